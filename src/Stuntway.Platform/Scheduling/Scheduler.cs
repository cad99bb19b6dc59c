using System.Collections;

namespace Stuntway.Platform;

/// <summary>Delayed calls by name and timed sequences of one scene. Both resume after the per-frame updates.</summary>
public sealed class Scheduler
{
    private readonly List<DelayedCall> calls = new();
    private readonly List<Sequence> sequences = new();
    private readonly List<Sequence> added = new();
    private bool running;

    private struct DelayedCall
    {
        public Component Target;
        public Action<Component> Action;
        public string Name;
        public double Due;
        public long Serial;
    }

    private long serial;

    public int PendingCalls => calls.Count;
    public int RunningSequences => sequences.Count + added.Count;

    internal void Schedule(Component target, Action<Component> action, string name, float delay)
    {
        calls.Add(new DelayedCall { Target = target, Action = action, Name = name, Due = Time.timeAsDouble + Math.Max(0f, delay), Serial = serial++ });
    }

    internal bool IsPending(Component target, string name)
    {
        foreach (var c in calls)
            if (c.Target == target && c.Name == name) return true;
        return false;
    }

    internal void Cancel(Component target) => calls.RemoveAll(c => c.Target == target);

    internal Sequence StartSequence(Component owner, string name, IEnumerator routine)
    {
        var s = new Sequence(owner, name, routine) { startedFrame = Time.frameCount };
        // Runs at once up to its first wait, like a direct call.
        Advance(s);
        if (!s.Finished)
        {
            if (running) added.Add(s);
            else sequences.Add(s);
        }
        return s;
    }

    internal void StopSequences(Component owner)
    {
        foreach (var s in sequences) if (s.Owner == owner) s.Finished = true;
        foreach (var s in added) if (s.Owner == owner) s.Finished = true;
    }

    internal void StopSequences(GameObject go)
    {
        foreach (var s in sequences) if (s.Owner.gameObjectField == go) s.Finished = true;
        foreach (var s in added) if (s.Owner.gameObjectField == go) s.Finished = true;
    }

    internal void CancelCalls(GameObject go) => calls.RemoveAll(c => c.Target.gameObjectField == go);

    internal void Clear()
    {
        calls.Clear();
        foreach (var s in sequences) s.Finished = true;
        sequences.Clear();
        added.Clear();
    }

    /// <summary>Runs the delayed calls that are due, in the order they fall due, then resumes sequences.</summary>
    internal void Run(Scene scene)
    {
        // Delayed calls: due ones in due order; calls scheduled while running wait for their own time.
        if (calls.Count > 0)
        {
            double now = Time.timeAsDouble;
            while (true)
            {
                int best = -1;
                for (int i = 0; i < calls.Count; i++)
                {
                    var c = calls[i];
                    if (c.Due <= now + 1e-9 && (best < 0 || c.Due < calls[best].Due || (c.Due == calls[best].Due && c.Serial < calls[best].Serial)))
                        best = i;
                }
                if (best < 0) break;
                var call = calls[best];
                calls.RemoveAt(best);
                if (call.Target.destroyed || scene.IsUnloading) continue;
                call.Action(call.Target);
            }
        }

        running = true;
        try
        {
            for (int i = 0; i < sequences.Count; i++)
            {
                var s = sequences[i];
                if (s.Finished) continue;
                if (s.startedFrame == Time.frameCount) continue; // a wait begun this frame never ends in the same frame
                if (s.resumeAt >= 0)
                {
                    double now = s.waitReal ? Time.realtimeAsDouble : Time.timeAsDouble;
                    if (now + 1e-9 < s.resumeAt) continue;
                }
                Advance(s);
            }
        }
        finally
        {
            running = false;
        }
        sequences.RemoveAll(s => s.Finished);
        if (added.Count > 0)
        {
            sequences.AddRange(added);
            added.Clear();
        }
    }

    private static void Advance(Sequence s)
    {
        var owner = s.Owner;
        if (owner.destroyed || !(owner.gameObjectField?.ActiveInHierarchy ?? false))
        {
            s.Finished = true;
            return;
        }
        bool more = s.Routine.MoveNext();
        if (!more)
        {
            s.Finished = true;
            return;
        }
        s.startedFrame = Time.frameCount;
        switch (s.Routine.Current)
        {
            case Wait w:
                s.waitReal = w.Real;
                s.resumeAt = (w.Real ? Time.realtimeAsDouble : Time.timeAsDouble) + w.Seconds;
                break;
            case IEnumerator nested:
                throw new NotSupportedException($"Sequence '{s.Name}' yielded a nested iterator; start it by name instead.");
            default:
                s.waitReal = false;
                s.resumeAt = -1; // next frame
                break;
        }
    }
}
