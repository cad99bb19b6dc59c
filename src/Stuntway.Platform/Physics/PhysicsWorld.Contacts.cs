using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stuntway.Platform;

// Collision starts come from Jitter2's BeginCollide on simulated bodies. They are recorded during the step
// and sent afterwards, so handlers may change the world (disable colliders, switch bodies kinematic). Jitter2
// raises them in its broadphase's hash order, which differs from one process to the next; they go out in the
// order of their shapes' ids instead, so two hits in one step reach the game the same way every time.
public sealed partial class PhysicsWorld
{
    private struct ContactEvent
    {
        public Rigidbody Body;
        public RigidBody Other;
        public Vector3 Point;
        public Vector3 Normal; // from the other body towards Body
        public Vector3 RelativeVelocity; // Body relative to Other
        public ulong Key1, Key2; // the arbiter's shape ids: the order events are sent in
    }

    private static readonly Comparison<ContactEvent> byShapes = (a, b) =>
        a.Key1 != b.Key1 ? a.Key1.CompareTo(b.Key1) : a.Key2.CompareTo(b.Key2);

    private readonly List<ContactEvent> contactEvents = new(PairRoom);
    private readonly List<ContactEvent> contactScratch = new(PairRoom);

    private void OnBeginCollide(Rigidbody rb, Arbiter arbiter)
    {
        var self = rb.jbody;
        if (self == null) return;
        bool first = arbiter.Body1 == self;
        var other = first ? arbiter.Body2 : arbiter.Body1;
        // Between two simulated bodies each one hears the same arbiter; record it once.
        if (other.Tag is Rigidbody && !first) return;
        ref var cd = ref arbiter.Handle.Data;
        Vector3 point, normal;
        if ((cd.UsageMask & ContactData.MaskContact0) != 0)
        {
            var n = ToV(cd.Contact0.Normal);
            point = ToV(arbiter.Body1.Position) + ToV(cd.Contact0.RelativePosition1);
            normal = first ? -n : n; // Jitter's normal points from body 1 into body 2
        }
        else
        {
            point = (ToV(self.Position) + ToV(other.Position)) * 0.5f;
            var d = ToV(self.Position) - ToV(other.Position);
            normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        }
        var relative = ToV(self.Velocity) - ToV(other.Velocity);
        contactEvents.Add(new ContactEvent
        {
            Body = rb, Other = other, Point = point, Normal = normal, RelativeVelocity = relative,
            Key1 = cd.Key.Key1, Key2 = cd.Key.Key2,
        });
    }

    private static Collider? ColliderOf(RigidBody body) => body.Tag switch
    {
        Collider c => c.world != null ? c : null,
        Rigidbody r => r.shapes.Count > 0 ? r.shapes[0] : null,
        _ => null,
    };

    private void DispatchEvents()
    {
        var life = scene.Lifecycle;
        // contacts first recorded, then triggers; both lists are copied so handlers can add to them
        contactScratch.Clear();
        contactScratch.AddRange(contactEvents);
        contactEvents.Clear();
        if (contactScratch.Count > 1) contactScratch.Sort(byShapes);
        foreach (var e in contactScratch)
        {
            if (e.Body.world != this) continue;
            var mine = ColliderOf(e.Body.jbody!);
            var theirs = ColliderOf(e.Other);
            if (mine == null || theirs == null) continue;
            var toMine = new Collision(theirs, e.Point, e.Normal, e.RelativeVelocity);
            var toTheirs = new Collision(mine, e.Point, -e.Normal, -e.RelativeVelocity);
            SendCollision(mine, toMine, life);
            if (theirs.world == this) SendCollision(theirs, toTheirs, life);
        }

        // Exits raised by handlers are sent in the same phase, after the event that caused them.
        for (int guard = 0; guard < 64; guard++)
        {
            triggerEvents.Clear();
            if (guard == 0) CollectTriggerEvents();
            else
            {
                if (pendingExits.Count == 0) break;
                foreach (var p in pendingExits) triggerEvents.Add(new TriggerEvent { Kind = EventKind.Exit, A = p.Trigger, B = p.Other });
                pendingExits.Clear();
            }
            for (int i = 0; i < triggerEvents.Count; i++)
            {
                var e = triggerEvents[i];
                // enter and stay only while both still take part; exits always go out
                if (e.Kind != EventKind.Exit && (e.A.world != this || e.B.world != this)) continue;
                SendTrigger(e);
            }
        }
        triggerEvents.Clear();
    }

    private static void SendCollision(Collider receiver, Collision c, SceneLifecycle life)
    {
        var go = receiver.gameObjectField;
        if (go == null) return;
        life.SendCollisionEnter(go, c);
        var host = receiver.lastHostObject;
        if (host != null && host != go) life.SendCollisionEnter(host, c);
    }
}
