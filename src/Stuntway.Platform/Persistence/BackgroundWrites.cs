namespace Stuntway.Platform;

/// <summary>
/// <see cref="AtomicFile.Write(string, ReadOnlySpan{byte}, bool)"/> done on a worker, in the order asked for, so the main thread does not wait for
/// the disk or for the encoding (a replay's compression and a write's flushes cost tens of milliseconds: a visible
/// freeze in the frame that crosses the finish line, a whole loading pause when a run is kept as its scene ends). The caller hands over a function that makes
/// the bytes from a copy of its own, which nothing changes afterwards. Each write is as atomic and crash-safe as a direct one; whoever reads or replaces the same
/// file first waits for it (<see cref="WaitFor"/>), and the engine waits for all of them before it stops.
/// A failure is logged on the main thread (the log is not shared between threads) at the end of a frame or when
/// someone waits, with the line the caller gave for it.
/// </summary>
public static class BackgroundWrites
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, Task> lastOfPath = new(StringComparer.Ordinal);
    private static readonly List<string> failures = new();
    private static Task chain = Task.CompletedTask;
    private static volatile bool failed;

    /// <summary>
    /// Queues the atomic write to <paramref name="path"/> (see <see cref="AtomicFile.Write(string, ReadOnlySpan{byte}, bool)"/>) of what <paramref name="bytes"/>
    /// makes, called on the worker. <paramref name="failureLine"/> makes the log line of a failure from its exception.
    /// </summary>
    /// <returns>The write: true once the file is on the disk, false when it failed (its line is queued for the log
    /// by then). Never faulted; look at it without waiting (<see cref="Task.IsCompleted"/>) on the main thread.</returns>
    public static Task<bool> Write(string path, Func<byte[]> bytes, bool keepBackup, Func<Exception, string> failureLine)
    {
        var full = Path.GetFullPath(path);
        lock (gate)
        {
            // One worker at a time: writes of the same file share its temporary name and must not overlap.
            var task = chain.ContinueWith(_ => Run(full, bytes, keepBackup, failureLine), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
            chain = task;
            lastOfPath[full] = task;
            return task;
        }
    }

    private static bool Run(string path, Func<byte[]> bytes, bool keepBackup, Func<Exception, string> failureLine)
    {
        try
        {
            AtomicFile.Write(path, bytes(), keepBackup);
            return true;
        }
        catch (Exception e)
        {
            // Whatever went wrong, it ends here: an exception on a worker would end the process.
            string line;
            try { line = failureLine(e); }
            catch (Exception) { line = $"Could not save {Path.GetFileName(path)}: {e.Message}"; }
            lock (gate) failures.Add(line);
            failed = true;
            return false;
        }
        finally
        {
            lock (gate)
                if (lastOfPath.TryGetValue(path, out var t) && t.Id == Task.CurrentId) lastOfPath.Remove(path);
        }
    }

    /// <summary>Whether a write of <paramref name="path"/> is queued or under way.</summary>
    public static bool IsPending(string path)
    {
        lock (gate) return lastOfPath.ContainsKey(Path.GetFullPath(path));
    }

    /// <summary>Returns once every write of <paramref name="path"/> asked for so far is on the disk (or failed, and logged).
    /// Main thread only.</summary>
    public static void WaitFor(string path)
    {
        Task? task;
        lock (gate) lastOfPath.TryGetValue(Path.GetFullPath(path), out task);
        task?.Wait();
        ReportFailures();
    }

    /// <summary>Returns once every write asked for so far is done (failures logged). Main thread only.</summary>
    public static void WaitForAll()
    {
        Task last;
        lock (gate) last = chain;
        last.Wait();
        ReportFailures();
    }

    /// <summary>Logs the failures of the writes finished since the last call. Main thread only.</summary>
    public static void ReportFailures()
    {
        if (!failed) return;
        string[] lines;
        lock (gate)
        {
            lines = failures.ToArray();
            failures.Clear();
            failed = false;
        }
        foreach (var line in lines) Log.Line(line);
    }
}
