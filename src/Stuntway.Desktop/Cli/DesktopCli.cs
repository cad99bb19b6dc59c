using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using Stuntway.Game.Tracks;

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
    public static readonly Option<int> Frames = new("--frames")
    {
        Description = "Frames to run before the screenshot (default 30)",
        DefaultValueFactory = _ => 30,
        CustomParser = r => ParseNumber(r, "--frames", 1, int.MaxValue, "1 or more") ?? 30,
    };
    public static readonly Option<string> Scene = new("--scene")
    {
        Description = "Scene to start in",
        DefaultValueFactory = _ => Game.Scenes.GameScenes.MainMenu,
        CustomParser = ParseScene,
    };
    public static readonly Option<int?> Mode = Number("--mode", "Gameplay mode stored before the scene starts: 0 career, 1 endless", 0, 1,
        "0 (career) or 1 (endless)");
    public static readonly Option<int?> Level = Number("--level",
        $"Career track 1 … {CareerTracks}, as the menu numbers them, stored before the scene starts", 1, CareerTracks);
    public static readonly Option<int?> Car = Number("--car", $"Car index 0 … {LastCar} stored before the scene starts", 0, LastCar);
    public static readonly Option<string?> WriteIcon = new("--write-icon") { Description = "Write the game's icon as a PNG to FILE and exit (used by the release script)" };
    public static readonly Option<int?> Seed = Number("--seed",
        "Seed of the game's random source (the sky of a run, its sounds): the same seed shows the same pictures", int.MinValue, int.MaxValue, "a whole number");
    public static readonly Option<int?> BenchFrames = Number("--bench-frames", "Time N frames with vsync off and print JSON figures", 0, int.MaxValue,
        "0 or more", hidden: true);

    /// <summary>Career tracks a person can name, counted from 1 as the menu shows them: as many as the manifest lists.</summary>
    public static int CareerTracks => careerTracks ??= CountCareerTracks();

    private static int? careerTracks;

    // Only the manifest is read here, so a broken level file is still reported by the loader, in the window,
    // rather than by the command line. Without a readable manifest the game cannot start either; the range
    // then is the shipped career's.
    private static int CountCareerTracks()
    {
        try
        {
            return Game.Tracks.LevelLibrary.ReadManifest(Game.Tracks.LevelLibrary.FindLevelsFolder()).Count - 1;
        }
        catch (Exception e) when (e is Game.Tracks.LevelLoadException or IOException or InvalidOperationException)
        {
            return 15;
        }
    }

    /// <summary>Highest car index of the game's line-up.</summary>
    public const int LastCar = Game.Scenes.GameplayScene.CarCount - 1;

    public static RootCommand Build()
    {
        var root = new RootCommand("Stuntway: a car-stunt driving game");
        foreach (var o in new Option[] { DataDir, Size, Fullscreen, Screenshot, Frames, Scene, Mode, Level, Car, WriteIcon, Seed, BenchFrames }) root.Options.Add(o);
        var extensions = Extensions();
        foreach (var e in extensions) e.Register(root);
        root.SetAction(result =>
        {
            if (result.GetValue(WriteIcon) is { } iconPath)
            {
                bool ok = Ui.GameIcon.Write(iconPath);
                Console.WriteLine(ok ? $"Icon written to {Path.GetFullPath(iconPath)}" : $"Could not write the icon to {iconPath}");
                return ok ? 0 : 1;
            }
            var settings = Read(result);
            foreach (var e in extensions) e.Apply(result, settings);
            try
            {
                int code = DesktopGame.Run(settings);
                // Closing the window on the broken-level screen still reports the refusal.
                return LevelFilesCheck.Refusal != null && code == 0 ? LevelFilesCheck.ExitCode : code;
            }
            catch (LevelLoadException e)
            {
                // Bad content is the player's to mend, not a crash: the message, never a stack trace.
                LevelFilesCheck.Refuse(e);
                return LevelFilesCheck.ExitCode;
            }
        });
        return root;
    }

    /// <summary>The scenes a run can start in.</summary>
    public static readonly string[] SceneNames =
        { Game.Scenes.GameScenes.MainMenu, Game.Scenes.GameScenes.Gameplay, Game.Scenes.GameScenes.Replay, Game.Scenes.GameScenes.Showcase };

    private static string ParseScene(ArgumentResult result)
    {
        var name = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (!SceneNames.Contains(name)) result.AddError($"--scene must be one of {string.Join(", ", SceneNames)}, not '{name}'.");
        return name;
    }

    /// <summary>A whole-number option whose values outside <paramref name="min"/> … <paramref name="max"/> are refused.</summary>
    internal static Option<int?> Number(string name, string description, int min, int max, string? range = null, bool hidden = false) =>
        new(name) { Description = description, Hidden = hidden, CustomParser = r => ParseNumber(r, name, min, max, range) };

    /// <summary>
    /// Reads a whole number for <paramref name="option"/>; anything else is refused with one line that names the
    /// option and what it takes ("--car must be 0 to 26, not 30.").
    /// </summary>
    internal static int? ParseNumber(ArgumentResult result, string option, int min, int max, string? range = null)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        range ??= $"{min} to {max}";
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            result.AddError($"{option} must be a whole number, {range}, not '{text}'.");
            return null;
        }
        if (v < min || v > max)
        {
            result.AddError($"{option} must be {range}, not {v}.");
            return null;
        }
        return v;
    }

    /// <summary>
    /// Parses and runs. A command line with a mistake ends here, before anything is opened or stored: one line
    /// per mistake on standard error, exit code 2.
    /// </summary>
    public static int Run(string[] args, TextWriter? errors = null)
    {
        var result = Build().Parse(args);
        if (result.Errors.Count == 0) return result.Invoke();
        errors ??= Console.Error;
        foreach (var e in result.Errors) errors.WriteLine("stuntway: " + e.Message);
        return 2;
    }

    public static RunSettings Read(ParseResult r)
    {
        var (w, h) = r.GetResult(Size) == null ? (1280, 720) : r.GetValue(Size);
        var s = new RunSettings
        {
            DataDir = r.GetValue(DataDir),
            Width = w,
            SizeGiven = r.GetResult(Size) != null,
            Height = h,
            Fullscreen = r.GetValue(Fullscreen),
            Screenshot = r.GetValue(Screenshot),
            Frames = r.GetValue(Frames),
            Scene = r.GetValue(Scene) ?? Game.Scenes.GameScenes.MainMenu,
            Mode = r.GetValue(Mode),
            Level = r.GetValue(Level),
            Car = r.GetValue(Car),
            BenchFrames = r.GetValue(BenchFrames),
            Seed = r.GetValue(Seed),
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
