/*
 * Checks the queue that writes files on a worker thread: the order of writes, waiting for one path
 * or for all, how failures are reported, and the engine's wait at shutdown. Held keeps a write
 * unfinished until the test releases it, which makes the pending state observable without relying
 * on disk speed. BackgroundWrites is static, so its queue is shared, and each test waits for its
 * own writes before its temporary folder goes.
 */
using System.Text;
using Xunit;

namespace Stuntway.Platform.Tests.Persistence;

public class BackgroundWritesTests
{
    // A write whose bytes are made only once the test lets it go: the worker is still busy with it meanwhile.
    private sealed class Held
    {
        private readonly ManualResetEventSlim gate = new();
        public readonly string Text;
        public Held(string text) => Text = text;
        public void Release() => gate.Set();

        public byte[] Bytes()
        {
            // The limit turns a forgotten Release into a failed write instead of a worker blocked
            // for good.
            if (!gate.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the test never let the write go");
            return Encoding.UTF8.GetBytes(Text);
        }
    }

    /// <summary>
    /// Builds the log line for a failed write from the exception, so a test can look for its own
    /// file name in the log.
    /// </summary>
    private static Func<Exception, string> Line(string name) => e => $"Could not save {name}: {e.Message}";

    [Fact]
    public void Writes_LandInTheOrderAskedFor_AndWaitingForAFileReturnsOnlyOnceItsLastWriteIsOnTheDisk()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "sub", "run.last");
        var other = Path.Combine(dir.Path, "other");
        var first = new Held("ok:first");
        var second = new Held("ok:second");
        BackgroundWrites.Write(path, first.Bytes, keepBackup: false, Line("run"));
        BackgroundWrites.Write(path, second.Bytes, keepBackup: false, Line("run"));
        Assert.True(BackgroundWrites.IsPending(path));
        Assert.False(BackgroundWrites.IsPending(other));
        BackgroundWrites.WaitFor(other); // nothing queued for it: returns at once

        first.Release();
        using var waited = new ManualResetEventSlim();
        // Waits on another thread because WaitFor blocks, and this thread must still release the
        // second write.
        new Thread(() => { BackgroundWrites.WaitFor(path); waited.Set(); }).Start();
        // The first write is already free to finish, so a wait that ended with it would be caught
        // here.
        Assert.False(waited.Wait(200)); // the second write is still held
        second.Release();
        Assert.True(waited.Wait(TimeSpan.FromSeconds(30)));
        Assert.False(BackgroundWrites.IsPending(path));
        Assert.Equal("ok:second", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TempPathOf(path)));
    }

    [Fact]
    public async Task AFailure_IsLoggedOnTheMainThreadWithTheCallersLine_NeverThrown_AndTheOldFileStays()
    {
        using var dir = new TempFolder();
        // An ordinary file stands where the parent folder is needed, so creating the folder fails
        // whatever the user's permissions.
        var blocked = Path.Combine(dir.Path, "not-a-folder");
        File.WriteAllText(blocked, "a file where the folder should be");
        var path = Path.Combine(blocked, "run.last");
        var kept = Path.Combine(dir.Path, "kept");
        File.WriteAllText(kept, "ok:old");
        Log.Clear();
        var blockedWrite = BackgroundWrites.Write(path, () => "ok:new"u8.ToArray(), keepBackup: false, Line("run.last"));
        // Fails while making the bytes, before there is anything to write, so the existing content
        // must survive.
        var brokenWrite = BackgroundWrites.Write(kept, () => throw new InvalidOperationException("the encoder broke"), keepBackup: false, Line("kept"));
        var goodWrite = BackgroundWrites.Write(Path.Combine(dir.Path, "good"), () => "ok:good"u8.ToArray(), keepBackup: false, Line("good"));
        // The two failures must not stop the third write, and both have reached the log by the
        // checks below.
        BackgroundWrites.WaitForAll();
        // What the caller holds says how each went (all done by now), and never throws.
        Assert.Equal((false, false, true), (await blockedWrite, await brokenWrite, await goodWrite));
        Assert.Contains(Log.Lines, l => l.StartsWith("Could not save run.last: ", StringComparison.Ordinal));
        Assert.Contains("Could not save kept: the encoder broke", Log.Lines);
        Assert.Equal("ok:old", File.ReadAllText(kept));
        Assert.Equal(2, Log.Lines.Count);
        BackgroundWrites.ReportFailures(); // each failure is told once
        Assert.Equal(2, Log.Lines.Count);
    }

    [Fact]
    public void TheEngine_WaitsForEveryWriteBeforeItStops()
    {
        using var data = new TempFolder();
        var path = Path.Combine(data.Path, "replays", "held");
        var held = new Held("ok:kept at the end");
        // Leaving this block disposes the engine while the write is still held. Dispose has to
        // block until the other thread releases it about 100 ms later, or the file would be
        // missing below.
        using (var engine = new Engine(new EngineOptions { DataFolder = data.Path }))
        {
            BackgroundWrites.Write(path, held.Bytes, keepBackup: false, Line("held"));
            new Thread(() => { Thread.Sleep(100); held.Release(); }).Start();
        }
        Assert.False(BackgroundWrites.IsPending(path));
        Assert.Equal("ok:kept at the end", File.ReadAllText(path));
    }
}
