namespace Stuntway.Game.Tracks.Checks;

/// <summary>
/// A moving platform only carries the car when a "grip" zone holds it on the waiting deck and a "lose"
/// zone lets it go where the ride ends; without them the car rolls off into the drop.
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
            bool lose = p.Items.Any(it => it.Kind == ItemKind.Lose && it.At >= p.Length - deck - 0.01f);
            if (!grip) problems.Add(new LevelProblem(level.SourcePath, i, null, $"a platform needs a 'grip' zone on its deck (at 0 … {deck:0.#} m)"));
            if (!lose) problems.Add(new LevelProblem(level.SourcePath, i, null, $"a platform needs a 'lose' zone where the ride ends (at {p.Length - deck:0.#} m or later)"));
            if (i == 0 || i == level.Pieces.Count - 1) problems.Add(new LevelProblem(level.SourcePath, i, null, "a platform needs road on both sides"));
        }
    }
}
