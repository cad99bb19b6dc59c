using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Garage;

/// <summary>
/// How the driver balance "cash" is earned: each career level completed for the first time pays
/// <see cref="RewardPerLevel"/>, and every finished endless run pays <see cref="RewardPerEndlessRun"/>.
/// The completion code calls <see cref="OnCareerUnlock"/> with "compare" as it was before and after the
/// completion, and <see cref="OnEndlessComplete"/> once per finished endless run.
/// </summary>
public static class DriverBalance
{
    public const int RewardPerLevel = 1000;

    // The career alone pays 15000, far short of the 210000 that all drivers cost; the endless track is
    // where the rest is earned, a long run at a time.
    public const int RewardPerEndlessRun = 5000;
    private const int CareerLevels = 15;

    /// <summary>Driver cash earned when the highest unlocked level moves from <paramref name="oldCompare"/> to <paramref name="newCompare"/>.</summary>
    public static int RewardFor(int oldCompare, int newCompare)
    {
        // "compare" counts completed career levels (0 to 15); anything outside that pays nothing extra.
        int levels = Math.Clamp(newCompare, 0, CareerLevels) - Math.Clamp(oldCompare, 0, CareerLevels);
        return levels > 0 ? levels * RewardPerLevel : 0;
    }

    /// <summary>Credits the reward for a rise of "compare" to "cash" (read, then write); returns the amount added.</summary>
    public static int OnCareerUnlock(int oldCompare, int newCompare)
    {
        int reward = RewardFor(oldCompare, newCompare);
        if (reward > 0) SavedKeys.DriverCash.Add(reward);
        return reward;
    }

    /// <summary>Credits one finished endless run to "cash" (read, then write); returns the amount added.</summary>
    public static int OnEndlessComplete()
    {
        SavedKeys.DriverCash.Add(RewardPerEndlessRun);
        return RewardPerEndlessRun;
    }
}
