namespace Stuntway.Platform;

/// <summary>The drawing surface's size in pixels (the window on the desktop, 1920×1080 headless).</summary>
public static class Screen
{
    public static int width { get; set; } = 1920;
    public static int height { get; set; } = 1080;
}
