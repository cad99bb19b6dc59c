/*
 * Runs the gameplay scene headlessly to check the bonus countdown, the coin texts, the revive hold
 * and the results of winning on the clock. Each test builds its own GameplayHost, whose
 * constructor stores the mode, level and car, invokes beforeLoad, loads the scene and steps one
 * frame, so start-up results can be asserted at once. Preferences and the singletons are static,
 * so a value that start-up must read goes into beforeLoad, while one that a later call must read
 * is written after construction.
 */
using Stuntway.Game.Tracks;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Progress;
using Stuntway.Game.Car;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Gameplay;

public class BonusTests
{
    [Fact]
    public void BonusLevel_ShowsInstructionsThenCountsDownAndCompletesOnce()
    {
        using var g = new GameplayHost(level: 4, beforeLoad: () => Prefs.SetInt("compare", 4));
        var gp = g.Manager;
        Assert.Equal(1, Prefs.GetInt("bonus_level"));
        Assert.True(gp.timerimage.ActiveSelf);
        Assert.True(gp.bonusins.ActiveSelf);
        Assert.False(gp.timerbool);

        // At 60 frames a second this is about 297 frames and the next step about 3, which brackets
        // the 5 second mark where the instructions must close and the countdown start together.
        g.StepSeconds(4.95f);
        Assert.True(gp.bonusins.ActiveSelf);
        g.StepSeconds(0.05f);
        Assert.False(gp.bonusins.ActiveSelf);
        Assert.True(gp.timerbool);

        // The countdown starts from the level's own bonus time; its warning sounds in the last five seconds.
        float seconds = GameTracks.Running!.Level.BonusSeconds;
        // One frame takes 1/60 s off, so a level of 30 s, for example, stands at 29.98 and must
        // read 29.
        g.Step();
        Assert.Equal(((int)seconds - 1).ToString(), gp.timertxt.text);
        // Leaves about 5.08 s on the clock, just outside the warning range; the next 0.2 s brings
        // it to about 4.88.
        g.StepSeconds(seconds - 5.1f);
        Assert.False(gp.timersound.isPlaying);
        g.StepSeconds(0.2f);
        Assert.True(gp.timersound.isPlaying);

        Assert.True(g.Host.StepUntil(() => gp.bonuswin, 6f));
        Assert.Equal("-1", gp.timertxt.text);
        Assert.False(gp.timersound.isPlaying);
        Assert.False(gp.RcPanel.ActiveSelf);
        // The extra ten seconds would expose a repeated completion: the text must stay frozen, the
        // level must go from 4 to 5 only, and a single Success event may be recorded.
        g.StepSeconds(10f);
        Assert.Equal("-1", gp.timertxt.text);
        Assert.Equal(5, Prefs.GetInt("level_number"));
        Assert.Single(AnalyticsService.Instance.Sent, e => e.Kind == "Success");
    }

