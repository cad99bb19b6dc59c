using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Gameplay;

public class RunPlanTests
{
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

    [Fact]
    public void FromSaved_KeepsTheCarWithinTheScene()
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("MNum", 30);
        Assert.Equal(26, RunPlan.FromSaved(LevelLibrary.Default, 27).CarIndex);
        Prefs.SetInt("MNum", -2);
        Assert.Equal(0, RunPlan.FromSaved(LevelLibrary.Default, 27).CarIndex);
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
        Assert.Contains(("Fail", "4"), AnalyticsService.Instance.Sent);
    }
}
