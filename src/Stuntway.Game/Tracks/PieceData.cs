namespace Stuntway.Game.Tracks;

/// <summary>One piece of track. Which fields count depends on <see cref="Type"/>; see content/levels/FORMAT.md.</summary>
public sealed class PieceData
{
    public PieceType Type { get; set; }

    /// <summary>Metres along the road (straight, ramp, gap, wall ride, side ramp, platform travel, beam). 2 … 400.</summary>
    public float Length { get; set; }

    /// <summary>Road width in metres; the level's width when not given. 2 … 40.</summary>
    public float? Width { get; set; }

    /// <summary>Curve: degrees turned, right positive. −180 … 180, at least 5 either way.</summary>
    public float Angle { get; set; }

    /// <summary>Curve and loop: radius in metres of the centre line. 6 … 300.</summary>
    public float Radius { get; set; }

    /// <summary>Ramp and platform: metres climbed (negative: descended). −40 … 40. Gap: see <see cref="Drop"/>.</summary>
    public float Rise { get; set; }

    /// <summary>Gap: metres the far side lies below the near side (negative: above). −10 … 30.</summary>
    public float Drop { get; set; }

    /// <summary>Ramp: how the slope runs: smooth (flat at both ends), kicker (steepest at the end),
    /// landing (steepest at the start) or linear.</summary>
    public RampProfile Profile { get; set; } = RampProfile.Smooth;

    /// <summary>Wall ride and side ramp: roll in degrees at the steepest point. 5 … 90.</summary>
    public float Bank { get; set; }

    /// <summary>Wall ride and side ramp: which side rises: +1 right, −1 left.</summary>
    public int Side { get; set; } = 1;

    /// <summary>Loop: metres the exit lies to the side of the entry (right positive); the loop width (road width + 4) plus 2 when not given.</summary>
    public float? Offset { get; set; }

    /// <summary>Platform: seconds (game time) the ride takes. 1 … 30.</summary>
    public float Seconds { get; set; } = 4f;

    /// <summary>Metres the autopilot's driving line sits to the right of the centre line on this piece. −15 … 15.</summary>
    public float Lane { get; set; }

    /// <summary>Speed in m/s the autopilot aims for on this piece (0 = keep the previous target). 0 … 60.</summary>
    public float Speed { get; set; }

    /// <summary>The zones and props on this piece, in file order.</summary>
    public List<ItemData> Items { get; set; } = new();
}
