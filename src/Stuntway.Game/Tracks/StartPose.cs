using System.Numerics;

namespace Stuntway.Game.Tracks;

/// <summary>Where a track begins: the road's start point (metres, world axes) and heading.</summary>
public sealed class StartPose
{
    /// <summary>World position in metres of the road surface at the start line.</summary>
    public Vector3 Position { get; set; }

    /// <summary>Heading in degrees; 0 drives along +Z, 90 along +X. −360 … 360.</summary>
    public float Yaw { get; set; }
}
