using System.Diagnostics;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Scenes;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Bench;

/// <summary>
/// The gameplay scene: how long a load of "TAVGAMEPLAY" takes (career level 8 and the endless track, median of
/// repeated loads, building the 27 cars, the screens and the chosen track), and a driving frame of a career run
/// with the car on full throttle (put back on the start whenever it leaves the road). Each measured frame is
/// 1/60 s of real time. Prints the median milliseconds per load, the median microseconds per frame and the
/// bytes allocated per frame after warm-up.
/// </summary>
public sealed class GameplayBench : IBench
{
    public string Name => "gameplay";

    public BenchResult Run()
    {
        using var host = new HeadlessHost(GameScenes.Register);
        double careerLoad = MedianLoad(host, mode: 0, level: 7);
        double endlessLoad = MedianLoad(host, mode: 1, level: 0);

        SavedKeys.Mode.Set(0);
        SavedKeys.LevelNumber.Set(7);
        host.Load(GameScenes.Gameplay);
        var engine = host.Engine;
        var fullThrottle = new HeldInput(new DriveInput(Throttle: 1f, Steer: 0f));
        void FrameOnce()
        {
            var gp = TAVGP.inst;
            var car = gp.CarModle[gp.CarIndex];
            if (car.Transform.Position.Y < gp.Levelpos[7].Transform.Position.Y - 15f) gp.careerlevles();
            car.GetComponent<VehicleController>()!.driver = fullThrottle;
            engine.Frame(1f / 60f);
        }

        var (us, bytes) = FrameSampler.Measure(FrameOnce);
        return new BenchResult()
            .Add("career_load_ms", Math.Round(careerLoad, 1))
            .Add("endless_load_ms", Math.Round(endlessLoad, 1))
            .Add("us_per_frame", Math.Round(us, 1))
            .Add("bytes_per_frame", Math.Round(bytes, 1));
    }

    private static double MedianLoad(HeadlessHost host, int mode, int level)
    {
        SavedKeys.Mode.Set(mode);
        SavedKeys.LevelNumber.Set(level);
        host.Load(GameScenes.Gameplay); // first load pays for the level files and the JIT
        var times = new double[9];
        for (int i = 0; i < times.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.Load(GameScenes.Gameplay);
            host.Step();
            times[i] = (Stopwatch.GetTimestamp() - start) * 1e3 / Stopwatch.Frequency;
        }
        Array.Sort(times);
        return times[times.Length / 2];
    }
}

/// <summary>A driver that holds one input for ever.</summary>
internal sealed class HeldInput(DriveInput input) : IDriver
{
    public DriveInput Drive(VehicleController car, float dt) => input;
}
