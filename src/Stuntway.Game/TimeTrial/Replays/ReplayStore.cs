using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The replays kept in the data folder's "replays" folder: the last run and the best run of each track
/// ("career-03.last.stwr", "career-03.best.stwr"), written and read through <see cref="AtomicFile"/>, so a crash
/// never leaves half a file and a damaged one is set aside with one log line.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays", Extension = ".stwr";

    public string Folder { get; }

    public ReplayStore(string folder) => Folder = folder;

    public static ReplayStore ForDataFolder() => new(Path.Combine(DataFolder.Path, FolderName));

    public enum Kind { Last, Best }

    public string PathOf(string trackId, Kind kind) =>
        Path.Combine(Folder, trackId + (kind == Kind.Best ? ".best" : ".last") + Extension);

    /// <summary>Writes a replay; a failure is logged, never thrown (a replay is never worth a crash).</summary>
    public bool Save(RunReplay replay, Kind kind)
    {
        if (replay.TrackId.Length == 0 || replay.Steps.Count == 0) return false;
        var path = PathOf(replay.TrackId, kind);
        try
        {
            AtomicFile.Write(path, replay.ToBytes(), keepBackup: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Could not save the replay {Path.GetFileName(path)}: {e.Message}");
            return false;
        }
    }

    /// <summary>Reads a replay, or null when there is none or it is damaged (then set aside, with one log line).</summary>
    public RunReplay? Load(string trackId, Kind kind) => LoadFile(PathOf(trackId, kind), out _);

    /// <summary>Reads a replay file; <paramref name="problem"/> says why nothing came back.</summary>
    public static RunReplay? LoadFile(string path, out string? problem)
    {
        if (!File.Exists(path))
        {
            problem = "there is no such replay";
            return null;
        }
        var got = AtomicFile.Read(path, "Replay " + Path.GetFileName(path), bytes => RunReplay.FromBytes(bytes),
            RunReplay.MaxBodyBytes + RunReplay.MaxHeaderBytes + 64);
        problem = got.Problem;
        return got.Value;
    }

    /// <summary>Every replay kept, newest first.</summary>
    public IReadOnlyList<(string Path, RunReplay Replay)> All()
    {
        var list = new List<(string, RunReplay)>();
        if (!Directory.Exists(Folder)) return list;
        foreach (var f in Directory.GetFiles(Folder, "*" + Extension).Order(StringComparer.Ordinal))
            if (LoadFile(f, out _) is { } r) list.Add((f, r));
        return list.OrderByDescending(x => x.Item2.DateUtc).ToList();
    }

    public void Delete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Could not delete the replay {Path.GetFileName(path)}: {e.Message}");
        }
    }
}
