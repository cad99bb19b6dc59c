using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stuntway.Platform;

public sealed partial class Rigidbody
{
    // Values kept while the body is not in a world (before it is enabled, after it is disabled).
    internal Vector3 velocityField;
    internal Vector3 angularVelocityField;
    internal RigidbodyConstraints appliedConstraints = (RigidbodyConstraints)(-1);

    // ---- engine bookkeeping (owned by PhysicsWorld) ----
    internal PhysicsWorld? world;
    internal RigidBody? jbody;
    internal List<Collider> shapes = new();
    internal bool massDirty = true;
    internal bool comDirty;
    internal int poseVersion = -1;
    internal Action<Arbiter>? beginCollide;
    internal Vector3 pendingForce, pendingAcceleration, pendingTorque;
    // poses of the object (not of the centre of mass) after the last two steps, for drawing between them
    internal Vector3 previousPosition, currentPosition;
    internal Quaternion previousRotation = Quaternion.Identity, currentRotation = Quaternion.Identity;
    internal bool hasPoses;

    /// <summary>Velocity in m/s (world axes). Setting it on a kinematic body is ignored.</summary>
    public Vector3 velocity
    {
        get => jbody != null ? PhysicsWorld.ToV(jbody.Velocity) : velocityField;
        set
        {
            if (isKinematic) return;
            velocityField = value;
            if (jbody != null) jbody.Velocity = PhysicsWorld.ToJ(value);
        }
    }

    /// <summary>Turning speed in radians per second (world axes). Setting it on a kinematic body is ignored.</summary>
    public Vector3 angularVelocity
    {
        get => jbody != null ? PhysicsWorld.ToV(jbody.AngularVelocity) : angularVelocityField;
        set
        {
            if (isKinematic) return;
            angularVelocityField = value;
            if (jbody != null) jbody.AngularVelocity = PhysicsWorld.ToJ(value);
        }
    }

    /// <summary>World position of the body (its object's position).</summary>
    public Vector3 position => transform.Position;
    public Quaternion rotation => transform.Rotation;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 worldCenterOfMass => transform.TransformPoint(centerOfMass);

    /// <summary>
    /// Adds a force (N), an acceleration (m/s², mass ignored), an impulse (N·s) or a velocity change (m/s)
    /// at the centre of mass. Forces and accelerations act over the next physics step; impulses and velocity
    /// changes show in <see cref="velocity"/> at once. Ignored on kinematic bodies.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: velocity += force / mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    /// <summary>
    /// Adds a force (N) at a world point over the next physics step: it pushes the body and turns it about
    /// its centre of mass. Ignored on kinematic bodies.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (isKinematic || !IsFinite(force)) return;
        pendingForce += force;
        pendingTorque += Vector3.Cross(worldPoint - worldCenterOfMass, force);
    }

    /// <summary>Adds a torque (N·m, world axes) over the next physics step. Ignored on kinematic bodies.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (isKinematic || !IsFinite(torque)) return;
        pendingTorque += torque;
    }

    /// <summary>Velocity (m/s) of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Moves the body and its object to a pose at once (no sweep); velocity is kept.</summary>
    public void MovePosition(Vector3 worldPosition) => transform.Position = worldPosition;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The centre of mass moved: the body's shapes are placed again about it at the next step.</summary>
    private void MarkDirty()
    {
        massDirty = true;
        comDirty = true;
        world?.MarkDirty();
    }

    private void OnKinematicChanged()
    {
        // Held still: a body switched either way starts from rest, where its transform is.
        velocityField = Vector3.Zero;
        angularVelocityField = Vector3.Zero;
        pendingForce = pendingAcceleration = pendingTorque = Vector3.Zero;
        if (jbody == null) return;
        jbody.MotionType = kinematicField ? MotionType.Kinematic : MotionType.Dynamic;
        jbody.Velocity = JVector.Zero;
        jbody.AngularVelocity = JVector.Zero;
        hasPoses = false;
        poseVersion = -1;
    }

    internal override void OnAttached()
    {
        transform.body = this;
        world = null;
        jbody = null;
        shapes = new List<Collider>();
        beginCollide = null;
        massDirty = true;
        poseVersion = -1;
        hasPoses = false;
    }

    protected internal override void OnEnable() => (gameObject.Scene?.PhysicsWorld)?.AddBody(this);
    protected internal override void OnDisable() => world?.RemoveBody(this);
    protected internal override void OnDestroy() => world?.RemoveBody(this);

    /// <summary>
    /// The pose to draw this frame: between the last two physics steps by <see cref="Time.physicsInterpolation"/>
    /// for a simulated dynamic body with <see cref="interpolate"/> on; false when the transform itself should be drawn
    /// (kinematic, not simulated, or moved by game code since the last step).
    /// </summary>
    internal bool TryGetRenderPose(out Vector3 p, out Quaternion r)
    {
        if (!interpolate || jbody == null || kinematicField || !hasPoses || world == null || PhysicsWorld.ChainVersion(transform) != poseVersion)
        {
            p = default;
            r = default;
            return false;
        }
        float t = Time.physicsInterpolation;
        p = Vector3.Lerp(previousPosition, currentPosition, t);
        r = Quaternion.Slerp(previousRotation, currentRotation, t);
        return true;
    }
}
