using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stuntway.Platform;

/// <summary>
/// The saved progress: text keys mapped to 32-bit integers or floats. Reads of unknown keys return 0. Every
/// write takes effect at once for later reads; the file is written when asked (the engine asks at the end of
/// every frame in which something changed, and on exit).
///
/// On disk: one JSON file, replaced atomically (temporary file, flush to disk, rename), with the previous good
/// file kept beside it as ".bak". A missing file with no backup is a fresh install; a missing file with a
/// backup is a save cut short between its renames, and the completed new file (else the backup) is loaded. A
/// file that cannot be read or parsed is moved aside (".corrupt-…"), the backup is used when it is good, and
/// one log line says what happened. Nothing here ever throws into the game.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private bool dirty;

    /// <summary>A store kept in memory only (no file).</summary>
    public PreferenceStore() => FilePath = null;

    /// <summary>A store backed by <paramref name="path"/>; loads it (or its backup) at once.</summary>
    public PreferenceStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";

    /// <summary>How the last load went, in one line (also written to the log when something was wrong).</summary>
    public string LoadReport { get; private set; } = "in memory";

    /// <summary>Number of times the file has been written.</summary>
    public int Saves { get; private set; }

    public int GetInt(string key) => ints.TryGetValue(key, out var v) ? v : 0;

    public float GetFloat(string key) => floats.TryGetValue(key, out var v) ? v : 0f;

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value;
        dirty = true;
    }

    public bool HasUnsavedChanges => dirty;

    private int retryCountdown;
    private string? lastFailure;
    private bool mainIsGood; // the file under FilePath was loaded or written by us, so it may become the backup

    /// <summary>Writes the file when a key changed since the last save (after a failed save, it retries every 60th call).</summary>
    public void SaveIfChanged()
    {
        if (!dirty) return;
        if (retryCountdown > 0)
        {
            retryCountdown--;
            return;
        }
        Save();
    }

    /// <summary>
    /// Writes the file now. A failure to write is logged (once until a save succeeds again) and retried later;
    /// it never throws into the game, and the values stay in memory.
    /// </summary>
    public void Save()
    {
        if (FilePath == null)
        {
            dirty = false;
            return;
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            Directory.CreateDirectory(dir);
            var tmp = FilePath + ".tmp";
            WriteDurably(tmp, Serialize());
            // The file on disk is the last good save. Renaming it to the backup and the new file over it leaves,
            // at every instant, either the old file, or (between the two renames) no file and the old one as the
            // backup, which loading then uses; a torn file never takes the name.
            if (mainIsGood && File.Exists(FilePath)) File.Move(FilePath, BackupPath!, overwrite: true);
            File.Move(tmp, FilePath, overwrite: true);
            mainIsGood = true;
            dirty = false;
            retryCountdown = 0;
            lastFailure = null;
            Saves++;
        }
        catch (Exception e)
        {
            retryCountdown = 60;
            if (lastFailure != e.Message) Log.Line($"Could not save progress to {FilePath}: {e.Message}");
            lastFailure = e.Message;
        }
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    /// <summary>The file's bytes: {"format":1,"ints":{…},"floats":{…}} with keys in ordinal order.
    /// Floats that are not finite are written as the strings "NaN", "Infinity" and "-Infinity".</summary>
    internal byte[] Serialize()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            w.WriteStartObject("ints");
            foreach (var key in SortedKeys(ints.Keys)) w.WriteNumber(key, ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var key in SortedKeys(floats.Keys))
            {
                float v = floats[key];
                if (float.IsFinite(v)) w.WriteNumber(key, v);
                else w.WriteString(key, float.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static string[] SortedKeys(IEnumerable<string> keys)
    {
        var a = keys.ToArray();
        Array.Sort(a, StringComparer.Ordinal);
        return a;
    }

    private void Load()
    {
        var path = FilePath!;
        var main = TryRead(path, out var mainError);
        if (main != null)
        {
            Apply(main);
            mainIsGood = true;
            LoadReport = "loaded";
            return;
        }
        var bak = TryRead(BackupPath!, out _);
        if (mainError == null)
        {
            // No main file, but a backup: a save stopped between its two renames. Its new file was already
            // complete and on disk, so it is the newest progress; otherwise the backup is.
            var pending = bak != null ? TryRead(FilePath + ".tmp", out _) : null;
            if (pending != null)
            {
                Apply(pending);
                dirty = true;
                LoadReport = "restored from an interrupted save";
                Log.Line($"Saved progress {path} was missing; restored it from the interrupted save");
            }
            else if (bak != null)
            {
                Apply(bak);
                dirty = true;
                LoadReport = "restored from backup (main file missing)";
                Log.Line($"Saved progress {path} was missing; restored it from the backup");
            }
            else LoadReport = "fresh install";
            return;
        }
        var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        try { File.Move(path, aside, overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not move it aside)"; }
        if (bak != null)
        {
            Apply(bak);
            dirty = true;
            LoadReport = "restored from backup";
            Log.Line($"Saved progress {path} was unreadable ({mainError}); kept it as {aside} and restored the backup");
        }
        else
        {
            LoadReport = "unreadable, no good backup";
            Log.Line($"Saved progress {path} was unreadable ({mainError}) and no good backup exists; kept it as {aside} and started fresh");
        }
    }

    private void Apply(Parsed p)
    {
        foreach (var kv in p.Ints) ints[kv.Key] = kv.Value;
        foreach (var kv in p.Floats) floats[kv.Key] = kv.Value;
    }

    private sealed record Parsed(Dictionary<string, int> Ints, Dictionary<string, float> Floats);

    /// <summary>Reads and parses a file. Null with a null error: no file. Null with an error: unreadable.</summary>
    private static Parsed? TryRead(string path, out string? error)
    {
        error = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
        try
        {
            var node = JsonNode.Parse(bytes) as JsonObject ?? throw new FormatException("not a JSON object");
            var io = node["ints"] as JsonObject;
            var fo = node["floats"] as JsonObject;
            if (io == null && fo == null) throw new FormatException("no saved keys");
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            var floats = new Dictionary<string, float>(StringComparer.Ordinal);
            if (io != null)
                foreach (var kv in io) ints[kv.Key] = ReadInt(kv.Key, kv.Value);
            if (fo != null)
                foreach (var kv in fo) floats[kv.Key] = ReadFloat(kv.Key, kv.Value);
            return new Parsed(ints, floats);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    private static int ReadInt(string key, JsonNode? v)
    {
        if (v is JsonValue jv && jv.TryGetValue<int>(out var i)) return i;
        throw new FormatException($"key '{key}' is not a 32-bit integer");
    }

    private static float ReadFloat(string key, JsonNode? v)
    {
        if (v is JsonValue jv)
        {
            if (jv.TryGetValue<float>(out var f)) return f;
            if (jv.TryGetValue<string>(out var text))
            {
                switch (text)
                {
                    case "NaN": return float.NaN;
                    case "Infinity": return float.PositiveInfinity;
                    case "-Infinity": return float.NegativeInfinity;
                }
            }
        }
        throw new FormatException($"key '{key}' is not a float");
    }
}
