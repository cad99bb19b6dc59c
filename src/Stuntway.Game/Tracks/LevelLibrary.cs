using System.Text.Json;

namespace Stuntway.Game.Tracks;

/// <summary>
/// The game's tracks as listed in content/levels/manifest.json: the career levels in order and the endless
/// track. Loaded once per process and shared (level data is never changed after loading).
/// </summary>
public sealed class LevelLibrary
{
    public const string ManifestName = "manifest.json";
    private static LevelLibrary? shared;
    private static readonly object gate = new();

    private LevelLibrary(string folder, IReadOnlyList<LevelData> career, LevelData endless)
    {
        Folder = folder;
        Career = career;
        Endless = endless;
    }

    public string Folder { get; }

    /// <summary>Career levels; entry k is level index k.</summary>
    public IReadOnlyList<LevelData> Career { get; }

    public LevelData Endless { get; }

    /// <summary>The library of the game's own content folder, loaded on first use.</summary>
    public static LevelLibrary Default
    {
        get
        {
            lock (gate) return shared ??= Load(FindLevelsFolder());
        }
    }

    /// <summary>Level by number used on the command line: 1 … 15 career, 0 the endless track.</summary>
    public LevelData ByNumber(int number) => number == 0 ? Endless : Career[number - 1];

    /// <summary>The files the manifest lists, in order (career first, then endless).</summary>
    public static IReadOnlyList<string> ReadManifest(string folder)
    {
        var path = Path.Combine(folder, ManifestName);
        var problem = (string m) => new LevelLoadException(new[] { new LevelProblem(path, null, null, m) });
        JsonDocument doc;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > LevelBounds.MaxManifestBytes) throw problem($"{size} bytes is more than a manifest may hold ({LevelBounds.MaxManifestBytes})");
            doc = JsonDocument.Parse(File.ReadAllText(path), LevelReader.Options);
        }
        catch (JsonException e)
        {
            throw problem(LevelReader.JsonProblem(e));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw problem("cannot be read: " + e.Message);
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("career", out var career) || career.ValueKind != JsonValueKind.Array)
                throw problem("needs a 'career' list of file names");
            if (!root.TryGetProperty("endless", out var endless) || endless.ValueKind != JsonValueKind.String)
                throw problem("needs an 'endless' file name");
            var files = new List<string>();
            foreach (var c in career.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.String) throw problem("'career' must list file names");
                files.Add(c.GetString()!);
            }
            files.Add(endless.GetString()!);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var f in files)
            {
                // Letters, digits, '-', '_' and '.', ending in .json: a stray space or a path is the manifest's
                // fault, and reported as such rather than as a level file that cannot be found.
                if (!IsPlainName(f)) throw problem($"'{f}' must be a plain .json file name in the same folder (letters, digits, '-', '_', '.')");
                if (!seen.Add(f)) throw problem($"'{f}' is listed twice");
                if (f == ManifestName) throw problem("the manifest cannot list itself");
                if (!File.Exists(Path.Combine(folder, f))) throw problem($"lists '{f}', but there is no such file in {folder}");
            }
            return files;
        }
    }

    private static bool IsPlainName(string f) =>
        f.Length is > 5 and <= 100 && f.EndsWith(".json", StringComparison.Ordinal) && char.IsAsciiLetterOrDigit(f[0])
        && f.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    /// <summary>Loads every level the manifest of <paramref name="folder"/> lists; the first refused file throws.</summary>
    public static LevelLibrary Load(string folder)
    {
        var files = ReadManifest(folder);
        var levels = files.Select(f => LevelLoader.Load(Path.Combine(folder, f))).ToList();
        return new LevelLibrary(folder, levels.Take(levels.Count - 1).ToList(), levels[^1]);
    }

    /// <summary>
    /// The content/levels folder: beside the program (the desktop build copies content there), else the
    /// nearest one above it (tests and benchmarks run from inside the source tree).
    /// </summary>
    public static string FindLevelsFolder()
    {
        var env = Environment.GetEnvironmentVariable("STUNTWAY_LEVELS_DIR");
        if (!string.IsNullOrEmpty(env) && File.Exists(Path.Combine(env, ManifestName))) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "levels");
            if (File.Exists(Path.Combine(candidate, ManifestName))) return candidate;
        }
        throw new DirectoryNotFoundException($"content/levels/{ManifestName} not found beside or above {AppContext.BaseDirectory}");
    }
}
