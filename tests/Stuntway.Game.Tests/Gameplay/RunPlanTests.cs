/*
 * Checks how a run's mode, level and car are worked out, and that they then stay fixed. The
 * RunPlan constructor takes the values as given, while FromSaved reads them from Prefs, replaces
 * unusable ones with 0 and writes the repair back. The last test changes the store during a live
 * run and expects the run to keep its first plan.
 */
using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Gameplay;

public class RunPlanTests
{
    /// <summary>
    /// A career track number is the index plus one, so index 4 gives career-05 and number 5.
    /// Indices outside 0 to 14 give no level and count as a finished career. Endless ignores the
    /// index, and mode 2 gives neither a level nor a finished career.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "career-01", 1, false, false)]
    [InlineData(0, 4, "career-05", 5, true, false)]
    [InlineData(0, 14, "career-15", 15, false, false)]
    [InlineData(0, 15, null, 0, false, true)]
    [InlineData(0, -1, null, 0, false, true)]
    [InlineData(1, 4, "endless", 0, false, false)]
    [InlineData(2, 3, null, 0, false, false)]
    public void FromStoredChoice_NamesTheLevelItsNumberAndWhetherItIsABonus(int mode, int level, string? id, int number, bool bonus, bool careerDone)
    {
        var plan = new RunPlan(mode, level, 0, LevelLibrary.Default);
        Assert.Equal((id, number, bonus, careerDone), (plan.Level?.Id, plan.TrackNumber, plan.Bonus, plan.CareerDone));
    }

    // A value no run can use (an older version's, a hand edit) is the default, said once in the log and stored
    // back, so the finish and the menu read the same run.
    [Theory]
    [InlineData("MNum", 30, "saved MNum 30 is not a car 0 … 26: using 0")]
    [InlineData("MNum", -2, "saved MNum -2 is not a car 0 … 26: using 0")]
    [InlineData("level_number", -1, "saved level_number -1 is not 0 … 15: using 0")]
    [InlineData("level_number", 16, "saved level_number 16 is not 0 … 15: using 0")]
    [InlineData("mode", 2, "saved mode 2 is not career or endless: using 0")]
    public void FromSaved_TakesABadStoredValueAsTheDefault(string key, int stored, string line)
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("mode", 0);
        Prefs.SetInt("level_number", 4);
        Prefs.SetInt("MNum", 3);
        // Spoils one of three good values, so the other two must come through unchanged: MNum 30
        // yields (0, 4, 0).
        Prefs.SetInt(key, stored);
        var plan = RunPlan.FromSaved(LevelLibrary.Default, 27);
        var expected = key switch
        {
            "MNum" => (0, 4, 0),
            "level_number" => (0, 0, 3),
            _ => (0, 4, 3),
        };
        Assert.Equal(expected, (plan.Mode, plan.LevelIndex, plan.CarIndex));
        Assert.Equal(new[] { line }, Log.Lines.Where(l => l.StartsWith("saved ")));
        Assert.Equal(0, Prefs.GetInt(key));
        // A level of -1 given straight to the constructor means a finished career; through
        // FromSaved it becomes level 0.
        Assert.False(plan.CareerDone);
        // The second read finds the repaired value, so no further line is logged.
        RunPlan.FromSaved(LevelLibrary.Default, 27);
        Assert.Single(Log.Lines, l => l.StartsWith("saved "));
    }

    /// <summary>
    /// These are edge values: car 26 is the last of 27, and level 15 is the finished career, which
    /// must not be repaired to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 26, 15)]
    [InlineData(1, 0, 14)]
    public void FromSaved_KeepsEveryUsableValue(int mode, int car, int level)
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("mode", mode);
        Prefs.SetInt("level_number", level);
        Prefs.SetInt("MNum", car);
        var plan = RunPlan.FromSaved(LevelLibrary.Default, 27);
        Assert.Equal((mode, level, car), (plan.Mode, plan.LevelIndex, plan.CarIndex));
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("saved "));
    }

    // The run is what the scene was built for: a later write to the store does not turn it into another run.
    [Fact]
    public void StoredChoiceChangedMidRun_ChangesNeitherTheBonusNorTheReports()
    {
        using var g = new GameplayHost(level: 3);
        Prefs.SetInt("mode", 1);
        Prefs.SetInt("level_number", 9);
        Prefs.SetInt("bonus_level", 1);
        g.Manager.bonus_level();
        Assert.False(g.Manager.timerimage.ActiveSelf);

        GCFailScript.inst.StartSequence("levelFail");
        g.StepSeconds(0.2f);
        // The run began at index 3, so the report says 4 and ignores the stored 9 and the endless
        // mode.
        Assert.Contains(("Fail", "4"), AnalyticsService.Instance.Sent);
    }
}
