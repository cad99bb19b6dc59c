using System.Diagnostics;
using Stuntway.Game.Menu;
using Stuntway.Game.Scenes;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Bench;

/// <summary>
/// The main menu: how long a load of "TAVMainMenu" takes (the showroom, the eleven garage cars, 21 driver figures
/// and every panel; median of repeated loads), an idle frame of the main panel with the show camera circling,
/// and a frame of the garage while browsing (a step every 20 frames). Each measured frame is 1/60 s of real
/// time. Prints the median milliseconds per load, the median microseconds per frame and the bytes allocated per
/// frame after warm-up.
/// </summary>
public sealed class MenuBench : IBench
{
    public string Name => "menu";

    public BenchResult Run()
    {
        using var host = new HeadlessHost(GameScenes.Register);
        SavedKeys.First.Set(1);
        SavedKeys.Sound.Set(1f);
        SavedKeys.Music.Set(1f);
        host.Load(GameScenes.MainMenu); // first load pays for the JIT
        var loads = new double[9];
        for (int i = 0; i < loads.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Load(GameScenes.MainMenu);
            host.Step();
            loads[i] = (Stopwatch.GetTimestamp() - start) * 1e3 / Stopwatch.Frequency;
        }
        Array.Sort(loads);

        var (idleUs, idleBytes) = Frames(host, null);
        host.Press("PlayButton");
        int n = 0;
        var (garageUs, garageBytes) = Frames(host, () =>
        {
            if (++n % 20 == 0) host.Press("NextCarButton");
        });

        return new BenchResult()
            .Add("load_ms", Math.Round(loads[loads.Length / 2], 1))
            .Add("idle_us_per_frame", Math.Round(idleUs, 1))
            .Add("idle_bytes_per_frame", Math.Round(idleBytes, 1))
            .Add("garage_us_per_frame", Math.Round(garageUs, 1))
            .Add("garage_bytes_per_frame", Math.Round(garageBytes, 1));
    }

    private static (double Us, double Bytes) Frames(HeadlessHost host, Action? eachFrame)
    {
        var engine = host.Engine;
        void FrameOnce()
        {
            eachFrame?.Invoke();
            engine.Frame(1f / 60f);
        }
        return FrameSampler.Measure(FrameOnce, warmSeconds: 2);
    }
}
