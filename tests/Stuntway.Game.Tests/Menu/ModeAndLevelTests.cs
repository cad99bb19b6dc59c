/*
 * Follows the player from the main panel through garage, mode choice and level choice to the
 * loading of the gameplay scene. The tests press buttons or call LevelSelection directly, then
 * check the stored mode and level, the analytics events and the visible panel. A choice starts a
 * loading bar that takes about five seconds, so tests step past that time and count loads through
 * MenuHost.GameplayLoads. The last test swaps in its own level library and must reset it
 * afterwards.
 */
using Stuntway.Game.Scenes;
using Stuntway.Game.Services;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Menu;

public class ModeAndLevelTests
{
    /// <summary>
    /// MenuHost clears this list before it loads the menu, so exact comparisons see only what the
    /// current menu has sent.
    /// </summary>
    private static List<(string, string)> Sent => AnalyticsService.Instance.Sent;

    /// <summary>Main panel → garage → select → mode choice, as a player gets there.</summary>
    private static void OpenModes(MenuHost m)
    {
        m.Press("PlayButton");
        m.Press("SelectCarButton");
        Assert.True(m.Active("ModeSelectionPanel"));
        // The garage stays active behind the mode panel, so later steps have to hide both.
        Assert.True(m.Active("CarSelectionPanel"));
    }

    [Fact]
    public void Career_StoresModeReportsAndOpensLevels()
    {
        // Starting from mode 1 makes the 0 below proof of a write and not of a default.
        using var m = new MenuHost(() => Prefs.SetInt("mode", 1));
        OpenModes(m);
        m.Press("CareerButton");
        Assert.Equal(0, Prefs.GetInt("mode"));
        Assert.Equal(new[] { ("Select", "career") }, Sent);
        Assert.True(m.Active("CareerLevelPanel"));
        Assert.False(m.Active("ModeSelectionPanel"));
        Assert.False(m.Active("CarSelectionPanel"));
    }

    [Fact]
    public void LevelButton_StoresLevelReportsAndLoadsGameplayOnceAfterFiveSeconds()
    {
        using var m = new MenuHost(() => Prefs.SetInt("compare", 6));
        OpenModes(m);
        m.Press("CareerButton");
        // Button names and reports count from 1, the stored level from 0: LevelButton5 stores 4
        // and reports "5". It can be pressed because compare 6 opens indices 0 to 6.
        m.Press("LevelButton5");
        Assert.Equal(4, Prefs.GetInt("level_number"));
        Assert.Equal(("Select", "5"), Sent[^1]);
        Assert.True(m.Active("LoadingPanel"));
        Assert.False(m.Active("CareerLevelPanel"));

        // The bar climbs about 4 units a second, so after 4.9 s it stands near 19.6, just short of
        // the 20 that triggers the load. The next 0.2 s carries it past five seconds.
        m.StepSeconds(4.9f);
        Assert.True(m.InMenu);
        Assert.InRange(m.Menu.loadingbar.value, 19.4f, 19.9f);
        m.StepSeconds(0.2f);
        Assert.False(m.InMenu);
        Assert.Equal(1, m.GameplayLoads);
        // Two more seconds show that the full bar does not load the scene again.
        m.StepSeconds(2f);
        Assert.Equal(1, m.GameplayLoads);
    }

    [Fact]
    public void LockedLevel_TakesNoPress()
    {
        using var m = new MenuHost(() => Prefs.SetInt("compare", 2));
        OpenModes(m);
        m.Press("CareerButton");
        // Compare 2 opens indices 0 to 2, and this button is index 3. The call goes to the host
        // directly because MenuHost.Press would itself fail the test on a refused press.
        Assert.False(m.Host.Press("LevelButton4"));
        Assert.Equal(0, Prefs.GetInt("level_number"));
        Assert.False(m.Active("LoadingPanel"));
    }

    [Fact]
    public void Endless_StoresModeKeepsLevelAndLoads()
    {
        using var m = new MenuHost(() => Prefs.SetInt("level_number", 7));
        OpenModes(m);
        m.Press("EndlessButton");
        Assert.Equal(1, Prefs.GetInt("mode"));
        Assert.Equal(7, Prefs.GetInt("level_number"));
        Assert.Equal(new[] { ("Select", "endless") }, Sent);
        Assert.True(m.Active("LoadingPanel"));
        Assert.False(m.Menu.carselectionpanel.ActiveSelf); // the loading screen is not drawn over the garage
        Assert.Equal("ENDLESS RUN", ((UiText)m.FindAny("LoadingWhat").GetComponent<UiText>()!).text);
        m.StepSeconds(5.1f);
        Assert.Equal(1, m.GameplayLoads);
    }

