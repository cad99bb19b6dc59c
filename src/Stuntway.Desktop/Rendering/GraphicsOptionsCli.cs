using System.CommandLine;
using Stuntway.Desktop.Cli;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

/// <summary><c>--antialias on|off</c> and <c>--no-frame-cap</c>: the graphics options at start.</summary>
internal sealed class GraphicsOptionsCli : ICliExtension
{
    private static readonly Option<string?> antialias = new("--antialias") { Description = "Smooth the 3D view's edges: on (default) or off" };
    private static readonly Option<bool> noFrameCap = new("--no-frame-cap") { Description = "Do not hold the frame rate to the display's refresh rate" };

    public void Register(RootCommand root)
    {
        antialias.AcceptOnlyFromAmong("on", "off");
        root.Options.Add(antialias);
        root.Options.Add(noFrameCap);
    }

    public void Apply(ParseResult result, RunSettings settings)
    {
        if (result.GetValue(antialias) is { } aa) GraphicsOptions.AntiAliasing = aa == "on";
        if (result.GetValue(noFrameCap)) GraphicsOptions.FrameCap = false;
    }
}
