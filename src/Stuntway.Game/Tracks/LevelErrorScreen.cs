using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// The screen shown in place of the game when a level file is refused: it names the file and what is wrong,
/// and Quit, Esc or Enter close the program (there is nothing to play until the file is mended).
/// </summary>
public sealed class LevelErrorScreen : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Enter)) Quit();
    }

    public void Quit() => App.Quit();

    /// <summary>
    /// The problems as the screen lists them: each file on a line of its own, then what is wrong with it (where
    /// in the file, and why), broken into lines of at most <paramref name="width"/> characters. Shows the first
    /// <paramref name="most"/> problems and counts the rest.
    /// </summary>
    public static string Describe(IReadOnlyList<LevelProblem> problems, int width = 64, int most = 3)
    {
        var lines = new List<string>();
        string? file = null;
        foreach (var p in problems.Take(most))
        {
            if (p.File != file)
            {
                if (file != null) lines.Add("");
                file = p.File;
                lines.Add(p.File);
            }
            var where = p.Piece is int piece ? $"piece {piece}" + (p.Item is int item ? $", item {item}" : "") + ": " : "";
            lines.AddRange(Wrap(where + p.Message, width));
        }
        if (problems.Count > most) lines.Add($"… and {problems.Count - most} more (the log lists them all)");
        return string.Join("\n", lines);
    }

    private static IEnumerable<string> Wrap(string text, int width)
    {
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                yield return line;
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) yield return line;
    }
}
