using System.Numerics;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// A replay laid out for watching: the car's pose at every physics step as floats, the run clock at every step,
/// and the moments the car met things on the track (first overlap with a trigger box). Built once when the viewer
/// opens; every question after that (the pose at a moment, the clock there, when a coin went) is a look-up, so
/// seeking anywhere costs the same as playing on.
/// </summary>
public sealed class ReplayTimeline
{
    /// <summary>Game seconds of one recorded step (the physics step).</summary>
    public const float StepSeconds = 0.02f;

    private readonly Vector3[] positions;
    private readonly Quaternion[] rotations;
    private readonly byte[] flags;
    private readonly int[] clockBefore;

    public ReplayTimeline(RunReplay replay)
    {
        var steps = replay.Steps;
        int n = steps.Count;
        positions = new Vector3[n];
        rotations = new Quaternion[n];
        flags = new byte[n];
        clockBefore = new int[n + 1];
        for (int i = 0; i < n; i++)
        {
            var s = steps[i];
            positions[i] = s.Position;
            var q = s.Rotation;
            // Neighbouring steps on the same side of the double cover, so a slerp between them never takes the long way.
            if (i > 0 && Quaternion.Dot(q, rotations[i - 1]) < 0) q = -q;
            rotations[i] = q;
            flags[i] = s.Flags;
            clockBefore[i + 1] = clockBefore[i] + (s.CountsOnClock ? 1 : 0);
        }
        FinishIndex = -1;
        if (replay.Finished && n > 0)
        {
            finishSteps = replay.FinishSteps;
            // The clock's last step and the car's can fall on either side of each other: the finish is where the
            // counted steps reach the finish time, or else the step after the last counted one.
            for (int i = 0; i <= n && FinishIndex < 0; i++)
                if (clockBefore[i] >= finishSteps) FinishIndex = Math.Min(i, n - 1);
            if (FinishIndex < 0)
                for (int i = n - 1; i >= 0 && FinishIndex < 0; i--)
                    if ((flags[i] & ReplayStep.ClockRan) != 0) FinishIndex = Math.Min(i + 1, n - 1);
            if (FinishIndex < 0) FinishIndex = 0;
        }
    }

    private readonly int finishSteps = -1;

    /// <summary>Recorded steps.</summary>
    public int Count => positions.Length;

    /// <summary>The last moment that can be shown (the pose of the last step), in steps.</summary>
    public double End => Math.Max(0, Count - 1);

    /// <summary>The step at which the run clock stopped at the finish, or −1 for a run that did not finish.</summary>
    public int FinishIndex { get; }

    public Vector3 PositionOf(int step) => positions[Math.Clamp(step, 0, Count - 1)];
    public Quaternion RotationOf(int step) => rotations[Math.Clamp(step, 0, Count - 1)];
    public byte FlagsOf(int step) => Count == 0 ? (byte)0 : flags[Math.Clamp(step, 0, Count - 1)];
    public bool SlowMotionAt(int step) => (FlagsOf(step) & ReplayStep.SlowMotion) != 0;
    public bool NitroAt(int step) => (FlagsOf(step) & ReplayStep.NitroOn) != 0;

    /// <summary>The car's pose at <paramref name="moment"/> (in steps, between two steps in proportion).</summary>
    public void PoseAt(double moment, out Vector3 position, out Quaternion rotation)
    {
        if (Count == 0)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        moment = Math.Clamp(moment, 0, End);
        int k = (int)Math.Floor(moment);
        int next = Math.Min(k + 1, Count - 1);
        float f = (float)(moment - k);
        position = Vector3.Lerp(positions[k], positions[next], f);
        rotation = Quaternion.Slerp(rotations[k], rotations[next], f);
    }

    /// <summary>Run clock in seconds at <paramref name="moment"/>: the counted steps before it, in proportion within a counted step.</summary>
    public double ClockSecondsAt(double moment)
    {
        if (Count == 0) return 0;
        if (FinishIndex >= 0 && moment >= FinishIndex) return finishSteps * StepSeconds;
        moment = Math.Clamp(moment, 0, Count);
        int k = (int)Math.Floor(moment);
        double steps = clockBefore[Math.Min(k, Count)];
        if (k < Count && (flags[k] & ReplayStep.ClockRan) != 0) steps += moment - k;
        return steps * StepSeconds;
    }

