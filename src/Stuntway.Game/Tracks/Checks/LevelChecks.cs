namespace Stuntway.Game.Tracks.Checks;

/// <summary>All content rules, run in this order on every level that is read.</summary>
public static class LevelChecks
{
    public static readonly IReadOnlyList<ILevelCheck> All = new ILevelCheck[]
    {
        new LevelRangeCheck(),
        new PieceRangeCheck(),
        new ItemPlacementCheck(),
        new FinishCheck(),
        new SpikeClearanceCheck(),
        new PlatformCheck(),
        new DownforceCheck(),
        new EndlessCheck(),
    };

    public static List<LevelProblem> Run(LevelData level)
    {
        var problems = new List<LevelProblem>();
        foreach (var c in All) c.Check(level, problems);
        return problems;
    }
}
