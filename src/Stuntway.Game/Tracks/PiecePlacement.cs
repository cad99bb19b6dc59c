using System.Numerics;

namespace Stuntway.Game.Tracks;

/// <summary>Where a piece sits in the world: its entry point and heading, and where it hands over to the next.</summary>
public sealed class PiecePlacement
{
    public required PieceData Piece { get; init; }
    public required int Index { get; init; }
    /// <summary>World position (m) of the road surface where the piece begins.</summary>
    public required Vector3 Entry { get; init; }
    /// <summary>Heading (degrees) at the entry.</summary>
    public required float EntryYaw { get; init; }
    /// <summary>Metres along the piece's own measure (see <see cref="PieceMetrics.LengthOf"/>).</summary>
    public required float Length { get; init; }
    public required float Width { get; init; }
    /// <summary>Metres along the whole track where the piece begins.</summary>
    public float StartDistance { get; set; }
    public Vector3 Exit { get; set; }
    public float ExitYaw { get; set; }

    /// <summary>The entry heading as a rotation (flat).</summary>
    public Quaternion EntryRotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, EntryYaw * MathF.PI / 180f);
}
