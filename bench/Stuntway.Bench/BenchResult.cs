/*
 * Collects named figures through chained Add calls and renders them as one line of JSON or text;
 * both pass each value through Format, whose invariant culture keeps the decimal mark a point.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Stuntway.Bench;

/// <summary>The figures of one bench run, in the order they were added (names in snake_case with their unit).</summary>
public sealed class BenchResult
{
    private readonly List<KeyValuePair<string, double>> figures = new();

    public IReadOnlyList<KeyValuePair<string, double>> Figures => figures;

    public BenchResult Add(string name, double value)
    {
        figures.Add(new(name, value));
        return this;
    }

    /// <summary>
    /// Throws when no figure has the name; if a name was added twice, the first value wins.
    /// </summary>
    public double this[string name] => figures.First(f => f.Key == name).Value;

    /// <summary>One JSON line: {"bench":"name","figure":value,…}.</summary>
    public string ToJson(string bench)
    {
        var sb = new StringBuilder();
        sb.Append("{\"bench\":").Append(JsonSerializer.Serialize(bench));
        foreach (var (k, v) in figures)
            sb.Append(',').Append(JsonSerializer.Serialize(k)).Append(':').Append(Format(v, json: true));
        return sb.Append('}').ToString();
    }

    /// <summary>One readable line: name: figure value, …</summary>
    public string ToText(string bench) =>
        $"{bench}: " + string.Join(", ", figures.Select(f => $"{f.Key.Replace('_', ' ')} {Format(f.Value, json: false)}"));

    private static string Format(double v, bool json)
    {
        // JSON has no literal for NaN or infinity, so null keeps the line parseable.
        if (double.IsNaN(v) || double.IsInfinity(v)) return json ? "null" : v.ToString(CultureInfo.InvariantCulture);
        // Below 1e15 a whole value fits a long exactly, so 5000.0 prints as 5000.
        if (v == Math.Floor(v) && Math.Abs(v) < 1e15) return ((long)v).ToString(CultureInfo.InvariantCulture);
        // Larger values keep fewer decimals: 123.456 gives 123.5, while 3.14159 gives 3.142.
        return v.ToString(Math.Abs(v) >= 100 ? "0.#" : "0.###", CultureInfo.InvariantCulture);
    }
}
