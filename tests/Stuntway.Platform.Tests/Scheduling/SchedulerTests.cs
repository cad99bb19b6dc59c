/*
 * Checks delayed calls (Invoke) and sequences (iterators that yield waits) as the host steps
 * frames. Most tests take a Recorder from Make, start work on it by method name, advance time with
 * Step or Run, and compare the journal the Recorder writes. The scheduler's counts of pending
 * calls and running sequences show whether anything was left behind. Time scale and exception
 * catching are static settings, so a test that changes them affects more than its own host.
 */
using System.Collections;
using Stuntway.Platform.Tests.Core;
using Xunit;

namespace Stuntway.Platform.Tests.Scheduling;

public class SchedulerTests
{
    /// <summary>
    /// One frame is run and the journal cleared, so the Recorder's start-up entries don't mix with
    /// the events under test. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost host, Recorder rec, List<string> j) Make()
    {
        var host = new HeadlessHost();
        var j = new List<string>();
        Recorder rec = null!;
        host.LoadFixture(_ => rec = Fixture.Rec("r", j));
        host.Step(1, 0.01f);
        j.Clear();
        return (host, rec, j);
    }

    /// <summary>Runs <paramref name="realSeconds"/> of real time in frames small enough to see the waits end.</summary>
    private static void Run(HeadlessHost host, double realSeconds)
    {
        if (realSeconds <= 0) return;
        // At least 40 frames are used, and none is longer than Time.MaxFrameDelta. For 0.45 s the
        // frame is 0.01125 s unless the cap is lower; for hundreds of seconds the cap decides and
        // the frame count grows instead.
        float dt = (float)Math.Min(Time.MaxFrameDelta, realSeconds / 40);
        int frames = (int)Math.Round(realSeconds / dt);
        host.Step(frames, dt);
    }

