using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// What the scene builder hands the track builder: where to put the track, whether to dress it with scenery,
/// and the scene-wide objects its components talk to.
/// </summary>
public sealed class TrackBuildContext
{
    /// <summary>Parent of the track's root; none puts the root at the top of the scene.</summary>
    public Transform? Parent { get; init; }

    /// <summary>
    /// The cameras, screens and car the track's components are linked to as they are built. None leaves those
    /// fields empty: enough for looking at a track's shapes, not for driving it in a game.
    /// </summary>
    public TrackLinks? Links { get; init; }

    /// <summary>Build the scenery beside the road (trees, rocks, buildings); off for the leanest scenes.</summary>
    public bool Scenery { get; init; } = true;
}
