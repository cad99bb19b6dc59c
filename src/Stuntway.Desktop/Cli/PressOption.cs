using System.CommandLine;
using Stuntway.Platform;

namespace Stuntway.Desktop.Cli;

/// <summary>
/// <c>--press NAME</c> (hidden, repeatable): clicks the buttons on the named objects one after another, ten
/// frames apart, as a player would — for screenshots of screens deeper than the first (with --screenshot).
/// </summary>
internal sealed class PressOption : ICliExtension
{
    private static readonly Option<string[]> press = new("--press") { Hidden = true, Description = "Click the button on this object (repeatable)", AllowMultipleArgumentsPerToken = false };

    public void Register(RootCommand root) => root.Options.Add(press);

    public void Apply(ParseResult result, RunSettings settings)
    {
        var names = result.GetValue(press);
        if (names is { Length: > 0 }) settings.Hooks.Add(new Hook(names));
    }

    private sealed class Hook : IRunHook
    {
        private const int FramesApart = 10;
        private readonly string[] names;
        private int frame, next;

        public Hook(string[] names) => this.names = names;

        public void BeforeFrame(Engine engine)
        {
            frame++;
            if (next >= names.Length || frame < (next + 1) * FramesApart) return;
            var name = names[next++];
            var button = Scene.Current?.Find(name)?.GetComponent<UiButton>();
            if (button == null) Log.Line($"--press: no active button named '{name}'");
            else if (!button.Click()) Log.Line($"--press: '{name}' is not interactable");
        }
    }
}
