namespace Stuntway.Game.Tracks.Checks;

/// <summary>
/// A moving platform only carries the car when a "grip" zone holds it on the waiting deck and a "lose"
/// zone lets it go where the deck docks; without them the car rolls off into the drop, and a car let go
/// halfway is left on a deck still moving over it.
/// </summary>
public sealed class PlatformCheck : ILevelCheck
{
    public void Check(LevelData level, List<LevelProblem> problems)
    {
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            if (p.Type != PieceType.Platform) continue;
            float deck = TrackLayout.DeckLength(p);
            bool grip = p.Items.Any(it => it.Kind == ItemKind.Grip && it.At <= deck);
            float earliest = p.Length - TrackLayout.ReleaseEarliestMetres, latest = p.Length - TrackLayout.ReleaseLatestMetres;
            bool lose = p.Items.Any(it => it.Kind == ItemKind.Lose && it.At >= earliest - 0.01f && it.At <= latest + 0.01f);
            if (!grip) problems.Add(new LevelProblem(level.SourcePath, i, null, $"a platform needs a 'grip' zone on its deck (at 0 … {deck:0.#} m)"));
            if (!lose) problems.Add(new LevelProblem(level.SourcePath, i, null, $"a platform needs a 'lose' zone where the deck docks at the far side (at {earliest:0.#} … {latest:0.#} m)"));
            if (i == 0 || i == level.Pieces.Count - 1) problems.Add(new LevelProblem(level.SourcePath, i, null, "a platform needs road on both sides"));
        }
    }
}