    /// <summary>
    /// Removes the entries that recur with the frames, so the remaining order doesn't depend on how
    /// many frames were run.
    /// </summary>
    private static string[] Events(List<string> j) => j.Where(e => !e.EndsWith(".fixed") && !e.EndsWith(".update") && !e.EndsWith(".late")).ToArray();

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0.001f)]
    public void GameTimeWaits_StretchWithTheScale_RealTimeWaitsDoNot(float scale)
    {
        var (host, rec, j) = Make();
        using var _ = host;
        Time.timeScale = scale;
        rec.Invoke(nameof(Recorder.Mark), 0.5f);
        rec.StartSequence(nameof(Recorder.GameWait));
        rec.StartSequence(nameof(Recorder.RealWait));
        Assert.Equal(new[] { "r.g0", "r.r0" }, Events(j)); // a sequence runs at once up to its first wait

        // 0.45 s is short of the 0.5 s waits and the next 0.1 s goes past them, so the end is
        // caught between 0.45 and 0.55 s.
        Run(host, 0.45);
        Assert.Equal(new[] { "r.g0", "r.r0" }, Events(j));
        Run(host, 0.1);
        Assert.Contains("r.r1", j); // 0.5 s of real time, whatever the scale
        Assert.Equal(scale == 1f, j.Contains("r.mark"));
        Assert.Equal(scale == 1f, j.Contains("r.g1"));
        if (scale == 1f) return;

        double gameWaitInReal = 0.5 / scale; // 2 s at 0.25, 500 s at 0.001
        // Stops at 95% of the stretched wait, less the 0.55 s already run. At scale 0.25 that is
        // 1.9 - 0.55 = 1.35 s; the next Run adds 0.2 s and ends at 2.1 s, just past the 2 s due
        // time.
        Run(host, gameWaitInReal * 0.95 - 0.55);
        Assert.DoesNotContain("r.g1", j);
        Assert.DoesNotContain("r.mark", j);
        Run(host, gameWaitInReal * 0.1);
        Assert.Contains("r.g1", j);
        Assert.Contains("r.mark", j);
        Assert.Equal(0, host.Scene.Scheduler.RunningSequences);
    }

    [Fact]
    public void NextFrameYield_ResumesOncePerFrame_AndSeveralRunSideBySide()
    {
        var (host, rec, j) = Make();
        using var _ = host;
        rec.StartSequence(nameof(Recorder.Ticks));
        host.Step(1, 0.01f);
        rec.StartSequence(nameof(Recorder.Ticks));
        host.Step(2, 0.01f);
        // The second sequence starts one frame later and stays one tick behind. In each frame the
        // older one resumes first, giving tick2 then tick1, and tick3 then tick2.
        Assert.Equal(new[] { "r.tick0", "r.tick1", "r.tick0", "r.tick2", "r.tick1", "r.tick3", "r.tick2" }, Events(j));
        Assert.Equal(2, host.Scene.Scheduler.RunningSequences);
        Assert.True(rec.IsSequenceRunning(nameof(Recorder.Ticks)));
        // Stopping by name ends both sequences that were started under it.
        rec.StopSequence(nameof(Recorder.Ticks));
        host.Step(1, 0.01f);
        Assert.Equal(0, host.Scene.Scheduler.RunningSequences);
    }

    [Fact]
    public void Deactivation_EndsSequences_ButNotDelayedCalls_AndDestructionEndsBoth()
    {
        var (host, rec, j) = Make();
        using var _ = host;
        rec.StartSequence(nameof(Recorder.Ticks));
        rec.Invoke(nameof(Recorder.Mark), 0.1f);
        rec.gameObject.SetActive(false);
        // 0.2 s pass while the object is inactive, enough for the 0.1 s call to fall due. The mark
        // therefore lies between disable and enable, and no tick1 follows, because reactivation
        // doesn't revive a sequence.
        host.Step(10, 0.02f);
        rec.gameObject.SetActive(true);
        host.Step(2, 0.02f);
        Assert.Equal(new[] { "r.tick0", "r.disable", "r.mark", "r.enable" }, Events(j));
        Assert.Equal(0, host.Scene.Scheduler.RunningSequences);

        rec.StartSequence(nameof(Recorder.Ticks));
        rec.Invoke(nameof(Recorder.Mark), 0.1f);
        GameObject.Destroy(rec.gameObject);
        host.Step(10, 0.02f);
        Assert.Equal(0, host.Scene.Scheduler.PendingCalls);
        Assert.Equal(0, host.Scene.Scheduler.RunningSequences);
        // The single mark is the one from the first half; the call queued before the destruction
        // never ran.
        Assert.Equal(1, j.Count(e => e == "r.mark"));
    }

    [Fact]
    public void DeactivatingAParent_EndsTheChildsSequences()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        Recorder child = null!;
        GameObject parent = null!;
        host.LoadFixture(_ =>
        {
            parent = new GameObject("p");
            child = Fixture.Rec("c", j, parent.Transform);
        });
        child.StartSequence(nameof(Recorder.Ticks));
        // Switched off and on again with no frame between, so the sequence must end at the
        // deactivation itself and not at a later check of the active state. Only tick0, written at
        // the start, remains.
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step(3, 0.01f);
        Assert.Equal(1, j.Count(e => e.StartsWith("c.tick")));
    }

    [Fact]
    public void StartSequence_OnInactiveObject_StartsNothing_AndSaysSo()
    {
        var (host, rec, j) = Make();
        using var _ = host;
        rec.gameObject.SetActive(false);
        // Refusal is reported by a null result and a log line, not by an exception, and not even
        // the part before the first wait runs.
        Assert.Null(rec.StartSequence(nameof(Recorder.Ticks)));
        Assert.DoesNotContain("r.tick0", j);
        Assert.Contains(Log.Lines, l => l.Contains("Ticks") && l.Contains("inactive"));
    }

    private sealed class Pinger : Component
    {
        public int count;
        public void Again()
        {
            count++;
            // Queues itself again while it is being run. If the new call were served in the same
            // frame, that frame would never end.
            Invoke(nameof(Again), 0f);
        }
    }

    [Fact]
    public void ZeroDelayCall_ThatReschedulesItself_RunsOncePerFrame()
    {
        using var host = new HeadlessHost();
        Pinger p = null!;
        host.LoadFixture(_ => p = new GameObject("p").AddComponent<Pinger>());
        p.Invoke(nameof(Pinger.Again), 0f);
        host.Step(5, 0.01f);
        Assert.Equal(5, p.count);
        // The fifth run has already queued a sixth call, and this must remove it.
        p.CancelInvoke(nameof(Pinger.Again));
        host.Step(2, 0.01f);
        Assert.Equal(5, p.count);
    }

    [Fact]
    public void DelayedCallsAndWaits_EndInTheOrderTheyFallDue()
    {
        var (host, rec, _) = Make();
        using var __ = host;
        var order = new List<string>();
        rec.onEvent = (_, e) => { if (e is "g0" or "g1" or "mark") order.Add(e); };
        rec.Invoke(nameof(Recorder.Mark), 0.3f);
        rec.StartSequence(nameof(Recorder.GameWait)); // waits 0.5 s
        rec.Invoke(nameof(Recorder.Mark), 0.1f);
        Assert.True(rec.IsInvoking(nameof(Recorder.Mark)));
        // After 0.2 s only the call due at 0.1 s has run, although it was queued last. Four more
        // steps of 0.1 s reach 0.6 s, passing the call at 0.3 s and the wait at 0.5 s in that
        // order.
        host.Step(1, 0.2f);
        Assert.Equal(new[] { "g0", "mark" }, order);
        host.Step(4, 0.1f);
        Assert.Equal(new[] { "g0", "mark", "mark", "g1" }, order);
        Assert.False(rec.IsInvoking(nameof(Recorder.Mark)));
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData(nameof(Recorder.MarkWith))] // takes an argument
    public void UnknownName_FailsAtTheCall(string name)
    {
        var (host, rec, _) = Make();
        using var __ = host;
        var call = Assert.Throws<ArgumentException>(() => rec.Invoke(name, 1f));
        Assert.Contains(name, call.Message);
        var seq = Assert.Throws<ArgumentException>(() => rec.StartSequence(name));
        Assert.Contains(name, seq.Message);
        Assert.Throws<ArgumentException>(() => rec.StartSequence(nameof(Recorder.Mark))); // not an iterator
        Assert.Equal(0, host.Scene.Scheduler.PendingCalls);
    }

    [Fact]
    public void YieldingSomethingOtherThanAWait_FailsLoudly()
    {
        var (host, rec, _) = Make();
        using var __ = host;
        // The exception comes out of StartSequence itself, because a sequence runs at once up to
        // its first yield. The failed sequence must not stay in the running count.
        Assert.Throws<NotSupportedException>(() => rec.StartSequence(nameof(Recorder.YieldsNumber)));
        Assert.Equal(0, host.Scene.Scheduler.RunningSequences);
    }

    private sealed class Faulty : Component
    {
        public int updates;
        protected internal override void Update()
        {
            updates++;
            // Throws on the first update only, so later counts show that the component keeps being
            // updated after an error.
            if (updates == 1) throw new InvalidOperationException("boom in update");
        }
        public void Bad() => throw new InvalidOperationException("boom in call");
        public IEnumerator BadSeq()
        {
            // The yield moves the throw to a later frame, so it arises when the scheduler resumes
            // the sequence and not inside StartSequence.
            yield return null;
            throw new InvalidOperationException("boom in sequence");
        }
    }

    [Fact]
    public void ComponentErrors_AreLoggedAndTheFrameGoesOn_WhenTheGameCatchesThem()
    {
        using var host = new HeadlessHost();
        Faulty f = null!;
        var j = new List<string>();
        host.LoadFixture(_ =>
        {
            f = new GameObject("f").AddComponent<Faulty>();
            Fixture.Rec("after", j);
        });
        SceneLifecycle.CatchExceptions = true;
        try
        {
            f.Invoke(nameof(Faulty.Bad), 0f);
            f.StartSequence(nameof(Faulty.BadSeq));
            host.Step(3, 0.01f);
        }
        finally
        {
            // The flag is static; left on, it would swallow exceptions that other tests expect to
            // see.
            SceneLifecycle.CatchExceptions = false;
        }
        Assert.Equal(3, f.updates);
        Assert.Equal(3, j.Count(e => e == "after.update")); // the component after the faulty one still ran
        Assert.Contains(Log.Lines, l => l.Contains("boom in update"));
        Assert.Contains(Log.Lines, l => l.Contains("boom in call"));
        Assert.Contains(Log.Lines, l => l.Contains("boom in sequence"));
        Assert.Equal(0, host.Scene.Scheduler.RunningSequences);
    }

    [Fact]
    public void Errors_PropagateWithTheirOwnType_InTests()
    {
        using var host = new HeadlessHost();
        Faulty f = null!;
        host.LoadFixture(_ => f = new GameObject("f").AddComponent<Faulty>());
        // Update raises this to 2 and so doesn't throw, which leaves the delayed call as the only
        // source of an error.
        f.updates = 1;
        f.Invoke(nameof(Faulty.Bad), 0f);
        var e = Assert.Throws<InvalidOperationException>(() => host.Step(1, 0.01f));
        Assert.Equal("boom in call", e.Message);
    }
}
