using System.CommandLine;
using Stuntway.Game.Tracks;

namespace Stuntway.Desktop.Cli;

/// <summary>
/// <c>autoplay --level K [--mode 0|1] [--car I] [--json]</c>: drives a level with the autopilot, headless (no
/// window, a temporary data folder), and prints one result line. Exit code 0 only when the level was completed.
/// </summary>
internal sealed class AutoplayCommand : ICliExtension
{
    public void Register(RootCommand root)
    {
        var level = new Option<int>("--level") { Description = "Career level 1 … 15 (ignored with --mode 1)", DefaultValueFactory = _ => 1 };
        var mode = new Option<int>("--mode") { Description = "0 career, 1 endless", DefaultValueFactory = _ => 0 };
        var car = new Option<int>("--car") { Description = "Car index", DefaultValueFactory = _ => 0 };
        var json = new Option<bool>("--json") { Description = "Print the result as one JSON line" };
        var seconds = new Option<float>("--seconds") { Description = "Give up after this many seconds of game time", DefaultValueFactory = _ => 480f };
        var distance = new Option<float?>("--distance") { Description = "Count as completed after this many metres (a stretch of the endless track)" };
        var cmd = new Command("autoplay", "Drive a level with the autopilot, headless, and report how it went");
        foreach (var o in new Option[] { level, mode, car, json, seconds, distance }) cmd.Options.Add(o);
        cmd.SetAction(r =>
        {
            AutoplayResult result;
            try
            {
                result = AutoplayRunner.Run(new AutoplayOptions
                {
                    Level = r.GetValue(level),
                    Mode = r.GetValue(mode),
                    Car = r.GetValue(car),
                    MaxGameSeconds = r.GetValue(seconds),
                    Distance = r.GetValue(distance),
                });
            }
            catch (Exception e) when (e is ArgumentOutOfRangeException or LevelLoadException)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
            Console.WriteLine(r.GetValue(json)
                ? result.ToJson()
                : $"level {result.Level} mode {result.Mode}: {(result.Completed ? "completed" : "not completed")} ({result.Reason}) in {result.GameSeconds:0.0} s, {result.Coins} coins, {result.Falls} falls, {result.Revives} revives");
            return result.Completed ? 0 : 1;
        });
        root.Subcommands.Add(cmd);
    }
}
