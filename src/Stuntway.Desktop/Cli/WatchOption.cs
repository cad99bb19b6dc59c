using System.CommandLine;
using Stuntway.Platform;

namespace Stuntway.Desktop.Cli;

/// <summary>
/// <c>--watch FILE</c>: starts in the replay viewer on a replay file (one kept in the data folder's "replays", or
/// any other). A file that is not an intact replay of this game opens the viewer's screen saying why; Back goes to
/// the main menu.
/// </summary>
internal sealed class WatchOption : ICliExtension
{
    private static readonly Option<string> watch = new("--watch") { Description = "Start in the replay viewer on this replay file (.stwr)" };

    public void Register(RootCommand root) => root.Options.Add(watch);

    public void Apply(ParseResult result, RunSettings settings)
    {
        if (result.GetValue(watch) is not { Length: > 0 } path) return;
        settings.Scene = Game.Scenes.GameScenes.Replay;
        settings.Hooks.Add(new Hook(Path.GetFullPath(path)));
    }

    private sealed class Hook(string path) : IRunHook
    {
        public void EngineStarted(Engine engine) => Game.Scenes.ReplayScene.HandFile(path);
    }
}
