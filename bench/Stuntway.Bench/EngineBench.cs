using System.Diagnostics;
using Stuntway.Platform;

namespace Stuntway.Bench;

/// <summary>
/// Engine overhead: a scene of 5,000 objects, each with one component that overrides the per-frame event
/// (and does next to nothing in it). Frames run through the real frame loop at 60 fps of real time, after a
/// time-based warm-up. Figures: nanoseconds per component per frame, and managed bytes allocated per frame
/// in the steady state. Goal: under 20 ns and 0 bytes.
/// </summary>
public sealed class EngineBench : IBench
{
    public const int Components = 5000;

    public string Name => "engine";

    public BenchResult Run()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(static _ =>
        {
            for (int i = 0; i < Components; i++) new GameObject("c" + i).AddComponent<Ticker>();
        }, "EngineBench");
        var engine = host.Engine;
        const float dt = 1f / 60f;

        // Warm up for a fixed wall time so tiered compilation has settled before measuring.
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < 1.0) engine.Frame(dt);

        // Calibrate the number of frames to about a second of work, then measure.
        int frames = 0;
        sw.Restart();
        while (sw.Elapsed.TotalSeconds < 0.2)
        {
            engine.Frame(dt);
            frames++;
        }
        frames = Math.Max(50, frames * 5);

        // Best of three rounds for the time (least disturbed by the machine); every byte of every round counts.
        double bestNs = double.MaxValue;
        long allocated = 0;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < frames; i++) engine.Frame(dt);
            long t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            bestNs = Math.Min(bestNs, (t1 - t0) * 1e9 / Stopwatch.Frequency / frames);
        }

        if (Ticker.Total == 0) throw new InvalidOperationException("the components never ran");
        return new BenchResult()
            .Add("ns_per_component_frame", bestNs / Components)
            .Add("bytes_per_frame", (double)allocated / (3L * frames));
    }

    /// <summary>A component with per-frame work the JIT cannot remove.</summary>
    public sealed class Ticker : Component
    {
        public static long Total;
        private int ticks;

        protected internal override void Update()
        {
            ticks++;
            Total++;
        }
    }
}
