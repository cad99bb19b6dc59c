using System.Diagnostics;
using System.Text.Json;

using Stuntway.TestSupport;

namespace Stuntway.Bench;

/// <summary>
/// Frame time of the real desktop program drawing the gameplay scene with vsync off while the autopilot
/// drives (on the session's display, or an Xvfb server started here when DISPLAY is not set), against a floor
/// drawn in the same window and run: after every timed frame the program draws the same view's static
/// batches with the cheapest shader and presents that too (see its hidden --bench-frames option). Six runs,
/// 1280×720 and 1920×1080 on career tracks 1 and 15 and the endless track, all with anti-aliasing on (the
/// default); career track 1 again with it off at both sizes, and its cost from a run at each size whose frames
/// take turns with it on and off (see <see cref="RenderPartsBench"/>: separate runs meet different loads on a
/// shared machine, and the cost is a small difference of two of them); career track 1 and the endless track at
/// 1280×720 twice more each, for the median of three of each in their comparison; the start-up time to the first
/// drawn main-menu frame (median of three launches); and the endless scene loaded again once warm, up to
/// its first drawn frame; and track 1 at 1280×720 once more with the ghost of a kept best run beside the car
/// (ghost_cost: what it adds). Every run draws the same sky (--seed). The top-level figures are those of track 1 at 1280×720, then the worst of the six.
/// </summary>
public sealed class RenderBench : IBench
{
    public string Name => "render";

    private const int Frames = 600;
    // Nine turns of the frame's parts (only the whole frame's and the one without anti-aliasing are used here).
    private const int TurnFrames = 2700;
    private static readonly (string Name, string[] Args)[] tracks =
    {
        ("level1", new[] { "--mode", "0", "--level", "1" }),
        ("level15", new[] { "--mode", "0", "--level", "15" }),
        ("endless", new[] { "--mode", "1" }),
    };
    private static readonly string[] sizes = { "1280x720", "1920x1080" };

