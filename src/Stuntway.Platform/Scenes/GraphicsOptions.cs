namespace Stuntway.Platform;

/// <summary>
/// How the desktop draws, for the whole process. The desktop keeps them in step with the player's settings
/// (<see cref="PlayerSettings"/>) unless the command line chose for this run. They are read every frame, so a
/// change shows on the next one.
/// </summary>
public static class GraphicsOptions
{
    /// <summary>Smooth the edges of the 3D view with a post pass (the UI and text are drawn after it and stay
    /// sharp): the player's anti-aliasing setting, or --antialias.</summary>
    public static bool AntiAliasing { get; set; } = true;

    /// <summary>
    /// Let the desktop hold the frame rate back at all: to the display's refresh rate with vsync on (where the
    /// driver's vsync does not already do it) and to the player's frame cap. Off with --no-frame-cap; benchmarks
    /// and screenshot runs go uncapped anyway.
    /// </summary>
    public static bool FrameCap { get; set; } = true;
}
