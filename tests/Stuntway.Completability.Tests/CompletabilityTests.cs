using System.Diagnostics;
using System.Text.Json;
using Xunit;

namespace Stuntway.Completability.Tests;

/// <summary>
/// Every career track and a long stretch of the endless track can be driven to the end: the built program's
/// <c>autoplay</c> runs the real gameplay scene with the autopilot at the wheel, one child process per track.
/// </summary>
public class CompletabilityTests
{
    private static readonly string replays = Path.Combine(Path.GetTempPath(), "stuntway-replays-" + Guid.NewGuid().ToString("N"));

    private static string ReplayOf(int k) => Path.Combine(replays, $"career-{k}.stwr");

    [Fact]
    public async Task EveryCareerTrackAndAnEndlessStretch_AreCompletedByTheAutopilot()
    {
        // Every career run is recorded, and its replay must make the same run again (same finish, same pose): each
        // replay starts as soon as its own run is done.
        var careers = Enumerable.Range(1, 15).Select(async k =>
        {
            var run = await ChildRuns.RunAsync("autoplay", "--level", k.ToString(), "--json", "--record", ReplayOf(k));
            var replay = run.Exit == 0 ? await ChildRuns.RunAsync("replay", ReplayOf(k), "--json") : (run.Exit, "no replay: the run failed");
            return (Name: $"career {k}", Run: run, Replay: replay);
        }).ToList();
        var endless = ChildRuns.RunAsync("autoplay", "--mode", "1", "--distance", "2500", "--json");
        var results = await Task.WhenAll(careers);
        var endlessResult = await endless;

        var failures = new List<string>();
        foreach (var (name, (exit, line)) in results.Select(r => (r.Name, r.Run)).Append(("endless stretch", endlessResult)))
        {
            if (exit != 0 || line == null)
            {
                failures.Add($"{name}: exit {exit}, {line ?? "no result line"}");
                continue;
            }
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            foreach (var field in new[] { "level", "mode", "completed", "game_seconds", "frames", "coins", "falls", "revives", "car_visible", "hidden_max_s" })
                Assert.True(root.TryGetProperty(field, out _), $"{name}: no '{field}' in {line}");
            if (!root.GetProperty("completed").GetBoolean()) failures.Add($"{name}: {line}");
            // The player must be able to follow the car: in sight nearly all the time, never lost for long.
            double visible = root.GetProperty("car_visible").GetDouble(), hidden = root.GetProperty("hidden_max_s").GetDouble();
            if (visible < 0.995 || hidden > 0.2) failures.Add($"{name}: car in sight {visible:P2} of the time, out of sight up to {hidden:F2} s");
            else if (root.GetProperty("mode").GetInt32() == 0)
            {
                // The top medal is the autopilot's own time: a change to a track or to the starter car shows here
                // until `medals --write` sets the level files afresh.
                double run = root.GetProperty("run_seconds").GetDouble(), top = root.GetProperty("medal_top").GetDouble();
                if (top <= 0 || Math.Abs(run - top) > 0.01 * top)
                    failures.Add($"{name}: the autopilot drove it in {run:0.00} s but its top medal is {top:0.00} s (run `medals --write`)");
            }
            Assert.True(root.GetProperty("frames").GetInt64() > 0);
        }
        foreach (var (name, (_, run), (exit, line)) in results)
        {
            if (exit != 0 || line == null || !line.StartsWith('{') || run == null || !run.StartsWith('{'))
            {
                failures.Add($"{name} replay: exit {exit}, {line}");
                continue;
            }
            using var doc = JsonDocument.Parse(line);
            using var runDoc = JsonDocument.Parse(run);
            double recorded = runDoc.RootElement.GetProperty("run_seconds").GetDouble();
            if (!doc.RootElement.GetProperty("matches").GetBoolean() || Math.Abs(doc.RootElement.GetProperty("replayed_seconds").GetDouble() - recorded) > 0.005)
                failures.Add($"{name} replay does not make the run again: {line}");
        }
        try { Directory.Delete(replays, recursive: true); } catch (IOException) { }
        Assert.True(failures.Count == 0, "not completed, or the car lost from view:\n" + string.Join("\n", failures));
    }

    [Fact]
    public async Task Autoplay_RefusesALevelThatDoesNotExist()
    {
        var (exit, _) = await ChildRuns.RunAsync("autoplay", "--level", "99", "--json");
        Assert.Equal(2, exit);
    }

