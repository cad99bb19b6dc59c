/*
 * Checks the revive offer shown after a fall or a wreck: its title, what declining it does, and
 * that Esc leaves it standing. Each test builds its own gameplay scene and calls Open, which
 * brings the offer up by the given cause and confirms the panel is there before the test acts on
 * it.
 */
using Stuntway.Game.Car;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Outcome;

public class ReviveOfferTests
{
    private static void Open(GameplayHost g, ReviveCause cause)
    {
        // The fall goes through the drop zone's trigger, while the wreck just empties the health
        // and leaves the game to notice it during the frames stepped below.
        if (cause == ReviveCause.FellOff) g.Host.EnterTrigger(g.Car, g.DropZone);
        else player_Car.inst.carhealth.value = 0;
        g.StepSeconds(0.6f);
        Assert.NotNull(g.Scene.Find("RevivePanel"));
    }

    [Theory]
    [InlineData(ReviveCause.FellOff, "FELL OFF!")]
    [InlineData(ReviveCause.Wrecked, "WRECKED!")]
    public void TheOffersTitle_SaysWhatHappened(ReviveCause cause, string title)
    {
        using var g = new GameplayHost();
        Open(g, cause);
        Assert.Equal(title, g.Find("RevivePanelTitle").GetComponent<UiText>()!.text);
    }

    [Theory]
    [InlineData(ReviveCause.FellOff)]
    [InlineData(ReviveCause.Wrecked)]
    public void NoThanks_GoesStraightToTheFailPanelTheCountdownWouldReach(ReviveCause cause)
    {
        using var g = new GameplayHost(level: 4);
        Open(g, cause);
        Assert.True(g.Press("NoThanksButton"));
        // Far too short for a countdown to run out, so the fail panel can come from the button
        // alone.
        g.StepSeconds(0.15f);
        Assert.NotNull(g.Scene.Find("FailPanel"));
        Assert.Null(g.Scene.Find("RevivePanel"));
        Assert.True(GCFailScript.failbool);
        Assert.False(g.Manager.rslider);
        Assert.Equal(0f, GCFailScript.inst.revivefill.fillAmount);
        // A host built with level 4 reports its failure under the label 5.
        Assert.Equal(new[] { ("Fail", "5") }, AnalyticsService.Instance.Sent.Where(e => e.Kind == "Fail"));

        // Nothing more comes of the declined offer.
        g.StepSeconds(15f);
        // Fifteen more seconds would expose a countdown still running, as it would log a second
        // Fail.
        Assert.Single(AnalyticsService.Instance.Sent, e => e.Kind == "Fail");
    }

    [Fact]
    public void Esc_OnTheOffer_GivesNothingUp()
    {
        // Esc is the way back out of menus, and the key a driver reaches for to pause: on the offer it must not decline.
        using var g = new GameplayHost(level: 4);
        Open(g, ReviveCause.FellOff);
        // Both routes for Esc are tried: the menu's way back, which must refuse, and the manager's
        // own handler.
        Assert.False(UiFocus.CanGoBack);
        Assert.False(UiFocus.Back());
        g.Manager.EscapePressed();
        g.StepSeconds(0.5f);
        Assert.NotNull(g.Scene.Find("RevivePanel"));
        Assert.Null(g.Scene.Find("FailPanel"));
        Assert.DoesNotContain(AnalyticsService.Instance.Sent, e => e.Kind == "Fail");
    }
}
