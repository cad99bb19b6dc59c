/*
 * Builds the autoplay subcommand, whose action turns the parsed options into one or more headless
 * runs and an exit code. A single run goes through AutoplayRunner and then Single, which prints
 * that run's own result. Several runs go through the same runner with consecutive seeds, and only
 * their totals are printed. The options are local to Register and captured by the action, so they
 * are separate objects from the root command's options of the same names.
 */
using System.CommandLine;
using System.Globalization;
using Stuntway.Game.Tracks;

namespace Stuntway.Desktop.Cli;

/// <summary>
/// <c>autoplay --level K [--mode 0|1] [--car I] [--driver autopilot|keyboard] [--seed N] [--seeds M] [--json]</c>:
/// drives a level headless (no window, a temporary data folder) and prints one result line. With
/// <c>--seeds M</c> it plays M runs, seeds N … N+M−1, and prints how many were completed
/// (<c>{"completed_rate":…}</c>). Exit code 0 only when the level (every run of it) was completed.
/// </summary>
internal sealed class AutoplayCommand : ICliExtension
{
    public void Register(RootCommand root)
    {
        // ParseNumber records an error and returns null for a bad value. The fallback after ??
        // only satisfies the int type, because DesktopCli.Run stops on recorded errors before the
        // action is invoked.
        var level = new Option<int>("--level")
        {
            Description = $"Career track 1 … {DesktopCli.CareerTracks} (ignored with --mode 1)",
            DefaultValueFactory = _ => 1,
            CustomParser = r => DesktopCli.ParseNumber(r, "--level", 1, DesktopCli.CareerTracks) ?? 1,
        };
        var mode = new Option<int>("--mode")
        {
            Description = "0 career, 1 endless",
            DefaultValueFactory = _ => 0,
            CustomParser = r => DesktopCli.ParseNumber(r, "--mode", 0, 1, "0 (career) or 1 (endless)") ?? 0,
        };
        var car = new Option<int>("--car")
        {
            Description = $"Car index 0 … {DesktopCli.LastCar}",
            DefaultValueFactory = _ => 0,
            CustomParser = r => DesktopCli.ParseNumber(r, "--car", 0, DesktopCli.LastCar) ?? 0,
        };
        var json = new Option<bool>("--json") { Description = "Print the result as one JSON line" };
        var seconds = new Option<float>("--seconds") { Description = "Give up after this many seconds of game time", DefaultValueFactory = _ => 480f };
        var distance = new Option<float?>("--distance") { Description = "Count as completed after this many metres (a stretch of the endless track)" };
        var driver = new Option<string>("--driver")
        {
            Description = "Who drives: autopilot, or keyboard (plays as a person: on/off keys, 0.2 s reactions, 60 m of sight)",
            DefaultValueFactory = _ => "autopilot",
        };
        driver.AcceptOnlyFromAmong("autopilot", "keyboard");
        var seed = new Option<int?>("--seed") { Description = "Seed of the run (the game's random source and the keyboard driver's timing)" };
        var seeds = new Option<int>("--seeds") { Description = "Play this many runs, seeds N … N+M−1 (N from --seed, else 1), and print the completed rate", DefaultValueFactory = _ => 1 };
        var record = new Option<string?>("--record") { Description = "Write the run's replay to this file (one run only)" };
        var cmd = new Command("autoplay", "Drive a level headless, with the autopilot or the keyboard driver, and report how it went");
        foreach (var o in new Option[] { level, mode, car, json, seconds, distance, driver, seed, seeds, record }) cmd.Options.Add(o);
        cmd.SetAction(r =>
        {
            int runs = r.GetValue(seeds);
            // This option has no parser of its own to check the range, so zero and negative counts
            // are refused here. The rates below divide by runs and results[0] is read, so both
            // rely on at least one run.
            if (runs < 1)
            {
                Console.Error.WriteLine("--seeds must be at least 1");
                return 2;
            }
            var who = r.GetValue(driver) == "keyboard" ? AutoplayDriver.Keyboard : AutoplayDriver.Autopilot;
            // Makes fresh options for each run, differing only in the seed. RecordPath is filled
            // for a single run only, so a series never writes several replays to one path.
            AutoplayOptions Options(int s) => new()
            {
                Level = r.GetValue(level),
                Mode = r.GetValue(mode),
                Car = r.GetValue(car),
                MaxGameSeconds = r.GetValue(seconds),
                Distance = r.GetValue(distance),
                Driver = who,
                Seed = s,
                RecordPath = runs == 1 ? r.GetValue(record) : null,
            };
            int? firstSeed = r.GetValue(seed);
            try
            {
                // Without --seed, a single run takes the default seed that AutoplayOptions
                // carries, while a series starts from 1. With --seed 5 --seeds 3 the series plays
                // seeds 5, 6 and 7.
                if (runs == 1) return Single(AutoplayRunner.Run(Options(firstSeed ?? new AutoplayOptions().Seed)), r.GetValue(json));
                int from = firstSeed ?? 1;
                var results = new AutoplayResult[runs];
                // One engine per process: the runs go one after another.
                for (int i = 0; i < runs; i++) results[i] = AutoplayRunner.Run(Options(from + i));
                // A clean run is a completed one with no falls, so clean never exceeds done. With
                // 4 runs, 3 completed and one of those with a fall, the rates are 0.75 and 0.5,
                // and the exit code is 1.
                int done = results.Count(x => x.Completed), clean = results.Count(x => x.Completed && x.Falls == 0);
                double rate = (double)done / runs;
                var inv = CultureInfo.InvariantCulture;
                // The invariant culture keeps a point as the decimal separator, which JSON
                // requires: 2 of 3 prints as 0.667. The driver name goes in unescaped because
                // AcceptOnlyFromAmong limits it to two plain words.
                Console.WriteLine(r.GetValue(json)
                    ? string.Create(inv, $"{{\"completed_rate\":{rate:0.###},\"clean_rate\":{(double)clean / runs:0.###},\"runs\":{runs},\"completed\":{done},\"level\":{results[0].Level},\"mode\":{results[0].Mode},\"driver\":\"{r.GetValue(driver)}\",\"first_seed\":{from}}}")
                    : string.Create(inv, $"level {results[0].Level} mode {results[0].Mode}, {r.GetValue(driver)}: {done} of {runs} completed ({rate:P0}), {clean} without a fall"));
                return done == runs ? 0 : 1;
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or LevelLoadException)
            {
                // Code 2 keeps a run that could not be played apart from code 1, a run that was
                // played but not completed. In a series, one such exception ends it without
                // printing totals.
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        });
        root.Subcommands.Add(cmd);
    }

    /// <summary>
    /// Prints one run in the chosen format and turns Completed into the exit code. Falls and
    /// revives are reported but do not affect the code.
    /// </summary>
    private static int Single(AutoplayResult result, bool json)
    {
        Console.WriteLine(json
            ? result.ToJson()
            : $"level {result.Level} mode {result.Mode}: {(result.Completed ? "completed" : "not completed")} ({result.Reason}) in {result.GameSeconds:0.0} s, {result.Coins} coins, {result.Falls} falls, {result.Revives} revives");
        return result.Completed ? 0 : 1;
    }
}
