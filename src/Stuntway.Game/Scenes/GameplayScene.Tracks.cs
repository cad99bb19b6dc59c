using Stuntway.Game.Services;
using Stuntway.Game.Tracks;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

// The tracks: the fifteen career levels and the endless track from the level files. Only the run the stored
// choice names gets its geometry; the others are roots with their start markers, so loading stays quick.
public static partial class GameplayScene
{
    private static void BuildTracks(Parts p)
    {
        // The track's components are handed their cameras, screens, car and run as the builder makes them.
        p.TrackLinks = new TrackLinks
        {
            ChaseRig = p.ChaseRig,
            EndingCamera = p.EndingCamera,
            GarageCamera = p.GarageCamera,
            Hud = p.Hud,
            Car = p.Manager.CarModle[p.Run.CarIndex].GetComponent<VehicleController>()!,
            Run = p.Run,
            Fail = new FailScreen(p.FailPanel, p.FailText, p.RevivePanel, p.ReviveFill),
            Finish = RunStats(p),
        };
        GameTracks.Install(p.Manager, new TrackBuildContext { Links = p.TrackLinks }, p.Run);
        p.Manager.timer = p.Run.BonusSeconds;
    }
}
