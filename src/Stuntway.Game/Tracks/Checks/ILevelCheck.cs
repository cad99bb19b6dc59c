namespace Stuntway.Game.Tracks.Checks;

/// <summary>One content rule for level files. A check adds what it finds wrong and never throws.</summary>
public interface ILevelCheck
{
    void Check(LevelData level, List<LevelProblem> problems);
}
