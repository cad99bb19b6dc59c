using System.CommandLine;
using Stuntway.Desktop.Cli;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

/// <summary><c>--antialias on|off</c> and <c>--no-frame-cap</c>: graphics choices for this run, over the player's settings.</summary>
internal sealed class GraphicsOptionsCli : ICliExtension
{
    private static readonly Option<string?> antialias = new("--antialias") { Description = "Smooth the 3D view's edges this run: on or off (default: the settings screen's choice)" };
    private static readonly Option<bool> noFrameCap = new("--no-frame-cap") { Description = "Hold the frame rate back neither to the display's refresh rate nor to the settings' frame cap" };

    public void Register(RootCommand root)
    {
        antialias.AcceptOnlyFromAmong("on", "off");
        root.Options.Add(antialias);
        root.Options.Add(noFrameCap);
    }

    public void Apply(ParseResult result, RunSettings settings)
    {
        if (result.GetValue(antialias) is { } aa) settings.AntiAliasing = GraphicsOptions.AntiAliasing = aa == "on";
        if (result.GetValue(noFrameCap)) GraphicsOptions.FrameCap = false;
    }
}
