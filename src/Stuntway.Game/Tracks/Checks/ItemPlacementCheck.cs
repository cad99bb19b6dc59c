/*
 * Checks each item against the piece that carries it. Plain bounds go through the local R to
 * Limits.Range, while rules that depend on the piece's type or on the row of copies add their own
 * problem. No rule ends the loop, so one item can yield several problems, all with its piece and
 * item index.
 */
namespace Stuntway.Game.Tracks.Checks;

/// <summary>Items sit on their piece (the whole row of copies), and their numbers are in range.</summary>
public sealed class ItemPlacementCheck : ILevelCheck
{
    public void Check(LevelData level, List<LevelProblem> problems)
    {
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            float len = PieceMetrics.LengthOf(p);
            for (int j = 0; j < p.Items.Count; j++)
            {
                var it = p.Items[j];
                void R(string field, float v, float min, float max, string unit) => Limits.Range(problems, level, i, j, field, v, min, max, unit);
                R("at", it.At, 0, len, "m along the piece");
                R("spacing", it.Spacing, 0.5f, 100, "m");
                R("offset", it.Offset, -30, 30, "m");
                // An unset height has no bounds to meet.
                if (it.Height is float h) R("height", h, -5, 30, "m");
                if (ItemKinds.IsZone(it.Kind)) R("length", it.Length, 0.5f, 400, "m");
                if (it.Kind == ItemKind.Nitro) R("boost", it.Boost, 1, 2000, "");
                // The first copy sits at At itself, so At 20 with 6 copies 6 m apart ends at 20 +
                // 5 * 6 = 50 m.
                float last = it.At + (it.Count - 1) * it.Spacing;
                // A single copy is already covered by the "at" range; the 0.01 m absorbs float
                // rounding.
                if (it.Count > 1 && last > len + 0.01f)
                    problems.Add(new LevelProblem(level.SourcePath, i, j, $"the last of {it.Count} copies lands at {last:0.###} m, past the piece's end at {len:0.###} m"));
                if (p.Type == PieceType.Gap && !ItemKinds.IsZone(it.Kind) && it.Kind is not (ItemKind.Coin or ItemKind.Light or ItemKind.Spinner or ItemKind.Shuttle))
                    problems.Add(new LevelProblem(level.SourcePath, i, j, $"a {ItemKinds.NameOf(it.Kind)} needs road under it; a gap has none"));
                // A shuttle rides below a jump's flight; on the road, or as high as the road, it would be a wall across it.
                if (it.Kind == ItemKind.Shuttle && p.Type != PieceType.Gap)
                    problems.Add(new LevelProblem(level.SourcePath, i, j, "a shuttle rides across a gap, under the jump; this piece is no gap"));
                // Without its own height a shuttle is judged by the builder's default depth.
                // Exactly -1.5 passes, -1 does not.
                if (it.Kind == ItemKind.Shuttle && (it.Height ?? TrackBuilder.ShuttleDepth) > -1.5f)
                    problems.Add(new LevelProblem(level.SourcePath, i, j, $"a shuttle's top at {it.Height:0.###} m would meet the car in flight; keep it 1.5 m or more below the road"));
            }
        }
    }
}
