/*
 * Adds four graphics switches to the command line and carries their parsed values into the run.
 * Register must put the options on the root command before parsing, since Apply reads them back
 * from the result. Apply then writes to the static GraphicsOptions and FrameParts, or adds a hook
 * that changes both before each frame.
 */
using System.CommandLine;
using Stuntway.Desktop.Cli;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

/// <summary><c>--antialias on|off</c> and <c>--no-frame-cap</c>: graphics choices for this run, over the player's settings
/// (and the bench's hidden <c>--render-without</c> and <c>--bench-parts</c>).</summary>
internal sealed class GraphicsOptionsCli : ICliExtension
{
    private static readonly Option<string?> antialias = new("--antialias") { Description = "Smooth the 3D view's edges this run: on or off (default: the settings screen's choice)" };
    private static readonly Option<bool> noFrameCap = new("--no-frame-cap") { Description = "Hold the frame rate back neither to the display's refresh rate nor to the settings' frame cap" };
    private static readonly Option<string?> without = new("--render-without")
    {
        Hidden = true,
        Description = "Leave parts of the frame out, to weigh them: sky, ground, shadows, moving, texts, ui (comma-separated)",
    };

    private static readonly Option<bool> benchParts = new("--bench-parts")
    {
        Hidden = true,
        Description = "With --bench-frames: frames take turns leaving each part out, and each turn is timed",
    };

    public void Register(RootCommand root)
    {
        antialias.AcceptOnlyFromAmong("on", "off");
        root.Options.Add(antialias);
        root.Options.Add(noFrameCap);
        // Checks the list during parsing, so a bad name, "none" included, becomes a parse error;
        // the parsed parts are discarded here.
        without.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is { } list && !FrameParts.TryParse(list, out _))
                r.AddError($"--render-without takes sky, ground, shadows, moving, texts, ui; not '{list}'");
        });
        root.Options.Add(without);
        root.Options.Add(benchParts);
    }

    public void Apply(ParseResult result, RunSettings settings)
    {
        // Null means the option was not given, and both settings keep their values.
        if (result.GetValue(antialias) is { } aa) settings.AntiAliasing = GraphicsOptions.AntiAliasing = aa == "on";
        if (result.GetValue(noFrameCap)) GraphicsOptions.FrameCap = false;
        // Parsed again for its value: "sky,ui" gives 1 | 32 = 33.
        if (result.GetValue(without) is { } list && FrameParts.TryParse(list, out var parts)) FrameParts.Skipped = parts;
        // Each turn overwrites FrameParts.Skipped and GraphicsOptions.AntiAliasing, so this option
        // overrides what the lines above set there.
        if (result.GetValue(benchParts)) settings.Hooks.Add(new TakeTurns());
    }

    private sealed class TakeTurns : IRunHook
    {
        // The scene is built with the ground in its batches; a turn without it is the same frame less its plane.
        public void BeforeFrame(Engine engine) => FrameParts.NextTurn();
    }
}
