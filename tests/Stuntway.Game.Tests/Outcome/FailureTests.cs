/*
 * Covers the ways a run is lost: falling into a drop zone, running out of health and hitting a
 * spike trap. A first fall or a wreck opens a revive offer with a countdown; a watched video
 * revives the car, and otherwise the fail panel follows and a Fail event is sent. The manager's
 * fail counter changes what a drop zone does, and the spike trap takes its own route without an
 * offer. Most checks step to just before and just after a deadline, so changing a delay in the
 * game means adjusting the steps here.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Outcome;

public class FailureTests
{
    /// <summary>
    /// The offer opens about half a second after the fall: not yet at 0.45 s, there at 0.55 s. The
    /// fail panel must come between 13.75 s and 14.0 s. The label depends on the mode, so level 4
    /// is "5" in mode 0 and "20" in mode 1.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "5")]
    [InlineData(1, 4, "20")]
    public void NoVideo_FailPanelAbout13Point9SecondsAfterFall_WithLabel(int mode, int level, string label)
    {
        using var g = new GameplayHost(mode: mode, level: level);
        g.Host.EnterTrigger(g.Car, g.DropZone);
        Assert.Equal(0f, AudioListener.volume);
        g.StepSeconds(0.45f);
        Assert.False(g.Manager.rslider);
        g.StepSeconds(0.1f);
        Assert.True(g.Manager.rslider);
        Assert.NotNull(g.Scene.Find("RevivePanel"));

        g.StepSeconds(13.2f); // 13.75 s after the fall
        Assert.Null(g.Scene.Find("FailPanel"));
        Assert.DoesNotContain(AnalyticsService.Instance.Sent, e => e.Kind == "Fail");
        g.StepSeconds(0.25f); // 14.0 s
        Assert.NotNull(g.Scene.Find("FailPanel"));
        Assert.Null(g.Scene.Find("RevivePanel"));
        Assert.True(GCFailScript.failbool);
        Assert.Equal(new[] { ("Fail", label) }, AnalyticsService.Instance.Sent.Where(e => e.Kind == "Fail"));
        Assert.Equal(0f, GCFailScript.inst.revivefill.fillAmount);
    }

    /// <summary>
    /// For levels 0 to 14 the label is level + 1 in mode 0, level + 16 in mode 1 and level + 31 in
    /// mode 2. A level outside that range falls back to level + 1 whatever these three modes would
    /// add, so mode 1 with level 15 gives "16" and mode 2 with level -1 gives "0". Modes 3 and -1
    /// have no label.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "1")]
    [InlineData(0, 14, "15")]
    [InlineData(0, -3, "-2")]
    [InlineData(1, 0, "16")]
    [InlineData(1, 14, "30")]
    [InlineData(2, 0, "31")]
    [InlineData(2, 14, "45")]
    [InlineData(1, 15, "16")]
    [InlineData(2, -1, "0")]
    [InlineData(3, 2, null)]
    [InlineData(-1, 2, null)]
    public void FailLabel_FollowsModeAndLevel(int mode, int level, string? label) =>
        Assert.Equal(label, GCFailScript.FailLabel(mode, level));

    [Fact]
    public void VideoFinishingAfterFailPanel_StillRevivesAtLastCheckpoint()
    {
        using var g = new GameplayHost();
        // The car is expected 0.7 below the marker object. This is read before the fall, and the
        // distance check at the end leaves 0.6 of slack for settling.
        var respawn = g.Manager.dummy.Transform.Position - new Vector3(0, 0.7f, 0);
        g.Host.EnterTrigger(g.Car, g.DropZone);
        g.StepSeconds(12f);
        Assert.True(g.Press("WatchVideoButton"));
        Assert.NotNull(AdvertisingService.Instance.ShowingClip);
        g.StepSeconds(2.1f); // 14.1 s after the fall: the countdown ran out while the clip plays
        Assert.NotNull(g.Scene.Find("FailPanel"));
        // Lowered while the clip plays, so the 30 checked later shows that the revive refills
        // health.
        player_Car.inst.carhealth.value = 10;

        // The clip was requested at 12 s and ends at 17 s; the steps add up to 17.1 s. By then the
        // fail panel is already up, and the revive has to take it down again.
        g.StepSeconds(3f); // the clip ends 5 s after it was asked for
        Assert.Null(g.Scene.Find("FailPanel"));
        Assert.Null(g.Scene.Find("RevivePanel"));
        Assert.True(g.Manager.RcPanel.ActiveSelf);
        Assert.True(g.Manager.rccam.GetComponent<ChaseCamera>()!.enabled);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(30f, player_Car.inst.carhealth.value);
        Assert.True(Vector3.Distance(respawn, g.Car.Transform.Position) < 0.6f);
    }

    [Fact]
    public void VideoDuringOffer_StopsCountdownAndRevivesAtTheStoredVolume()
    {
        // A stored volume of 0.5 lets the test tell a return to the player's setting from a plain
        // return to full volume.
        using var g = new GameplayHost(beforeLoad: () =>
        {
            Prefs.SetInt("First", 1);
            Prefs.SetFloat("sound", 0.5f);
        });
        g.Host.EnterTrigger(g.Car, g.DropZone);
        g.StepSeconds(3f);
        Assert.True(g.Press("WatchVideoButton"));
        g.StepSeconds(5.1f);
        Assert.Equal(0.5f, AudioListener.volume, 3);
        Assert.False(g.Manager.rslider);
        Assert.Equal(0f, GCFailScript.inst.revivefill.fillAmount);
        Assert.Null(g.Scene.Find("RevivePanel"));
        // This runs to about 23 s after the fall, well beyond the 13.9 s at which an unstopped
        // countdown would have failed the run.
        g.StepSeconds(15f);
        Assert.Null(g.Scene.Find("FailPanel"));
        Assert.DoesNotContain(AnalyticsService.Instance.Sent, e => e.Kind == "Fail");
    }

    [Fact]
    public void ReviveAfterFallingOutOfAStuntShot_DrivesOnAtNormalSpeed()
    {
        using var g = new GameplayHost();
        var stunt = new GameObject("StuntStart") { Tag = "start_stunt" };
        stunt.AddComponent<BoxCollider>().isTrigger = true;
        g.Host.EnterTrigger(g.Car, stunt);
        // Entering the stunt trigger slows time to a quarter at once. The fall then happens before
        // any stunt end is reached, so the revive itself has to restore speed and cameras.
        Assert.Equal(0.25f, Time.timeScale);
        g.Host.EnterTrigger(g.Car, g.DropZone);
        g.StepSeconds(1f);
        Assert.True(g.Press("WatchVideoButton"));
        g.StepSeconds(5.1f);
        Assert.Null(g.Scene.Find("RevivePanel"));
        Assert.Equal(1f, Time.timeScale);
        var car = player_Car.inst;
        Assert.False(car.anicam.enabled);
        Assert.True(car.orgcam.enabled);
        Assert.True(g.Manager.rccam.GetComponent<ChaseCamera>()!.enabled);
    }

    [Fact]
    public void HealthRoute_OpensTheOfferOnceThenAgainAfterARevive()
    {
        using var g = new GameplayHost();
        // A health of 1 already counts as wrecked, as does the 0 used for the second round.
        player_Car.inst.carhealth.value = 1;
        g.StepSeconds(0.6f);
        Assert.NotNull(g.Scene.Find("RevivePanel"));
        Assert.False(player_Car.inst.OTP);
        // Grants the reward directly, with no clip played, to look at the state after a revive
        // alone. OTP is false by now, and the revive must make the offer possible again.
        GCFailScript.inst.rewardSuccessfull();
        Assert.Null(g.Scene.Find("RevivePanel"));

        // Wrecked again after the revive: the offer comes back (and, turned down, the run fails).
        player_Car.inst.carhealth.value = 0;
        g.StepSeconds(0.6f);
        Assert.NotNull(g.Scene.Find("RevivePanel"));
        // Together with the 0.6 s before it, this passes the countdown of the declined offer.
        g.StepSeconds(14f);
        Assert.NotNull(g.Scene.Find("FailPanel"));
    }

    /// <summary>
    /// Each case has its own host, so the counter, panels and sound of one fall do not carry over
    /// into the next. The counter is set by hand to reach a case without playing through the falls
    /// before it.
    /// </summary>
    [Fact]
    public void FallCounter_DecidesWhatADropZoneDoes()
    {
        // 0: an offer, nothing else.
        using (var g = new GameplayHost())
        {
            g.Host.EnterTrigger(g.Car, g.DropZone);
            g.StepSeconds(0.6f);
            Assert.NotNull(g.Scene.Find("RevivePanel"));
            Assert.Equal(0, g.Manager.fail);
        }
        // 1: put back at once, controls and camera off and muted; two seconds later the counter reads 2.
        using (var g = new GameplayHost())
        {
            g.Manager.fail = 1;
            // Emptied first, so the "fail1" line found below was written by this fall.
            Log.Clear();
            g.Host.EnterTrigger(g.Car, g.DropZone);
            Assert.True(g.Car.GetComponent<Rigidbody>()!.isKinematic);
            Assert.False(g.Manager.RcPanel.ActiveSelf);
            Assert.False(g.Manager.rccam.GetComponent<ChaseCamera>()!.enabled);
            Assert.Equal(0f, AudioListener.volume);
            Assert.Contains("fail1", Log.Lines);
            g.StepSeconds(1.9f);
            Assert.Equal(1, g.Manager.fail);
            g.StepSeconds(0.2f);
            Assert.Equal(2, g.Manager.fail);
            Assert.Null(g.Scene.Find("RevivePanel"));
        }
        // 2: the same, plus an offer; the counter reads 3 two seconds later.
        using (var g = new GameplayHost())
        {
            g.Manager.fail = 2;
            g.Host.EnterTrigger(g.Car, g.DropZone);
            // Past the half second the offer needs, and with the 1.5 s below just over the two
            // seconds after which the counter moves on.
            g.StepSeconds(0.6f);
            Assert.NotNull(g.Scene.Find("RevivePanel"));
            g.StepSeconds(1.5f);
            Assert.Equal(3, g.Manager.fail);
        }
        // 3: the fail panel a tenth of a second later, no offer.
        using (var g = new GameplayHost())
        {
            g.Manager.fail = 3;
            g.Host.EnterTrigger(g.Car, g.DropZone);
            g.StepSeconds(0.05f);
            Assert.Null(g.Scene.Find("FailPanel"));
            g.StepSeconds(0.1f);
            Assert.NotNull(g.Scene.Find("FailPanel"));
            Assert.Null(g.Scene.Find("RevivePanel"));
            Assert.True(GCFailScript.failbool);
            // The default host plays mode 0 at level 0, which is labelled "1".
            Assert.Contains(("Fail", "1"), AnalyticsService.Instance.Sent);
        }
    }

    [Fact]
    public void DropZone_IgnoresOtherColliders()
    {
        using var g = new GameplayHost();
        var crate = new GameObject("Crate");
        crate.AddComponent<BoxCollider>();
        g.Host.EnterTrigger(crate, g.DropZone);
        // Twice the delay of an offer, so one that was wrongly started would be visible by now.
        g.StepSeconds(1f);
        Assert.Null(g.Scene.Find("RevivePanel"));
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void SpikeTrap_BlowsCarAwayAndFailsFiveSecondsLater()
    {
        using var g = new GameplayHost();
        // The car recognises the trap by its tag; the collider only has to be a trigger for the
        // hit to register.
        var trap = new GameObject("TestSpikes") { Tag = "Sspikes" };
        trap.AddComponent<BoxCollider>().isTrigger = true;
        var spin = trap.AddComponent<Animation>();
        var pp = g.Car.GetComponent<Pplayer>()!;
        Log.Clear();

        g.Host.EnterTrigger(g.Car, trap);
        Assert.True(pp.blastobj.ActiveSelf);
        Assert.False(spin.enabled);
        Assert.False(trap.ActiveSelf);
        Assert.False(g.Manager.RcPanel.ActiveSelf);
        Assert.True(pp.FailText.ActiveSelf);
        Assert.Equal(0f, AudioListener.volume);

        // The hit takes effect at once, but the panel waits five seconds: still hidden at 4.9 s,
        // shown at 5.1 s.
        g.StepSeconds(4.9f);
        Assert.False(pp.FailPanel.ActiveSelf);
        g.StepSeconds(0.2f);
        Assert.True(pp.FailPanel.ActiveSelf);
        Assert.Contains(" level fail", Log.Lines);
        // The game is left all but frozen behind the panel, and six decimals are compared so that
        // a full stop at 0 would not pass.
        Assert.Equal(0.001f, Time.timeScale, 6);
        // This route shows the car's own fail panel and sends no Fail event, unlike the countdown
        // route.
        Assert.DoesNotContain(AnalyticsService.Instance.Sent, e => e.Kind == "Fail");
    }

    /// <summary>The blast can throw the car off the road: the drop zone it lands in holds it but offers no revive.</summary>
    [Fact]
    public void SpikeTrap_ThenADrop_StillFailsWithoutAReviveOffer()
    {
        using var g = new GameplayHost();
        var trap = new GameObject("TestSpikes") { Tag = "Sspikes" };
        trap.AddComponent<BoxCollider>().isTrigger = true;
        g.Host.EnterTrigger(g.Car, trap);
        g.StepSeconds(0.5f);
        g.Host.EnterTrigger(g.Car, g.DropZone);
        // A normal fall would have opened its offer after half a second, so a full second is
        // enough to show that none comes.
        g.StepSeconds(1f);
        Assert.Null(g.Scene.Find("RevivePanel"));
        Assert.True(g.Car.GetComponent<Rigidbody>()!.isKinematic); // held where it fell, the view no longer following
        // The steps add up to 5.2 s since the trap, so the drop in between has neither cancelled
        // nor postponed the five-second failure.
        g.StepSeconds(3.7f);
        Assert.True(g.Car.GetComponent<Pplayer>()!.FailPanel.ActiveSelf);
        Assert.Null(g.Scene.Find("RevivePanel"));
    }
}
