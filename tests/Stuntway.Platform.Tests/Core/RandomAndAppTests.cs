/*
 * Checks the seeded random numbers, the opening of web addresses and the request to quit. All
 * three are static services, so each test first brings them to a known state: a fixed seed, a
 * recording UrlOpener, or a host with its own data folder. The quit test closes its host before it
 * reads the saved progress back from disk.
 */
using Xunit;

namespace Stuntway.Platform.Tests.Core;

public class RandomAndAppTests
{
    [Fact]
    public void RandomRanges_CoverTheirBounds_AndRepeatForASeed()
    {
        // With a fixed seed the draws are the same on each run, so the coverage checks below
        // cannot fail by chance.
        GameRandom.Seed(7);
        var inclusive = Enumerable.Range(0, 2000).Select(_ => GameRandom.RangeInclusive(1, 4)).ToArray();
        var exclusive = Enumerable.Range(0, 2000).Select(_ => GameRandom.RangeExclusive(1, 4)).ToArray();
        // Distinct and Order reduce 2000 draws to the set of values seen: 1 to 4 here, and 1 to 3
        // for the exclusive range.
        Assert.Equal(new[] { 1, 2, 3, 4 }, inclusive.Distinct().Order());
        Assert.Equal(new[] { 1, 2, 3 }, exclusive.Distinct().Order());

        // The inclusive draws came first after the seed, so seeding again must replay exactly
        // those.
        GameRandom.Seed(7);
        Assert.Equal(inclusive, Enumerable.Range(0, 2000).Select(_ => GameRandom.RangeInclusive(1, 4)));
        Assert.Equal(5, GameRandom.RangeInclusive(5, 5));
        // An exclusive range from 5 to 5 holds no number, yet it gives 5 and does not throw.
        Assert.Equal(5, GameRandom.RangeExclusive(5, 5));
        // One more than this upper bound would overflow an int, so this catches an inclusive range
        // made by simply adding 1.
        Assert.InRange(GameRandom.RangeInclusive(int.MaxValue - 1, int.MaxValue), int.MaxValue - 1, int.MaxValue);
        Assert.Throws<ArgumentOutOfRangeException>(() => GameRandom.RangeInclusive(3, 2));
    }

    [Theory]
    [InlineData("https://example.com/game?id=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.com", false)]
    [InlineData("http://", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("https://example.com/$(reboot); rm -rf ~", true)] // opened as one escaped argument, never through a shell
    public void OpenUrl_HandsOnlyWebAddressesToTheBrowser(string? address, bool opened)
    {
        using var host = new HeadlessHost();
        var seen = new List<Uri>();
        // Collects the addresses, so that no browser starts and the count shows what was let
        // through.
        App.UrlOpener = seen.Add;
        Assert.Equal(opened, App.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, seen.Count);
        if (opened) Assert.DoesNotContain(' ', seen[0].AbsoluteUri);
        else Assert.Contains(Log.Lines, l => l.StartsWith("Refused to open"));
    }

    [Fact]
    public void Quit_IsRequestedOnce_AndProgressIsSavedOnExit()
    {
        var folder = Path.Combine(Path.GetTempPath(), "stuntway-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(dataFolder: folder))
            {
                host.LoadFixture(_ => { });
                int raised = 0;
                void OnQuit() => raised++;
                // Quitting is static and would keep the handler after the host is gone, so it is
                // removed again below.
                App.Quitting += OnQuit;
                Prefs.SetInt("coinsearned", 40);
                App.Quit();
                App.Quit();
                App.Quitting -= OnQuit;
                Assert.True(App.QuitRequested);
                Assert.Equal(1, raised);
            }
            // The host is disposed by now and nothing saved explicitly, so a new store finding 40
            // shows that closing the host wrote the file.
            Assert.Equal(40, new PreferenceStore(Path.Combine(folder, "prefs.json")).GetInt("coinsearned"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
