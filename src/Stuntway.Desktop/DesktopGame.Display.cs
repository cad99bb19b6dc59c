using Raylib_cs;
using Stuntway.Platform;

namespace Stuntway.Desktop;

// The player's display settings, applied when the game starts and whenever one changes.
internal sealed partial class DesktopGame
{
    private bool displayDirty = true;
    private bool appliedVSync = true;
    private WindowMode appliedMode = WindowMode.Windowed;
    private (int W, int H) appliedSize;

    private void WatchSettings()
    {
        appliedVSync = settings.VSync;
        appliedSize = (settings.Width, settings.Height);
        Settings.Current.Changed += () => displayDirty = true;
    }

    /// <summary>
    /// Brings the window in line with the settings: mode, windowed size, vsync, UI scale and anti-aliasing (the
    /// frame cap is read by the pacing every frame). What the command line set for this run (--size,
    /// --fullscreen, --antialias, a benchmark's vsync off) wins and is not overridden. A size the monitor cannot
    /// show is refused with a log line; the window keeps its size.
    /// </summary>
    private void ApplyDisplay(bool startup)
    {
        if (!displayDirty) return;
        displayDirty = false;
        var s = Settings.Current;
        int monitor = Raylib.GetCurrentMonitor();
        Screen.monitorWidth = Math.Max(0, Raylib.GetMonitorWidth(monitor));
        Screen.monitorHeight = Math.Max(0, Raylib.GetMonitorHeight(monitor));
        UiCanvas.UserScale = s.UiScale / 100f;
        // The post pass is always there to offer: the settings screen's row works, and the renderer reads the choice every frame.
        DisplayCaps.AntiAliasing = true;
        GraphicsOptions.AntiAliasing = settings.AntiAliasing ?? s.AntiAliasing;
        if (settings.BenchFrames != null || settings.FixedStep) return;

        if (s.VSync != appliedVSync)
        {
            if (s.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = s.VSync;
        }

        bool sizeFromCommandLine = startup && settings.SizeGiven;
        bool modeFromCommandLine = startup && settings.Fullscreen;
        if (!modeFromCommandLine && s.WindowMode != appliedMode)
        {
            SetWindowMode(s.WindowMode);
            appliedMode = s.WindowMode;
        }
        if (!sizeFromCommandLine && s.WindowMode == WindowMode.Windowed && (s.WindowWidth, s.WindowHeight) != appliedSize)
        {
            if (Screen.monitorWidth > 0 && (s.WindowWidth > Screen.monitorWidth || s.WindowHeight > Screen.monitorHeight))
                Log.Line($"Window size {s.WindowWidth}x{s.WindowHeight} does not fit the screen ({Screen.monitorWidth}x{Screen.monitorHeight}); kept {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
            else
                Raylib.SetWindowSize(s.WindowWidth, s.WindowHeight);
            appliedSize = (s.WindowWidth, s.WindowHeight);
        }
    }

    private void SetWindowMode(WindowMode mode)
    {
        // Back to a plain window first, then into the mode asked for.
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        switch (mode)
        {
            case WindowMode.Borderless:
                windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // Full screen at the monitor's own resolution, so the picture is never stretched or cut off.
                if (Screen.monitorWidth > 0) Raylib.SetWindowSize(Screen.monitorWidth, Screen.monitorHeight);
                Raylib.ToggleFullscreen();
                break;
            default:
                var s = Settings.Current;
                if (windowedSize.W > 0) Raylib.SetWindowSize(windowedSize.W, windowedSize.H);
                else Raylib.SetWindowSize(s.WindowWidth, s.WindowHeight);
                break;
        }
    }
}
