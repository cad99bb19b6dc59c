namespace Stuntway.Platform;

/// <summary>
/// Small files that must survive crashes, power cuts and damage: saved progress, best times, replays,
/// settings. Use <see cref="Write(string, ReadOnlySpan{byte}, bool)"/> to replace a file and <see cref="Read{T}"/> to load it; use both on the
/// same path, always through this class, so the two agree on the side files:
/// <list type="bullet">
/// <item><c>NAME.tmp</c>: the new content while it is written. Flushed to the disk before any rename.</item>
/// <item><c>NAME.bak</c>: the previous good file (when the writer asks to keep one).</item>
/// <item><c>NAME.corrupt-yyyyMMdd-HHmmss</c>: a damaged file set aside by the reader; never deleted.</item>
/// </list>
/// At every instant of a write the disk holds the old file, or (between the two renames) no file and the old
/// one as the backup with the complete new one as the temporary file; the reader takes the newest complete
/// content from whichever of those is there. The folder is synced after the renames, so a save is on the
/// disk when <see cref="Write(string, ReadOnlySpan{byte}, bool)"/> returns.
/// </summary>
/// <example>
/// <code>
/// var got = AtomicFile.Read(path, "Best times", bytes => BestTimes.Parse(bytes)); // parse throws on bad content
/// var times = got.Value ?? new BestTimes();
/// ...
/// if (got.CanWrite) try { AtomicFile.Write(path, times.ToBytes()); } catch (IOException) { ... }
/// </code>
/// </example>
public static class AtomicFile
{
    /// <summary>Files larger than this are not read at all (they are set aside as damaged).</summary>
    public const long DefaultMaxBytes = 16 * 1024 * 1024;

    // Where the runtime's file calls write the file (Windows; see FolderSync for the others): it makes every file
    // handle it opens through a cache of the handle type's constructor that it holds
    // only weakly: once a collection has taken it (any thread's garbage can start one), the next open makes it again,
    // 224 B more in the frame that writes the progress at a checkpoint, and more or less often as the machine is busy.
    // A reflected constructor of the type holds that cache, so the opens of a whole session share one.
    private static readonly System.Reflection.ConstructorInfo? handleCache =
        typeof(Microsoft.Win32.SafeHandles.SafeFileHandle).GetConstructor(Type.EmptyTypes);

    public static string TempPathOf(string path) => path + ".tmp";
    public static string BackupPathOf(string path) => path + ".bak";

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/>: writes <c>NAME.tmp</c>, flushes it to the
    /// disk, renames the current file to <c>NAME.bak</c> (when <paramref name="keepBackup"/> and it exists),
    /// renames the new file into place and syncs the folder. Creates the folder when it is missing.
    /// Pass <paramref name="keepBackup"/> false when the current file is not known to be good (it would
    /// otherwise push a good backup out).
    /// </summary>
    /// <exception cref="IOException">The file could not be written; the previous file and backup are untouched,
    /// or (failure between the renames) recoverable by <see cref="Read{T}"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = true) =>
        Write(new Target(path), bytes, keepBackup);

    /// <summary>
    /// The names one file's writes use, worked out once: a file written again and again (the saved progress,
    /// mid-run) then allocates next to nothing per write.
    /// </summary>
    public sealed class Target
    {
        public Target(string path)
        {
            Full = Path.GetFullPath(path);
            Folder = Path.GetDirectoryName(Full)!;
            Temp = TempPathOf(Full);
            Backup = BackupPathOf(Full);
            FolderName = FolderSync.NativeName(Folder);
            FullName = FolderSync.NativeName(Full);
            TempName = FolderSync.NativeName(Temp);
            BackupName = FolderSync.NativeName(Backup);
            GC.KeepAlive(handleCache); // made with the first file a session writes, before any run
        }

        public string Full { get; }
        public string Folder { get; }
        public string Temp { get; }
        public string Backup { get; }
        // The same names as the C library takes them (see FolderSync).
        internal byte[] FolderName { get; }
        internal byte[] FullName { get; }
        internal byte[] TempName { get; }
        internal byte[] BackupName { get; }
    }

