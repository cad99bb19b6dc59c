using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>How a track looks: colours of its parts, a sky suggestion and its scenery theme.</summary>
public sealed class TrackLook
{
    /// <summary>Road surface colour ("#rrggbb").</summary>
    public Rgba Road { get; set; } = new(70, 74, 82);
    /// <summary>Kerbs and rails.</summary>
    public Rgba Edge { get; set; } = new(240, 190, 60);
    /// <summary>Stunt pieces (ramps, loops, walls) and gates.</summary>
    public Rgba Accent { get; set; } = new(220, 80, 50);
    /// <summary>Supports, pillars and the ground far below.</summary>
    public Rgba Ground { get; set; } = new(110, 150, 90);
    /// <summary>Index 0 … 7 of the sky the track was designed under (the scene may pick another).</summary>
    public int Sky { get; set; }
    /// <summary>Scenery theme: the shapes and colours of props beside the road.</summary>
    public TrackTheme Theme { get; set; } = TrackTheme.Meadow;
}
