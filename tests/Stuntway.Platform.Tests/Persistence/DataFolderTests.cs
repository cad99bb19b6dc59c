/*
 * Checks where the game keeps its data and settings on each system, and how progress is carried
 * over from an older folder. The choice of folder needs no real environment: variables come from a
 * lambda over a dictionary and the home folder is a literal, so the rules of all three systems can
 * be checked on one machine. The carry-over test works on real files in a TempFolder and reads
 * them back through PreferenceStore.
 */
using Xunit;

namespace Stuntway.Platform.Tests.Persistence;

public class DataFolderTests
{
    /// <summary>
    /// The rows pin the fallbacks. On Linux a relative path ("relative/data") and an empty one both
    /// count as unset and give the folder under home. Windows without APPDATA builds
    /// AppData\Roaming from home. Where the Windows and macOS rows set XDG variables, they expect
    /// them to be ignored.
    /// </summary>
    public static TheoryData<HostOs, string?, string?, string?, string, string> Folders => new()
    {
        // os, XDG_DATA_HOME, XDG_CONFIG_HOME, APPDATA, data, config
        { HostOs.Linux, null, null, null, "/home/p/.local/share/stuntway", "/home/p/.config/stuntway" },
        { HostOs.Linux, "/x/data", "/x/conf", null, "/x/data/stuntway", "/x/conf/stuntway" },
        { HostOs.Linux, "relative/data", "", null, "/home/p/.local/share/stuntway", "/home/p/.config/stuntway" },
        { HostOs.Windows, null, null, @"C:\Users\p\AppData\Roaming", @"C:\Users\p\AppData\Roaming\Stuntway", @"C:\Users\p\AppData\Roaming\Stuntway" },
        { HostOs.Windows, "/x/data", null, null, @"C:\Users\p\AppData\Roaming\Stuntway", @"C:\Users\p\AppData\Roaming\Stuntway" },
        { HostOs.MacOS, "/x/data", "/x/conf", null, "/Users/p/Library/Application Support/Stuntway", "/Users/p/Library/Application Support/Stuntway" },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void Choose_FollowsEachSystemsConvention(HostOs os, string? xdgData, string? xdgConfig, string? appData, string data, string config)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgData, ["XDG_CONFIG_HOME"] = xdgConfig, ["APPDATA"] = appData };
        // These homes must match the prefixes written in the table, since the fallback rows are
        // built from them.
        string home = os switch { HostOs.Windows => @"C:\Users\p", HostOs.MacOS => "/Users/p", _ => "/home/p" };
        Assert.Equal(new GameFolders(data, config), DataFolder.Choose(null, os, k => env.GetValueOrDefault(k), home));
    }

    [Theory]
    [InlineData(HostOs.Linux)]
    [InlineData(HostOs.Windows)]
    [InlineData(HostOs.MacOS)]
    public void Choose_CommandLineThenVariableWin_AndHoldTheSettingsToo(HostOs os)
    {
        // The system's own variables are set as well, so a wrong precedence would show. An
        // explicit folder is used as given, with no "stuntway" appended.
        var env = new Dictionary<string, string?> { [DataFolder.EnvironmentVariable] = "/tmp/from-env", ["XDG_DATA_HOME"] = "/x", ["APPDATA"] = @"C:\a" };
        Assert.Equal(new GameFolders("/tmp/from-cli", "/tmp/from-cli"), DataFolder.Choose("/tmp/from-cli", os, k => env.GetValueOrDefault(k), "/h"));
        Assert.Equal(new GameFolders("/tmp/from-env", "/tmp/from-env"), DataFolder.Choose(null, os, k => env.GetValueOrDefault(k), "/h"));
    }

    [Fact]
    public void LinuxKeepsTheFolderEarlierVersionsUsed()
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/x/data" };
        // Runs with XDG_DATA_HOME set and with nothing set, as both cases must lead to the legacy
        // folder.
        foreach (var e in new[] { env, new Dictionary<string, string?>() })
            Assert.Equal(DataFolder.LegacyFolder(HostOs.Linux, k => e.GetValueOrDefault(k), "/home/p"),
                DataFolder.Choose(null, HostOs.Linux, k => e.GetValueOrDefault(k), "/home/p").Data);
    }

    [Fact]
    public void AdoptLegacy_CopiesOldProgressOnce_AndLeavesTheOldFolderAlone()
    {
        using var dir = new TempFolder();
        var old = Path.Combine(dir.Path, "old");
        var fresh = Path.Combine(dir.Path, "new");
        Directory.CreateDirectory(Path.Combine(old, "replays"));
        File.WriteAllText(Path.Combine(old, "prefs.json"), "{\"format\":1,\"ints\":{\"coinsearned\":900},\"floats\":{}}");
        File.WriteAllText(Path.Combine(old, "replays", "r1.bin"), "x");

        Assert.NotNull(DataFolder.AdoptLegacy(old, fresh));
        Assert.Equal(900, new PreferenceStore(Path.Combine(fresh, "prefs.json")).GetInt("coinsearned"));
        Assert.True(File.Exists(Path.Combine(fresh, "replays", "r1.bin")));
        Assert.True(File.Exists(Path.Combine(old, "prefs.json")));

        // Progress made in the new folder is never overwritten by the old one.
        File.WriteAllText(Path.Combine(old, "prefs.json"), "{\"format\":1,\"ints\":{\"coinsearned\":1},\"floats\":{}}");
        // Null means nothing was adopted; the old file now says 1, so reading 900 below proves it
        // was not copied again.
        Assert.Null(DataFolder.AdoptLegacy(old, fresh));
        Assert.Equal(900, new PreferenceStore(Path.Combine(fresh, "prefs.json")).GetInt("coinsearned"));
        Assert.Null(DataFolder.AdoptLegacy(Path.Combine(dir.Path, "none"), Path.Combine(dir.Path, "other")));
    }
}
