using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// Level events, fire and forget. One shared instance. Each event becomes one JSON line
/// <c>{"time":…,"kind":…,"label":…}</c> (time in UTC, "2026-01-31T18:04:05.123Z") appended to <c>events.jsonl</c> in the data folder; lines are buffered
/// and written at the end of the frame (and when the engine stops). A failing disk never reaches the game:
/// the lines stay buffered (up to a limit) and one log line says why.
/// </summary>
public sealed class AnalyticsService
{
    public const string FileName = "events.jsonl";
    private const int MaxBuffered = 10_000;

    public static AnalyticsService Instance { get; } = new();

    // The file is read by people and log tools, never embedded in a web page: keep "+", "<" and the like as
    // they are instead of \u escapes.
    private static readonly JsonSerializerOptions lineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly List<string> pending = new();
    private bool reportedFailure;

    private AnalyticsService()
    {
        Engine.FrameEnded += Flush;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    /// <summary>Events sent this process, oldest first (tests read them).</summary>
    public List<(string Kind, string Label)> Sent { get; } = new();

    /// <summary>Lines waiting to be written.</summary>
    public int PendingLines => pending.Count;

    /// <summary>Records one level event: <paramref name="kind"/> ("Select", "Success", "Fail") and its label.</summary>
    public void logLevelEvent(string kind, string label)
    {
        kind ??= "";
        label ??= "";
        Sent.Add((kind, label));
        if (pending.Count >= MaxBuffered) pending.RemoveAt(0);
        pending.Add(JsonSerializer.Serialize(new { time = Stamp(DateTime.UtcNow), kind, label }, lineOptions));
    }

    /// <summary>A UTC time as it is written in the file: "2026-01-31T18:04:05.123Z".</summary>
    internal static string Stamp(DateTime utc) =>
        utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    /// <summary>Appends the buffered lines to the events file of the current data folder.</summary>
    public void Flush()
    {
        if (pending.Count == 0) return;
        try
        {
            Directory.CreateDirectory(DataFolder.Path);
            var sb = new StringBuilder();
            foreach (var line in pending) sb.Append(line).Append('\n');
            File.AppendAllText(Path.Combine(DataFolder.Path, FileName), sb.ToString());
            pending.Clear();
            reportedFailure = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (reportedFailure) return;
            reportedFailure = true;
            Log.Line($"Analytics events not written yet: {e.Message}");
        }
    }
}
