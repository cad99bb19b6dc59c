namespace Stuntway.Game.Tracks;

/// <summary>What one section of the endless track is, after the straight that leads into it.</summary>
public enum EndlessSection
{
    /// <summary>A straight of 40 … 90 m with coins, and on harder sections a hurdle.</summary>
    Straight,
    /// <summary>A flat turn of 30 … 80°, back towards the start heading once it strays.</summary>
    Curve,
    /// <summary>A climb or descent of 3 … 8 m.</summary>
    Ramp,
    /// <summary>A kicker, a gap of 8 m and more, and a long landing; sometimes with a stunt shot.</summary>
    Jump,
    /// <summary>A side ramp banked 12 … 25° with the narrower steering lock on it.</summary>
    SideRamp,
    /// <summary>A nitro run-up into a loop of radius 11 m.</summary>
    Loop,
    /// <summary>A wall ride of 80 m banked 40 … 60°.</summary>
    WallRide,
    /// <summary>A narrow beam 4.5 m wide over a drop.</summary>
    Beam,
    /// <summary>A moving platform ferrying the car 40 m, up to 6 m up.</summary>
    Platform,
}
