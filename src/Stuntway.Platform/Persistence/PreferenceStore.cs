using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stuntway.Platform;

/// <summary>
/// The saved progress: text keys mapped to 32-bit integers or floats. Reads of unknown keys return 0. Every
/// write takes effect at once for later reads; the file is written when asked (the engine asks at the end of
/// every frame in which something changed, and on exit).
///
/// On disk: one JSON file, replaced atomically (temporary file, flush to disk, rename), with the previous good
/// file kept beside it as ".bak". A missing file is a fresh install. A file that cannot be read or parsed is
/// moved aside (".corrupt-…"), the backup is used when it is good, and one log line says what happened.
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

    /// <summary>Writes the file when a key changed since the last save.</summary>
    public void SaveIfChanged()
    {
        if (dirty) Save();
    }

    /// <summary>Writes the file now. A failure to write is logged and retried at the next save; it never throws into the game.</summary>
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
            var bytes = Serialize();
            var tmp = FilePath + ".tmp";
            WriteDurably(tmp, bytes);
            if (File.Exists(FilePath))
            {
                // The file on disk is the last good save: keep it as the backup, itself replaced atomically.
                var bakTmp = BackupPath + ".tmp";
                File.Copy(FilePath, bakTmp, overwrite: true);
                using (var fs = new FileStream(bakTmp, FileMode.Open, FileAccess.ReadWrite)) fs.Flush(true);
                File.Move(bakTmp, BackupPath!, overwrite: true);
            }
            File.Move(tmp, FilePath, overwrite: true);
            dirty = false;
            Saves++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Could not save progress to {FilePath}: {e.Message}");
        }
    }

    private static void WriteDurably(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(true);
    }

    internal byte[] Serialize()
    {
        var root = new JsonObject { ["format"] = 1 };
        var i = new JsonObject();
        foreach (var kv in ints.OrderBy(k => k.Key, StringComparer.Ordinal)) i[kv.Key] = kv.Value;
        var f = new JsonObject();
        foreach (var kv in floats.OrderBy(k => k.Key, StringComparer.Ordinal)) f[kv.Key] = kv.Value;
        root["ints"] = i;
        root["floats"] = f;
        return JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true });
    }

    private void Load()
    {
        var path = FilePath!;
        var main = TryRead(path, out var mainError);
        if (main != null)
        {
            Apply(main);
            LoadReport = "loaded";
            return;
        }
        var bak = TryRead(BackupPath!, out _);
        if (mainError == null)
        {
            // No main file. A backup without a main file means a save was interrupted: use it.
            if (bak != null)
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
            var ints = new Dictionary<string, int>(StringComparer.Ordinal);
            var floats = new Dictionary<string, float>(StringComparer.Ordinal);
            if (node["ints"] is JsonObject io)
                foreach (var kv in io) ints[kv.Key] = kv.Value!.GetValue<int>();
            if (node["floats"] is JsonObject fo)
                foreach (var kv in fo) floats[kv.Key] = kv.Value!.GetValue<float>();
            if (node["ints"] is null && node["floats"] is null) throw new FormatException("no saved keys");
            return new Parsed(ints, floats);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or NullReferenceException)
        {
            error = e.Message;
            return null;
        }
    }
}
