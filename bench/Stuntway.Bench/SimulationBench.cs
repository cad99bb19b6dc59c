using System.Diagnostics;
using Stuntway.Game.Outcome;
using Stuntway.Game.Scenes;
using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Bench;

/// <summary>
/// The whole game without drawing: the gameplay scene on the busiest career track (the last), every
/// component, physics and triggers, the autopilot at the wheel, 60 frames a second. Prints the median
/// microseconds per frame over batches, the bytes allocated per frame in steady state, and the median time
/// to load the gameplay scene.
/// </summary>
public sealed class SimulationBench : IBench
{
    public string Name => "simulation";

    /// <summary>Career level driven (1-based): the one with the most pieces, props and stunts.</summary>
    public const int BusiestLevel = 15;

    private const float FrameDelta = 1f / 60f;

    public BenchResult Run()
    {
        using var host = new HeadlessHost(GameScenes.Register);
        var options = new AutoplayOptions { Level = BusiestLevel };
        AutoplayRunner.Session session = AutoplayRunner.Start(host, options);

        // Restarting the run keeps the car driving the track (and not waiting at the finish or a revive offer).
        bool NeedsRestart()
        {
            if (Time.time - session.StartedAt > 150f || !session.Track.Finish.GetComponent<BoxCollider>()!.enabled) return true;
            var fail = GCFailScript.inst;
            return fail != null && (fail.revivePanel.ActiveSelf || fail.FailPanel.ActiveSelf);
        }

        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 3)
        {
            host.Step(1, FrameDelta);
            if (NeedsRestart()) session = AutoplayRunner.Start(host, options);
        }

        const int batches = 60, perBatch = 120;
        var samples = new List<double>(batches);
        var batchBytes = new List<double>(batches);
        long allocated = 0, counted = 0;
        while (samples.Count < batches)
        {
            if (NeedsRestart())
            {
                session = AutoplayRunner.Start(host, options);
                host.Step(2, FrameDelta);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            bool restarted = false;
            for (int i = 0; i < perBatch; i++)
            {
                host.Engine.Frame(FrameDelta);
                host.Engine.DrawGui();
                host.Input.EndFrame();
                if (NeedsRestart())
                {
                    restarted = true;
                    break;
                }
            }
            long ticks = Stopwatch.GetTimestamp() - start;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (restarted) continue; // a batch cut short by the end of a run is not steady driving
            samples.Add(ticks * 1e6 / Stopwatch.Frequency / perBatch);
            allocated += bytes;
            counted += perBatch;
            batchBytes.Add((double)bytes / perBatch);
        }
        samples.Sort();
        double median = samples[samples.Count / 2];
        // Steady driving is the typical batch; pick-ups, breaking boxes and hits allocate when they happen,
        // which the mean over all batches shows.
        batchBytes.Sort();
        double bytesPerFrame = batchBytes[batchBytes.Count / 2];
        double bytesPerFrameMean = (double)allocated / counted;

        var loads = new List<double>();
        for (int i = 0; i < 12; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Load(GameScenes.Gameplay);
            loads.Add((Stopwatch.GetTimestamp() - start) * 1e3 / Stopwatch.Frequency);
        }
        loads.Sort();
        double load = loads[loads.Count / 2];

        return new BenchResult()
            .Add("us_per_frame", Math.Round(median, 1))
            .Add("bytes_per_frame", Math.Round(bytesPerFrame, 1))
            .Add("scene_load_ms", Math.Round(load, 1))
            .Add("bytes_per_frame_mean", Math.Round(bytesPerFrameMean, 1));
    }
}
