/*
 * Covers what happens once a run is won: the finish zone or a direct completecond call starts a
 * three-second wait, after which the panel appears, the level keys advance and the success is
 * reported. The tests run on a GameplayHost with a chosen mode and level and compare the stored
 * keys before and after. Much of the checking is about doing things once, since several triggers
 * can announce the same finish and money must not be paid twice. Level keys count from 0, while
 * reported labels count from 1.
 */
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Outcome;

public class CompletionTests
{
    [Fact]
    public void FinishZone_AfterThreeGameSeconds_ShowsPanelAdvancesMutesAndReports()
    {
        // Compare equals the level being played, so this is a first clear and both keys are
        // expected to move from 3 to 4.
        using var g = new GameplayHost(level: 3, beforeLoad: () => Prefs.SetInt("compare", 3));
        g.Host.EnterTrigger(g.Car, g.FinishZone);
        Assert.False(g.Manager.RcPanel.ActiveSelf);
        // The car's finish switches the chase camera off; the finish camera keeps the car in view.
        Assert.False(g.Manager.rccam.ActiveSelf);
        Assert.Equal("FinishCamera", Camera.Active?.gameObject.Name);
        // Stops at 2.9 s to show that nothing has advanced yet; the next 0.2 s crosses the
        // three-second mark.
        g.StepSeconds(2.9f);
        Assert.Null(g.Scene.Find("CompletePanel"));
        Assert.Equal(3, Prefs.GetInt("level_number"));
        g.StepSeconds(0.2f);
        Assert.NotNull(g.Scene.Find("CompletePanel"));
        Assert.Equal(4, Prefs.GetInt("level_number"));
        Assert.Equal(4, Prefs.GetInt("compare"));
        Assert.Equal(0f, AudioListener.volume);
        // The report names the level just finished, index 3 as "4", not the one it advanced to.
        Assert.Contains(("Success", "4"), AnalyticsService.Instance.Sent);
    }

    [Fact]
    public void CalledTwice_CompletesPaysAndReportsOnce()
    {
        using var g = new GameplayHost(level: 1, beforeLoad: () => Prefs.SetInt("compare", 6));
        // Coins holds what this run collected and coinsearned the balance, so 7 + 100 makes the
        // 107 expected below, with the medal bonus on top.
        Prefs.SetInt("coins", 7);
        Prefs.SetInt("coinsearned", 100);
        TAVParkingbarScrip.inst.completecond();
        g.StepSeconds(1);
        // The second call falls inside the three-second wait of the first, when completion has
        // begun but the panel is not yet up.
        TAVParkingbarScrip.inst.completecond();
        // The run's coins once, and the finish's medal bonus once.
        Assert.Equal(107 + g.Manager.GetComponent<FinishReport>()!.BonusPaid, Prefs.GetInt("coinsearned"));
        g.StepSeconds(3.5f);
        Assert.Equal(2, Prefs.GetInt("level_number"));
        // Finishing level 1 again leaves compare at 6: replaying an early level must not lock
        // later ones.
        Assert.Equal(6, Prefs.GetInt("compare"));
        Assert.Equal(new[] { ("Success", "2") }, AnalyticsService.Instance.Sent.Where(e => e.Kind == "Success"));
    }

    // The car's finish handler and the zone's own trigger both see the one arrival; a bonus level finished
    // early also has its clock run out later.
    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void OneArrival_OneCompletionOneEventOnePayment(int level)
    {
        using var g = new GameplayHost(level: level, beforeLoad: () => Prefs.SetInt("compare", level));
        Prefs.SetInt("coins", 7);
        Prefs.SetInt("coinsearned", 100);
        Prefs.SetInt("cash", 3000);
        g.Host.EnterTrigger(g.Car, g.FinishZone);
        // Long enough to take in both the finish wait and a bonus level's clock running out
        // afterwards.
        g.StepSeconds(70f);
        // The run's coins once, and the finish's medal bonus once.
        Assert.Equal(107 + g.Manager.GetComponent<FinishReport>()!.BonusPaid, Prefs.GetInt("coinsearned"));
        Assert.Equal(level + 1, Prefs.GetInt("level_number"));
        Assert.Single(AnalyticsService.Instance.Sent, e => e.Kind == "Success");
        // A first clear adds 1000 to the 3000 already there; a second completion would show as
        // 5000.
        Assert.Equal(4000, Prefs.GetInt("cash"));
    }

