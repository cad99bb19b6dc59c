/*
 * Checks small helper components on bare objects in a fixture scene, without the real menu. Each
 * test attaches the components inside LoadFixture, keeps references to them in outer variables,
 * and steps one frame so that their start code runs before the main checks.
 */
using Stuntway.Game.Services;
using Stuntway.Game.Tools;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Menu;

public class StoreLinkAndPanelToolTests
{
    [Fact]
    public void RateAndMoreGames_LinkTheirButtonOnceStarted()
    {
        var ads = AdvertisingService.Instance;
        // Remembered because the service instance is shared; the finally block puts both addresses
        // back.
        var (rate, more) = (ads.RatingPageUrl, ads.MoreGamesPageUrl);
        try
        {
            ads.RatingPageUrl = "https://store.example/rate";
            ads.MoreGamesPageUrl = "https://store.example/more";
            using var host = new HeadlessHost();
            UiButton rateButton = null!, moreButton = null!;
            host.LoadFixture(_ =>
            {
                var r = new GameObject("Rate");
                rateButton = r.AddComponent<UiButton>();
                r.AddComponent<RateUS>();
                var g = new GameObject("More");
                moreButton = g.AddComponent<UiButton>();
                g.AddComponent<MoreGames>();
            });
            // Before the first frame nothing has started, so a press does nothing.
            rateButton.Click();
            Assert.Empty(App.OpenedUrls);
            host.Step();
            rateButton.Click();
            moreButton.Click();
            // The order matters here: each button must open its own page, and the early click must
            // have left no entry.
            Assert.Equal(new[] { "https://store.example/rate", "https://store.example/more" }, App.OpenedUrls);
        }
        finally
        {
            (ads.RatingPageUrl, ads.MoreGamesPageUrl) = (rate, more);
        }
    }

    [Fact]
    public void PanelToggle_OpenTogglesAndCloseAlwaysCloses()
    {
        using var host = new HeadlessHost();
        ccc toggle = null!;
        Animator anim = null!;
        host.LoadFixture(_ =>
        {
            var go = new GameObject("Panel");
            anim = go.AddComponent<Animator>();
            toggle = go.AddComponent<ccc>();
        });
        host.Step();
        toggle.open();
        toggle.open();
        toggle.close();
        toggle.open();
        // open alternates between triggers a and b, while close fires b and resets the
        // alternation. The four calls give a, b, b, and then a again, since the open after a close
        // starts over.
        Assert.Equal(new[] { "a", "b", "b", "a" }, anim.FiredTriggers);
    }

    [Fact]
    public void BoostMarker_ShowsItsFirstChildAtStart()
    {
        using var host = new HeadlessHost();
        GameObject first = null!, second = null!;
        GCnewone marker = null!;
        host.LoadFixture(_ =>
        {
            var boost = new GameObject("Boost") { Tag = "booost" };
            first = new GameObject("Glow", boost.Transform);
            // Both children begin hidden, so the one found active after the first frame was
            // switched on by the marker, which located the parent through its tag.
            first.SetActive(false);
            second = new GameObject("Other", boost.Transform);
            second.SetActive(false);
            marker = new GameObject("Starter").AddComponent<GCnewone>();
        });
        host.Step();
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Equal("Boost", marker.Bostshashka.Name);
    }
}
