using System.Globalization;
using System.Text.Json;
using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// Best times per track, kept in "besttimes.json" in the data folder: a file of its own beside the saved progress,
/// written whole to a temporary file, flushed and renamed over the old one, so a crash leaves the old or the new
/// file. A file that cannot be read as best times is set aside as "besttimes.json.corrupt-&lt;time&gt;" with one
/// log line and the game goes on with none; nothing here ever throws into the game.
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
        if (filePath != null) Load();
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
        bool faster = old == null || seconds < old.BestSeconds;
        double furthest = Math.Max(old?.BestDistance ?? 0, double.IsFinite(distance) ? distance : 0);
        if (!faster && furthest <= (old?.BestDistance ?? 0)) return false;
        records[trackId] = faster
            ? new TrackRecord(seconds, medal, nowUtc, car, splits.ToArray(), furthest)
            : old! with { BestDistance = furthest };
        Save();
        return faster;
    }

    /// <summary>Forgets one track's best (the replays screen's delete).</summary>
    public void Forget(string trackId)
    {
        if (records.Remove(trackId)) Save();
    }

    private void Load()
    {
        var path = FilePath!;
        if (!File.Exists(path))
        {
            LoadReport = "fresh";
            return;
        }
        byte[] bytes;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes) throw new InvalidDataException("file too large");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An intact file we may not read is left where it is; the run goes on without best times.
            LoadReport = "unreadable: " + e.Message;
            Log.Line($"Best times in {path} could not be read ({e.Message}); playing without them");
            return;
        }
        catch (InvalidDataException e)
        {
            SetAside(path, e.Message);
            return;
        }
        try
        {
            Parse(bytes);
            LoadReport = "loaded";
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or FormatException or ArgumentException
                                      or InvalidOperationException or OverflowException)
        {
            records.Clear();
            SetAside(path, e.Message);
        }
    }

    private void SetAside(string path, string why)
    {
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            LoadReport = "set aside: " + why;
            Log.Line($"Best times in {path} were damaged ({why}); kept aside as {Path.GetFileName(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LoadReport = "damaged: " + why;
            Log.Line($"Best times in {path} were damaged ({why}) and could not be set aside: {e.Message}");
        }
    }

    private void Parse(byte[] bytes)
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
            if (!double.IsFinite(best) || best <= 0) throw new InvalidDataException($"{t.Name}: bad time");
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

    internal byte[] Serialize()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("tracks");
            foreach (var (id, r) in records.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(id);
                w.WriteNumber("best", Math.Round(r.BestSeconds, 4));
                w.WriteString("medal", r.Medal.ToString().ToLowerInvariant());
                w.WriteString("date", r.DateUtc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
                w.WriteNumber("car", r.Car);
                w.WriteStartArray("splits");
                foreach (var s in r.Splits) w.WriteNumberValue(Math.Round(s, 4));
                w.WriteEndArray();
                if (r.BestDistance > 0) w.WriteNumber("distance", Math.Round(r.BestDistance, 1));
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void Save()
    {
        if (FilePath == null) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            var tmp = FilePath + ".tmp";
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(Serialize());
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Could not save best times to {FilePath}: {e.Message}");
        }
    }
}
