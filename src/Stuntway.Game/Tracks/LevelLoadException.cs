namespace Stuntway.Game.Tracks;

/// <summary>A level file was refused; <see cref="Problems"/> says where and why, the message lists them all.</summary>
public sealed class LevelLoadException : Exception
{
    public LevelLoadException(IReadOnlyList<LevelProblem> problems)
        : base(string.Join(Environment.NewLine, problems.Take(LevelBounds.MaxProblemsShown).Select(p => p.ToString())
            .Concat(problems.Count > LevelBounds.MaxProblemsShown ? new[] { $"… and {problems.Count - LevelBounds.MaxProblemsShown} more" } : Array.Empty<string>())))
    {
        Problems = problems;
    }

    public IReadOnlyList<LevelProblem> Problems { get; }
}