    /// <summary>Speed of the car at <paramref name="step"/> in km/h, from the poses around it.</summary>
    public float SpeedKmhAt(int step)
    {
        if (Count < 2) return 0;
        int a = Math.Clamp(step, 0, Count - 2);
        return Vector3.Distance(positions[a], positions[a + 1]) / StepSeconds * 3.6f;
    }

    /// <summary>A box in the world: centre, half extents along its own axes, and its rotation.</summary>
    public readonly record struct Box(Vector3 Centre, Vector3 Half, Quaternion Rotation)
    {
        /// <summary>The volume of a box collider as it stands now (its object's world pose and scale).</summary>
        public static Box Of(Platform.BoxCollider c)
        {
            var t = c.transform;
            var scale = t.LossyScale;
            var half = new Vector3(MathF.Abs(c.size.X * scale.X), MathF.Abs(c.size.Y * scale.Y), MathF.Abs(c.size.Z * scale.Z)) / 2;
            return new Box(t.TransformPoint(c.center), half, t.Rotation);
        }
    }

    /// <summary>
    /// The first step from <paramref name="from"/> on at which the car's box (<paramref name="carHalf"/> about
    /// <paramref name="carCentre"/> in the car's own axes) overlaps <paramref name="trigger"/>, or −1 when it never does.
    /// </summary>
    public int FirstOverlap(Box trigger, Vector3 carCentre, Vector3 carHalf, int from = 0)
    {
        float reach = trigger.Half.Length() + carHalf.Length() + carCentre.Length();
        float reach2 = reach * reach;
        for (int i = Math.Max(0, from); i < Count; i++)
        {
            if (Vector3.DistanceSquared(positions[i], trigger.Centre) > reach2) continue;
            var rot = rotations[i];
            if (BoxesOverlap(positions[i] + Vector3.Transform(carCentre, rot), rot, carHalf, trigger.Centre, trigger.Rotation, trigger.Half))
                return i;
        }
        return -1;
    }

    /// <summary>Whether two oriented boxes overlap (separating axes: the six face normals and their nine cross products).</summary>
    public static bool BoxesOverlap(Vector3 ca, Quaternion ra, Vector3 ha, Vector3 cb, Quaternion rb, Vector3 hb)
    {
        Span<Vector3> a = stackalloc Vector3[3];
        Span<Vector3> b = stackalloc Vector3[3];
        a[0] = Vector3.Transform(Vector3.UnitX, ra);
        a[1] = Vector3.Transform(Vector3.UnitY, ra);
        a[2] = Vector3.Transform(Vector3.UnitZ, ra);
        b[0] = Vector3.Transform(Vector3.UnitX, rb);
        b[1] = Vector3.Transform(Vector3.UnitY, rb);
        b[2] = Vector3.Transform(Vector3.UnitZ, rb);
        var d = cb - ca;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(d, a[i], a, ha, b, hb)) return false;
            if (Separated(d, b[i], a, ha, b, hb)) return false;
        }
        for (int i = 0; i < 3; i++)
        for (int j = 0; j < 3; j++)
        {
            var axis = Vector3.Cross(a[i], b[j]);
            // Parallel edges give no axis of their own; the face normals already covered them.
            if (axis.LengthSquared() < 1e-8f) continue;
            if (Separated(d, axis, a, ha, b, hb)) return false;
        }
        return true;
    }

    private static bool Separated(Vector3 d, Vector3 axis, ReadOnlySpan<Vector3> a, Vector3 ha, ReadOnlySpan<Vector3> b, Vector3 hb)
    {
        float r1 = ha.X * MathF.Abs(Vector3.Dot(a[0], axis)) + ha.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + ha.Z * MathF.Abs(Vector3.Dot(a[2], axis));
        float r2 = hb.X * MathF.Abs(Vector3.Dot(b[0], axis)) + hb.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + hb.Z * MathF.Abs(Vector3.Dot(b[2], axis));
        return MathF.Abs(Vector3.Dot(d, axis)) > r1 + r2;
    }
}
