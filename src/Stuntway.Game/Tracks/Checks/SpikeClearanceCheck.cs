namespace Stuntway.Game.Tracks.Checks;

/// <summary>
/// Spikes end a run at once with no revive, so they must leave the driving line clear: a car keeping to
/// the piece's lane passes at least <see cref="Clearance"/> metres from every spike.
/// </summary>
public sealed class SpikeClearanceCheck : ILevelCheck
{
    public const float Clearance = 3.5f;

    public void Check(LevelData level, List<LevelProblem> problems)
    {
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            for (int j = 0; j < p.Items.Count; j++)
            {
                var it = p.Items[j];
                if (it.Kind != ItemKind.Spikes) continue;
                float gap = MathF.Abs(it.Offset - p.Lane);
                if (gap < Clearance)
                    problems.Add(new LevelProblem(level.SourcePath, i, j, $"spikes {gap:0.##} m from the driving line; keep them at least {Clearance} m away"));
            }
        }
    }
}
