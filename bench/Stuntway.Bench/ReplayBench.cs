using System.Diagnostics;
using Stuntway.Game.Scenes;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Bench;

/// <summary>
/// Replays: a five-minute run of the endless track (the autopilot driving, recorded as the game records every run),
/// its size on disk, how long reading it and opening the viewer on it take, and seeking. A seek is the jump to a
/// moment picked at random anywhere in the run plus the frame that follows it (the cameras cut, the readouts
/// follow, the coins, gates and boxes stand as they did then), timed over many seeks; the playing frame is timed
/// too, for comparison. Figures: seek_ms_p95 (the goal: at most 50 ms), bytes_per_second_of_run and
/// bytes_five_minutes (the goal: at most 200 KB).
/// </summary>
public sealed class ReplayBench : IBench
{
    public string Name => "replay";

    private const float RunSeconds = 300f;
    private const int Seeks = 400;

    public BenchResult Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "stuntway-replay-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = Path.Combine(folder, "endless.stwr");
            AutoplayRunner.Run(new AutoplayOptions { Mode = 1, MaxGameSeconds = RunSeconds, StuckSeconds = RunSeconds, RecordPath = file });
            var bytes = File.ReadAllBytes(file);

            var read = new List<double>();
            RunReplay replay = null!;
            for (int i = 0; i < 5; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                replay = RunReplay.FromBytes(bytes);
                read.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            double runSeconds = replay.Steps.Count * ReplayTimeline.StepSeconds;

            using var host = new HeadlessHost(GameScenes.Register);
            Time.timeScale = 1f;
            var open = new List<double>();
            ReplayViewer viewer = null!;
            for (int i = 0; i < 3; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                ReplayScene.Watch(replay, "BENCH");
                host.Load(GameScenes.Replay);
                host.Step();
                open.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                viewer = host.Find("ReplayViewer").GetComponent<ReplayViewer>()!;
            }

            var random = new Random(7);
            double end = viewer.timeline.End;
            // Warm: the first seeks pay for the code paths once.
            for (int i = 0; i < 20; i++)
            {
                viewer.Seek(random.NextDouble() * end);
                host.Step();
            }
            var seeks = new double[Seeks];
            for (int i = 0; i < Seeks; i++)
            {
                double target = random.NextDouble() * end;
                long t0 = Stopwatch.GetTimestamp();
                viewer.Seek(target);
                host.Step();
                seeks[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Array.Sort(seeks);

            viewer.Seek(end / 3);
            viewer.Play();
            var frames = new double[300];
            for (int i = 0; i < frames.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                frames[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            }
            Array.Sort(frames);
            read.Sort();
            open.Sort();

            double perSecond = bytes.Length / runSeconds;
            return new BenchResult()
                .Add("seek_ms_p95", Math.Round(seeks[(int)(Seeks * 0.95)], 3))
                .Add("bytes_per_second_of_run", Math.Round(perSecond, 1))
                .Add("seek_ms_median", Math.Round(seeks[Seeks / 2], 3))
                .Add("seek_ms_max", Math.Round(seeks[^1], 3))
                .Add("play_frame_ms_median", Math.Round(frames[frames.Length / 2], 3))
                .Add("bytes_five_minutes", Math.Round(perSecond * 300))
                .Add("run_seconds", Math.Round(runSeconds, 2))
                .Add("file_bytes", bytes.Length)
                .Add("read_ms", Math.Round(read[read.Count / 2], 2))
                .Add("open_viewer_ms", Math.Round(open[open.Count / 2], 1));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
