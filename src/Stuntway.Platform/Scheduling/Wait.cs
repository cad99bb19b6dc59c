namespace Stuntway.Platform;

/// <summary>What a timed sequence waits for before its next step.</summary>
public sealed class Wait
{
    private Wait(float seconds, bool real) { Seconds = seconds; Real = real; }

    /// <summary>Seconds to wait.</summary>
    public float Seconds { get; }

    /// <summary>True: real (unscaled) time; false: game time, stretched by the time scale.</summary>
    public bool Real { get; }

    /// <summary>Waits <paramref name="seconds"/> of game time (the time scale stretches it).</summary>
    public static Wait Game(float seconds) => new(seconds, false);

    /// <summary>Waits <paramref name="seconds"/> of real time (the time scale does not change it).</summary>
    public static Wait RealTime(float seconds) => new(seconds, true);

    /// <summary>Resumes on the next frame (same as yielding null).</summary>
    public static readonly Wait? NextFrame = null;
}
