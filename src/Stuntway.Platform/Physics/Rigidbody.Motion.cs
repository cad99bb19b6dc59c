using System.Numerics;

namespace Stuntway.Platform;

public sealed partial class Rigidbody
{
    // Placeholder state until the simulation backend lands: values are stored so game code can run headless.
    private Vector3 velocityField;
    private Vector3 angularVelocityField;
    internal Vector3 pendingForce, pendingAcceleration, pendingTorque;

    /// <summary>Velocity in m/s (world axes). Setting it on a kinematic body is ignored.</summary>
    public Vector3 velocity
    {
        get => velocityField;
        set { if (!isKinematic) velocityField = value; }
    }

    /// <summary>Turning speed in radians per second (world axes).</summary>
    public Vector3 angularVelocity
    {
        get => angularVelocityField;
        set { if (!isKinematic) angularVelocityField = value; }
    }

    /// <summary>World position of the body (its object's position).</summary>
    public Vector3 position => transform.Position;
    public Quaternion rotation => transform.Rotation;

    /// <summary>Adds a force, an acceleration or an instant change; continuous ones act over the next physics step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocityField += force / mass; break;
            case ForceMode.VelocityChange: velocityField += force; break;
        }
    }

    /// <summary>Adds a torque (N·m, world axes) over the next physics step.</summary>
    public void AddTorque(Vector3 torque) { if (!isKinematic) pendingTorque += torque; }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocityField + Vector3.Cross(angularVelocityField, worldPoint - transform.TransformPoint(centerOfMass));

    private void MarkDirty() { }

    private void OnKinematicChanged()
    {
        if (kinematicField)
        {
            velocityField = Vector3.Zero;
            angularVelocityField = Vector3.Zero;
        }
    }

    internal override void OnAttached() => transform.body = this;

    internal bool TryGetRenderPose(out Vector3 p, out Quaternion r)
    {
        p = default;
        r = default;
        return false;
    }
}
