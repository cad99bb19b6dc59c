namespace Stuntway.Game.Tracks;

/// <summary>Who drives an autoplay run.</summary>
public enum AutoplayDriver
{
    /// <summary>The <see cref="Autopilot"/>: proves a track can be finished.</summary>
    Autopilot,
    /// <summary>The <see cref="KeyboardDriver"/>: plays as a person at the keyboard, to measure whether people can.</summary>
    Keyboard,
}

/// <summary>What one autopilot run drives and for how long.</summary>
public sealed class AutoplayOptions
{
    /// <summary>Career level number 1 … 15 (mode 0); ignored on the endless track.</summary>
    public int Level { get; init; } = 1;
    /// <summary>0 career, 1 endless.</summary>
    public int Mode { get; init; }
    /// <summary>Car index in the garage.</summary>
    public int Car { get; init; }
    /// <summary>The run gives up after this many seconds of game time.</summary>
    public float MaxGameSeconds { get; init; } = 480f;
    /// <summary>When set, the run counts as completed once the car is this many metres along the track (a stretch of the endless track).</summary>
    public float? Distance { get; init; }
    /// <summary>Revive offers taken (by watching the video) before a fall counts as the end of the run.</summary>
    public int MaxRevives { get; init; } = 3;
    /// <summary>Seconds of game time without a metre of progress that count as stuck.</summary>
    public float StuckSeconds { get; init; } = 20f;
    /// <summary>Seed of the game's random source (and of the keyboard driver's timing errors).</summary>
    public int Seed { get; init; } = 12345;
    /// <summary>Who drives.</summary>
    public AutoplayDriver Driver { get; init; } = AutoplayDriver.Autopilot;
    /// <summary>When set, the run's replay is written to this file at the end.</summary>
    public string? RecordPath { get; init; }
}
