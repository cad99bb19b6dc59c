namespace Stuntway.Platform;

/// <summary>The global listener: master volume and pause flag. Both outlive scene loads.</summary>
public static class AudioListener
{
    private static float vol = 1f;

    /// <summary>Master volume 0..1 applied to every source.</summary>
    public static float volume
    {
        get => vol;
        set => vol = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>While set, every source is paused (and keeps its place).</summary>
    public static bool pause { get; set; }

    internal static void Reset()
    {
        vol = 1f;
        pause = false;
    }
}
