/*
 * Supplies the X display that the desktop smoke test needs. Open reuses a non-empty DISPLAY, and
 * otherwise tries Xvfb on one display number after another until a server comes up. The returned
 * object owns a process only in the second case, so the caller must dispose it to stop that
 * server.
 */
using System.Diagnostics;

namespace Stuntway.Desktop.Tests;

/// <summary>
/// The display the program is started on: the session's own when DISPLAY is set, otherwise an Xvfb server
/// started here on a free display number and stopped on dispose.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    /// <summary>
    /// Null when the display belongs to the session, which tells Dispose to leave it running.
    /// </summary>
    private readonly Process? server;

    private VirtualDisplay(string display, Process? server)
    {
        Display = display;
        this.server = server;
    }

    public string Display { get; }

    public static VirtualDisplay Open()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new VirtualDisplay(existing, null);
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "No DISPLAY is set and Xvfb is not installed: install the xvfb package (.ci/run does) to run the desktop smoke test.");
        for (int n = 90; n < 190; n++)
        {
            // A lock file or a socket marks the number as taken, so the loop moves on.
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1600x900x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi)!;
            // Both redirected pipes are drained, because a full one would block Xvfb.
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited)
            {
                // The socket appearing is the sign of a started server. If Xvfb exits early or ten
                // seconds pass, the next number is tried.
                if (File.Exists($"/tmp/.X11-unix/X{n}")) return new VirtualDisplay($":{n}", p);
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("Could not start Xvfb on any display number from :90 to :189.");
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public void Dispose()
    {
        if (server == null) return;
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                // Kill does not wait for the process to end, so this gives it up to five seconds.
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
