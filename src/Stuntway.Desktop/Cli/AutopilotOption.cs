using System.CommandLine;
using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Desktop.Cli;

/// <summary>
/// <c>--autopilot</c>: the autopilot drives every gameplay run of the windowed game (a demo);
/// <c>--keyboard-driver SEED</c>: the keyboard driver does, playing as a person at the keys would, to watch
/// what such a driver meets on a track.
/// </summary>
internal sealed class AutopilotOption : ICliExtension
{
    private static readonly Option<bool> autopilot = new("--autopilot") { Description = "Let the autopilot drive (a demo)" };
    private static readonly Option<int?> keyboard = new("--keyboard-driver") { Description = "Let the keyboard driver drive, with this seed (plays as a person: on/off keys, 0.2 s reactions)" };

    public void Register(RootCommand root)
    {
        root.Options.Add(autopilot);
        root.Options.Add(keyboard);
    }

    public void Apply(ParseResult result, RunSettings settings)
    {
        if (result.GetValue(keyboard) is int seed) settings.Hooks.Add(new Hook(seed));
        else if (result.GetValue(autopilot)) settings.Hooks.Add(new Hook(null));
    }

    // The pilot sits in the car's seat only: the keyboard and mouse keep working the menus.
    private sealed class Hook(int? keyboardSeed) : IRunHook
    {
        private Scene? driving;

        public void BeforeFrame(Engine engine)
        {
            var scene = Scene.Current;
            if (scene == null || scene == driving || scene.Name != Game.Scenes.GameScenes.Gameplay) return;
            var track = GameTracks.Running;
            if (track == null) return;
            driving = scene;
            var seat = new GameObject("Autopilot");
            if (keyboardSeed is int seed) seat.AddComponent(new KeyboardDriver { line = track.CentreLine, seed = seed });
            else seat.AddComponent(new Autopilot { line = track.CentreLine });
        }
    }
}
