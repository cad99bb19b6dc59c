namespace Stuntway.Platform;

/// <summary>The game's uniform random source; seedable so runs can be replayed.</summary>
public static class GameRandom
{
    private static Random rng = new();

    public static void Seed(int seed) => rng = new Random(seed);

    /// <summary>A uniform integer from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static int RangeInclusive(int min, int max) => rng.Next(min, max + 1);

    /// <summary>A uniform integer from <paramref name="min"/> (included) to <paramref name="maxExclusive"/> (excluded).</summary>
    public static int RangeExclusive(int min, int maxExclusive) => rng.Next(min, maxExclusive);

    /// <summary>A uniform float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
