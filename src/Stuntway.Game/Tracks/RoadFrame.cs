using System.Numerics;

namespace Stuntway.Game.Tracks;

/// <summary>
/// A point of a track's centre line: where the road surface is, which way it runs, which way is up from
/// it, and what the autopilot should do there.
/// </summary>
public struct RoadFrame
{
    /// <summary>World position in metres of the road surface on the centre line.</summary>
    public Vector3 Position;
    /// <summary>Unit direction of travel.</summary>
    public Vector3 Forward;
    /// <summary>Unit normal of the road surface.</summary>
    public Vector3 Up;
    /// <summary>Metres along the whole track from its start.</summary>
    public float Distance;
    /// <summary>Metres along the piece's own measure (the value items use for "at").</summary>
    public float PieceDistance;
    /// <summary>Index of the piece in the level.</summary>
    public int Piece;
    /// <summary>Road width in metres here.</summary>
    public float Width;
    /// <summary>Metres to the right of the centre line that the autopilot drives.</summary>
    public float Lane;
    /// <summary>Speed in m/s the autopilot aims for here.</summary>
    public float Speed;
    /// <summary>No road under this point (a gap, or the span a platform ferries across).</summary>
    public bool Air;
    public PieceType Type;

    public readonly Vector3 Right => Vector3.Normalize(Vector3.Cross(Up, Forward));

    /// <summary>The autopilot's target point: the centre line moved sideways by the lane.</summary>
    public readonly Vector3 LanePoint => Position + Right * Lane;

    public readonly Quaternion Rotation => Stuntway.Platform.MathX.LookRotation(Forward, Up);
}
