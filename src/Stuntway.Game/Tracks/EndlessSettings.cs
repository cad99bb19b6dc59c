namespace Stuntway.Game.Tracks;

/// <summary>How the endless track is generated: the same seed always gives the same track.</summary>
public sealed class EndlessSettings
{
    /// <summary>Seed of the generator.</summary>
    public int Seed { get; set; }

    /// <summary>Number of sections between start and finish. 4 … 400.</summary>
    public int Sections { get; set; } = 60;

    /// <summary>Sections between checkpoints. 1 … 20.</summary>
    public int CheckpointEvery { get; set; } = 3;

    /// <summary>Difficulty at the start and at the end, 0 (easy) … 1 (hard); sections ramp between them.</summary>
    public float DifficultyStart { get; set; } = 0.1f;
    public float DifficultyEnd { get; set; } = 0.8f;
}
