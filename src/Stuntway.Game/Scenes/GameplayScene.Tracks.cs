using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

// The tracks: the fifteen career levels and the endless track from the level files. Only the run the stored
// choice names gets its geometry; the others are roots with their start markers, so loading stays quick.
public static partial class GameplayScene
{
    private static void BuildTracks(Parts p)
    {
        // The outcome zones are handed their screens as the builder makes them.
        GameTracks.Install(p.Manager, new TrackBuildContext { Decorate = (role, go) => WireTrackObject(p, role, go) }, p.Run);
        p.Manager.timer = p.Run.BonusSeconds;
    }
}
