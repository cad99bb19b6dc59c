/*
 * Checks that settings text yields only http and https page addresses, that bad or missing input
 * yields empty ones instead of an exception, and that the settings file in the repository loads
 * with both addresses filled in.
 */
using Stuntway.Game.Services;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Services;

public class GameSettingsTests
{
    [Theory]
    [InlineData("""{"ratingPageUrl":"https://a.example/rate","moreGamesPageUrl":"http://b.example/more"}""", "https://a.example/rate", "http://b.example/more")]
    [InlineData("""{"ratingPageUrl":"javascript:alert(1)","moreGamesPageUrl":"file:///etc/passwd"}""", "", "")]
    [InlineData("""{"ratingPageUrl":"not a url"}""", "", "")]
    [InlineData("""{ broken""", "", "")]
    [InlineData("""{}""", "", "")]
    public void Parse_KeepsOnlyWebAddresses(string json, string rate, string more)
    {
        var s = GameSettings.Parse(json);
        Assert.Equal(rate, s.RatingPageUrl);
        Assert.Equal(more, s.MoreGamesPageUrl);
    }

    [Fact]
    public void Load_MissingFileGivesDefaults()
    {
        // The random folder name means that the parent folder is missing too, not only the file.
        var s = GameSettings.Load(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N"), "settings.json"));
        Assert.Equal("", s.RatingPageUrl);
    }

    [Fact]
    public void ShippedSettings_AreValid()
    {
        var path = Path.Combine(FindRepoRoot(), "content", "settings.json");
        var s = GameSettings.Load(path);
        Assert.StartsWith("https://", s.RatingPageUrl);
        Assert.StartsWith("https://", s.MoreGamesPageUrl);
    }

    private static string FindRepoRoot()
    {
        // Climbs from the test's output folder to the first one holding the solution file. Above
        // the drive's root Parent is null, which ends the loop and leads to the throw.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stuntway.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
