namespace Stuntway.Platform;

/// <summary>The drawing surface's size in pixels (the window on the desktop, 1920×1080 headless).</summary>
public static class Screen
{
    public static int width { get; set; } = 1920;
    public static int height { get; set; } = 1080;

    /// <summary>Size of the monitor the window is on, in pixels; 0 when unknown (headless), when any size is allowed.</summary>
    public static int monitorWidth { get; set; }

    public static int monitorHeight { get; set; }
}
