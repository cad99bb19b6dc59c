/*
 * Checks the rewarded clip and the store page links. A clip runs five seconds of real time; at its
 * end it raises RewardCompleted, and a failure controller in the scene then revives the car, while
 * closing it early or leaving the scene raises nothing. The tests count rewards through one
 * listener that the constructor adds and Dispose removes. Some use a full gameplay scene, others a
 * bare host where there is nothing to revive.
 */
using Stuntway.Game.Car;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Services;

public class AdvertisingServiceTests : IDisposable
{
    private int rewards;
    /// <summary>
    /// Kept in a field so that Dispose removes the very delegate that was added; a second lambda
    /// would not match it.
    /// </summary>
    private readonly Action<int> count;

    public AdvertisingServiceTests()
    {
        count = _ => rewards++;
        AdvertisingService.RewardCompleted += count;
    }

    /// <summary>
    /// The event is static and outlives the test, so a listener left behind would go on counting
    /// during later ones.
    /// </summary>
    public void Dispose() => AdvertisingService.RewardCompleted -= count;

    private static AdvertisingService Ads => AdvertisingService.Instance;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0.001f)]
    public void WatchedToTheEnd_RevivesOnceInRealTime(float timeScale)
    {
        // The scale slows game time only: at 0.001, five real seconds are 0.005 game seconds, and
        // a clip timed by the game clock would never finish here.
        using var game = new GameplayHost();
        player_Car.inst.carhealth.value = 5;
        Time.timeScale = timeScale;
        Ads.showRewardedVideo(4);
        Assert.NotNull(game.Find("SponsorClipClose"));
        // 4.9 seconds stay just short of the end and the next 0.2 cross it at 5.1, which brackets
        // the clip's length.
        game.StepSeconds(4.9f);
        Assert.Equal(0, rewards);
        Assert.Equal(5f, player_Car.inst.carhealth.value);
        game.StepSeconds(0.2f);
        Assert.Equal(1, rewards);
        Assert.Equal(30f, player_Car.inst.carhealth.value); // the revive ran
        Assert.Null(game.Host.Scene.Find("SponsorClip"));
        // Longer than a whole clip, so a second reward from a repeat would be caught.
        game.StepSeconds(6f);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void ProgressBar_FillsItsOwnTrackLeftToRight()
    {
        using var game = new GameplayHost();
        Ads.showRewardedVideo(4);
        var track = game.Find("SponsorClipBar").GetComponent<UiRect>()!.WorldRect();
        var clip = Ads.ShowingClip!;
        var bar = clip.progress.GetComponent<UiRect>()!.WorldRect();
        Assert.Equal(track.X, bar.X, 2);
        Assert.Equal(track.Width, bar.Width, 2);
        Assert.Equal(FillMethod.Horizontal, clip.progress.fillMethod);
        // Half of the five seconds should fill about half the bar.
        game.StepSeconds(2.5f);
        Assert.InRange(clip.progress.fillAmount, 0.45f, 0.55f);
    }

    [Fact]
    public void ClosedEarly_ReportsNothing()
    {
        using var game = new GameplayHost();
        player_Car.inst.carhealth.value = 5;
        Ads.showRewardedVideo(4);
        game.StepSeconds(2f);
        Assert.True(game.Press("SponsorClipClose"));
        game.StepSeconds(6f);
        Assert.Equal(0, rewards);
        Assert.Equal(5f, player_Car.inst.carhealth.value);
        Assert.Null(game.Host.Scene.Find("SponsorClip"));
        Assert.Null(Ads.ShowingClip);
    }

    [Fact]
    public void SecondRequestWhileShowing_ShowsOneClip()
    {
        using var game = new GameplayHost();
        Ads.showRewardedVideo(4);
        game.StepSeconds(1f);
        Ads.showRewardedVideo(4);
        // Destroyed objects may still be in the list, so they are left out of the count.
        Assert.Single(game.Host.Scene.Objects, o => o.Name == "SponsorClip" && !o.IsDestroyed);
        // The first clip is now 5.5 seconds old and has paid out; one restarted by the second
        // request would be at 4.5 and still unpaid.
        game.StepSeconds(4.5f);
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void NoFailureSingleton_CompletionIsIgnored()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(_ => new GameObject("menu"));
        Assert.Null(GCFailScript.inst);
        Ads.showRewardedVideo(4);
        host.StepSeconds(5.5f);
        Assert.Equal(1, rewards); // reported to listeners; nothing in the scene to revive
    }

    [Fact]
    public void SceneEndingUnderTheClip_ReportsNothing()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(_ => new GameObject("a"), "A");
        Ads.showRewardedVideo(4);
        // The clip is under way but unfinished when the next scene replaces this one; the six
        // seconds after that would have covered its end.
        host.StepSeconds(2f);
        host.LoadFixture(_ => new GameObject("b"), "B");
        host.StepSeconds(6f);
        Assert.Equal(0, rewards);
        Assert.Null(Ads.ShowingClip);
    }

    [Fact]
    public void StorePages_OpenConfiguredWebAddressesOnly()
    {
        using var host = new HeadlessHost();
        // The service instance is shared, so its addresses are put back afterwards even when an
        // assertion fails.
        var (rate, more) = (Ads.RatingPageUrl, Ads.MoreGamesPageUrl);
        try
        {
            Ads.RatingPageUrl = "https://example.com/rate";
            // A file address must be dropped without being opened, which leaves the https one
            // alone in the list.
            Ads.MoreGamesPageUrl = "file:///etc/passwd";
            Ads.openRatingPage();
            Ads.openMoreGamesPage();
            Assert.Equal(new[] { "https://example.com/rate" }, App.OpenedUrls);
        }
        finally
        {
            (Ads.RatingPageUrl, Ads.MoreGamesPageUrl) = (rate, more);
        }
    }
}
