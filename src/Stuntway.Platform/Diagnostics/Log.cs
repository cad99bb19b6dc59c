namespace Stuntway.Platform;

/// <summary>The debug log: plain text lines, no levels, to the console (when asked), a log file in the data folder, and memory for tests.</summary>
public static class Log
{
    private const int Keep = 4096;
    // Full size from the start: a queue that doubled up to it would make its largest arrays mid-run, when the
    // lines of a drive (side ramps, boosts) pass its size.
    private static readonly Queue<string> recent = new(Keep);
    private static StreamWriter? file;
    private static bool echo;
    private static long total;

    /// <summary>The most recent lines (up to 4096), oldest first.</summary>
    public static IReadOnlyCollection<string> Lines => recent;

    /// <summary>Lines written since the log was opened.</summary>
    public static long Count => total;

    /// <summary>Raised for every line (the desktop's console echo, tests).</summary>
    public static event Action<string>? LineWritten;

    internal static void Open(string folder, bool echoToConsole)
    {
        Close();
        recent.Clear();
        total = 0;
        echo = echoToConsole;
        try
        {
            Directory.CreateDirectory(folder);
            var path = System.IO.Path.Combine(folder, "stuntway.log");
            // Keep the log from growing without bound across many sessions.
            if (File.Exists(path) && new FileInfo(path).Length > 4 * 1024 * 1024)
                File.Move(path, path + ".old", overwrite: true);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = false };
        }
        catch (IOException)
        {
            file = null;
        }
        catch (UnauthorizedAccessException)
        {
            file = null;
        }
    }

    public static void Line(string text)
    {
        total++;
        if (recent.Count == Keep) recent.Dequeue();
        recent.Enqueue(text);
        if (echo) Console.WriteLine(text);
        try { file?.WriteLine(text); }
        catch (IOException) { Drop(); }
        LineWritten?.Invoke(text);
    }

    public static bool Contains(string text) => recent.Contains(text);

    public static void Clear() => recent.Clear();

    internal static void Flush()
    {
        try { file?.Flush(); }
        catch (IOException) { Drop(); }
    }

    /// <summary>After a write error (a full disk) the file is given up for the session, but closed, so its handle
    /// does not keep the file system busy.</summary>
    private static void Drop()
    {
        var f = file;
        file = null;
        try { f?.Dispose(); }
        catch (IOException) { } // its last buffer cannot be written either
        catch (ObjectDisposedException) { }
    }

    internal static void Close()
    {
        try { file?.Dispose(); }
        catch (IOException) { }
        file = null;
    }
}