    [Fact]
    public async Task Autoplay_OnATrackWithAnImpossibleGap_FallsIsRevivedAtTheCheckpointThenFails()
    {
        var folder = Path.Combine(Path.GetTempPath(), "stuntway-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            const string look = "\"look\": {\"road\": \"#505050\", \"edge\": \"#f0f0f0\", \"accent\": \"#ff0000\", \"ground\": \"#00ff00\", \"sky\": 0, \"theme\": \"meadow\"}";
            File.WriteAllText(Path.Combine(folder, "chasm.json"), $$"""
                { "id": "chasm", "name": "Chasm", {{look}}, "start": {"position": [0, 0, 0], "yaw": 0},
                  "pieces": [ {"type": "straight", "length": 60, "speed": 15, "items": [{"kind": "checkpoint", "at": 30}]},
                              {"type": "gap", "length": 60},
                              {"type": "straight", "length": 40, "items": [{"kind": "finish", "at": 20}]} ] }
                """);
            File.WriteAllText(Path.Combine(folder, "flat.json"), $$"""
                { "id": "flat", "name": "Flat", {{look}}, "start": {"position": [0, 0, 0], "yaw": 0}, "endless": {"seed": 1, "sections": 4} }
                """);
            File.WriteAllText(Path.Combine(folder, "manifest.json"), """{ "career": ["chasm.json"], "endless": "flat.json" }""");
            var (exit, line) = await ChildRuns.RunWithLevelsAsync(folder, "autoplay", "--level", "1", "--json");
            Assert.Equal(1, exit);
            using var doc = JsonDocument.Parse(line!);
            var r = doc.RootElement;
            Assert.False(r.GetProperty("completed").GetBoolean());
            Assert.Equal(3, r.GetProperty("revives").GetInt32());
            Assert.Equal(4, r.GetProperty("falls").GetInt32());
            Assert.Equal("failed", r.GetProperty("reason").GetString());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>
/// Every other car of the garage on every career track: cars differ in weight, power, grip and how low they
/// sit, and a car that scrapes its body in a loop or bounces off a landing fails tracks the starter car
/// (run in <see cref="CompletabilityTests"/>) gets round. A class of its own, so it runs beside that one.
/// </summary>
public class EveryCarCompletabilityTests
{
    [Fact]
    public async Task EveryCar_CompletesEveryCareerTrack()
    {
        const int cars = 27, levels = 15;
        var combos = from car in Enumerable.Range(1, cars - 1) from level in Enumerable.Range(1, levels) select (car, level);
        var results = await Task.WhenAll(combos.Select(async c =>
            (c.car, c.level, Result: await ChildRuns.RunAsync("autoplay", "--level", c.level.ToString(), "--car", c.car.ToString(), "--json"))));

        var failures = new List<string>();
        foreach (var (car, level, (exit, line)) in results)
        {
            bool completed = false;
            if (exit == 0 && line != null && line.StartsWith('{'))
            {
                using var doc = JsonDocument.Parse(line);
                completed = doc.RootElement.GetProperty("completed").GetBoolean();
            }
            if (!completed) failures.Add($"car {car}, career {level}: exit {exit}, {line ?? "no result line"}");
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {results.Length} not completed:\n" + string.Join("\n", failures));
    }
}

/// <summary>
/// Runs of the built program, each in a child process of its own. The test classes here run side by side, and
/// all their runs share one gate sized to the machine's cores, so the cores stay busy to the last run and are
/// never crowded.
/// </summary>
internal static class ChildRuns
{
    private static readonly SemaphoreSlim gate = new(Math.Clamp(Environment.ProcessorCount, 1, 16));
    private static readonly Lazy<string> program = new(ProgramPath);

    /// <summary>Runs the program with <paramref name="args"/>: the exit code and its last JSON line, else its standard error.</summary>
    public static Task<(int Exit, string? Line)> RunAsync(params string[] args) => Run(null, args);

    /// <summary>As <see cref="RunAsync"/>, with the levels read from <paramref name="levelsFolder"/>.</summary>
    public static Task<(int Exit, string? Line)> RunWithLevelsAsync(string levelsFolder, params string[] args) => Run(levelsFolder, args);

    private static async Task<(int Exit, string? Line)> Run(string? levelsFolder, string[] args)
    {
        await gate.WaitAsync();
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (levelsFolder != null) psi.Environment["STUNTWAY_LEVELS_DIR"] = levelsFolder;
            // A run lasts a second or two: re-jitting from a profile costs more than it wins back in that time
            // (about an eighth of a run's processor time). The result of a run is the same either way.
            psi.Environment["DOTNET_TieredPGO"] = "0";
            psi.ArgumentList.Add(program.Value);
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            using var cts = new CancellationTokenSource(TimeSpan.FromMinutes(4));
            try
            {
                await p.WaitForExitAsync(cts.Token);
            }
            catch (OperationCanceledException)
            {
                p.Kill(entireProcessTree: true);
                return (-1, "timed out");
            }
            var lines = (await stdout).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var line = lines.LastOrDefault(l => l.StartsWith('{'));
            return (p.ExitCode, line ?? (await stderr).Trim());
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>The built program, in the same configuration as these tests.</summary>
    private static string ProgramPath()
    {
        var here = AppContext.BaseDirectory;
        var config = here.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Stuntway.Desktop", "bin", config, "net10.0", "Stuntway.Desktop.dll");
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"Stuntway.Desktop.dll ({config}) not found above {here}");
    }
}
