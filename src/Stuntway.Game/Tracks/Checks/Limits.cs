/*
 * Adds a problem when a value lies outside its bounds, and otherwise leaves the list alone.
 */
namespace Stuntway.Game.Tracks.Checks;

/// <summary>Small helpers for range rules.</summary>
internal static class Limits
{
    public static void Range(List<LevelProblem> problems, LevelData level, int? piece, int? item, string field, float value, float min, float max, string unit)
    {
        // Both ends pass; NaN fails both comparisons and so is reported.
        if (value >= min && value <= max) return;
        problems.Add(new LevelProblem(level.SourcePath, piece, item, $"'{field}' {value:0.###} {unit} is out of range {min:0.###} … {max:0.###}"));
    }
}
