using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// One wheel of a car: its suspension ray and whether it touches the ground now. Its object's local pose at
/// creation is the wheel centre with the car at rest; the car moves it up and down with the suspension,
/// turns front wheels with the steering and spins it with the road speed.
/// </summary>
public sealed class VehicleWheel : Component
{
    /// <summary>True when the wheel's suspension ray found ground at the last physics step.</summary>
    public bool isGrounded;

    /// <summary>Wheel radius, m.</summary>
    public float radius = 0.36f;

    /// <summary>Whether the car moves this object with the suspension, steering and spin (off for a wheel drawn elsewhere).</summary>
    public bool animate = true;

    /// <summary>Suspension travel from the resting position, m: positive compressed, negative hanging down.</summary>
    public float travel { get; internal set; }

    /// <summary>Load the spring carries now, N.</summary>
    public float load { get; internal set; }

    /// <summary>Sideways slide speed at the tyre, m/s (0 when airborne).</summary>
    public float slip { get; internal set; }

    /// <summary>Steering angle of this wheel now, degrees (positive to the right).</summary>
    public float steerAngle { get; internal set; }

    /// <summary>Where the tyre touches the ground (world), valid while grounded.</summary>
    public Vector3 contactPoint { get; internal set; }

    /// <summary>Surface normal under the tyre (world), valid while grounded.</summary>
    public Vector3 contactNormal { get; internal set; }

    /// <summary>What the tyre stands on, while grounded.</summary>
    public Collider? groundCollider { get; internal set; }

    internal Vector3 restLocalPosition;
    internal Quaternion restLocalRotation = Quaternion.Identity;
    internal bool restTaken;
    internal float spinDegrees;
    internal float lastTravel;
    internal float lastSpin;

    protected override void Awake() => TakeRestPose();

    internal void TakeRestPose()
    {
        if (restTaken) return;
        restTaken = true;
        restLocalPosition = transform.LocalPosition;
        restLocalRotation = transform.LocalRotation;
    }

    internal void ApplyVisual()
    {
        if (!animate) return;
        transform.LocalPosition = restLocalPosition + Vector3.UnitY * travel;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathX.Deg2Rad);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spinDegrees * MathX.Deg2Rad);
        transform.LocalRotation = turn * spin * restLocalRotation;
    }
}
