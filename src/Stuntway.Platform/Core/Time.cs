namespace Stuntway.Platform;

/// <summary>
/// The engine's clock. Game time advances by the real frame time multiplied by the time scale; the physics
/// step is 0.02 s of game time. All values are seconds. During a physics step <see cref="deltaTime"/> is the
/// fixed step.
/// </summary>
public static class Time
{
    /// <summary>The smallest time scale; a request for 0 (or less) is clamped to it so that game time never stops.</summary>
    public const float MinTimeScale = 1e-6f;

    /// <summary>Longest real frame the game simulates in one go; longer hitches are cut to it.</summary>
    public const float MaxFrameDelta = 0.25f;

    private static float scale = 1f;

    internal static double gameTime;
    internal static double realTime;
    internal static float frameDelta;
    internal static float unscaledFrameDelta;
    internal static bool inFixedStep;

    /// <summary>The largest time scale; faster requests are clamped to it so one frame never asks for hours of game time.</summary>
    public const float MaxTimeScale = 100f;

    /// <summary>
    /// Global time scale: 1 normal play, 0.25 stunt shots, 0.001 paused. It is never 0: setting 0, a negative
    /// value or NaN gives <see cref="MinTimeScale"/> (1e-6), so game time crawls but never stops and game-time
    /// waits still end eventually. Values above <see cref="MaxTimeScale"/> give <see cref="MaxTimeScale"/>.
    /// It survives scene loads.
    /// </summary>
    public static float timeScale
    {
        get => scale;
        set => scale = float.IsNaN(value) || value < MinTimeScale ? MinTimeScale : value > MaxTimeScale ? MaxTimeScale : value;
    }

    /// <summary>Game-time length of this frame (or the fixed step inside a physics step), seconds.</summary>
    public static float deltaTime => inFixedStep ? fixedDeltaTime : frameDelta;

    /// <summary>Real length of this frame, seconds.</summary>
    public static float unscaledDeltaTime => unscaledFrameDelta;

    /// <summary>Physics step in game time: 0.02 s.</summary>
    public static float fixedDeltaTime => 0.02f;

    /// <summary>Game time since the engine started, seconds.</summary>
    public static float time => (float)gameTime;
    public static double timeAsDouble => gameTime;

    /// <summary>Real time since the engine started, seconds (advanced by the frame loop, never read from the wall clock).</summary>
    public static float realtimeSinceStartup => (float)realTime;
    public static double realtimeAsDouble => realTime;

    /// <summary>Frames run so far.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>Fraction (0..1) of a physics step that game time has run past the last step; used to draw between steps.</summary>
    public static float physicsInterpolation { get; internal set; }

    internal static void Reset()
    {
        scale = 1f;
        gameTime = 0;
        realTime = 0;
        frameDelta = 0;
        unscaledFrameDelta = 0;
        frameCount = 0;
        inFixedStep = false;
        physicsInterpolation = 0;
    }
}
