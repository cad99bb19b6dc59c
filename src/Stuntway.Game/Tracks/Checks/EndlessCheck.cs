/*
 * Bounds the generator settings of a level that has an Endless block, passing each to Limits.Range
 * so one run can report several problems; a level without that block adds none.
 */
namespace Stuntway.Game.Tracks.Checks;

/// <summary>The endless track's generator settings are in range.</summary>
public sealed class EndlessCheck : ILevelCheck
{
    public void Check(LevelData level, List<LevelProblem> problems)
    {
        if (level.Endless is not EndlessSettings s) return;
        Limits.Range(problems, level, null, null, "sections", s.Sections, 4, 400, "");
        Limits.Range(problems, level, null, null, "checkpointEvery", s.CheckpointEvery, 1, 20, "sections");
        Limits.Range(problems, level, null, null, "difficultyStart", s.DifficultyStart, 0, 1, "");
        Limits.Range(problems, level, null, null, "difficultyEnd", s.DifficultyEnd, 0, 1, "");
    }
}
