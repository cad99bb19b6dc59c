namespace Stuntway.Platform;

/// <summary>
/// How the desktop draws, for the whole process: a settings screen may switch these while the game runs,
/// and the command line sets them at start. They are read every frame, so a change shows on the next one.
/// </summary>
public static class GraphicsOptions
{
    /// <summary>Smooth the edges of the 3D view with a post pass (on by default; the UI and text are drawn
    /// after it and stay sharp).</summary>
    public static bool AntiAliasing { get; set; } = true;

    /// <summary>
    /// Hold the frame rate to the display's refresh rate (60 where it is unknown) when the driver's vsync does
    /// not already do it (on by default; benchmarks and screenshot runs go uncapped).
    /// </summary>
    public static bool FrameCap { get; set; } = true;
}
