using Stuntway.Platform;

namespace Stuntway.Game.Content;

/// <summary>
/// Every sound of the game. The desktop synthesises each clip by its name at start-up (no sound files ship);
/// headless runs only use the lengths. Lengths are seconds; looping clips (engine, music) are written to loop
/// without a seam.
/// </summary>
public static class Sounds
{
    /// <summary>Engine drone, looped; its pitch follows the car's speed.</summary>
    public static readonly AudioClip EngineHum = new("engine_hum", 1.0f);

    /// <summary>Bright two-note chime for a picked-up coin.</summary>
    public static readonly AudioClip Coin = new("coin", 0.45f);

    /// <summary>Rising arpeggio when a checkpoint is passed.</summary>
    public static readonly AudioClip Checkpoint = new("checkpoint", 0.9f);

    /// <summary>The three stunt-shot whooshes (the scene objects "1s", "2s" and "3s" play them).</summary>
    public static readonly AudioClip Stunt1 = new("stunt_1", 1.1f);
    public static readonly AudioClip Stunt2 = new("stunt_2", 1.3f);
    public static readonly AudioClip Stunt3 = new("stunt_3", 1.5f);

    /// <summary>A dull explosion (spikes, a broken box).</summary>
    public static readonly AudioClip Blast = new("blast", 1.4f);

    /// <summary>Short beep of the bonus countdown's last seconds.</summary>
    public static readonly AudioClip TimerBeep = new("timer_beep", 0.25f);

    /// <summary>The menu's music, a relaxed looping tune.</summary>
    public static readonly AudioClip MenuMusic = new("menu_music", 12.8f);

    /// <summary>The gameplay music, a livelier looping tune.</summary>
    public static readonly AudioClip GameplayMusic = new("gameplay_music", 9.6f);

    /// <summary>All clips, for the synthesiser.</summary>
    public static IReadOnlyList<AudioClip> All { get; } = new[]
    {
        EngineHum, Coin, Checkpoint, Stunt1, Stunt2, Stunt3, Blast, TimerBeep, MenuMusic, GameplayMusic,
    };
}
