using System.Globalization;

namespace Stuntway.Platform;

/// <summary>
/// The invariant text of whole numbers, kept once made: read-outs that change while the car drives (coins, speed,
/// distance) show a number the player will likely see again, and a frame that builds a new string for it puts
/// work on the garbage collector in the middle of a run. <see cref="Warm"/> makes a range ahead of time, at a
/// scene's start, so the frames of the run that follow find every text they need. Main thread only.
/// </summary>
public static class NumberText
{
    // Non-negative numbers below this are kept; a balance or distance past it is rare and made each time.
    private const int Kept = 1 << 20;
    private static string?[] texts = new string?[1024];

    /// <summary>The invariant text of <paramref name="value"/> ("1234"), the same instance each time for 0 … 2^20 − 1.</summary>
    public static string Of(int value)
    {
        if ((uint)value >= Kept) return value.ToString(CultureInfo.InvariantCulture);
        if (value >= texts.Length) Grow(value);
        return texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Makes the texts of <paramref name="from"/> … <paramref name="to"/> (clipped to the kept range) now.</summary>
    public static void Warm(int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(Kept - 1, to);
        for (int v = from; v <= to; v++) Of(v);
    }

    private static void Grow(int value)
    {
        int size = texts.Length;
        while (size <= value) size *= 2;
        Array.Resize(ref texts, Math.Min(size, Kept));
    }
}