    [Fact]
    public void LevelChosenOutsideCareer_SendsNothingButLoads()
    {
        using var m = new MenuHost(() => Prefs.SetInt("mode", 1));
        // Called without the buttons, while the stored mode is still 1. The Select event for a
        // level is tied to career mode, so nothing is sent, yet the level is stored and loading
        // starts.
        m.Menu.LevelSelection(2);
        Assert.Equal(2, Prefs.GetInt("level_number"));
        Assert.Empty(Sent);
        m.StepSeconds(5.1f);
        Assert.Equal(1, m.GameplayLoads);
    }

    [Fact]
    public void FullBar_LoadsAboutOneFrameLater()
    {
        using var m = new MenuHost();
        // With the bar already full there is nothing to wait for, but the load still does not
        // happen within the first frame; it arrives by the third.
        m.Menu.loadingbar.value = 20f;
        m.Menu.LevelSelection(0);
        m.Step();
        Assert.True(m.InMenu);
        m.Step(2);
        Assert.Equal(1, m.GameplayLoads);
    }

    [Fact]
    public void SecondLevelPress_OverwritesLevelAndStillLoadsOnce()
    {
        using var m = new MenuHost(() => Prefs.SetInt("compare", 14));
        m.Menu.LevelSelection(3);
        m.StepSeconds(2f);
        float before = m.Menu.loadingbar.value;
        // The second choice lands two seconds into the loading. It replaces the level and is
        // reported too, but neither restarts the bar nor starts another load: 2 + 3.1 seconds
        // after the first choice there has been exactly one.
        m.Menu.LevelSelection(9);
        Assert.Equal(9, Prefs.GetInt("level_number"));
        Assert.Equal(before, m.Menu.loadingbar.value);
        Assert.Equal(new[] { "4", "10" }, Sent.Select(e => e.Item2));
        m.StepSeconds(3.1f);
        Assert.Equal(1, m.GameplayLoads);
    }

    [Fact]
    public void Backs_LevelsReturnToGarageAndModesToMainPanel()
    {
        using var m = new MenuHost();
        OpenModes(m);
        m.Press("CareerButton");
        // Back from the levels skips the mode panel and lands in the garage, which is why the
        // select button is pressed again before the mode panel's own back button is tried.
        m.Press("LevelBackButton");
        Assert.True(m.Active("CarSelectionPanel"));
        Assert.False(m.Active("CareerLevelPanel"));
        m.Press("SelectCarButton");
        m.Press("ModeBackButton");
        Assert.True(m.Active("MainPanel"));
        Assert.False(m.Active("ModeSelectionPanel"));
        Assert.False(m.Active("CarSelectionPanel"));
    }

    // The career panel lists what the manifest lists: a sixteenth track gets its own button, inside the panel.
    [Fact]
    public void SixteenthLevelInTheManifest_GetsItsButton()
    {
        var folder = Path.Combine(Path.GetTempPath(), "stuntway-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var own = LevelLibrary.FindLevelsFolder();
            foreach (var f in Directory.GetFiles(own, "*.json")) File.Copy(f, Path.Combine(folder, Path.GetFileName(f)));
            // The sixteenth track is a copy of the fifteenth, so it is valid level data under a
            // new name.
            File.Copy(Path.Combine(own, "career-15.json"), Path.Combine(folder, "career-16.json"));
            // The two-digit format matches the file names, giving career-01.json up to
            // career-16.json.
            var career = string.Join(", ", Enumerable.Range(1, 16).Select(i => $"\"career-{i:00}.json\""));
            File.WriteAllText(Path.Combine(folder, LevelLibrary.ManifestName), $"{{ \"career\": [{career}], \"endless\": \"endless.json\" }}");
            // Has to be set before the host is built, because the scene makes its level buttons
            // from this library while loading. It is static, so the finally block clears it for
            // the tests that follow.
            MenuScene.Levels = LevelLibrary.Load(folder);

            using var m = new MenuHost(() => Prefs.SetInt("compare", 15));
            Assert.Equal(16, m.Menu.LevelNum.Length);
            var last = m.FindAny("LevelButton16").GetComponent<UiRect>()!;
            var grid = m.FindAny("LevelGrid").GetComponent<UiRect>()!;
            Assert.True(last.transform.Parent == grid.transform);
            // The button's offset plus its height must not exceed the grid's height, or the extra
            // row would stick out of the panel.
            Assert.True(last.anchoredPosition.Y + last.sizeDelta.Y <= grid.sizeDelta.Y);
            Assert.True(m.Menu.LevelNum[15].interactable);
        }
        finally
        {
            MenuScene.Levels = null;
            Directory.Delete(folder, recursive: true);
        }
    }
}
