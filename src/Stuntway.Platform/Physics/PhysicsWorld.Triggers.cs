using System.Numerics;
using Jitter2.Collision;

namespace Stuntway.Platform;

// Triggers stay out of the Jitter2 world: a trigger reports the colliders of rigid bodies (dynamic or
// kinematic) that overlap it, tested box against box after each step. Pairs are compared with the last
// step's set: new ones get enter, kept ones stay, gone ones exit. A collider that stops taking part while
// inside (disabled, its object deactivated or destroyed) gives its pairs an exit, sent after the event being
// handled (or at the next step when it happened outside the physics phase), so a crossing is always one
// enter and one exit. Nothing is sent while the scene unloads. A moving trigger (one on a rigid body)
// reports other triggers it overlaps, not static track geometry.
public sealed partial class PhysicsWorld
{
    private struct TriggerPair
    {
        public Collider Trigger;
        public Collider Other;

        public readonly bool Is(Collider a, Collider b) => (Trigger == a && Other == b) || (Trigger == b && Other == a);
        public readonly bool Has(Collider c) => Trigger == c || Other == c;
    }

    private enum EventKind : byte { Enter, Stay, Exit }

    private struct TriggerEvent
    {
        public EventKind Kind;
        public Collider A;
        public Collider B;
    }

    // Refilled every step; room for a car inside a few dozen zones at once from the start, so that meeting more of
    // them than ever before does not grow a list in the middle of the drive.
    private const int PairRoom = 32;
    private List<TriggerPair> previousPairs = new(PairRoom);
    private List<TriggerPair> currentPairs = new(PairRoom);
    private readonly List<TriggerPair> pendingExits = new(PairRoom);
    private readonly List<TriggerEvent> triggerEvents = new(PairRoom);

    /// <summary>Trigger pairs overlapping after the last step (for tests and diagnostics).</summary>
    public int TriggerOverlapCount => previousPairs.Count;

    private void QueueExitsFor(Collider c)
    {
        for (int i = previousPairs.Count - 1; i >= 0; i--)
        {
            if (!previousPairs[i].Has(c)) continue;
            if (!scene.IsUnloading && !disposed) pendingExits.Add(previousPairs[i]);
            previousPairs.RemoveAt(i);
        }
    }

    private static void RefreshBox(Collider c)
    {
        var t = c.transform;
        c.worldCenter = t.TransformPoint(c.LocalCenter);
        c.worldRotation = t.Rotation;
        var half = Vector3.Abs(c.LocalSize * t.LossyScale) * 0.5f;
        c.worldHalfExtents = half;
        // extent of the turned box along each world axis
        var m = Matrix4x4.CreateFromQuaternion(c.worldRotation);
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        c.aabbMin = c.worldCenter - e;
        c.aabbMax = c.worldCenter + e;
    }

    private void UpdateTriggerPairs()
    {
        foreach (var t in triggers)
        {
            if (t.host != null) continue; // refreshed as a mover below
            if (t.gameObject.IsStatic && t.poseVersion != -1) continue;
            int v = ChainVersion(t.transform);
            if (v == t.poseVersion) continue;
            t.poseVersion = v;
            RefreshBox(t);
        }
        foreach (var m in movers) RefreshBox(m);

        currentPairs.Clear();
        if (triggers.Count == 0) return;
        foreach (var m in movers)
        {
            foreach (var t in triggers)
            {
                if (t == m) continue;
                if (t.host != null)
                {
                    if (t.host == m.host) continue;
                    // two moving triggers meet once, from the side of the lower id
                    if (m.isTrigger && m.id > t.id) continue;
                }
                if (m.aabbMax.X < t.aabbMin.X || m.aabbMin.X > t.aabbMax.X ||
                    m.aabbMax.Y < t.aabbMin.Y || m.aabbMin.Y > t.aabbMax.Y ||
                    m.aabbMax.Z < t.aabbMin.Z || m.aabbMin.Z > t.aabbMax.Z) continue;
                if (!BoxesOverlap(m, t)) continue;
                currentPairs.Add(new TriggerPair { Trigger = t, Other = m });
            }
        }
    }

