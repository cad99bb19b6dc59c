namespace Stuntway.Game.Tracks.Checks;

/// <summary>
/// The level is no bigger than <see cref="LevelBounds"/> allows: pieces, copies per piece and copies in all.
/// Runs before the other checks (which walk every copy) and the builder; counts are added, never expanded.
/// </summary>
public sealed class SizeCheck : ILevelCheck
{
    public void Check(LevelData level, List<LevelProblem> problems)
    {
        if (level.Pieces.Count > LevelBounds.MaxPieces)
            problems.Add(new LevelProblem(level.SourcePath, null, null, $"{level.Pieces.Count} pieces is more than {LevelBounds.MaxPieces}"));
        long total = 0;
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            if (p.Items.Count > LevelBounds.MaxItemsPerPiece)
                problems.Add(new LevelProblem(level.SourcePath, i, null, $"{p.Items.Count} items on one piece is more than {LevelBounds.MaxItemsPerPiece}"));
            long copies = 0;
            for (int j = 0; j < p.Items.Count; j++)
            {
                int n = p.Items[j].Count;
                if (n is < 1 or > LevelBounds.MaxCount)
                    problems.Add(new LevelProblem(level.SourcePath, i, j, $"'count' {n} is out of range 1 … {LevelBounds.MaxCount}"));
                copies += Math.Max(0, n);
            }
            if (copies > LevelBounds.MaxCopiesPerPiece)
                problems.Add(new LevelProblem(level.SourcePath, i, null, $"{copies} item copies on one piece is more than {LevelBounds.MaxCopiesPerPiece}"));
            total += copies;
        }
        if (total > LevelBounds.MaxCopies)
            problems.Add(new LevelProblem(level.SourcePath, null, null, $"{total} item copies in all is more than {LevelBounds.MaxCopies}"));
    }
}
