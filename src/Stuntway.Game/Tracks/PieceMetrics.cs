namespace Stuntway.Game.Tracks;

/// <summary>Measures of a piece that follow from its fields.</summary>
public static class PieceMetrics
{
    /// <summary>Metres along the centre line that items are placed on (the horizontal run for ramps).</summary>
    public static float LengthOf(PieceData p) => p.Type switch
    {
        PieceType.Curve => MathF.Abs(p.Angle) * MathF.PI / 180f * p.Radius,
        PieceType.Loop => TrackLayout.LoopLength(p.Radius),
        _ => p.Length,
    };

    /// <summary>Road width in metres; a loop is 4 m wider than the road, since the car drifts sideways round it.</summary>
    public static float WidthOf(PieceData p, LevelData level) => p.Width ?? level.Width + (p.Type == PieceType.Loop ? 4f : 0f);

    /// <summary>Metres the loop's exit lies to the side of its entry.</summary>
    public static float LoopOffsetOf(PieceData p, LevelData level) => p.Offset ?? WidthOf(p, level) + 2f;

    /// <summary>Metres between the centre lines of a split's two branches where they lie furthest apart.</summary>
    public static float SplitOffsetOf(PieceData p, LevelData level) => p.Offset ?? WidthOf(p, level) + 8f;
}
