using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>
/// The scene-wide objects that track props talk to. The gameplay scene fills one in and hands it to
/// <see cref="TrackProps.Wire"/> once the tracks are built.
/// </summary>
public sealed class TrackPropLinks
{
    /// <summary>The chase-camera object (carries the chase camera, the smooth follow and the motion blur).</summary>
    public GameObject ChaseRig = null!;

    /// <summary>The ending camera object, switched on at a track's ending-camera zone.</summary>
    public GameObject EndingCamera = null!;

    /// <summary>The "point saved" notice flashed by checkpoint arches.</summary>
    public GameObject PointSavedNotice = null!;

    /// <summary>The car of the run, whose speed the radar boards beside the jumps show.</summary>
    public Stuntway.Game.Services.VehicleController Car = null!;
}
