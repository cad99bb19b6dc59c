using Stuntway.Game.Gameplay;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Tracks;

/// <summary>
/// Builds the game's tracks into the gameplay scene being built and hands them to the manager: entry k of
/// <c>levels</c> and <c>Levelpos</c> is career level k, <c>EndlessMode</c> and <c>endlessstartpos</c> the
/// endless track. All roots start inactive; the start-up activates the chosen one.
/// </summary>
public static class GameTracks
{
    /// <summary>The tracks built into the current scene, in the order of the manager's fields (career, then endless).</summary>
    public static IReadOnlyList<BuiltTrack> Built { get; private set; } = Array.Empty<BuiltTrack>();

    /// <summary>
    /// Builds every track of <paramref name="library"/> (the game's own when null). With <paramref name="onlyChosen"/>
    /// only the track the stored "mode" and "level_number" choose gets its geometry; the others are empty roots
    /// with their start markers, which keeps the scene quick to load.
    /// </summary>
    public static void Install(TAVGP gp, TrackBuildContext ctx, LevelLibrary? library = null, bool onlyChosen = true)
    {
        var lib = library ?? LevelLibrary.Default;
        int mode = SavedKeys.Mode.Get();
        int chosen = SavedKeys.LevelNumber.Get();
        var built = new List<BuiltTrack>();
        gp.levels = new GameObject[lib.Career.Count];
        gp.Levelpos = new GameObject[lib.Career.Count];
        for (int k = 0; k < lib.Career.Count; k++)
        {
            bool full = !onlyChosen || (mode == 0 && k == chosen);
            var b = full ? TrackBuilder.Build(lib.Career[k], ctx) : TrackBuilder.BuildShell(lib.Career[k], ctx);
            gp.levels[k] = b.Root;
            gp.Levelpos[k] = b.StartMarker;
            built.Add(b);
        }
        var endless = !onlyChosen || mode == 1 ? TrackBuilder.Build(lib.Endless, ctx) : TrackBuilder.BuildShell(lib.Endless, ctx);
        gp.EndlessMode = endless.Root;
        gp.endlessstartpos = endless.StartMarker;
        built.Add(endless);
        Built = built;
    }

    /// <summary>The built track the manager will run for the stored choice, or null.</summary>
    public static BuiltTrack? Chosen
    {
        get
        {
            int mode = SavedKeys.Mode.Get();
            if (mode == 1) return Built.Count > 0 ? Built[^1] : null;
            int k = SavedKeys.LevelNumber.Get();
            return mode == 0 && k >= 0 && k < Built.Count - 1 ? Built[k] : null;
        }
    }

    /// <summary>Career level indices played against the clock (the manager's start-up writes "bonus_level" from these).</summary>
    public static int[] BonusLevels(LevelLibrary? library = null)
    {
        var lib = library ?? LevelLibrary.Default;
        return Enumerable.Range(0, lib.Career.Count).Where(k => lib.Career[k].Bonus).ToArray();
    }
}
