using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

// The tracks: the fifteen career levels and the endless track from the level files. Only the run the stored
// choice names gets its geometry; the others are roots with their start markers, so loading stays quick.
public static partial class GameplayScene
{
    internal static int CareerLevelCount => LevelLibrary.Default.Career.Count;

    /// <summary>Career level indices run against the clock (marked in the level files).</summary>
    internal static int[] BonusLevels => GameTracks.BonusLevels();

    private static void BuildTracks(Parts p)
    {
        GameTracks.Install(p.Manager, new TrackBuildContext());
        p.Manager.timer = 60f;
        if (GameTracks.Chosen is { Level.Bonus: true } chosen) p.Manager.timer = chosen.Level.BonusSeconds;
    }

    /// <summary>The name of career level <paramref name="k"/> from its level file, or null when there is none.</summary>
    private static string? LevelName(int k) => k >= 0 && k < CareerLevelCount ? LevelLibrary.Default.Career[k].Name : null;
}
