namespace Stuntway.Platform;

/// <summary>The game's uniform random source; seedable so runs can be replayed.</summary>
public static class GameRandom
{
    private static Random rng = new();

    /// <summary>Restarts the sequence from <paramref name="seed"/>: the same seed gives the same numbers.</summary>
    public static void Seed(int seed) => rng = new Random(seed);

    /// <summary>A uniform integer from <paramref name="min"/> to <paramref name="max"/>, both included (min ≤ max).</summary>
    public static int RangeInclusive(int min, int max)
    {
        if (min > max) throw new ArgumentOutOfRangeException(nameof(max), $"RangeInclusive({min}, {max}): max is below min.");
        return (int)rng.NextInt64(min, (long)max + 1);
    }

    /// <summary>
    /// A uniform integer from <paramref name="min"/> (included) to <paramref name="maxExclusive"/> (excluded);
    /// an empty range (maxExclusive = min) gives min.
    /// </summary>
    public static int RangeExclusive(int min, int maxExclusive)
    {
        if (min > maxExclusive) throw new ArgumentOutOfRangeException(nameof(maxExclusive), $"RangeExclusive({min}, {maxExclusive}): the end is below min.");
        return rng.Next(min, maxExclusive);
    }

    /// <summary>A uniform float from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
