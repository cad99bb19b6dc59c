using System.CommandLine;
using System.CommandLine.Parsing;
using System.Reflection;

namespace Stuntway.Desktop.Cli;

/// <summary>The command line: the root command runs the game; extensions add subcommands and options.</summary>
internal static class DesktopCli
{
    public static readonly Option<string?> DataDir = new("--data-dir") { Description = "Folder for saved progress, the log and analytics" };
    public static readonly Option<(int W, int H)> Size = new("--size")
    {
        Description = "Window size in pixels, WxH (default 1280x720)",
        CustomParser = ParseSize,
    };
    public static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start full screen (F11 toggles)" };
    public static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Save a PNG of the frame after --frames frames, then exit" };
    public static readonly Option<int> Frames = new("--frames") { Description = "Frames to run before the screenshot (default 30)", DefaultValueFactory = _ => 30 };
    public static readonly Option<string> Scene = new("--scene") { Description = "Scene to start in", DefaultValueFactory = _ => Game.Scenes.GameScenes.MainMenu };
    public static readonly Option<int?> Mode = new("--mode") { Description = "Gameplay mode stored before the scene starts: 0 career, 1 endless" };
    public static readonly Option<int?> Level = new("--level") { Description = "Career level index stored as level_number before the scene starts (0 is level 1; autoplay counts from 1)" };
    public static readonly Option<int?> Car = new("--car") { Description = "Car index stored before the scene starts" };
    public static readonly Option<int?> BenchFrames = new("--bench-frames") { Hidden = true, Description = "Time N frames with vsync off and print JSON figures" };

    public static RootCommand Build()
    {
        var root = new RootCommand("Stuntway: a car-stunt driving game");
        foreach (var o in new Option[] { DataDir, Size, Fullscreen, Screenshot, Frames, Scene, Mode, Level, Car, BenchFrames }) root.Options.Add(o);
        Frames.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int>() < 1) r.AddError("--frames must be at least 1.");
        });
        Mode.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is { } m && m is not (0 or 1)) r.AddError("--mode must be 0 (career) or 1 (endless).");
        });
        foreach (var o in new[] { Level, Car, BenchFrames })
            o.Validators.Add(r =>
            {
                if (r.GetValueOrDefault<int?>() is < 0) r.AddError($"{r.Option.Name} must not be negative.");
            });

        var extensions = Extensions();
        foreach (var e in extensions) e.Register(root);
        root.SetAction(result =>
        {
            var settings = Read(result);
            foreach (var e in extensions) e.Apply(result, settings);
            return DesktopGame.Run(settings);
        });
        return root;
    }

    public static RunSettings Read(ParseResult r)
    {
        var (w, h) = r.GetResult(Size) == null ? (1280, 720) : r.GetValue(Size);
        var s = new RunSettings
        {
            DataDir = r.GetValue(DataDir),
            Width = w,
            Height = h,
            Fullscreen = r.GetValue(Fullscreen),
            Screenshot = r.GetValue(Screenshot),
            Frames = r.GetValue(Frames),
            Scene = r.GetValue(Scene) ?? Game.Scenes.GameScenes.MainMenu,
            Mode = r.GetValue(Mode),
            Level = r.GetValue(Level),
            Car = r.GetValue(Car),
            BenchFrames = r.GetValue(BenchFrames),
        };
        if (s.BenchFrames != null) s.VSync = false;
        return s;
    }

    /// <summary>Parses "WxH" (e.g. 1280x720); each side 160..16384 pixels.</summary>
    internal static (int W, int H) ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (TryParseSize(text, out var size)) return size;
        result.AddError($"--size expects WIDTHxHEIGHT in pixels, such as 1280x720 (got '{text}').");
        return (1280, 720);
    }

    public static bool TryParseSize(string text, out (int W, int H) size)
    {
        size = default;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h)) return false;
        if (w < 160 || h < 160 || w > 16384 || h > 16384) return false;
        size = (w, h);
        return true;
    }

    private static List<ICliExtension> Extensions()
    {
        var list = new List<ICliExtension>();
        foreach (var t in Assembly.GetExecutingAssembly().GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
            if (!t.IsAbstract && typeof(ICliExtension).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                list.Add((ICliExtension)Activator.CreateInstance(t)!);
        return list;
    }
}
