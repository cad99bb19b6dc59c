namespace Stuntway.Game.Tracks;

/// <summary>A track as read from its level file (see content/levels/FORMAT.md).</summary>
public sealed class LevelData
{
    /// <summary>The file it came from (for messages).</summary>
    public string SourcePath { get; set; } = "";

    /// <summary>Short id, the file name without extension ("career-01", "endless").</summary>
    public string Id { get; set; } = "";

    /// <summary>The name shown to the player.</summary>
    public string Name { get; set; } = "";

    /// <summary>A bonus level is played against the clock: when <see cref="BonusSeconds"/> run out it counts as completed.</summary>
    public bool Bonus { get; set; }

    /// <summary>Bonus countdown in seconds of game time. 10 … 600; default 60.</summary>
    public float BonusSeconds { get; set; } = 60f;

    /// <summary>Default road width in metres. 4 … 40.</summary>
    public float Width { get; set; } = 10f;

    /// <summary>The medal times in seconds of driving, or null for a track without medals.</summary>
    public TimeTrial.MedalTimes? Medals { get; set; }

    public TrackLook Look { get; set; } = new();
    public StartPose Start { get; set; } = new();

    /// <summary>The pieces from start to finish. For the endless track, generated from <see cref="Endless"/>.</summary>
    public List<PieceData> Pieces { get; set; } = new();

    /// <summary>Generator settings; set only for the endless track.</summary>
    public EndlessSettings? Endless { get; set; }
}
