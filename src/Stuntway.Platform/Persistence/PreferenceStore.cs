namespace Stuntway.Platform;

/// <summary>
/// The saved progress: text keys mapped to 32-bit integers or floats. Reads of unknown keys return 0. Every
/// write takes effect at once for later reads; the file is written when asked (the engine asks at the end of
/// every frame in which something changed, and on exit).
///
/// A write may also be deferred (<see cref="SetIntDeferred"/>): coins picked up mid-run change the balance many
/// times a minute, and a save per coin would put a disk write and its fsync into the middle of the drive. A
/// deferred change is written with the next ordinary one, when <see cref="Commit"/> makes it due (the game does
/// at checkpoints, the finish, a failure, pause, and every scene change), on exit, and at the latest
/// <see cref="DeferredSaveSeconds"/> after it was made. A kill can lose only deferred changes younger than that.
///
/// A save reuses its buffers (<see cref="PrefsFile.Writer"/>), so saving during a run leaves almost nothing for
/// the garbage collector.
///
/// On disk: prefs.json (<see cref="PrefsFile"/>: sealed, so any damage shows), replaced through
/// <see cref="AtomicFile"/> with the previous good file kept as prefs.json.bak. A damaged file is set aside and
/// the backup used; a save cut short is finished; a file that cannot be read is left alone and the session
/// runs without saving. Whatever the player should know comes out as a <see cref="SaveNotice"/>; nothing here
/// ever throws into the game.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly List<SaveNotice> notices = new();
    private readonly Queue<SaveNotice> unshown = new();
    private bool dirty;
    private bool deferred;
    private double deferredSince = double.NaN;
    private readonly PrefsFile.Writer writer = new();
    private AtomicFile.Target? target;

    /// <summary>Seconds (of the clock passed to <see cref="SaveIfChanged(double)"/>) a deferred change may wait.</summary>
    public const double DeferredSaveSeconds = 5;

    /// <summary>A store kept in memory only (no file).</summary>
    public PreferenceStore() => FilePath = null;

    /// <summary>A store backed by <paramref name="path"/>; loads it (or its backup) at once.</summary>
    public PreferenceStore(string path)
    {
        FilePath = path;
        Load();
    }

    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : AtomicFile.BackupPathOf(FilePath);

    /// <summary>How the last load went, in a few words (the log has the details when something was wrong).</summary>
    public string LoadReport { get; private set; } = "in memory";

    /// <summary>Number of times the file has been written.</summary>
    public int Saves { get; private set; }

    /// <summary>False when this session must not write the file (it could not be read, or damage could not be
    /// set aside): values still change in memory, they are just not kept.</summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>True from a failed save until a save succeeds.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>Every notice of this session, oldest first.</summary>
    public IReadOnlyList<SaveNotice> Notices => notices;

    /// <summary>Raised for each new notice (after it is queued for <see cref="TryTakeNotice"/>).</summary>
    public event Action<SaveNotice>? Noticed;

    /// <summary>The oldest notice not yet taken, for whatever shows them to the player.</summary>
    public bool TryTakeNotice(out SaveNotice notice) => unshown.TryDequeue(out notice!);

    public int GetInt(string key) => ints.TryGetValue(key, out var v) ? v : 0;

    public float GetFloat(string key) => floats.TryGetValue(key, out var v) ? v : 0f;

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        dirty = true;
    }

    /// <summary>
    /// Like <see cref="SetInt"/>, but the file need not be written this frame: for a change that comes often and is
    /// cheap to lose for a few seconds (a coin picked up). See the class summary for when it is written.
    /// </summary>
    public void SetIntDeferred(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        deferred = true;
    }

    /// <summary>Makes every deferred change due: it is written by the next <see cref="SaveIfChanged()"/>, like any other write.</summary>
    public void Commit()
    {
        if (!deferred) return;
        deferred = false;
        deferredSince = double.NaN;
        dirty = true;
    }

    /// <summary>True while a deferred change waits to be written.</summary>
    public bool HasDeferredChanges => deferred;

    public void SetFloat(string key, float value)
    {
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        floats[key] = value;
        dirty = true;
    }

    public bool HasUnsavedChanges => dirty || deferred;

    private int retryCountdown;
    private string? lastFailure;
    private bool mainIsGood; // the file under FilePath was loaded or written by us, so it may become the backup

    /// <summary>Writes the file when a key changed since the last save, deferred changes included (after a failed
    /// save, it retries every 60th call).</summary>
    public void SaveIfChanged()
    {
        Commit();
        SaveIfDue();
    }

    /// <summary>
    /// The engine's end of frame: writes the file when an ordinary change waits, or a deferred one has waited
    /// <see cref="DeferredSaveSeconds"/> by <paramref name="now"/> (seconds on any steady clock). After a failed
    /// save, it retries every 60th call.
    /// </summary>
    public void SaveIfChanged(double now)
    {
        if (deferred)
        {
            if (double.IsNaN(deferredSince)) deferredSince = now;
            else if (now - deferredSince >= DeferredSaveSeconds) Commit();
        }
        SaveIfDue();
    }

    private void SaveIfDue()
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
    /// Writes the file now. A failure is logged (again only when its reason changes), raises one
    /// <see cref="SaveNoticeKind.SaveFailed"/> notice per run of failures, and is retried later; the values
    /// stay in memory. Does nothing while <see cref="CanSave"/> is false.
    /// </summary>
    public void Save()
    {
        if (FilePath == null)
        {
            dirty = false;
            deferred = false;
            deferredSince = double.NaN;
            return;
        }
        if (!CanSave) return;
        try
        {
            target ??= new AtomicFile.Target(FilePath);
            AtomicFile.Write(target, writer.Write(ints, floats), keepBackup: mainIsGood);
            mainIsGood = true;
            dirty = false;
            deferred = false;
            deferredSince = double.NaN;
            retryCountdown = 0;
            lastFailure = null;
            Saves++;
            if (SaveFailing)
            {
                SaveFailing = false;
                Log.Line($"Saved progress to {FilePath} again");
                Notify(SaveNoticeKind.SavedAgain, "Progress saved again.");
            }
        }
        catch (Exception e)
        {
            retryCountdown = 60;
            if (lastFailure != e.Message) Log.Line($"Could not save progress to {FilePath}: {e.Message}");
            lastFailure = e.Message;
            if (!SaveFailing)
            {
                SaveFailing = true;
                Notify(SaveNoticeKind.SaveFailed, "Progress could not be saved. The game keeps trying.");
            }
        }
    }

    /// <summary>The bytes the next save would write.</summary>
    internal byte[] Serialize() => PrefsFile.Serialize(ints, floats);

    private void Notify(SaveNoticeKind kind, string text)
    {
        var n = new SaveNotice(kind, text);
        notices.Add(n);
        unshown.Enqueue(n);
        Noticed?.Invoke(n);
    }

    private void Load()
    {
        LoadFile();
        // The names and the sorted keys are ready before the session's first save, which may come mid-run.
        writer.Prepare(ints, floats);
        try { target = new AtomicFile.Target(FilePath!); }
        catch (Exception) { } // a path the system refuses: the first save reports it
    }

    private void LoadFile()
    {
        var path = FilePath!;
        var got = AtomicFile.Read(path, "Saved progress", PrefsFile.ParseGood, PrefsFile.MaxBytes, PrefsFile.Salvage);
        CanSave = got.CanWrite;
        if (got.Value is { } p) Apply(p, got.Outcome == AtomicReadOutcome.Unreadable ? AtomicFile.BackupPathOf(path) : path);
        switch (got.Outcome)
        {
            case AtomicReadOutcome.Missing:
                LoadReport = "fresh install";
                break;
            case AtomicReadOutcome.Loaded:
                mainIsGood = true;
                LoadReport = "loaded";
                if (got.Value!.Format != PrefsFile.Format) dirty = true; // rewritten in the current form at the next save
                break;
            case AtomicReadOutcome.Recovered:
                mainIsGood = got.CanWrite; // it was renamed into place
                LoadReport = "restored from an interrupted save";
                break;
            case AtomicReadOutcome.BackupUsed:
                dirty = true; // the file comes back at the next save
                if (got.SetAside.Count > 0)
                {
                    LoadReport = "restored from backup";
                    Notify(SaveNoticeKind.DamagedSetAside, "Saved progress was damaged. It was set aside and the backup loaded.");
                }
                else
                {
                    LoadReport = "restored from backup (main file missing)";
                    Notify(SaveNoticeKind.BackupUsed, "Saved progress was missing. The backup was loaded.");
                }
                break;
            case AtomicReadOutcome.Salvaged:
                dirty = true;
                LoadReport = "salvaged from a damaged file";
                Notify(SaveNoticeKind.DamagedSetAside, "Saved progress was damaged. It was set aside; what could be read was kept.");
                break;
            case AtomicReadOutcome.Damaged:
                LoadReport = "damaged, no good backup";
                Notify(SaveNoticeKind.DamagedSetAside, "Saved progress was damaged. It was set aside; starting afresh.");
                break;
            case AtomicReadOutcome.Unreadable:
                LoadReport = "unreadable, not saving";
                Notify(SaveNoticeKind.CannotSave, "Saved progress cannot be read. Playing without saving.");
                return;
        }
        if (!CanSave) Notify(SaveNoticeKind.CannotSave, "Progress cannot be saved this session.");
    }

    private void Apply(PrefsFile.Parsed p, string from)
    {
        foreach (var kv in p.Ints) ints[kv.Key] = kv.Value;
        foreach (var kv in p.Floats) floats[kv.Key] = kv.Value;
        if (p.Dropped.Count > 0)
            Log.Line($"Saved progress {from}: dropped {string.Join(", ", p.Dropped)}; kept the other keys");
    }
}
