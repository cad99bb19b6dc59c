using System.CommandLine;
using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Desktop.Cli;

/// <summary>
/// Every run of the game first reads the level files: a broken one ends the run at once with one message
/// naming the file, the piece and what is wrong (exit code 3), before any track is needed and before
/// anything is saved.
/// </summary>
internal sealed class LevelFilesCheck : ICliExtension
{
    public void Register(RootCommand root) { }

    public void Apply(ParseResult result, RunSettings settings) => settings.Hooks.Add(new Hook());

    private sealed class Hook : IRunHook
    {
        private string? problem;

        public void EngineStarted(Engine engine)
        {
            try
            {
                _ = LevelLibrary.Default;
            }
            catch (Exception e) when (e is LevelLoadException or DirectoryNotFoundException)
            {
                problem = e.Message;
                Console.Error.WriteLine("Stuntway cannot start: a level file is broken.\n" + problem);
                Log.Line("level files refused: " + problem);
            }
        }

        public int? AfterFrame(Engine engine) => problem != null ? 3 : null;
    }
}
