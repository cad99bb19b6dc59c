using System.Globalization;
using System.Text.RegularExpressions;

namespace Stuntway.Game.TimeTrial;

/// <summary>Writes a track's medal times into its level file's text, keeping every other line as it is.</summary>
public static partial class MedalFile
{
    [GeneratedRegex(@"^([ \t]*)""medals""\s*:\s*\{[^}]*\},?[ \t]*\r?\n", RegexOptions.Multiline)]
    private static partial Regex MedalsLine();

    [GeneratedRegex(@"^([ \t]*)""name""\s*:[^\n]*\n", RegexOptions.Multiline)]
    private static partial Regex NameLine();

    /// <summary>The level file's text with its "medals" line set to <paramref name="m"/> (replaced, or added after "name").</summary>
    public static string With(string levelJson, MedalTimes m)
    {
        string Line(string indent) => indent + "\"medals\": {" + Join(", ",
            ("top", m.Top), ("gold", m.Gold), ("silver", m.Silver), ("bronze", m.Bronze)) + "},\n";
        var existing = MedalsLine().Match(levelJson);
        if (existing.Success)
            return levelJson[..existing.Index] + Line(existing.Groups[1].Value) + levelJson[(existing.Index + existing.Length)..];
        var name = NameLine().Match(levelJson);
        if (!name.Success) throw new FormatException("the level file has no \"name\" line to put the medals after");
        int at = name.Index + name.Length;
        return levelJson[..at] + Line(name.Groups[1].Value) + levelJson[at..];
    }

    private static string Join(string sep, params (string Key, double Value)[] parts) =>
        string.Join(sep, parts.Select(p => "\"" + p.Key + "\": " + p.Value.ToString("0.##", CultureInfo.InvariantCulture)));
}