    private static bool BoxesOverlap(Collider a, Collider b)
    {
        // Axis-aligned boxes need nothing more than the bounds test already passed.
        if (IsAxisAligned(a.worldRotation) && IsAxisAligned(b.worldRotation)) return true;
        var ba = a.overlapBox!;
        var bb = b.overlapBox!;
        var qa = ToJ(a.worldRotation);
        var qb = ToJ(b.worldRotation);
        var pa = ToJ(a.worldCenter);
        var pb = ToJ(b.worldCenter);
        return NarrowPhase.Overlap(ba, bb, qa, qb, pa, pb);
    }

    private static bool IsAxisAligned(Quaternion q)
    {
        // identity or a quarter-turn multiple about one axis keeps the box's faces on the world axes
        float ax = MathF.Abs(q.X), ay = MathF.Abs(q.Y), az = MathF.Abs(q.Z), aw = MathF.Abs(q.W);
        return aw > 0.999999f || (ax < 1e-6f && az < 1e-6f && (ay > 0.999999f || MathF.Abs(ay - aw) < 1e-6f))
            || (ay < 1e-6f && az < 1e-6f && (ax > 0.999999f || MathF.Abs(ax - aw) < 1e-6f))
            || (ax < 1e-6f && ay < 1e-6f && (az > 0.999999f || MathF.Abs(az - aw) < 1e-6f));
    }

    private static bool Contains(List<TriggerPair> list, in TriggerPair p)
    {
        foreach (var q in list)
            if (q.Is(p.Trigger, p.Other)) return true;
        return false;
    }

    private void CollectTriggerEvents()
    {
        foreach (var p in pendingExits) triggerEvents.Add(new TriggerEvent { Kind = EventKind.Exit, A = p.Trigger, B = p.Other });
        pendingExits.Clear();
        foreach (var p in previousPairs)
            if (!Contains(currentPairs, p)) triggerEvents.Add(new TriggerEvent { Kind = EventKind.Exit, A = p.Trigger, B = p.Other });
        foreach (var p in currentPairs)
            if (!Contains(previousPairs, p)) triggerEvents.Add(new TriggerEvent { Kind = EventKind.Enter, A = p.Trigger, B = p.Other });
        foreach (var p in currentPairs)
            if (Contains(previousPairs, p)) triggerEvents.Add(new TriggerEvent { Kind = EventKind.Stay, A = p.Trigger, B = p.Other });
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        currentPairs.Clear();
    }

    private void SendTrigger(in TriggerEvent e)
    {
        var life = scene.Lifecycle;
        switch (e.Kind)
        {
            case EventKind.Enter:
                SendTo(e.A, e.B, 0, life);
                SendTo(e.B, e.A, 0, life);
                break;
            case EventKind.Stay:
                SendTo(e.A, e.B, 1, life);
                SendTo(e.B, e.A, 1, life);
                break;
            default:
                SendTo(e.A, e.B, 2, life);
                SendTo(e.B, e.A, 2, life);
                break;
        }
    }

    /// <summary>Sends to the collider's object and, when the collider belongs to a body on another object, to that object too.</summary>
    private static void SendTo(Collider receiver, Collider other, int kind, SceneLifecycle life)
    {
        var go = receiver.gameObjectField;
        if (go == null) return;
        Send(go, other, kind, life);
        var host = receiver.lastHostObject;
        if (host != null && host != go) Send(host, other, kind, life);
    }

    private static void Send(GameObject target, Collider other, int kind, SceneLifecycle life)
    {
        if (kind == 0) life.SendTriggerEnter(target, other);
        else if (kind == 1) life.SendTriggerStay(target, other);
        else life.SendTriggerExit(target, other);
    }
}
