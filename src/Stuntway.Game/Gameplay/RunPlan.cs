using Stuntway.Game.Progress;
using Stuntway.Game.Tracks;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// What one run of the gameplay scene is: worked out once from the stored choice when the scene is built, and
/// handed to everything that needs to know (the track install, the manager's start-up, the bonus countdown,
/// the finish and failure reports, the screen titles). Nothing in a run reads the choice from the store again;
/// the store only learns of the run's results (coins, the career advance).
/// </summary>
public sealed class RunPlan
{
    /// <summary>The stored mode as read: 0 career, 1 endless; any other value runs no track.</summary>
    public int Mode { get; }

    /// <summary>The stored career index as read ("level_number"); in endless mode it only labels the failure report.</summary>
    public int LevelIndex { get; }

    /// <summary>The car the run drives: the stored choice, kept within the scene's cars.</summary>
    public int CarIndex { get; }

    /// <summary>The level to drive, or null (career past its last level, or an unknown mode).</summary>
    public LevelData? Level { get; }

    /// <summary>Number of career levels in the manifest.</summary>
    public int CareerLevelCount { get; }

    /// <summary>
    /// The run has been won (the finish reached or the bonus clock run out). It stays won: nothing fails it
    /// afterwards, and a second report of the same win pays nothing more.
    /// </summary>
    public bool Won { get; private set; }

    /// <summary>Marks the run won; true only the first time, for the one completion a run has.</summary>
    public bool TryWin()
    {
        if (Won) return false;
        Won = true;
        return true;
    }

    /// <summary>The track that was built for <see cref="Level"/>; set once by the track install.</summary>
    public BuiltTrack? Track { get; internal set; }

    public RunPlan(int mode, int levelIndex, int carIndex, LevelLibrary library)
    {
        Mode = mode;
        LevelIndex = levelIndex;
        CarIndex = carIndex;
        CareerLevelCount = library.Career.Count;
        Level = IsEndless ? library.Endless
            : IsCareer && levelIndex >= 0 && levelIndex < library.Career.Count ? library.Career[levelIndex]
            : null;
    }

    /// <summary>The run the store names now; a stored value no run can use counts as its default (see <see cref="SavedChoice"/>).</summary>
    public static RunPlan FromSaved(LevelLibrary library, int carCount) =>
        new(SavedChoice.Mode(), SavedChoice.LevelIndex(library.Career.Count), SavedChoice.CarIndex(carCount), library);

    public bool IsCareer => Mode == (int)GameMode.Career;

    public bool IsEndless => Mode == (int)GameMode.Endless;

    /// <summary>A career run whose stored level is past the last one (or names none): the career-complete screen.</summary>
    public bool CareerDone => IsCareer && Level == null;

    /// <summary>The player's track number, 1 to the number of career levels (as the menu shows it); 0 outside the career.</summary>
    public int TrackNumber => IsCareer && Level != null ? LevelIndex + 1 : 0;

    /// <summary>A career level run against the clock.</summary>
    public bool Bonus => IsCareer && Level is { Bonus: true };

    /// <summary>Seconds on the bonus countdown (60 when the run is no bonus level).</summary>
    public float BonusSeconds => Bonus ? Level!.BonusSeconds : 60f;
}
