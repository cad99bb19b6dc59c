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

    /// <summary>
    /// The shortest time a frame may take, in seconds, or null when nothing holds the game back. This is the one
    /// place the frame rate is held: with vsync on, to the display's refresh rate (where the driver's vsync works
    /// it sets the pace itself, and this only stands in where it does not); with a frame cap, to the cap; with
    /// both, to the slower of the two. Benchmarks and screenshot runs (fixed steps) and --no-frame-cap go uncapped.
    /// </summary>
    internal static double? FramePeriod(bool uncapped, bool fixedStep, bool vsync, int refreshHz, int frameCap)
    {
        if (uncapped || fixedStep) return null;
        double? period = null;
        if (vsync) period = PacingHeadroom / (refreshHz > 0 ? refreshHz : FallbackRefreshHz);
        if (frameCap > 0) period = Math.Max(period ?? 0, 1.0 / frameCap);
        return period;
    }

    /// <summary>Waits out the rest of the frame's share of <see cref="FramePeriod"/>.</summary>
    private void PaceFrame()
    {
        var s = Settings.Current;
        var seconds = FramePeriod(!GraphicsOptions.FrameCap, settings.FixedStep, s.VSync && settings.VSync,
            Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), s.FrameCap);
        if (seconds == null)
        {
            lastPacedFrame = 0;
            return;
        }
        long period = (long)(Stopwatch.Frequency * seconds.Value);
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
