/*
 * Drives the main menu as a player would and checks the results in stored settings, global sound
 * and time state, and on-screen panels. Each test builds a MenuHost, which writes any prepared
 * keys, loads the menu scene and steps one frame, so the menu's start code has run before the
 * first check. Relaunch tests build two hosts in turn over one kept data folder, so only what was
 * stored there can link them. Time, AudioListener, Prefs and AdvertisingService are reached
 * through static members, so values set there can outlast a single host.
 */
using Stuntway.Game.Services;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Menu;

public class MainMenuTests
{
    [Fact]
    public void FirstLaunch_WritesDefaultsAndOpensOnlyTheFirstLevel()
    {
        // Time scale and volume start away from 1, so the checks for 1f below cannot pass merely
        // because the values were 1 before the menu was built.
        Time.timeScale = 0.001f;
        AudioListener.volume = 0f;
        using var m = new MenuHost();
        Assert.Equal(1, Prefs.GetInt("First"));
        Assert.Equal(1f, Prefs.GetFloat("sound"));
        Assert.Equal(1f, Prefs.GetFloat("sound1"));
        foreach (var key in new[] { "mode", "level_number", "compare", "MNum", "coinsearned", "cash", "car1" })
            Assert.Equal(0, Prefs.GetInt(key));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal("0", m.Menu.Cashin.text);
        Assert.True(m.Menu.LevelNum[0].interactable);
        Assert.False(m.Menu.careerlockimg[0].ActiveSelf);
        // With compare at 0 only index 0 is open. The remaining buttons must refuse input and show
        // their lock image.
        Assert.All(m.Menu.LevelNum.Skip(1), b => Assert.False(b.interactable));
        Assert.All(m.Menu.careerlockimg.Skip(1), b => Assert.True(b.ActiveSelf));
        Assert.True(m.Active("MainPanel"));
        Assert.True(m.Menu.music.isPlaying);
        Assert.Equal(1f, m.Menu.music.volume);
    }

    [Fact]
    public void SecondStart_WritesNoDefaultsAgainAndShowsBalance()
    {
        // The callback runs before the menu scene loads, so the menu already finds First at 1. Had
        // it written its defaults again, both sound values would read 1 and the balance 0.
        using var m = new MenuHost(() =>
        {
            Prefs.SetInt("First", 1);
            Prefs.SetFloat("sound", 0f);
            Prefs.SetFloat("sound1", 0f);
            Prefs.SetInt("coinsearned", 4250);
        });
        Assert.Equal(0f, Prefs.GetFloat("sound"));
        Assert.Equal(0f, Prefs.GetFloat("sound1"));
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal("4250", m.Menu.Cashin.text);
    }

    /// <summary>
    /// The number of open levels is compare + 1, held between 0 and 15. For example, 3 opens
    /// indices 0 to 3, which is four levels, while 15 would give sixteen and stops at 15, and -3
    /// opens none.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(14, 15)]
    [InlineData(15, 15)]
    [InlineData(99, 15)]
    public void LevelButtons_OpenUpToCompare(int compare, int open)
    {
        using var m = new MenuHost(() => Prefs.SetInt("compare", compare));
        for (int i = 0; i < 15; i++)
        {
            // Button and lock image are checked as opposites at each index, so a level can be
            // neither open with a lock showing nor closed without one.
            Assert.Equal(i < open, m.Menu.LevelNum[i].interactable);
            Assert.Equal(i >= open, m.Menu.careerlockimg[i].ActiveSelf);
        }
    }

    [Fact]
    public void MasterSoundOff_SurvivesRelaunchAndTurnsBackOn()
    {
        // Declared before both hosts because using variables are disposed in reverse order: the
        // second host is closed before the folder is deleted.
        using var folder = new MenuHost.KeptFolder();
        using (var first = new MenuHost(dataFolder: folder.Path))
        {
            // A face is named after the state it shows, not after what pressing it does, so
            // pressing SoundOnFace mutes.
            first.Press("SoundOnFace");
            Assert.Equal(0f, Prefs.GetFloat("sound"));
            Assert.Equal(0f, AudioListener.volume);
            Assert.Equal(0f, first.Menu.soundslider.value);
            Assert.True(first.Active("SoundOffFace"));
            // The music keeps its own switch and shows it.
            Assert.True(first.Active("MusicOnFace"));
            Assert.Equal(1f, Prefs.GetFloat("sound1"));
            first.Step();
        }
        // Set to full before the relaunch, so the 0 checked next has to come from the setting
        // stored in the folder.
        AudioListener.volume = 1f;
        using var second = new MenuHost(dataFolder: folder.Path);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(0f, second.Menu.soundslider.value);
        Assert.True(second.Active("SoundOffFace"));
        Assert.False(second.Active("SoundOnFace"));
        second.Press("SoundOffFace");
        Assert.Equal(1f, Prefs.GetFloat("sound"));
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(second.Active("SoundOnFace"));
        Assert.True(second.Active("MusicOnFace"));
    }

