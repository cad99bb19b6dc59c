using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Stuntway.TestSupport;

/// <summary>
/// The display the program is started on: the session's own when DISPLAY is set, otherwise an Xvfb server
/// started here (it picks a free display number itself) and stopped on dispose with a polite signal, so it
/// removes its lock and socket files.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    private VirtualDisplay(string display, Process? server)
    {
        Display = display;
        this.server = server;
    }

    public string Display { get; }

    /// <param name="screen">The server's screen when one is started: width x height x depth.</param>
    public static VirtualDisplay Open(string screen = "1600x900x24")
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return new VirtualDisplay(existing, null);
        var xvfb = FindOnPath("Xvfb") ?? throw new InvalidOperationException(
            "No DISPLAY is set and Xvfb is not installed: install the xvfb package (.ci/run does) to run the desktop smoke test.");
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // -displayfd: the server chooses a free display and writes its number on standard output once it is ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || !int.TryParse(line.Result, out var number))
        {
            Stop(p);
            throw new InvalidOperationException("Xvfb did not start.");
        }
        return new VirtualDisplay($":{number}", p);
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

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static void Stop(Process p)
    {
        try
        {
            if (p.HasExited) return;
            // SIGTERM lets the server clean up; a hard kill would leave its lock behind.
            kill(p.Id, 15);
            if (!p.WaitForExit(5000)) p.Kill();
            p.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        finally { p.Dispose(); }
    }

    public void Dispose()
    {
        if (server != null) Stop(server);
    }
}
