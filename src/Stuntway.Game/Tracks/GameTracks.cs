using Stuntway.Game.Gameplay;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// Builds the game's tracks into the gameplay scene being built and hands them to the manager: entry k of
/// <c>levels</c> and <c>Levelpos</c> is career level k, <c>EndlessMode</c> and <c>endlessstartpos</c> the
/// endless track. All roots start inactive; the start-up activates the chosen one.
/// </summary>
public static class GameTracks
{
    /// <summary>
    /// Builds every track of <paramref name="library"/> (the game's own when null). With <paramref name="onlyChosen"/>
    /// only the track of <paramref name="run"/> gets its geometry; the others are empty roots with their start
    /// markers, which keeps the scene quick to load. The run's track is handed back on <see cref="RunPlan.Track"/>.
    /// </summary>
    public static void Install(TAVGP gp, TrackBuildContext ctx, RunPlan run, LevelLibrary? library = null, bool onlyChosen = true)
    {
        var lib = library ?? LevelLibrary.Default;
        gp.levels = new GameObject[lib.Career.Count];
        gp.Levelpos = new GameObject[lib.Career.Count];
        for (int k = 0; k < lib.Career.Count; k++)
        {
            bool full = !onlyChosen || (run.IsCareer && k == run.LevelIndex);
            var b = full ? TrackBuilder.Build(lib.Career[k], ctx) : TrackBuilder.BuildShell(lib.Career[k], ctx);
            gp.levels[k] = b.Root;
            gp.Levelpos[k] = b.StartMarker;
            if (run.IsCareer && k == run.LevelIndex) run.Track = b;
        }
        var endless = !onlyChosen || run.IsEndless ? TrackBuilder.Build(lib.Endless, ctx) : TrackBuilder.BuildShell(lib.Endless, ctx);
        gp.EndlessMode = endless.Root;
        gp.endlessstartpos = endless.StartMarker;
        if (run.IsEndless) run.Track = endless;
    }

    /// <summary>
    /// The track the loaded gameplay scene runs (its manager's run plan keeps it), or null when no gameplay scene
    /// is loaded or its run has no track.
    /// </summary>
    public static BuiltTrack? Running => Scene.Current is { } scene && TAVGP.inst is { } gp && gp.gameObject.Scene == scene ? gp.Run?.Track : null;
}
