/*
 * Walks the items of all pieces in driving order, counting finishes and reporting surplus or
 * misplaced ones as it goes.
 */
namespace Stuntway.Game.Tracks.Checks;

/// <summary>A drivable level has exactly one finish, on its last piece.</summary>
public sealed class FinishCheck : ILevelCheck
{
    public void Check(LevelData level, List<LevelProblem> problems)
    {
        if (level.Endless != null) return; // the generator places the finish
        int count = 0;
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            for (int j = 0; j < level.Pieces[i].Items.Count; j++)
            {
                if (level.Pieces[i].Items[j].Kind != ItemKind.Finish) continue;
                count++;
                // The count is tested first, so a second finish is reported as surplus wherever it
                // lies; only the first is held to the last piece.
                if (count > 1) problems.Add(new LevelProblem(level.SourcePath, i, j, "a second finish; a level has one"));
                else if (i != level.Pieces.Count - 1) problems.Add(new LevelProblem(level.SourcePath, i, j, "the finish must be on the last piece"));
            }
        }
        // A level without pieces is left to LevelRangeCheck.
        if (count == 0 && level.Pieces.Count > 0) problems.Add(new LevelProblem(level.SourcePath, null, null, "no finish: the last piece needs a 'finish' item"));
    }
}
