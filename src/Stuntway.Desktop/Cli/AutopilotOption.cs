using System.CommandLine;
using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Desktop.Cli;

/// <summary><c>--autopilot</c>: the autopilot drives every gameplay run of the windowed game (a demo).</summary>
internal sealed class AutopilotOption : ICliExtension
{
    private static readonly Option<bool> autopilot = new("--autopilot") { Description = "Let the autopilot drive (a demo)" };

    public void Register(RootCommand root) => root.Options.Add(autopilot);

    public void Apply(ParseResult result, RunSettings settings)
    {
        if (result.GetValue(autopilot)) settings.Hooks.Add(new Hook());
    }

    // The pilot sits in the car's seat only: the keyboard and mouse keep working the menus.
    private sealed class Hook : IRunHook
    {
        private Scene? driving;

        public void BeforeFrame(Engine engine)
        {
            var scene = Scene.Current;
            if (scene == null || scene == driving || scene.Name != Game.Scenes.GameScenes.Gameplay) return;
            var track = GameTracks.Running;
            if (track == null) return;
            driving = scene;
            new GameObject("Autopilot").AddComponent(new Autopilot { line = track.CentreLine });
        }
    }
}