    /// <summary>As <see cref="Write(string, ReadOnlySpan{byte}, bool)"/>, to a file whose names are worked out already.</summary>
    public static void Write(Target target, ReadOnlySpan<byte> bytes, bool keepBackup = true)
    {
        if (!Directory.Exists(target.Folder)) Directory.CreateDirectory(target.Folder);
        var tmp = target.Temp;
        bool created = false;
        try
        {
            // Unbuffered: what was written is in the file even when the process dies the next instant.
            if (!FolderSync.TryWriteDurably(target.TempName, tmp, bytes, Step, out created))
            {
                using var file = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None);
                created = true;
                Step?.Invoke("tmp-open");
                int half = bytes.Length / 2;
                RandomAccess.Write(file, bytes[..half], 0);
                Step?.Invoke("tmp-partial");
                RandomAccess.Write(file, bytes[half..], half);
                Step?.Invoke("tmp-written");
                RandomAccess.FlushToDisk(file);
            }
        }
        catch when (created)
        {
            // A full disk: give the space of the torn copy back. It is ours, created just now.
            try { File.Delete(tmp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        Step?.Invoke("tmp-flushed");
        if (keepBackup && File.Exists(target.Full))
        {
            FolderSync.Move(target.Full, target.Backup, target.FullName, target.BackupName);
            Step?.Invoke("backup-renamed");
        }
        FolderSync.Move(tmp, target.Full, target.TempName, target.FullName);
        Step?.Invoke("renamed");
        FolderSync.Sync(target.FolderName);
        Step?.Invoke("synced");
    }

    /// <summary>Called at each step of a write and of a recovery, by name; the crash tests stop a process there.</summary>
    internal static Action<string>? Step;

    /// <summary>
    /// Loads <paramref name="path"/> through <paramref name="parse"/>, which throws (any exception) when the bytes
    /// are not a good file. Never throws itself. A damaged file is renamed aside and the backup tried; a file
    /// that exists but cannot be read is left untouched; a save cut short between its renames is put back in
    /// place. Anything but a clean load or a fresh install writes exactly one line to the log, starting with
    /// <paramref name="what"/> ("Saved progress", "Best times"). See <see cref="AtomicRead{T}"/> for what to do next.
    /// The optional <paramref name="salvage"/> is asked, when no good backup exists, for what still reads well in
    /// the damaged file's bytes (null: nothing); its result comes back as <see cref="AtomicReadOutcome.Salvaged"/>.
    /// Files over <paramref name="maxBytes"/> are damaged without being read.
    /// </summary>
    public static AtomicRead<T> Read<T>(string path, string what, Func<byte[], T> parse, long maxBytes = DefaultMaxBytes,
        Func<byte[], T?>? salvage = null) where T : class
    {
        var full = Path.GetFullPath(path);
        var asides = new List<string>();
        var main = Probe(full, parse, maxBytes);
        switch (main.Kind)
        {
            case ProbeKind.Good:
                return new AtomicRead<T>(main.Value, AtomicReadOutcome.Loaded, true, asides, null);
            case ProbeKind.Unreadable:
            {
                // Intact or not, we cannot tell: it is the player's newest data, so nothing touches it. The
                // backup (read only) keeps the session playable; nothing is written this session.
                var bak = Probe(BackupPathOf(full), parse, maxBytes);
                var text = $"{what} {full} cannot be read ({main.Problem}); left it as it is and will not save until the game is started again"
                           + (bak.Kind == ProbeKind.Good ? "; playing on the backup" : "");
                Log.Line(text);
                return new AtomicRead<T>(bak.Value, AtomicReadOutcome.Unreadable, false, asides, main.Problem);
            }
        }

        bool canWrite = true;
        string? problem = null;
        string? mainNote = null;
        if (main.Kind == ProbeKind.Damaged)
        {
            problem = main.Problem;
            var aside = SetAside(full);
            if (aside != null) asides.Add(aside);
            else canWrite = false; // writing would destroy the only copy of what was there
            mainNote = $"{what} {full} was damaged ({main.Problem}); " + (aside != null ? $"kept it as {Path.GetFileName(aside)}" : "could not move it aside, so nothing will be saved this session");
        }
        else
        {
            var tmp = Probe(TempPathOf(full), parse, maxBytes);
            if (tmp.Kind == ProbeKind.Good)
            {
                // The file is missing and a complete new one waits under the temporary name: a save stopped
                // between its renames. Put it in place now, before any later save reuses the temporary name.
                bool placed = TryPromote(TempPathOf(full), full);
                Log.Line($"{what} {full} was missing; put back the save that was cut short ({Path.GetFileName(TempPathOf(full))})"
                         + (placed ? "" : ", but could not rename it, so nothing will be saved this session"));
                return new AtomicRead<T>(tmp.Value, AtomicReadOutcome.Recovered, placed, asides, null);
            }
        }

        var backupPath = BackupPathOf(full);
        var backup = Probe(backupPath, parse, maxBytes);
        switch (backup.Kind)
        {
            case ProbeKind.Good:
                Log.Line((mainNote ?? $"{what} {full} was missing") + $" and restored the backup ({Path.GetFileName(backupPath)})");
                return new AtomicRead<T>(backup.Value, AtomicReadOutcome.BackupUsed, canWrite, asides, problem ?? "missing");
            case ProbeKind.Missing when main.Kind == ProbeKind.Missing:
                return new AtomicRead<T>(null, AtomicReadOutcome.Missing, true, asides, null);
            case ProbeKind.Missing:
                return Afresh(mainNote + "; there is no backup", main.Bytes, null);
            case ProbeKind.Unreadable:
                Log.Line((mainNote ?? $"{what} {full} was missing") + $"; the backup cannot be read ({backup.Problem}), so it starts afresh and will not save this session");
                return new AtomicRead<T>(null, AtomicReadOutcome.Damaged, false, asides, problem ?? "missing; backup unreadable");
            default:
            {
                var bakAside = SetAside(backupPath);
                if (bakAside != null) asides.Add(bakAside);
                else canWrite = false;
                problem ??= "missing; backup damaged";
                return Afresh((mainNote ?? $"{what} {full} was missing") + $"; the backup was damaged too ({backup.Problem}), "
                              + (bakAside != null ? $"kept it as {Path.GetFileName(bakAside)}" : "could not move it aside"), main.Bytes, backup.Bytes);
            }
        }

        AtomicRead<T> Afresh(string note, byte[]? first, byte[]? second)
        {
            foreach (var bytes in new[] { first, second })
            {
                if (bytes == null || salvage == null) continue;
                T? taken = null;
                try { taken = salvage(bytes); }
                catch (Exception) { } // nothing to take from it
                if (taken == null) continue;
                Log.Line(note + ", so it kept what still reads well in the damaged file");
                return new AtomicRead<T>(taken, AtomicReadOutcome.Salvaged, canWrite, asides, problem);
            }
            Log.Line(note + ", so it starts afresh");
            return new AtomicRead<T>(null, AtomicReadOutcome.Damaged, canWrite, asides, problem);
        }
    }

    private enum ProbeKind { Missing, Good, Damaged, Unreadable }

    private readonly record struct Probed<T>(ProbeKind Kind, T? Value, string? Problem, byte[]? Bytes = null);

    private static Probed<T> Probe<T>(string path, Func<byte[], T> parse, long maxBytes) where T : class
    {
        byte[] bytes;
        try
        {
            if (Directory.Exists(path)) return new(ProbeKind.Damaged, null, "it is a folder, not a file");
            if (!File.Exists(path)) return new(ProbeKind.Missing, null, null);
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > maxBytes) return new(ProbeKind.Damaged, null, $"{fs.Length} bytes, more than a file of this kind can hold ({maxBytes})");
            bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(ProbeKind.Missing, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(ProbeKind.Unreadable, null, e.Message);
        }
        try
        {
            return new(ProbeKind.Good, parse(bytes), null);
        }
        catch (Exception e)
        {
            return new(ProbeKind.Damaged, null, e.Message, bytes);
        }
    }

    /// <summary>Renames a damaged file (or folder) to a new NAME.corrupt-… name; null when it could not.</summary>
    private static string? SetAside(string path)
    {
        var stem = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 1; n < 1000; n++)
        {
            var aside = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                Step?.Invoke("set-aside");
                if (Directory.Exists(path)) Directory.Move(path, aside);
                else File.Move(path, aside, overwrite: false);
                FolderSync.Sync(Path.GetDirectoryName(path)!);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(aside) || Directory.Exists(aside)) continue; // lost a race for the name
                return null;
            }
        }
        return null;
    }

    private static bool TryPromote(string tmp, string full)
    {
        try
        {
            Step?.Invoke("promote");
            FolderSync.Move(tmp, full);
            Step?.Invoke("promoted");
            FolderSync.Sync(Path.GetDirectoryName(full)!);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

/// <summary>How <see cref="AtomicFile.Read{T}"/> found a file.</summary>
public enum AtomicReadOutcome
{
    /// <summary>No file, no backup: nothing was ever written here (a fresh install). Nothing is logged.</summary>
    Missing,

    /// <summary>The file read and parsed. Nothing is logged.</summary>
    Loaded,

    /// <summary>The file was missing, and the complete new file of a save cut short between its renames was
    /// put in its place.</summary>
    Recovered,

    /// <summary>The file was missing or damaged (damaged: set aside) and the backup's content came back. Write
    /// it back when convenient, so the file exists again.</summary>
    BackupUsed,

    /// <summary>The file was damaged (set aside) or missing, and there is no good backup: nothing came back.</summary>
    Damaged,

    /// <summary>As <see cref="Damaged"/>, but the caller's salvage took something from the damaged file.</summary>
    Salvaged,

    /// <summary>The file exists but cannot be read (permissions, a device error) and was left exactly as it is.
    /// <see cref="AtomicRead{T}.Value"/> is the backup's content when that reads. Do not write this session.</summary>
    Unreadable,
}

/// <summary>The result of <see cref="AtomicFile.Read{T}"/>.</summary>
public sealed class AtomicRead<T> where T : class
{
    internal AtomicRead(T? value, AtomicReadOutcome outcome, bool canWrite, IReadOnlyList<string> setAside, string? problem)
    {
        Value = value;
        Outcome = outcome;
        CanWrite = canWrite;
        SetAside = setAside;
        Problem = problem;
    }

    /// <summary>The content loaded (file, recovered save or backup); null when nothing good was found.</summary>
    public T? Value { get; }

    public AtomicReadOutcome Outcome { get; }

    /// <summary>False when a write would destroy something not kept elsewhere (an unreadable file, a damaged file
    /// that could not be set aside, a backup that cannot be read): the caller must not write this path.</summary>
    public bool CanWrite { get; }

    /// <summary>Damaged files (or folders) renamed aside by this read, full paths.</summary>
    public IReadOnlyList<string> SetAside { get; }

    /// <summary>What was wrong with the file, in words; null after a clean load, a recovery or a fresh install.</summary>
    public string? Problem { get; }
}