    [Fact]
    public void MusicButton_ChangesFaceOnEveryPressEvenWithTheMasterOff()
    {
        using var m = new MenuHost();
        // Muting the master first shows that the two switches are independent: sound stays 0 while
        // the presses below move only sound1 and the music's own volume.
        m.Press("SoundOnFace");
        Assert.True(m.Active("MusicOnFace"));
        m.Press("MusicOnFace");
        Assert.Equal(0f, Prefs.GetFloat("sound1"));
        Assert.Equal(0f, m.Menu.music.volume);
        Assert.True(m.Active("MusicOffFace"));
        Assert.False(m.Active("MusicOnFace"));
        m.Press("MusicOffFace");
        Assert.Equal(1f, Prefs.GetFloat("sound1"));
        Assert.True(m.Active("MusicOnFace"));
        // The master was never touched by the music button.
        Assert.Equal(0f, AudioListener.volume);
        Assert.True(m.Active("SoundOffFace"));
    }

    [Fact]
    public void MusicOff_StaysSilentAfterRelaunchAndTheFirstPressTurnsItOn()
    {
        using var folder = new MenuHost.KeptFolder();
        using (var first = new MenuHost(dataFolder: folder.Path))
        {
            first.Press("MusicOnFace");
            Assert.Equal(0f, Prefs.GetFloat("sound1"));
            Assert.Equal(0f, first.Menu.music.volume);
            Assert.Equal(1f, AudioListener.volume);
            first.Step();
        }
        using var second = new MenuHost(dataFolder: folder.Path);
        Assert.Equal(0f, second.Menu.music.volume);
        Assert.True(second.Active("MusicOffFace"));
        // A single press has to turn the music on. If the toggle began as "on" after a relaunch,
        // this press would store 0 again and the player would need a second one.
        second.Press("MusicOffFace");
        Assert.Equal(1f, Prefs.GetFloat("sound1"));
        Assert.Equal(1f, second.Menu.music.volume);
        Assert.True(second.Active("MusicOnFace"));
    }

    [Fact]
    public void VolumeSlider_IsStoredAndKeptAfterARelaunchUntilTheMasterToggleResetsIt()
    {
        using var folder = new MenuHost.KeptFolder();
        using (var first = new MenuHost(dataFolder: folder.Path))
        {
            // Assigning the value is enough to run the slider's handler: volume and stored setting
            // follow without a frame in between. The comparisons allow for float rounding by using
            // three decimals.
            first.Menu.soundslider.value = 0.35f;
            Assert.Equal(0.35f, AudioListener.volume, 3);
            Assert.Equal(0.35f, Prefs.GetFloat("sound"), 3);
            first.Step();
        }
        AudioListener.volume = 1f;
        using var m = new MenuHost(dataFolder: folder.Path);
        Assert.Equal(0.35f, AudioListener.volume, 3);
        Assert.Equal(0.35f, m.Menu.soundslider.value, 3);
        // A partial volume such as 0.35 counts as on; only 0 shows the off face.
        Assert.True(m.Active("SoundOnFace"));
        m.Press("SoundOnFace");
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(0f, m.Menu.soundslider.value);
        // Turning the master back on gives full volume, not the 0.35 from before the mute, because
        // the mute overwrote the stored value with 0.
        m.Press("SoundOffFace");
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(1f, m.Menu.soundslider.value);
        // Sliding to the bottom is muting, and the button says so.
        m.Menu.soundslider.value = 0f;
        Assert.Equal(0f, Prefs.GetFloat("sound"));
        Assert.True(m.Active("SoundOffFace"));
        Assert.False(m.Active("SoundOnFace"));
    }

    [Fact]
    public void QuitDialog_NoReturnsAndYesQuits()
    {
        using var m = new MenuHost();
        m.Press("QuitButton");
        Assert.False(m.Active("MainPanel"));
        Assert.True(m.Active("QuitPanel"));
        m.Press("QuitNoButton");
        Assert.True(m.Active("MainPanel"));
        Assert.False(m.Active("QuitPanel"));
        // Checked before the second round, so the final check can only be met by the press on the
        // yes button.
        Assert.False(App.QuitRequested);
        m.Press("QuitButton");
        m.Press("QuitYesButton");
        Assert.True(App.QuitRequested);
    }

    [Fact]
    public void StoreButtons_OpenTheConfiguredPagesOnly()
    {
        var ads = AdvertisingService.Instance;
        // The service is a shared instance, so both addresses are remembered here and put back in
        // the finally block, even when a check fails.
        var (rate, more) = (ads.RatingPageUrl, ads.MoreGamesPageUrl);
        try
        {
            ads.RatingPageUrl = "https://store.example/stuntway";
            ads.MoreGamesPageUrl = "file:///etc/passwd";
            using var m = new MenuHost();
            m.Press("RateButton");
            m.Press("MoreGamesButton");
            // Both presses are taken, but only the web page reaches the opened list; the address
            // with the file scheme is dropped.
            Assert.Equal(new[] { "https://store.example/stuntway" }, App.OpenedUrls);
        }
        finally
        {
            (ads.RatingPageUrl, ads.MoreGamesPageUrl) = (rate, more);
        }
    }
}
