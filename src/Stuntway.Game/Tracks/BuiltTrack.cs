using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>A track made into scene objects: its root (inactive), its start marker and its centre line.</summary>
public sealed class BuiltTrack
{
    public required LevelData Level { get; init; }
    /// <summary>Parent of everything the track is made of; left inactive for the gameplay start-up to activate.</summary>
    public required GameObject Root { get; init; }
    /// <summary>Where the car starts: <see cref="TrackBuilder.MarkerHeight"/> (0.8 m) above the road at the start line, facing along it (a child of the root).</summary>
    public required GameObject StartMarker { get; init; }
    public required CentreLine CentreLine { get; init; }
    public required IReadOnlyList<PiecePlacement> Placements { get; init; }
    /// <summary>The finish zone object (tag "Finish").</summary>
    public required GameObject Finish { get; init; }
}
