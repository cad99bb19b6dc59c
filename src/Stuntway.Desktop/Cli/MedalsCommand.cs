using System.CommandLine;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Tracks;

namespace Stuntway.Desktop.Cli;

/// <summary>
/// <c>medals [--write]</c>: drives every career track with the autopilot and the starter car, headless, and prints
/// the medal times that follow from its times; with --write, puts them into the level files. Run it after a change
/// to a track or to the starter car's handling (the completability tests say when the files are out of date), with
/// STUNTWAY_LEVELS_DIR set to the source tree's content/levels: the build's copy beside the program is not the one
/// to edit.
/// </summary>
internal sealed class MedalsCommand : ICliExtension
{
    public void Register(RootCommand root)
    {
        var write = new Option<bool>("--write") { Description = "Write the medal times into content/levels/*.json" };
        var cmd = new Command("medals", "Time every career track with the autopilot and set the medal times from it");
        cmd.Options.Add(write);
        cmd.SetAction(r =>
        {
            if (LevelFilesCheck.Check() != null) return LevelFilesCheck.ExitCode;
            var lib = LevelLibrary.Default;
            int status = 0;
            for (int k = 1; k <= lib.Career.Count; k++)
            {
                var result = AutoplayRunner.Run(new AutoplayOptions { Level = k, Car = 0 });
                var level = lib.Career[k - 1];
                if (!result.Completed || result.RunSeconds <= 0)
                {
                    Console.Error.WriteLine($"{level.Id}: the autopilot did not finish ({result.Reason}); medals left as they are");
                    status = 1;
                    continue;
                }
                var m = MedalTimes.FromTop(result.RunSeconds);
                Console.WriteLine($"{level.Id}: top {m.Top:0.00}  gold {m.Gold:0.0}  silver {m.Silver:0.0}  bronze {m.Bronze:0.0}");
                if (r.GetValue(write)) File.WriteAllText(level.SourcePath, MedalFile.With(File.ReadAllText(level.SourcePath), m));
            }
            return status;
        });
        root.Subcommands.Add(cmd);
    }
}
