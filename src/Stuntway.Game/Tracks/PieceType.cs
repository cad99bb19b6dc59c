namespace Stuntway.Game.Tracks;

/// <summary>The kinds of track piece a level is made of; the level file names them in lower case.</summary>
public enum PieceType
{
    /// <summary>A flat run of road.</summary>
    Straight,
    /// <summary>A turn of <c>angle</c> degrees on a <c>radius</c>, flat or banked inwards by <c>bank</c> degrees.</summary>
    Curve,
    /// <summary>A climb or descent of <c>rise</c> metres over <c>length</c> metres.</summary>
    Ramp,
    /// <summary>Open air of <c>length</c> metres to be jumped; the far side lies <c>drop</c> metres lower.</summary>
    Gap,
    /// <summary>A vertical loop of <c>radius</c> metres whose exit is shifted sideways by <c>offset</c> metres.</summary>
    Loop,
    /// <summary>The road rolls up onto a wall of <c>bank</c> degrees to one side and back down again.</summary>
    WallRide,
    /// <summary>The road tilts sideways by <c>bank</c> degrees and back; steering is locked down on it.</summary>
    SideRamp,
    /// <summary>A platform that ferries the car <c>length</c> metres across (and <c>rise</c> up) in <c>seconds</c>.</summary>
    Platform,
    /// <summary>A narrow road (<c>width</c> of a few metres) over a drop.</summary>
    Beam,
    /// <summary>A trough with a wall on each side: the driving line rides up the right wall, then the left one.</summary>
    HalfPipe,
    /// <summary>The road forks into two branches <c>offset</c> metres apart that rejoin; the driving line takes the <c>side</c> branch.</summary>
    Split,
}
