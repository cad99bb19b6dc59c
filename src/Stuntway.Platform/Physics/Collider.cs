using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Stuntway.Platform;

/// <summary>
/// A collision shape on an object. Solid colliders take part in the simulation: on an object with a
/// <see cref="Rigidbody"/> (or below one) they move with it, otherwise they are static track geometry.
/// Triggers never collide; they report enter / stay / exit for colliders of rigid bodies passing through.
/// A collider counts while it is enabled on an active object; disabling it (or deactivating or destroying
/// its object) while something is inside a trigger sends that pair a trigger exit after the current event.
/// </summary>
public abstract class Collider : Component
{
    private bool triggerField;

    /// <summary>A trigger volume reports overlaps instead of colliding. May be switched at any time.</summary>
    public bool isTrigger
    {
        get => triggerField;
        set { if (triggerField == value) return; triggerField = value; world?.MarkDirty(); }
    }

    /// <summary>The rigid body this collider moves with: on its own object or the nearest parent with one.</summary>
    public Rigidbody? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody>();

    // ---- engine bookkeeping (owned by PhysicsWorld) ----
    internal PhysicsWorld? world;
    internal int id;
    /// <summary>The registered body this collider is a shape of, or null when static.</summary>
    internal Rigidbody? host;
    /// <summary>Own static body when solid and not on a rigid body.</summary>
    internal RigidBody? staticBody;
    /// <summary>The shape in the Jitter world (solid colliders only).</summary>
    internal RigidBodyShape? shape;
    /// <summary>Sized box used for overlap tests (world scale applied).</summary>
    internal BoxShape? overlapBox;
    internal bool inSimulation;
    internal bool inTriggerList;
    internal bool shapeDirty;
    internal GameObject? lastHostObject;
    internal Vector3 attachedSize;
    internal int poseVersion = -1;
    // world-space oriented box, refreshed when the transform chain changes
    internal Vector3 worldCenter;
    internal Quaternion worldRotation = Quaternion.Identity;
    internal Vector3 worldHalfExtents;
    internal Vector3 aabbMin, aabbMax;

    /// <summary>Centre of the shape in the object's own axes.</summary>
    internal abstract Vector3 LocalCenter { get; }
    /// <summary>Full size of the shape in the object's own axes, before the object's scale.</summary>
    internal abstract Vector3 LocalSize { get; }

    internal override void OnAttached()
    {
        // A copied collider starts without the original's simulation state.
        world = null;
        host = null;
        staticBody = null;
        shape = null;
        overlapBox = null;
        inSimulation = inTriggerList = false;
        poseVersion = -1;
    }

    protected internal override void OnEnable() => (gameObject.Scene?.PhysicsWorld)?.AddCollider(this);
    protected internal override void OnDisable() => world?.RemoveCollider(this);
    protected internal override void OnDestroy() => world?.RemoveCollider(this);
}