    [Fact]
    public void OrdinaryLevel_ClearsBonusMarkAndShowsNoTimer()
    {
        // The mark is set before the load, so reading 0 afterwards shows that start-up cleared it.
        using var g = new GameplayHost(level: 3, beforeLoad: () => Prefs.SetInt("bonus_level", 1));
        Assert.Equal(0, Prefs.GetInt("bonus_level"));
        Assert.False(g.Manager.timerimage.ActiveSelf);
        g.StepSeconds(6f);
        Assert.False(g.Manager.timerbool);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void BonusCheck_WithoutMark_DoesNothing(int mark)
    {
        using var g = new GameplayHost(level: 3);
        // Written after the load because start-up on an ordinary level resets the mark to 0. The 2
        // case shows that a nonzero mark is not enough.
        Prefs.SetInt("bonus_level", mark);
        g.Manager.bonus_level();
        Assert.False(g.Manager.timerimage.ActiveSelf);
        Assert.False(g.Manager.bonusins.ActiveSelf);
    }

    [Fact]
    public void Pause_NearlyFreezesCountdown()
    {
        using var g = new GameplayHost(level: 4);
        g.StepSeconds(5.1f);
        float before = g.Manager.timer;
        g.Press("PauseButton");
        g.StepSeconds(10f);
        // Pausing need not stop time completely: losing under 0.02 s over 10 s means the clock
        // runs at less than 0.002 of its normal rate.
        Assert.True(before - g.Manager.timer < 0.02f);
        g.Press("ResumeButton");
        g.StepSeconds(1f);
        Assert.Equal(before - 1f, g.Manager.timer, 1);
    }

    [Fact]
    public void CoinTexts_AndDoubledReward()
    {
        using var g = new GameplayHost(beforeLoad: () => Prefs.SetInt("coinsearned", 40));
        // Differs from the 40 present at load, so the texts can show 45 only if cointextupdate
        // reads the preference when called.
        Prefs.SetInt("coinsearned", 45);
        g.Manager.cointextupdate();
        Assert.Equal("45", g.Manager.coins.text);
        Assert.Equal("45", g.Manager.coinsfinal.text);

        Log.Clear();
        g.Manager.cashupdate();
        Assert.Equal("2x 0", g.Manager.t1.text);
        Assert.Equal("2x 0", g.Manager.t2.text);
        Assert.Contains("cahs update", Log.Lines);
        Assert.Equal(45, Prefs.GetInt("coinsearned"));
    }

    [Fact]
    public void FilamouHold_KeepsReviveCountdownAtZero()
    {
        using var g = new GameplayHost();
        // Must be set before the car enters the drop zone. The 20 seconds that follow then empty
        // the revive fill without the fail panel replacing the revive panel.
        g.Manager.filamou = true;
        g.Host.EnterTrigger(g.Car, g.DropZone);
        g.StepSeconds(20f);
        Assert.NotNull(g.Scene.Find("RevivePanel"));
        Assert.Null(g.Scene.Find("FailPanel"));
        Assert.Equal(0f, GCFailScript.inst.revivefill.fillAmount);
    }

    // The countdown is on screen for the whole run: no other read-out of the driving screen may sit on it, the run
    // clock and a split at a checkpoint included, at any window shape.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Countdown_SitsClearOfEveryOtherReadOut(int width, int height)
    {
        using var g = new GameplayHost(level: 4);
        Screen.width = width;
        Screen.height = height;
        g.StepSeconds(5.1f);
        // No checkpoint is crossed here, so the split is switched on by hand, and one more frame
        // runs before the rectangles are measured.
        g.FindAny("SplitNotice").SetActive(true);
        g.Step();
        var timer = g.Manager.timerimage;
        Assert.True(timer.ActiveInHierarchy);
        var box = timer.GetComponent<UiRect>()!.WorldRect();
        var hud = timer.Transform.Parent!;
        int others = 0;
        for (int i = 0; i < hud.ChildCount; i++)
        {
            var other = hud.GetChild(i).GameObject;
            if (other == timer || !other.ActiveInHierarchy || other.GetComponent<UiRect>() is not { } rect) continue;
            var r = rect.WorldRect();
            // The strict comparisons let edges touch: a box spanning 100 to 150 does not overlap a
            // neighbour that starts at 150.
            bool overlaps = r.X < box.X + box.Width && box.X < r.X + r.Width && r.Y < box.Y + box.Height && box.Y < r.Y + r.Height;
            Assert.False(overlaps, $"{other.Name} at {r} covers the bonus countdown at {box}");
            others++;
        }
        // Keeps the test from passing on an empty loop; at least six visible siblings must have
        // been compared.
        Assert.True(others > 5);
    }

    [Fact]
    public void WonOnTheClock_StaysWon_NoInputDropSpikeOrWreckFailsIt()
    {
        using var g = new GameplayHost(level: 4);
        g.StepSeconds(5.1f);
        // Shortens the wait. It has to follow the 5.1 seconds that carry the run past the
        // instructions, when the countdown is already going.
        g.Manager.timer = 0.2f;
        g.StepSeconds(0.5f);
        Assert.True(g.Manager.bonuswin);
        Assert.True(g.Car.GetComponent<VehicleController>()!.throttleCut); // the player's keys no longer drive it

        // The win is already recorded, so the drop zone, the zero health and the spikes each try
        // to turn it into a failure before the 20 seconds run.
        g.Host.EnterTrigger(g.Car, g.DropZone);
        player_Car.inst.carhealth.value = 0;
        var trap = new GameObject("TestSpikes") { Tag = "Sspikes" };
        trap.AddComponent<BoxCollider>().isTrigger = true;
        g.Host.EnterTrigger(g.Car, trap);
        g.StepSeconds(20f);

        Assert.NotNull(g.Scene.Find("CompletePanel"));
        Assert.Null(g.Scene.Find("RevivePanel"));
        Assert.Null(g.Scene.Find("FailPanel"));
        Assert.DoesNotContain(AnalyticsService.Instance.Sent, e => e.Kind == "Fail");
        Assert.Single(AnalyticsService.Instance.Sent, e => e.Kind == "Success");
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void OutlastingTheClock_CompletesAndPaysTheFinishBonus_ButSetsNoTimeNoMedalNoGhost()
    {
        // Parked at the start until the countdown runs out: won, but that is no time to judge or race against.
        using var g = new GameplayHost(level: 4);
        int balance = SavedKeys.CoinBalance.Get();
        g.StepSeconds(5.1f);
        g.Manager.timer = 0.2f;
        g.StepSeconds(4f);

        var report = g.Manager.GetComponent<FinishReport>()!;
        Assert.True(g.Manager.runClock!.OutlastedTheClock);
        // BonusPaid is compared with the amount for Medal.None, so a finish without a medal still
        // pays that amount, and the balance must rise by exactly as much.
        Assert.Equal((Medal.None, false, MedalBonus.For(Medal.None)), (report.Earned, report.NewBest, report.BonusPaid));
        Assert.Equal(balance + MedalBonus.For(Medal.None), SavedKeys.CoinBalance.Get());
        Assert.Null(BestTimes.ForDataFolder().Get(LevelLibrary.Default.Career[4].Id));
        Assert.Equal("TIME'S UP", g.Find("FinishTime").GetComponent<UiText>()!.text);
        Assert.False(g.FindAny("RaceGhostButton").ActiveSelf);
    }
}
