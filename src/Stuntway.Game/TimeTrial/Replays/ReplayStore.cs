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
        // A write of the same file still on its way lands first, or it would replace this one.
        BackgroundWrites.WaitFor(path);
        try
        {
            AtomicFile.Write(path, replay.ToBytes(), keepBackup: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line(FailureLine(path, e));
            return false;
        }
    }

    /// <summary>
    /// As <see cref="Save"/>, but the replay as it is now is encoded and written on a worker (see
    /// <see cref="BackgroundWrites"/>), once for each of <paramref name="kinds"/>, in that order; a failure is logged
    /// when it is known. Every read of the files here waits for them.
    /// </summary>
    /// <returns>Each kind's write (true once on the disk), in the order given; none for a replay that is not kept.</returns>
    public Task<bool>[] SaveInBackground(RunReplay replay, params Kind[] kinds)
    {
        if (replay.TrackId.Length == 0 || replay.Steps.Count == 0) return [];
        var copy = replay.Copy();
        // The same run kept as last and best is encoded once (the compression is nearly all of the cost): the worker
        // runs the writes one after another, so the second finds the first one's bytes.
        byte[]? encoded = null;
        byte[] Bytes() => encoded ??= copy.ToBytes();
        var writes = new Task<bool>[kinds.Length];
        for (int i = 0; i < kinds.Length; i++)
        {
            var path = PathOf(copy.TrackId, kinds[i]);
            writes[i] = BackgroundWrites.Write(path, Bytes, keepBackup: false, e => FailureLine(path, e));
        }
        return writes;
    }

    private static string FailureLine(string path, Exception e) => $"Could not save the replay {Path.GetFileName(path)}: {e.Message}";

    /// <summary>Reads a replay, or null when there is none or it is damaged (then set aside, with one log line).</summary>
    public RunReplay? Load(string trackId, Kind kind) => LoadFile(PathOf(trackId, kind), out _);

    /// <summary>Reads a replay file; <paramref name="problem"/> says why nothing came back.</summary>
    public static RunReplay? LoadFile(string path, out string? problem)
    {
        BackgroundWrites.WaitFor(path);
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
    public IReadOnlyList<(string Path, RunReplay Replay)> All() =>
        List().Entries.OrderByDescending(e => e.Replay.DateUtc).Select(e => (e.Path, e.Replay)).ToList();

    /// <summary>A kept replay: its file, what it holds, and whether it is the track's last or best run.</summary>
    public sealed record Entry(string Path, RunReplay Replay, Kind Kind);

    /// <summary>The replays kept, and how many files could not be read (damaged ones are set aside as they are met).</summary>
    public sealed record Listing(IReadOnlyList<Entry> Entries, int Unreadable);

    /// <summary>
    /// Every replay kept, in the order of <paramref name="trackOrder"/> (the game's tracks; others after them, by
    /// name), each track's best run before its last.
    /// </summary>
    public Listing List(IReadOnlyList<string>? trackOrder = null)
    {
        var list = new List<Entry>();
        int unreadable = 0;
        BackgroundWrites.WaitForAll();
        if (!Directory.Exists(Folder)) return new Listing(list, 0);
        string[] files;
        try
        {
            files = Directory.GetFiles(Folder, "*" + Extension);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Could not list the replays in {Folder}: {e.Message}");
            return new Listing(list, 0);
        }
        foreach (var f in files)
        {
            if (LoadFile(f, out _) is { } r) list.Add(new Entry(f, r, f.EndsWith(".best" + Extension, StringComparison.Ordinal) ? Kind.Best : Kind.Last));
            else unreadable++;
        }
        int Rank(Entry e)
        {
            int i = trackOrder == null ? -1 : IndexOf(trackOrder, e.Replay.TrackId);
            return i < 0 ? int.MaxValue : i;
        }
        var sorted = list.OrderBy(Rank).ThenBy(e => e.Replay.TrackId, StringComparer.Ordinal).ThenBy(e => e.Kind == Kind.Best ? 0 : 1).ToList();
        return new Listing(sorted, unreadable);
    }

    private static int IndexOf(IReadOnlyList<string> order, string id)
    {
        for (int i = 0; i < order.Count; i++)
            if (order[i] == id) return i;
        return -1;
    }

    public void Delete(string path)
    {
        BackgroundWrites.WaitFor(path);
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
