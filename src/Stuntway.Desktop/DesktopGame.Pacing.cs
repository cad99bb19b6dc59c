using System.Diagnostics;
using Raylib_cs;
using Stuntway.Platform;

namespace Stuntway.Desktop;

internal sealed partial class DesktopGame
{
    /// <summary>Frame rate held to where the display's refresh rate is unknown.</summary>
    private const int FallbackRefreshHz = 60;

    // The pacing period is this much shorter than the refresh period, so where vsync works it sets the pace
    // itself and the wait below never fires; without vsync the game runs at the refresh rate instead of
    // drawing as fast as the processor allows (which took about six cores with software GL).
    private const double PacingHeadroom = 0.995;

    private long lastPacedFrame;

    /// <summary>Waits out the rest of the frame's share of the refresh period (not for benchmarks, screenshots,
    /// or with the cap switched off).</summary>
    private void PaceFrame()
    {
        if (!GraphicsOptions.FrameCap || settings.FixedStep)
        {
            lastPacedFrame = 0;
            return;
        }
        int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (hz <= 0) hz = FallbackRefreshHz;
        long period = (long)(Stopwatch.Frequency * PacingHeadroom / hz);
        long now = Stopwatch.GetTimestamp();
        long due = lastPacedFrame + period;
        if (lastPacedFrame == 0 || now >= due)
        {
            // On time or late: start the next period from here, never rush to catch up.
            lastPacedFrame = now;
            return;
        }
        double ms = (due - now) * 1000.0 / Stopwatch.Frequency;
        // Sleep most of it; the scheduler may wake a little late, so the last stretch yields.
        if (ms > 1.5) Thread.Sleep((int)(ms - 1));
        while (Stopwatch.GetTimestamp() < due) Thread.Yield();
        lastPacedFrame = due;
    }
}
