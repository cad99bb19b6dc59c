using System.Text;
using Xunit;

namespace Stuntway.Platform.Tests.Persistence;

public class AtomicFileTests
{
    // A good file holds "ok:<text>"; anything else is damage the parser throws on.
    private static string Parse(byte[] bytes)
    {
        var s = Encoding.UTF8.GetString(bytes);
        return s.StartsWith("ok:", StringComparison.Ordinal) ? s[3..] : throw new FormatException("not ok");
    }

    private static AtomicRead<string> Read(string path) => AtomicFile.Read(path, "Test file", Parse);

    [Fact]
    public void Write_ReplacesTheFile_KeepsTheOldOneAsBackup_AndCreatesTheFolder()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "deep", "er", "file.json");
        AtomicFile.Write(path, "ok:one"u8);
        AtomicFile.Write(path, "ok:two"u8);
        Assert.Equal("ok:two", File.ReadAllText(path));
        Assert.Equal("ok:one", File.ReadAllText(path + ".bak"));
        Assert.False(File.Exists(path + ".tmp"));

        AtomicFile.Write(path, "ok:three"u8, keepBackup: false);
        Assert.Equal("ok:one", File.ReadAllText(path + ".bak")); // a file not known to be good never becomes the backup

        Log.Clear();
        var got = Read(path);
        Assert.Equal(("three", AtomicReadOutcome.Loaded, true), (got.Value, got.Outcome, got.CanWrite));
        Assert.Empty(Log.Lines);
        Assert.True(FolderSync.Available); // renames on this machine really are synced
    }

    public static TheoryData<string> WriteFailures => new() { "tmp is a folder", "tmp held by another writer", "full disk" };

    [Theory]
    [MemberData(nameof(WriteFailures))]
    public void Write_ThatFails_Throws_AndLeavesTheFileAndItsBackup(string failure)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "file.json");
        AtomicFile.Write(path, "ok:old"u8);
        AtomicFile.Write(path, "ok:current"u8);
        var tmp = AtomicFile.TempPathOf(path);
        FileStream? holder = null;
        switch (failure)
        {
            case "tmp is a folder":
                Directory.CreateDirectory(tmp);
                break;
            case "tmp held by another writer":
                File.WriteAllText(tmp, "theirs");
                holder = new FileStream(tmp, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
                break;
            default:
                if (!File.Exists("/dev/full")) return; // the full device is how a full disk is made here
                File.CreateSymbolicLink(tmp, "/dev/full");
                break;
        }
        using (holder)
            Assert.ThrowsAny<IOException>(() => AtomicFile.Write(new AtomicFile.Target(path), "ok:new"u8));
        Assert.Equal("ok:current", File.ReadAllText(path));
        Assert.Equal("ok:old", File.ReadAllText(path + ".bak"));
        // A torn copy of our own is taken away; what another writer holds, or a folder, is not ours to remove.
        Assert.Equal(failure != "full disk", Path.Exists(tmp));
        Assert.Equal("current", Read(path).Value);
    }

    [Fact]
    public void Write_ToATarget_AllocatesTheSameAfterACollection()
    {
        // The saved progress is written mid-run; other threads' garbage starts collections at any time, and a write
        // that follows one must not make again what the writes before it had (the runtime's own caches included).
        using var dir = new TempFolder();
        var target = new AtomicFile.Target(dir.Prefs);
        long Write()
        {
            // Counted with collections held off: one running meanwhile would count kilobytes of the thread's
            // allocation buffer that nothing made.
            bool held = GC.TryStartNoGCRegion(16 << 20);
            try
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                AtomicFile.Write(target, "ok:same"u8);
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            finally
            {
                if (held && System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
            }
        }
        Write();
        Write();
        long steady = Write();
        var afterCollections = new long[3];
        for (int i = 0; i < afterCollections.Length; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            afterCollections[i] = Write();
        }
        Assert.Equal([steady, steady, steady], afterCollections);
        // Through the C library nothing at all; through the runtime's file calls, its handle object.
        if (FolderSync.WritesNatively) Assert.Equal(0, steady);
        else Assert.True(steady <= 128, $"{steady} bytes a write");
        Assert.True(FolderSync.WritesNatively || !OperatingSystem.IsLinux()); // the build machine takes the native path
    }

    // main / tmp / backup contents ("-" none, "dir" a folder) → outcome, value, files set aside, files left after.
    public static TheoryData<string, string, string, AtomicReadOutcome, string?, int, string> Situations => new()
    {
        { "-", "-", "-", AtomicReadOutcome.Missing, null, 0, "" },
        { "ok:new", "bad torn", "ok:old", AtomicReadOutcome.Loaded, "new", 0, "main tmp bak" },
        { "bad", "-", "ok:old", AtomicReadOutcome.BackupUsed, "old", 1, "bak" },
        { "bad", "-", "-", AtomicReadOutcome.Damaged, null, 1, "" },
        { "bad", "-", "bad too", AtomicReadOutcome.Damaged, null, 2, "" },
        { "dir", "-", "ok:old", AtomicReadOutcome.BackupUsed, "old", 1, "bak" },
        { "-", "ok:new", "ok:old", AtomicReadOutcome.Recovered, "new", 0, "main bak" },  // cut between the renames
        { "-", "ok:first", "-", AtomicReadOutcome.Recovered, "first", 0, "main" },       // first save, cut before its rename
        { "-", "bad torn", "ok:old", AtomicReadOutcome.BackupUsed, "old", 0, "tmp bak" }, // cut while writing
        { "-", "-", "ok:old", AtomicReadOutcome.BackupUsed, "old", 0, "bak" },
        { "-", "-", "bad", AtomicReadOutcome.Damaged, null, 1, "" },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void Read_TakesTheNewestGoodContent_SetsDamageAside_AndLogsOnce(string main, string tmp, string bak, AtomicReadOutcome outcome, string? value, int asides, string left)
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "file.json");
        void Put(string p, string content)
        {
            if (content == "dir") Directory.CreateDirectory(Path.Combine(p, "inside"));
            else if (content != "-") File.WriteAllText(p, content);
        }
        Put(path, main);
        Put(path + ".tmp", tmp);
        Put(path + ".bak", bak);
        var before = new Dictionary<string, string>();
        foreach (var f in Directory.GetFileSystemEntries(dir.Path)) before[f] = File.Exists(f) ? File.ReadAllText(f) : "dir";

        Log.Clear();
        var got = Read(path);

        Assert.Equal(outcome, got.Outcome);
        Assert.Equal(value, got.Value);
        Assert.True(got.CanWrite);
        Assert.Equal(outcome is AtomicReadOutcome.Missing or AtomicReadOutcome.Loaded ? 0 : 1, Log.Lines.Count);
        Assert.Equal(asides, got.SetAside.Count);
        foreach (var aside in got.SetAside) // kept byte for byte under the new name
            Assert.Contains(before, kv => (File.Exists(aside) ? File.ReadAllText(aside) : "dir") == kv.Value && Path.GetFileName(aside).StartsWith(Path.GetFileName(kv.Key) + ".corrupt-", StringComparison.Ordinal));
        var names = new Dictionary<string, string> { ["main"] = path, ["tmp"] = path + ".tmp", ["bak"] = path + ".bak" };
        foreach (var (k, p) in names)
            Assert.Equal(left.Split(' ').Contains(k), File.Exists(p));
        if (outcome == AtomicReadOutcome.Recovered) Assert.Equal(tmp, File.ReadAllText(path));
    }

    [Fact]
    public void Read_UnreadableFile_IsLeftUntouched_AndForbidsWriting()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "file.json");
        File.WriteAllText(path, "ok:newest");
        File.WriteAllText(path + ".bak", "ok:older");
        // Another holder with exclusive access makes the file unreadable here, even for root.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Log.Clear();
            var got = Read(path);
            Assert.Equal(AtomicReadOutcome.Unreadable, got.Outcome);
            Assert.False(got.CanWrite);
            Assert.Equal("older", got.Value); // playable, but nothing will be saved
            Assert.Contains("cannot be read", Assert.Single(Log.Lines));
            Assert.Empty(got.SetAside);
        }
        Assert.Equal("ok:newest", File.ReadAllText(path));
        Assert.Equal("ok:older", File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void Read_RefusesAHugeFileWithoutReadingIt()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "file.json");
        using (var fs = File.Create(path)) fs.SetLength(AtomicFile.DefaultMaxBytes + 1);
        var got = Read(path);
        Assert.Equal(AtomicReadOutcome.Damaged, got.Outcome);
        Assert.Contains("more than", got.Problem);
        Assert.Single(got.SetAside);
    }
}
