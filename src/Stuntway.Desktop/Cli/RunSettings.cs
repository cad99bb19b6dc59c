using Stuntway.Game.Progress;

namespace Stuntway.Desktop.Cli;

/// <summary>How one run of the game is set up, from the command line.</summary>
internal sealed class RunSettings
{
    public string? DataDir { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>The size came from --size: it wins over the player's settings for this run.</summary>
    public bool SizeGiven { get; set; }
    public bool Fullscreen { get; set; }
    public bool VSync { get; set; } = true;

    /// <summary>Anti-aliasing from --antialias: it wins over the player's setting for this run.</summary>
    public bool? AntiAliasing { get; set; }
    public string Scene { get; set; } = Game.Scenes.GameScenes.MainMenu;

    /// <summary>Written into the preference store ("mode", "level_number", "MNum") before the scene starts.</summary>
    public int? Mode { get; set; }

    /// <summary>The career track as a person names it, 1 … 15 (stored as the 0-based "level_number").</summary>
    public int? Level { get; set; }

    public int? Car { get; set; }

    /// <summary>Writes the given mode, track and car into the preference store (the values were checked when parsed).</summary>
    public void StoreChoice()
    {
        if (Mode is { } mode) SavedKeys.Mode.Set(mode);
        if (Level is { } track) SavedKeys.LevelNumber.Set(track - 1);
        if (Car is { } car) SavedKeys.ChosenCar.Set(car);
    }

    /// <summary>Save the frame as a PNG after <see cref="Frames"/> frames and exit.</summary>
    public string? Screenshot { get; set; }
    public int Frames { get; set; } = 30;

    /// <summary>Seed of the game's random source for the whole session, when given (pictures and benchmarks that repeat).</summary>
    public int? Seed { get; set; }

    /// <summary>Time this many frames with vsync off and print one JSON line of figures, then exit.</summary>
    public int? BenchFrames { get; set; }

    /// <summary>Extra per-run behaviour added by options of their own (see <see cref="IRunHook"/>).</summary>
    public List<IRunHook> Hooks { get; } = new();

    /// <summary>True when frames advance by a fixed 1/60 s instead of the clock (screenshots, benchmarks).</summary>
    public bool FixedStep => Screenshot != null || BenchFrames != null;
}
