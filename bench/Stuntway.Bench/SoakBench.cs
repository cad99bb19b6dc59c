using System.Diagnostics;
using Stuntway.Game.Outcome;
using Stuntway.Game.Scenes;
using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Bench;

/// <summary>
/// One hour of simulated play (60 frames a second of game time) on the endless track with random inputs:
/// throttle, brake, steering and the handbrake change every half second, falls are answered with the
/// revive video, a failed or finished run starts again. Any exception ends it; managed memory after a full
/// collection is sampled every simulated minute, and its growth over the hour is reported.
/// </summary>
public sealed class SoakBench : IBench
{
    public string Name => "soak";

    public float SimulatedSeconds { get; init; } = 3600f;

    public BenchResult Run()
    {
        using var host = new HeadlessHost(GameScenes.Register, seed: 4242);
        var rng = new Random(99);
        var options = new AutoplayOptions { Mode = 1 };
        var session = AutoplayRunner.Start(host, options);
        // The autopilot stays off: the inputs are random.
        foreach (var p in Scene.Current!.ComponentsOfType<Autopilot>()) p.enabled = false;

        long frames = 0, restarts = 0, revives = 0;
        double simulated = 0;
        var memory = new List<long>();
        var wall = Stopwatch.StartNew();
        float nextInput = 0, nextSample = 60f;
        bool offerOpen = false;
        while (simulated < SimulatedSeconds)
        {
            if (simulated >= nextInput)
            {
                nextInput = (float)simulated + 0.5f;
                host.Input.SetAxis("Vertical", (float)(rng.NextDouble() * 1.4 - 0.4));
                host.Input.SetAxis("Horizontal", (float)(rng.NextDouble() * 2 - 1) * 0.6f);
                host.Input.SetButton("Handbrake", rng.Next(10) == 0);
            }
            host.Step(1, AutoplayRunner.FrameDelta);
            frames++;
            simulated += AutoplayRunner.FrameDelta;

            var fail = GCFailScript.inst;
            if (fail == null) continue;
            bool offer = fail.revivePanel.ActiveSelf;
            if (offer && !offerOpen && rng.Next(2) == 0)
            {
                host.Press("WatchVideoButton");
                revives++;
            }
            offerOpen = offer;
            if (fail.FailPanel.ActiveSelf || TAVParkingbarScrip.inst.CompletePanel.ActiveSelf || Time.time - session.StartedAt > 600f)
            {
                session = AutoplayRunner.Start(host, options);
                foreach (var p in Scene.Current!.ComponentsOfType<Autopilot>()) p.enabled = false;
                restarts++;
            }
            if (simulated >= nextSample)
            {
                nextSample += 60f;
                memory.Add(GC.GetTotalMemory(forceFullCollection: true));
            }
        }
        // The first minutes fill caches and pools; growth is measured from there.
        long early = memory.Count > 5 ? memory.Skip(2).Take(3).Max() : memory.First();
        long late = memory.Count > 5 ? memory.Skip(memory.Count - 3).Max() : memory.Last();
        double growthKb = (late - early) / 1024.0;
        bool ok = growthKb < 1024;
        if (!ok) Console.Error.WriteLine($"soak: managed memory grew by {growthKb:F0} KB over the hour");
        return new BenchResult()
            .Add("simulated_s", Math.Round(simulated))
            .Add("frames", frames)
            .Add("restarts", restarts)
            .Add("revives", revives)
            .Add("managed_start_kb", early / 1024)
            .Add("managed_end_kb", late / 1024)
            .Add("growth_kb", Math.Round(growthKb))
            .Add("wall_s", Math.Round(wall.Elapsed.TotalSeconds, 1))
            .Add("ok", ok ? 1 : 0);
    }
}
