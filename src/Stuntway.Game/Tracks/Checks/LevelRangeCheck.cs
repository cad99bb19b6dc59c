/*
 * Checks the values that belong to the level as a whole. Numbers go through Limits.Range, while
 * the texts and the piece count are tested here. Problems carry no piece or item index, and one
 * problem does not keep the later rules from running.
 */
namespace Stuntway.Game.Tracks.Checks;

/// <summary>The level's own numbers: width, bonus time, sky, start heading, and that it has a name.</summary>
public sealed class LevelRangeCheck : ILevelCheck
{
    public void Check(LevelData level, List<LevelProblem> problems)
    {
        Limits.Range(problems, level, null, null, "width", level.Width, 4, 40, "m");
        Limits.Range(problems, level, null, null, "bonusSeconds", level.BonusSeconds, 10, 600, "s");
        Limits.Range(problems, level, null, null, "sky", level.Look.Sky, 0, 7, "");
        Limits.Range(problems, level, null, null, "yaw", level.Start.Yaw, -360, 360, "degrees");
        var p = level.Start.Position;
        // Each axis is tested alone, so the message names the one that is out.
        foreach (var (axis, v) in new[] { ("x", p.X), ("y", p.Y), ("z", p.Z) })
            Limits.Range(problems, level, null, null, "position " + axis, v, -20000, 20000, "m");
        if (string.IsNullOrWhiteSpace(level.Id)) problems.Add(new LevelProblem(level.SourcePath, null, null, "'id' is empty"));
        if (string.IsNullOrWhiteSpace(level.Name)) problems.Add(new LevelProblem(level.SourcePath, null, null, "'name' is empty"));
        // An endless level may list no pieces, since EndlessGenerator makes them from its
        // settings.
        if (level.Endless == null && level.Pieces.Count == 0) problems.Add(new LevelProblem(level.SourcePath, null, null, "a level needs at least one piece"));
        if (level.Pieces.Count > 2000) problems.Add(new LevelProblem(level.SourcePath, null, null, $"{level.Pieces.Count} pieces is more than 2000"));
    }
}
