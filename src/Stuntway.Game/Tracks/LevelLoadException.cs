namespace Stuntway.Game.Tracks;

/// <summary>A level file was refused; <see cref="Problems"/> says where and why, the message lists them all.</summary>
public sealed class LevelLoadException : Exception
{
    public LevelLoadException(IReadOnlyList<LevelProblem> problems)
        : base(string.Join(Environment.NewLine, problems.Select(p => p.ToString())))
    {
        Problems = problems;
    }

    public IReadOnlyList<LevelProblem> Problems { get; }
}
