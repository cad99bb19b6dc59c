/*
 * Pins down the saved-key list: the exact key texts, their defaults, how values are read, written
 * and added, and that source files go through the list. The value tests write through a key and
 * read back through Prefs with the raw text, which proves that the key points at the right entry.
 * The last test needs no host, as it searches the source tree itself.
 */
using System.Text.RegularExpressions;
using Stuntway.Game.Progress;
using Stuntway.Game.Scenes;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Progress;

public class SavedKeysTests
{
    // Players' prefs.json files hold exactly these texts: a change here loses saved progress.
    [Fact]
    public void KeyTexts_AreThoseInPlayersSavedFiles()
    {
        // Sequences are compared in order, so moving a key within the list fails as well as
        // renaming it.
        Assert.Equal(
            new[] { "First", "coinsearned", "coins", "mode", "level_number", "compare", "MNum", "Carselect", "cash", "bonus_level", "cashearned1" },
            SavedKeys.Integers.Select(k => k.Name));
        Assert.Equal(new[] { "sound", "sound1" }, SavedKeys.Floats.Select(k => k.Name));
        Assert.Equal(("car1", "car26", "player1", "player20"),
            (SavedKeys.CarOwned(1).Name, SavedKeys.CarOwned(26).Name, SavedKeys.DriverOwned(1).Name, SavedKeys.DriverOwned(20).Name));
        Assert.Equal(("TAVMainMenu", "TAVGAMEPLAY"), (GameScenes.MainMenu, GameScenes.Gameplay));
    }

    [Fact]
    public void Keys_ReadTheirDefaultUntilWritten_ThenWhatWasWritten()
    {
        using var host = new HeadlessHost();
        // Runs on a fresh host before anything is set, so a value left over from elsewhere would
        // show up here.
        Assert.All(SavedKeys.Integers, k => Assert.Equal(k.Default, k.Get()));
        Assert.All(SavedKeys.Floats, k => Assert.Equal(k.Default, k.Get()));

        SavedKeys.CoinBalance.Set(250);
        Assert.Equal(255, SavedKeys.CoinBalance.Add(5));
        SavedKeys.Music.Set(0f);
        SavedKeys.Sound.Set(1f);
        // The two volumes differ on purpose: Music must land in "sound1" and Sound in "sound", and
        // a swap would turn 0 and 1 round.
        Assert.Equal((255, 255, 0f, 1f), (Prefs.GetInt("coinsearned"), SavedKeys.CoinBalance.Get(), Prefs.GetFloat("sound1"), Prefs.GetFloat("sound")));
    }

    /// <summary>
    /// The first row would pass the maximum by 2 and is held there; the third moves down from the
    /// maximum by a plain 5; the last would fall 4 below the minimum.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 3, 5, int.MaxValue)]
    [InlineData(int.MaxValue, 5, int.MaxValue)]
    [InlineData(int.MaxValue, -5, int.MaxValue - 5)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void Add_StopsAtThe32BitLimitsInsteadOfWrapping(int stored, int delta, int expected)
    {
        using var host = new HeadlessHost();
        SavedKeys.CoinBalance.Set(stored);
        Assert.Equal(expected, SavedKeys.CoinBalance.Add(delta));
        Assert.Equal(expected, Prefs.GetInt("coinsearned"));
    }

    // A key typed out again is how a mistyped key slips in: everything reaches the store through the list.
    [Fact]
    public void NoSourceFile_TypesAKeyIntoTheStore()
    {
        // Climbs from the test's output folder to the one holding the solution file, so the tests
        // must run from inside the source tree.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Stuntway.slnx"))) root = root.Parent!;
        // Matches a call whose first argument opens with a quote; one that passes a key's Name
        // does not match.
        var literal = new Regex(@"Prefs\.(Get|Set)(Int|Float)\(\s*""");
        var offenders = new[] { "src", "bench" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(root.FullName, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && literal.IsMatch(File.ReadAllText(f)))
            .Select(f => Path.GetRelativePath(root.FullName, f));
        Assert.Empty(offenders);
    }
}