    [Fact]
    public void Endless_ChangesNoLevelKeys()
    {
        using var g = new GameplayHost(mode: 1, level: 4, beforeLoad: () => Prefs.SetInt("compare", 2));
        TAVParkingbarScrip.inst.completecond();
        g.StepSeconds(3.1f);
        Assert.Equal(4, Prefs.GetInt("level_number"));
        Assert.Equal(2, Prefs.GetInt("compare"));
        // In endless mode the event carries a fixed label in place of a level number.
        Assert.Contains(("Success", "endlessMode"), AnalyticsService.Instance.Sent);
    }

    [Fact]
    public void EndlessRun_PaysDriverCashOncePerRun()
    {
        using var g = new GameplayHost(mode: 1);
        TAVParkingbarScrip.inst.completecond();
        TAVParkingbarScrip.inst.completecond();
        g.StepSeconds(3.1f);
        // Two calls in one run pay a single 5000. The replay below is a new run and pays again,
        // making 10000.
        Assert.Equal(5000, Prefs.GetInt("cash"));
        g.Press("ReplayButton");
        g.Step(2);
        TAVParkingbarScrip.inst.completecond();
        g.StepSeconds(3.1f);
        Assert.Equal(10000, Prefs.GetInt("cash"));
    }

    [Fact]
    public void FirstClear_PaysDriverCash_ReplayDoesNot()
    {
        using (var g = new GameplayHost(level: 0))
        {
            TAVParkingbarScrip.inst.completecond();
            g.StepSeconds(3.1f);
            Assert.Equal(1000, Prefs.GetInt("cash"));
            g.Press("ReplayButton");
            g.Step(2); // the load, then the new scene's start
            TAVParkingbarScrip.inst.completecond();
            g.StepSeconds(3.1f);
            // Still 1, so the replay ran level 0 again; clearing level 1 would have raised it to
            // 2. Since level 0 now lies below compare, it earns no second payment.
            Assert.Equal(1, Prefs.GetInt("compare"));
            Assert.Equal(1000, Prefs.GetInt("cash"));
        }
    }

    [Fact]
    public void FinishZone_IgnoresOtherColliders_AndLeavingHidesParkingBar()
    {
        using var g = new GameplayHost();
        var crate = new GameObject("Crate");
        crate.AddComponent<BoxCollider>();
        var zone = TAVParkingbarScrip.inst;
        // Shown and partly filled by hand, so that leaving the zone has something to hide and
        // reset.
        zone.ParkingBar.SetActive(true);
        zone.PBar.value = 0.6f;
        g.Host.EnterTrigger(crate, g.FinishZone);
        Assert.True(g.Manager.RcPanel.ActiveSelf);
        // Unlike entering, leaving takes effect for the crate as well: the bar is hidden and
        // emptied.
        g.Host.ExitTrigger(crate, g.FinishZone);
        Assert.False(zone.ParkingBar.ActiveSelf);
        Assert.Equal(0f, zone.PBar.value);
        Assert.True(zone.anim.GetBool("Paint"));
    }

    [Fact]
    public void CompletionPanel_ShowsItsExtraOneSecondAfterAppearing()
    {
        using var g = new GameplayHost();
        TAVParkingbarScrip.inst.completecond();
        // The panel appears at 3 s, so at 3.05 s it is only just up and its extra is still hidden.
        // By 4.1 s the further second has passed.
        g.StepSeconds(3.05f);
        var extra = g.FindAny("CompletePanelCard").GetComponent<completecash>()!.adsobj;
        Assert.False(extra.ActiveSelf);
        g.StepSeconds(1.05f);
        Assert.True(extra.ActiveSelf);
    }

    // The scene readies its sparkles before the run: a pick-up shows one of them where the coin was and builds nothing.
    [Fact]
    public void Coin_LeavesPickupEffectWhereItWas()
    {
        using var g = new GameplayHost();
        var coin = g.Scene.ComponentsOfType<coinani>().First(c => c.isActiveAndEnabled).gameObject;
        bool IsSparkle(GameObject o) => o.Name.StartsWith("CoinSparkle") && !o.IsDestroyed;
        int objects = g.Scene.Objects.Count;
        int showing = g.Scene.Objects.Count(o => IsSparkle(o) && o.ActiveSelf);
        // Switching the coin off is what a pick-up amounts to here, and that alone brings out the
        // sparkle.
        coin.SetActive(false);
        var sparkle = g.Scene.Objects.Single(o => IsSparkle(o) && o.ActiveSelf);
        Assert.Equal(showing + 1, g.Scene.Objects.Count(o => IsSparkle(o) && o.ActiveSelf));
        // An unchanged object count proves that a sparkle prepared earlier was reused and none
        // created during play.
        Assert.Equal(objects, g.Scene.Objects.Count);
        Assert.Equal(coin.Transform.Position, sparkle.Transform.Position);
    }
}
