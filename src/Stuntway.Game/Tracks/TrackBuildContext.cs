using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// What the scene builder hands the track builder: where to put the track, and a hook to wire the
/// components that reach into the scene (panels, cameras, effects) onto the objects the builder makes.
/// </summary>
public sealed class TrackBuildContext
{
    /// <summary>Parent of the track's root; none puts the root at the top of the scene.</summary>
    public Transform? Parent { get; init; }

    /// <summary>
    /// Called once for each built object that carries a scene-facing role, after the builder has made it
    /// (and added the components it owns). Roles: see <see cref="TrackRoles"/>.
    /// </summary>
    public Action<string, GameObject>? Decorate { get; init; }

    /// <summary>Build the scenery beside the road (trees, rocks, buildings); off for the leanest scenes.</summary>
    public bool Scenery { get; init; } = true;
}
