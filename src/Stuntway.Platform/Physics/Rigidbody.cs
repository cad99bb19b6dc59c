using System.Numerics;

namespace Stuntway.Platform;

/// <summary>How a force is applied by <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/>.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons over the next physics step (mass matters).</summary>
    Force,
    /// <summary>A continuous acceleration in m/s² over the next physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant change of momentum (mass matters).</summary>
    Impulse,
    /// <summary>An instant change of velocity (mass ignored).</summary>
    VelocityChange,
}

/// <summary>Rotations (and positions) a body may not make.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A simulated body on its object. Dynamic bodies move their object each physics step; kinematic bodies
/// follow their object's transform (including a moving parent) and push dynamic bodies. The kinematic flag
/// can be switched at any time; switching to kinematic holds the body still (its velocity is cleared).
/// </summary>
public sealed partial class Rigidbody : Component
{
    /// <summary>Mass in kg.</summary>
    public float mass { get => massField; set { if (!float.IsFinite(value)) return; massField = Math.Max(1e-3f, value); massDirty = true; } }
    private float massField = 1f;

    /// <summary>Linear drag: each physics step the velocity is multiplied by 1 − drag × dt (not below 0).</summary>
    public float drag { get; set; }

    /// <summary>Angular drag, as <see cref="drag"/> for the turning speed.</summary>
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>Whether world gravity pulls this body (applied from the next step).</summary>
    public bool useGravity { get => useGravityField; set => useGravityField = value; }
    private bool useGravityField = true;

    public bool isKinematic { get => kinematicField; set { if (kinematicField == value) return; kinematicField = value; OnKinematicChanged(); } }
    private bool kinematicField;

    /// <summary>Frozen rotations (and positions) in world axes, applied from the next step. Cheap to write every frame.</summary>
    public RigidbodyConstraints constraints { get => constraintsField; set => constraintsField = value; }
    private RigidbodyConstraints constraintsField;

    /// <summary>Centre of mass in the object's own axes (a low centre steadies a car).</summary>
    public Vector3 centerOfMass { get => comField; set { comField = value; MarkDirty(); } }
    private Vector3 comField;

    /// <summary>Draw the body between physics steps at an interpolated pose.</summary>
    public bool interpolate { get; set; } = true;
}
