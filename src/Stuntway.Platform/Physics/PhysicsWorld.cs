using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stuntway.Platform;

/// <summary>
/// The physics of one scene, backed by a Jitter2 world: bodies, colliders, triggers, contacts and ray casts,
/// stepped at 0.02 s of game time (with sub-steps inside), single-threaded and deterministic for a given
/// sequence of inputs, in any process. Bodies and colliders join when enabled on an active object and leave when disabled,
/// deactivated or destroyed. After each step the world writes dynamic poses to their transforms and sends
/// trigger enter / stay / exit and collision-start events to the components of both objects (and to the
/// object of the rigid body a collider belongs to, when that is another object).
/// Unloading the scene disposes the world.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Sub-steps Jitter2 takes inside each 0.02 s step; four keep a fast car stable on landings and loops.</summary>
    public const int SubSteps = 4;

    private readonly Scene scene;
    private readonly World world;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<Collider> colliders = new();
    private readonly List<Collider> triggers = new();
    private readonly List<Collider> movers = new();
    private readonly List<Collider> staticSolids = new();
    private readonly List<Collider> pendingAdds = new();
    private bool dirty;
    private int nextId;
    private bool disposed;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        world = new World
        {
            SubstepCount = SubSteps,
            // Sleeping keeps the static track out of the active set (much cheaper steps); game bodies never sleep.
            AllowDeactivation = true,
            // The regular solver takes contacts in the order the broadphase found them, and that order follows a
            // hash seeded afresh in every process: the same inputs then drift apart by a rounding error that a
            // long run grows into a different outcome. Solving in the contacts' own key order repeats exactly.
            SolveMode = SolveMode.Deterministic,
        };
        rayPre = RayPreFilter;
    }

    /// <summary>Bodies simulated now (enabled, on active objects).</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders taking part now (solid and trigger).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    internal bool IsDisposed => disposed;

    // ---- registration ----

    internal void AddBody(Rigidbody rb)
    {
        if (disposed || rb.world != null) return;
        rb.world = this;
        var jb = world.CreateRigidBody();
        jb.Tag = rb;
        jb.DeactivationThreshold = (0f, 0f);
        jb.DeactivationTime = TimeSpan.FromDays(3650); // kinematic bodies held still stay awake too
        // A car at full speed moves more than a track piece is thick in one step.
        jb.EnableCcd = true;
        jb.MotionType = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.jbody = jb;
        rb.massDirty = true;
        rb.poseVersion = -1;
        rb.hasPoses = false;
        PlaceBody(rb);
        if (!rb.isKinematic)
        {
            jb.Velocity = ToJ(rb.velocityField);
            jb.AngularVelocity = ToJ(rb.angularVelocityField);
        }
        rb.beginCollide ??= arbiter => OnBeginCollide(rb, arbiter);
        jb.BeginCollide += rb.beginCollide;
        bodies.Add(rb);
        dirty = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.world != this) return;
        var jb = rb.jbody!;
        if (!disposed)
        {
            rb.velocityField = ToV(jb.Velocity);
            rb.angularVelocityField = ToV(jb.AngularVelocity);
        }
        foreach (var c in rb.shapes)
        {
            if (c.shape != null) shapeOwners.Remove(c.shape);
            c.host = null;
            c.shape = null;
            c.inSimulation = false;
        }
        rb.shapes.Clear();
        if (rb.beginCollide != null) jb.BeginCollide -= rb.beginCollide;
        if (!disposed) world.Remove(jb);
        rb.jbody = null;
        rb.world = null;
        bodies.Remove(rb);
        dirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (disposed || c.world != null) return;
        c.world = this;
        c.id = nextId++;
        c.poseVersion = -1;
        colliders.Add(c);
        pendingAdds.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this) return;
        QueueExitsFor(c);
        DetachShape(c);
        RemoveSame(colliders, c);
        RemoveSame(pendingAdds, c);
        if (c.isTrigger) RemoveSame(triggers, c);
        if (c.host != null) RemoveSame(movers, c);
        else RemoveSame(staticSolids, c);
        c.world = null;
    }

    // By reference: List.Remove goes through the type's equality comparer, which the process makes on its first
    // use, in the frame the first coin is taken.
    private static void RemoveSame(List<Collider> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], c)) continue;
            list.RemoveAt(i);
            return;
        }
    }

    internal void MarkDirty() => dirty = true;

    internal void MarkDirty(Collider c)
    {
        c.poseVersion = -1;
        c.shapeDirty = true;
        dirty = true;
    }

    // ---- stepping ----

    /// <summary>
    /// Advances the simulation by <paramref name="dt"/> seconds of game time: syncs kinematic and moved bodies
    /// from their transforms, applies the forces added since the last step, steps Jitter2, writes dynamic poses
    /// back, and sends trigger and collision events.
    /// </summary>
    public void Step(float dt)
    {
        if (disposed || dt <= 0) return;
        SyncStructure();
        world.Gravity = ToJ(Physics.gravity);
        SyncBeforeStep(dt);
        contactEvents.Clear();
        world.Step(dt, false);
        StepCount++;
        SyncAfterStep();
        UpdateTriggerPairs();
        DispatchEvents();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
        bodies.Clear();
        colliders.Clear();
        triggers.Clear();
        movers.Clear();
        staticSolids.Clear();
        pendingAdds.Clear();
        previousPairs.Clear();
        currentPairs.Clear();
        pendingExits.Clear();
    }

    // ---- conversions ----

    internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 ToV(in JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQ(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>A number that changes whenever this transform or any parent has its pose written.</summary>
    internal static int ChainVersion(Transform t)
    {
        int v = 0;
        for (var x = t; x != null; x = x.Parent) v = unchecked(v * 31 + x.version + 1);
        return v;
    }
}
