using System.Runtime.InteropServices;

namespace Stuntway.Desktop;

/// <summary>
/// A logout, a system shutdown, a closed terminal or Ctrl+C ask the program to stop. Left to themselves they end
/// the process on the spot, and the progress still waiting for the disk (the coins of the last few seconds of a
/// run) would be lost; caught here, the main loop ends as it does when the window is closed, and everything is
/// written on the way out. A second signal while that runs ends the process at once, as usual.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile string? received;

    /// <summary>The signal that asked to stop ("SIGTERM", …), or null.</summary>
    public string? Received => received;

    public static StopSignals Listen()
    {
        var s = new StopSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { s.registrations.Add(PosixSignalRegistration.Create(signal, s.OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return s;
    }

    // Runs on a thread of the runtime's: it only notes the signal, the main loop acts on it.
    private void OnSignal(PosixSignalContext context)
    {
        if (received != null) return;
        received = context.Signal.ToString();
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
