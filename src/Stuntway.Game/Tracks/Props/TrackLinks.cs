using Stuntway.Game.Gameplay;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>
/// The scene-wide objects a track's components talk to. The gameplay scene builds its cameras, screens and
/// cars first and hands them to the track builder in its <see cref="TrackBuildContext"/>, so every prop is
/// complete the moment it is made and nothing has to find it afterwards.
/// </summary>
public sealed class TrackLinks
{
    /// <summary>The chase-camera object (carries the chase camera, the smooth follow and the motion blur).</summary>
    public required GameObject ChaseRig { get; init; }

    /// <summary>The ending camera object, switched on at a track's ending-camera zone and by the finish.</summary>
    public required GameObject EndingCamera { get; init; }

    /// <summary>The garage camera object the finish switches off with the chase camera.</summary>
    public GameObject? GarageCamera { get; init; }

    /// <summary>The driving controls, hidden by the failure zone and the finish.</summary>
    public GameObject? Hud { get; init; }

    /// <summary>The car of the run, whose speed the radar gantries before the jumps show.</summary>
    public VehicleController? Car { get; init; }

    /// <summary>The run the failure zone and the finish belong to.</summary>
    public RunPlan? Run { get; init; }

    /// <summary>What the failure zone under the track opens; none leaves its screen fields empty.</summary>
    public FailScreen? Fail { get; init; }

    /// <summary>What the finish opens; none leaves its screen fields empty.</summary>
    public FinishScreen? Finish { get; init; }
}
