using System.Collections;

namespace Stuntway.Platform;

/// <summary>
/// Delayed calls by name and timed sequences of one scene. Both resume once per frame, after the per-frame
/// updates and the animators: first the delayed calls that are due (in the order they fall due), then the
/// sequences (in the order they started). A delayed call scheduled from inside another delayed call waits for
/// the next frame's pass even with a zero delay (so a call that reschedules itself cannot spin forever), and a
/// wait begun by a sequence never completes in the frame it began.
/// </summary>
public sealed class Scheduler
{
    private readonly List<DelayedCall> calls = new();
    private readonly List<Sequence> sequences = new();
    private readonly List<Sequence> added = new();
    private bool running;
    private long serial;

    private struct DelayedCall
    {
        public Component Target;
        public Action<Component> Action;
        public string Name;
        public double Due;
        public long Serial;
    }

    /// <summary>Delayed calls waiting to run.</summary>
    public int PendingCalls => calls.Count;

    /// <summary>Sequences that have not finished.</summary>
    public int RunningSequences
    {
        get
        {
            int n = 0;
            foreach (var s in sequences) if (!s.Finished) n++;
            foreach (var s in added) if (!s.Finished) n++;
            return n;
        }
    }

    internal void Schedule(Component target, Action<Component> action, string name, float delay)
    {
        // A negative or NaN delay means "as soon as possible"; an infinite one never comes.
        double d = float.IsNaN(delay) || delay < 0f ? 0.0 : delay;
        calls.Add(new DelayedCall { Target = target, Action = action, Name = name, Due = Time.timeAsDouble + d, Serial = serial++ });
    }

    internal bool IsPending(Component target, string name)
    {
        foreach (var c in calls)
            if (c.Target == target && c.Name == name) return true;
        return false;
    }

    /// <summary>Cancels the calls of <paramref name="target"/> (only those of <paramref name="name"/> when given).</summary>
    internal void Cancel(Component target, string? name)
    {
        for (int i = calls.Count - 1; i >= 0; i--)
            if (calls[i].Target == target && (name == null || calls[i].Name == name)) calls.RemoveAt(i);
    }

    internal void CancelCalls(GameObject go)
    {
        for (int i = calls.Count - 1; i >= 0; i--)
            if (calls[i].Target.gameObjectField == go) calls.RemoveAt(i);
    }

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

    internal bool IsRunning(Component owner, string name)
    {
        foreach (var s in sequences) if (!s.Finished && s.Owner == owner && s.Name == name) return true;
        foreach (var s in added) if (!s.Finished && s.Owner == owner && s.Name == name) return true;
        return false;
    }

    /// <summary>Ends the sequences of <paramref name="owner"/> (only those named <paramref name="name"/> when given).</summary>
    internal void StopSequences(Component owner, string? name)
    {
        foreach (var s in sequences) if (s.Owner == owner && (name == null || s.Name == name)) s.Finished = true;
        foreach (var s in added) if (s.Owner == owner && (name == null || s.Name == name)) s.Finished = true;
    }

    internal void StopSequences(GameObject go)
    {
        foreach (var s in sequences) if (s.Owner.gameObjectField == go) s.Finished = true;
        foreach (var s in added) if (s.Owner.gameObjectField == go) s.Finished = true;
    }

    internal void Clear()
    {
        calls.Clear();
        foreach (var s in sequences) s.Finished = true;
        foreach (var s in added) s.Finished = true;
        sequences.Clear();
        added.Clear();
    }

    /// <summary>Runs the delayed calls that are due, in the order they fall due, then resumes sequences.</summary>
    internal void Run(Scene scene)
    {
        if (calls.Count > 0) RunCalls(scene);
        if (sequences.Count > 0) RunSequences();
        if (added.Count > 0)
        {
            sequences.AddRange(added);
            added.Clear();
        }
    }

    private void RunCalls(Scene scene)
    {
        double now = Time.timeAsDouble;
        long before = serial; // calls scheduled from inside a call wait for the next pass
        while (true)
        {
            int best = -1;
            for (int i = 0; i < calls.Count; i++)
            {
                var c = calls[i];
                if (c.Serial >= before || c.Due > now + 1e-9) continue;
                if (best < 0 || c.Due < calls[best].Due || (c.Due == calls[best].Due && c.Serial < calls[best].Serial)) best = i;
            }
            if (best < 0) return;
            var call = calls[best];
            calls.RemoveAt(best);
            if (call.Target.destroyed || scene.IsUnloading || scene != Scene.Current) continue;
            if (!SceneLifecycle.CatchExceptions) call.Action(call.Target);
            else
            {
                try { call.Action(call.Target); }
                catch (Exception e) { Log.Line($"Error in {call.Target}.{call.Name}: {e.Message}"); }
            }
        }
    }

    private void RunSequences()
    {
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
                if (!SceneLifecycle.CatchExceptions) Advance(s);
                else
                {
                    try { Advance(s); }
                    catch (Exception e)
                    {
                        s.Finished = true;
                        Log.Line($"Error in {s.Owner}.{s.Name}: {e.Message}");
                    }
                }
            }
        }
        finally
        {
            running = false;
        }
        int kept = 0;
        for (int i = 0; i < sequences.Count; i++)
            if (!sequences[i].Finished) sequences[kept++] = sequences[i];
        if (kept < sequences.Count) sequences.RemoveRange(kept, sequences.Count - kept);
    }

    private static void Advance(Sequence s)
    {
        var owner = s.Owner;
        if (owner.destroyed || !(owner.gameObjectField?.ActiveInHierarchy ?? false))
        {
            s.Finished = true;
            return;
        }
        bool more;
        try
        {
            more = s.Routine.MoveNext();
        }
        catch
        {
            s.Finished = true;
            throw;
        }
        if (!more || s.Finished)
        {
            s.Finished = true;
            return;
        }
        s.startedFrame = Time.frameCount;
        switch (s.Routine.Current)
        {
            case null:
                s.waitReal = false;
                s.resumeAt = -1; // next frame
                break;
            case Wait w:
                s.waitReal = w.Real;
                s.resumeAt = (w.Real ? Time.realtimeAsDouble : Time.timeAsDouble) + w.Seconds;
                break;
            default:
                // Yielding anything else is a mistake (a number, a nested iterator): say so rather than guess.
                s.Finished = true;
                throw new NotSupportedException(
                    $"Sequence '{s.Name}' of {owner} yielded {s.Routine.Current.GetType().Name}; yield Wait.Game(s), Wait.RealTime(s) or null.");
        }
    }
}
