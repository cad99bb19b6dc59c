/*
 * Plays the first career level by setting the car down in the checkpoint and finish zones, then
 * checks the split notice, the medal bonus, the finish panel and the saved best. DriveThrough
 * steps a few frames after each move so that the zone can notice the car. The checkpoint has to
 * come before the finish for the run to have a split to save.
 */
using System.Numerics;
using Stuntway.Game.Progress;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Game.TimeTrial;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.TimeTrial;

public class FinishReportTests
{
    private static void DriveThrough(GameplayHost g, string tag)
    {
        var zone = g.Scene.FindWithTag(tag)!;
        g.Car.Transform.Position = zone.Transform.Position + new Vector3(0, 0.5f, 0);
        g.Step(3);
    }

    [Fact]
    public void Finish_PaysTheMedalBonusOnce_KeepsTheBest_AndFillsThePanel()
    {
        using var g = new GameplayHost(mode: 0, level: 0);
        var report = g.Manager.GetComponent<FinishReport>()!;
        int balance = SavedKeys.CoinBalance.Get();
        g.StepSeconds(1f);
        DriveThrough(g, "checkpoint");
        Assert.True(g.Find("SplitNotice").ActiveSelf);
        Assert.Equal("", g.Find("SplitDiff").GetComponent<UiText>()!.text); // nothing to compare with yet
        DriveThrough(g, "Finish");
        // The finish is reported by the car and by the zone; the bonus is paid once whatever happens after.
        g.StepSeconds(4f);

        double time = g.Manager.runClock!.Seconds;
        var level = Stuntway.Game.Tracks.LevelLibrary.Default.Career[0];
        // The expected medal is worked out from the run's own clock, so the test does not depend
        // on an exact finish time.
        var medal = level.Medals!.Value.For(time);
        Assert.Equal(medal, report.Earned);
        Assert.Equal(MedalBonus.For(medal), report.BonusPaid);
        Assert.Equal(balance + MedalBonus.For(medal), SavedKeys.CoinBalance.Get());
        Assert.True(report.NewBest);
        Assert.Equal(RunTime.Format(time), g.Find("FinishTime").GetComponent<UiText>()!.text);
        Assert.True(g.Find("CompleteTime").ActiveInHierarchy);

        var saved = BestTimes.ForDataFolder().Get(level.Id)!;
        Assert.Equal(time, saved.BestSeconds, 6);
        // One checkpoint was crossed, so one split is stored.
        Assert.Single(saved.Splits);
    }

    [Fact]
    public void Split_ComparesWithTheBestRunsCheckpoint_BySignAndArrow()
    {
        // The best run is stored before the scene loads, giving the split something to compare
        // with.
        using var g = new GameplayHost(mode: 0, level: 0, beforeLoad: () =>
            BestTimes.ForDataFolder().Offer("career-01", 99, Medal.Bronze, 0, new[] { 60.0 }, DateTime.UtcNow));
        g.StepSeconds(1f);
        DriveThrough(g, "checkpoint");
        var diff = g.Find("SplitDiff").GetComponent<UiText>()!.text;
        // The sign is the Unicode minus, not the keyboard hyphen.
        Assert.StartsWith("\u2212", diff); // ahead of a 60 s split after about a second
        Assert.Equal("up", g.Find("SplitArrow").GetComponent<UiImage>()!.icon);
        // Waits half a second beyond the notice's display time.
        g.StepSeconds(FinishReport.SplitSeconds + 0.5f);
        Assert.False(g.FindAny("SplitNotice").ActiveSelf);
    }
}
