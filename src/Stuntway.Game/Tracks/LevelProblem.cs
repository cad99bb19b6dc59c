namespace Stuntway.Game.Tracks;

/// <summary>One thing wrong with a level file: where (file, piece, item) and what.</summary>
public sealed record LevelProblem(string File, int? Piece, int? Item, string Message)
{
    public override string ToString()
    {
        var where = File;
        if (Piece is int p) where += $": piece {p}";
        if (Item is int i) where += $", item {i}";
        return $"{where}: {Message}";
    }
}