    public BenchResult Run()
    {
        var dll = FindDesktopProgram();
        // Big enough for the larger of the two window sizes.
        using var display = VirtualDisplay.Open("1920x1080x24");
        var data = Path.Combine(Path.GetTempPath(), "stuntway-render-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var startups = new List<double>();
            for (int i = 0; i < 3; i++)
            {
                var menu = RunChild(dll, display.Display, "--scene", "TAVMainMenu", "--size", "1280x720", "--data-dir", data, "--bench-frames", "1");
                startups.Add(menu.GetProperty("startup_ms").GetDouble());
            }
            startups.Sort();

            JsonElement Drive(string size, string[] track, bool aa)
            {
                var args = new List<string> { "--scene", "TAVGAMEPLAY", "--car", "0", "--autopilot", "--seed", "1", "--size", size, "--data-dir", data,
                    "--bench-frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--antialias", aa ? "on" : "off" };
                args.AddRange(track);
                return RunChild(dll, display.Display, args.ToArray());
            }

            static double F(JsonElement e, string key) => e.GetProperty(key).GetDouble();
            static double Ratio(JsonElement e) => F(e, "ms_median") / F(e, "floor_ms_median");
            var runs = new Dictionary<(string Size, string Track), JsonElement>();
            foreach (var size in sizes)
                foreach (var (name, args) in tracks)
                    runs[(size, name)] = Drive(size, args, aa: true);
            var aaOff = sizes.ToDictionary(size => size, size => Drive(size, tracks[0].Args, aa: false));
            // Two more runs of each of the two tracks compared, one after the other: a ratio of two separate runs
            // swings with the machine's load, and the median of three does not.
            var level1Runs = new List<JsonElement> { runs[(sizes[0], "level1")] };
            var endlessRuns = new List<JsonElement> { runs[(sizes[0], "endless")] };
            for (int i = 0; i < 2; i++)
            {
                level1Runs.Add(Drive(sizes[0], tracks[0].Args, aa: true));
                endlessRuns.Add(Drive(sizes[0], tracks[2].Args, aa: true));
            }
            var turns = sizes.ToDictionary(size => size, size => RunChild(dll, display.Display, "--scene", "TAVGAMEPLAY", "--car", "0", "--autopilot",
                "--seed", "1", "--size", size, "--data-dir", data, "--bench-frames", TurnFrames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--bench-parts", "--antialias", "on", "--mode", "0", "--level", "1"));
            var ghost = DriveWithGhost(dll, display.Display);
            double EndlessOverLevel1(Func<JsonElement, double> figure) => Median(endlessRuns.ConvertAll(r => figure(r))) / Median(level1Runs.ConvertAll(r => figure(r)));

            var main = runs[(sizes[0], "level1")];
            var result = new BenchResult()
                .Add("ms_median", F(main, "ms_median"))
                .Add("ms_p95", F(main, "ms_p95"))
                .Add("startup_ms", startups[1])
                .Add("floor_ms_median", F(main, "floor_ms_median"))
                .Add("ratio_worst", runs.Values.Max(r => F(r, "ms_median") / F(r, "floor_ms_median")))
                .Add("p95_over_median_worst", runs.Values.Max(r => F(r, "ms_p95") / F(r, "ms_median")))
                .Add("bytes_per_frame", runs.Values.Max(r => F(r, "bytes_per_frame")))
                .Add("endless_vs_level1", EndlessOverLevel1(r => F(r, "ms_median")))
                // The same in units of each run's floor: what the frame adds to the static world in view, which on
                // the endless track is denser than on track 1 (its floor alone costs more).
                .Add("endless_vs_level1_per_floor", EndlessOverLevel1(Ratio))
                .Add("endless_floor_vs_level1_floor", EndlessOverLevel1(r => F(r, "floor_ms_median")))
                .Add("endless_load_ms", F(runs[(sizes[0], "endless")], "reload_ms"))
                // Frames with and without it side by side, at both sizes; the larger cost counts.
                .Add("aa_cost", sizes.Max(size => F(turns[size], "turn_whole_ms_median") / F(turns[size], "turn_aa_ms_median") - 1));
            foreach (var ((size, track), r) in runs)
            {
                string tag = $"{track}_{size.Split('x')[1]}p";
                result.Add(tag + "_ms_median", F(r, "ms_median"))
                    .Add(tag + "_ms_p95", F(r, "ms_p95"))
                    .Add(tag + "_floor_ms_median", F(r, "floor_ms_median"))
                    .Add(tag + "_ratio", F(r, "ms_median") / F(r, "floor_ms_median"))
                    .Add(tag + "_bytes_per_frame", F(r, "bytes_per_frame"));
            }
            // The ghost of the track's best run beside the car: what it adds to a frame, in units of the floor.
            result.Add("level1_720p_ghost_ms_median", F(ghost, "ms_median"))
                .Add("level1_720p_ghost_ratio", Ratio(ghost))
                .Add("ghost_cost", Ratio(ghost) / Ratio(main) - 1);
            foreach (var (size, r) in aaOff)
                result.Add($"level1_{size.Split('x')[1]}p_aa_off_ms_median", F(r, "ms_median"))
                    .Add($"level1_{size.Split('x')[1]}p_aa_off_ratio", Ratio(r))
                    // The same from separate runs, as the cost was first measured.
                    .Add($"level1_{size.Split('x')[1]}p_aa_cost_separate_runs", Ratio(runs[(size, "level1")]) / Ratio(r) - 1)
                    .Add($"level1_{size.Split('x')[1]}p_aa_cost", F(turns[size], "turn_whole_ms_median") / F(turns[size], "turn_aa_ms_median") - 1);
            return result;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Career track 1 at 1280×720 as in the main run, with a best run of the track kept in the data folder, so the
    /// ghost drives beside the car (the autopilot's own run, recorded here).
    /// </summary>
    private static JsonElement DriveWithGhost(string dll, string display)
    {
        var data = Path.Combine(Path.GetTempPath(), "stuntway-render-ghost-" + Guid.NewGuid().ToString("N"));
        try
        {
            var best = Path.Combine(data, Game.TimeTrial.ReplayStore.FolderName, "career-01.best" + Game.TimeTrial.ReplayStore.Extension);
            Game.Tracks.AutoplayRunner.Run(new Game.Tracks.AutoplayOptions { Level = 1, RecordPath = best });
            return RunChild(dll, display, "--scene", "TAVGAMEPLAY", "--car", "0", "--autopilot", "--seed", "1", "--size", "1280x720", "--data-dir", data,
                "--bench-frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--antialias", "on", "--mode", "0", "--level", "1");
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    internal static JsonElement RunChild(string dll, string display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string? line = null;
        while (p.StandardOutput.ReadLine() is { } l)
            if (l.StartsWith("{\"bench\":\"render\"", StringComparison.Ordinal)) line = l;
        p.WaitForExit();
        if (p.ExitCode != 0 || line == null)
            throw new InvalidOperationException($"The desktop program failed (exit {p.ExitCode}): {stderr.Result}");
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    internal static double Median(List<double> v)
    {
        var a = v.ToArray();
        Array.Sort(a);
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }

    internal static string FindDesktopProgram()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Stuntway.slnx"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("Cannot find the repository (Stuntway.slnx) above " + AppContext.BaseDirectory);
        var project = Path.Combine(dir.FullName, "src", "Stuntway.Desktop");
        var dll = Path.Combine(project, "bin", "Release", "net10.0", "Stuntway.Desktop.dll");
        // Always build: a stale program would measure old code.
        var build = Process.Start(new ProcessStartInfo("dotnet", $"build \"{project}\" -c Release -v q -nologo")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var output = build.StandardOutput.ReadToEnd() + build.StandardError.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0 || !File.Exists(dll)) throw new InvalidOperationException("Building the desktop program failed:\n" + output);
        return dll;
    }
}

/// <summary>
/// What each part of a frame costs, at both sizes on career track 1: one run of the desktop program whose
/// frames take turns (the whole frame; without anti-aliasing; without the sky, the ground, shadows, moving
/// objects, 3D texts or the UI; without all of them), so neighbouring frames meet the same load on a shared
/// machine; a few such runs, and the medians of their figures. A part's cost is the whole frame's median less
/// the median without it, as a share of the whole frame.
/// </summary>
public sealed class RenderPartsBench : IBench
{
    public string Name => "render-parts";

    // Nine turns: two hundred frames each.
    private const int Frames = 1800;
    private const int Rounds = 3;
    private static readonly string[] turns = { "whole", "aa", "sky", "ground", "shadows", "moving", "texts", "ui", "bare" };
    private static readonly string[] sizes = { "1280x720", "1920x1080" };

    public BenchResult Run()
    {
        var dll = RenderBench.FindDesktopProgram();
        using var display = VirtualDisplay.Open("1920x1080x24");
        var data = Path.Combine(Path.GetTempPath(), "stuntway-render-parts-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = new BenchResult();
            foreach (var size in sizes)
            {
                var figures = new Dictionary<string, List<double>>();
                void Keep(string key, double v)
                {
                    if (!figures.TryGetValue(key, out var l)) figures[key] = l = new List<double>();
                    l.Add(v);
                }
                for (int round = 0; round < Rounds; round++)
                {
                    var r = RenderBench.RunChild(dll, display.Display, "--scene", "TAVGAMEPLAY", "--car", "0", "--autopilot", "--seed", "1", "--size", size,
                        "--data-dir", data, "--bench-frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bench-parts",
                        "--mode", "0", "--level", "1");
                    double floor = r.GetProperty("floor_ms_median").GetDouble();
                    Keep("floor_ms_median", floor);
                    double whole = r.GetProperty("turn_whole_ms_median").GetDouble();
                    foreach (var t in turns)
                    {
                        double ms = r.GetProperty($"turn_{t}_ms_median").GetDouble();
                        Keep(t + "_ms_median", ms);
                        Keep(t + "_ratio", ms / floor);
                        Keep(t + "_p95_over_median", r.GetProperty($"turn_{t}_ms_p95").GetDouble() / ms);
                        if (t is not "whole" and not "bare") Keep(t + "_cost", 1 - ms / whole);
                    }
                }
                string tag = size.Split('x')[1] + "p_";
                foreach (var (key, values) in figures) result.Add(tag + key, RenderBench.Median(values));
            }
            return result;
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }
}
