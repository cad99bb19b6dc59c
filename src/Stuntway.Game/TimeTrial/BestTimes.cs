using System.Globalization;
using System.Text.Json;
using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// Best times per track, kept in "besttimes.json" in the data folder: a file of its own beside the saved progress,
/// written and read through <see cref="AtomicFile"/> like the progress, so a crash leaves the old or the new file
/// and a damaged one is set aside (with one log line) while the game goes on with the backup or with none;
/// nothing here ever throws into the game.
/// </summary>
public sealed class BestTimes
{
    public const string FileName = "besttimes.json";
    private const int Format = 1;
    // A best-times file is small (a few hundred bytes a track); anything far larger is not one of ours.
    private const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, TrackRecord> records = new(StringComparer.Ordinal);

    /// <summary>The file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>What the last load found, for the log and tests ("fresh", "loaded", "set aside …").</summary>
    public string LoadReport { get; private set; } = "in memory";

    public BestTimes(string? filePath = null)
    {
        FilePath = filePath;
        writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true });
        if (filePath == null) return;
        Load();
        // The names, the sorted ids and the serialiser are ready before the first write, which may come mid-run.
        try { target = new AtomicFile.Target(filePath); }
        catch (ArgumentException) { } // a path the system refuses: the first write reports it
        Write();
        WarmUp();
    }

    /// <summary>The store in the running game's data folder.</summary>
    public static BestTimes ForDataFolder() => new(Path.Combine(DataFolder.Path, FileName));

    public IReadOnlyDictionary<string, TrackRecord> All => records;

    public TrackRecord? Get(string trackId) => records.TryGetValue(trackId, out var r) ? r : null;

    /// <summary>
    /// Offers a finished run. It becomes the track's best when there was none or it is faster; the endless track's
    /// furthest distance is kept on its own. Returns whether the best time changed; a changed record is saved at once.
    /// </summary>
    public bool Offer(string trackId, double seconds, Medal medal, int car, IReadOnlyList<double> splits, DateTime nowUtc,
        double distance = 0)
    {
        if (!double.IsFinite(seconds) || seconds <= 0) return false;
        var old = Get(trackId);
        bool faster = old == null || old.BestSeconds <= 0 || seconds < old.BestSeconds;
        double furthest = Math.Max(old?.BestDistance ?? 0, double.IsFinite(distance) ? distance : 0);
        if (!faster && furthest <= (old?.BestDistance ?? 0)) return false;
        if (old == null) idsChanged = true;
        records[trackId] = faster
            ? new TrackRecord(seconds, medal, nowUtc, car, splits.ToArray(), furthest)
            : old! with { BestDistance = furthest };
        Save();
        return faster;
    }

    /// <summary>
    /// Offers the distance a run reached without finishing (the endless track's furthest). Kept when it beats the
    /// furthest so far; a track never finished keeps it with no best time (<see cref="TrackRecord.BestSeconds"/> 0).
    /// Returns whether it was kept.
    /// </summary>
    public bool OfferDistance(string trackId, double metres, DateTime nowUtc)
    {
        if (!double.IsFinite(metres) || metres <= 0) return false;
        var old = Get(trackId);
        if (old != null && metres <= old.BestDistance) return false;
        if (old != null) old.BestDistance = metres;
        else
        {
            idsChanged = true;
            records[trackId] = new TrackRecord(0, Medal.None, nowUtc, 0, TrackRecord.NoSplits, metres);
        }
        Save();
        return true;
    }

    /// <summary>Forgets one track's best (the replays screen's delete).</summary>
    public void Forget(string trackId)
    {
        if (!records.Remove(trackId)) return;
        idsChanged = true;
        Save();
    }

    private bool canWrite = true;

    private void Load()
    {
        var got = AtomicFile.Read(FilePath!, "Best times", bytes =>
        {
            var parsed = new Dictionary<string, TrackRecord>(StringComparer.Ordinal);
            Parse(bytes, parsed);
            return parsed;
        }, MaxFileBytes);
        canWrite = got.CanWrite;
        if (got.Value != null) foreach (var (k, v) in got.Value) records[k] = v;
        LoadReport = got.Outcome switch
        {
            AtomicReadOutcome.Missing => "fresh",
            AtomicReadOutcome.Loaded or AtomicReadOutcome.Recovered => "loaded",
            AtomicReadOutcome.BackupUsed => "set aside, backup used: " + got.Problem,
            AtomicReadOutcome.Damaged => "set aside: " + got.Problem,
            _ => "unreadable: " + got.Problem,
        };
    }

    private static void Parse(byte[] bytes, Dictionary<string, TrackRecord> records)
    {
        using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not an object");
        if (!root.TryGetProperty("format", out var f) || f.GetInt32() != Format) throw new InvalidDataException("unknown format");
        if (!root.TryGetProperty("tracks", out var tracks) || tracks.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("no tracks");
        foreach (var t in tracks.EnumerateObject())
        {
            var e = t.Value;
            double best = e.GetProperty("best").GetDouble();
            if (!double.IsFinite(best) || best < 0) throw new InvalidDataException($"{t.Name}: bad time");
            var medal = Enum.Parse<Medal>(e.GetProperty("medal").GetString()!, ignoreCase: true);
            var date = DateTime.Parse(e.GetProperty("date").GetString()!, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            int car = e.TryGetProperty("car", out var c) ? c.GetInt32() : 0;
            var splits = new List<double>();
            if (e.TryGetProperty("splits", out var s))
                foreach (var x in s.EnumerateArray()) splits.Add(x.GetDouble());
            double distance = e.TryGetProperty("distance", out var d) ? d.GetDouble() : 0;
            if (!records.TryAdd(t.Name, new TrackRecord(best, medal, date, car, splits, distance)))
                throw new InvalidDataException($"{t.Name} listed twice");
        }
    }

    internal byte[] Serialize() => Write().ToArray();

    // The endless track's furthest is offered at every checkpoint once the record falls: the file is written again
    // and again mid-run, so its buffers, writer, sorted ids and names are kept.
    private readonly System.Buffers.ArrayBufferWriter<byte> buffer = new(1024);
    private readonly Utf8JsonWriter writer;
    private string[] sortedIds = [];
    private bool idsChanged = true;
    private AtomicFile.Target? target;
    // By value: None 0 … Top 4.
    private static readonly string[] medalNames =
        Enumerable.Range(0, (int)Enum.GetValues<Medal>().Max() + 1).Select(i => ((Medal)i).ToString().ToLowerInvariant()).ToArray();

    // An explicit type initializer makes the names with the first store (as a scene is built), not at its first write.
    static BestTimes() { }

    private static string MedalName(Medal m) => (uint)m < (uint)medalNames.Length ? medalNames[(int)m] : m.ToString().ToLowerInvariant();

    private static bool warmedUp;

    // The first record a process writes makes the number and date formatting's caches (some 1.5 KB): made on a
    // sample in memory when the first store is opened, not at the checkpoint where an endless record first falls.
    private static void WarmUp()
    {
        if (warmedUp) return;
        warmedUp = true;
        var sample = new BestTimes();
        sample.records["sample"] = new TrackRecord(61.25, Medal.Gold, DateTime.UtcNow, 1, new[] { 12.5 }, 1234.5);
        sample.Write();
    }

    /// <summary>The file's bytes, valid until the next write.</summary>
    private ReadOnlySpan<byte> Write()
    {
        if (idsChanged || sortedIds.Length != records.Count)
        {
            sortedIds = records.Keys.ToArray();
            Array.Sort(sortedIds, StringComparer.Ordinal);
            idsChanged = false;
        }
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        var w = writer;
        Span<char> date = stackalloc char[24];
        w.WriteStartObject();
        w.WriteNumber("format", Format);
        w.WriteStartObject("tracks");
        foreach (var id in sortedIds)
        {
            var r = records[id];
            w.WriteStartObject(id);
            w.WriteNumber("best", Math.Round(r.BestSeconds, 4));
            w.WriteString("medal", MedalName(r.Medal));
            r.DateUtc.ToUniversalTime().TryFormat(date, out int n, "yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
            w.WriteString("date", date[..n]);
            w.WriteNumber("car", r.Car);
            w.WriteStartArray("splits");
            var splits = r.Splits;
            for (int i = 0; i < splits.Count; i++) w.WriteNumberValue(Math.Round(splits[i], 4));
            w.WriteEndArray();
            if (r.BestDistance > 0) w.WriteNumber("distance", Math.Round(r.BestDistance, 1));
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
        return buffer.WrittenSpan;
    }

    private void Save()
    {
        // An intact file that could not be read is never written over: it may hold the player's best.
        if (FilePath == null || !canWrite) return;
        try
        {
            target ??= new AtomicFile.Target(FilePath);
            AtomicFile.Write(target, Write());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Could not save best times to {FilePath}: {e.Message}");
        }
    }
}
