using Stuntway.Platform;

namespace Stuntway.Game.Progress;

/// <summary>
/// The stored choice of mode, career level and car, read for a run. A value no run can use (an older version's
/// or a hand-edited file: a car the line-up does not have, a negative level) is taken as the default instead,
/// written back so every later read agrees, and reported in one log line.
/// </summary>
public static class SavedChoice
{
    /// <summary>"mode": 0 career or 1 endless; anything else is career.</summary>
    public static int Mode() => Checked(SavedKeys.Mode, 0, 1, "career or endless");

    /// <summary>"level_number": 0 … <paramref name="careerLevels"/> (one past the last level is the finished career); else 0.</summary>
    public static int LevelIndex(int careerLevels) => Checked(SavedKeys.LevelNumber, 0, careerLevels, $"0 … {careerLevels}");

    /// <summary>"MNum": a car of the line-up, 0 … <paramref name="carCount"/> − 1; else the starter car.</summary>
    public static int CarIndex(int carCount) => Checked(SavedKeys.ChosenCar, 0, carCount - 1, $"a car 0 … {carCount - 1}");

    private static int Checked(IntKey key, int min, int max, string range)
    {
        int v = key.Get();
        if (v >= min && v <= max) return v;
        Log.Line($"saved {key.Name} {v} is not {range}: using {key.Default}");
        key.Set(key.Default);
        return key.Default;
    }
}
