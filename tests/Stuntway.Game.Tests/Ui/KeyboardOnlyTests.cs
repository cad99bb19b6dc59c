/*
 * Walks the menu and a run with UiFocus as the only way in. Press sends one NavInput, requires
 * that something took it, and steps the host, after which the test reads the screen now in front.
 * MenuHost supplies the menu scene and GameplayHost a run, and a screen is mostly recognised by
 * the name of its focused button.
 */
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Game.Tests.Menu;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Ui;

/// <summary>Every screen works without the pointer: each opens with the likely button focused, Enter presses
/// it and Esc goes back.</summary>
public class KeyboardOnlyTests
{
    private static readonly NavInput Confirm = new() { Confirm = true };
    private static readonly NavInput Back = new() { Back = true };

    private static string? Focused => UiFocus.Focused?.gameObject.Name;

    /// <summary>
    /// Apply returns whether the input was taken, so a dead key fails here with the focus in the
    /// message, not at some later assert. The steps let the new screen open before the caller reads
    /// Focused.
    /// </summary>
    private static void Press(HeadlessHost host, NavInput nav)
    {
        Assert.True(UiFocus.Apply(nav), $"nothing took {nav} on focus {Focused}");
        host.Step(2);
    }

    [Fact]
    public void FromTheMainMenuIntoARun_WithEnterAlone()
    {
        using var m = new MenuHost();
        var host = m.Host;
        Assert.Equal("PlayButton", Focused);
        Press(host, Confirm);
        Assert.Equal("SelectCarButton", Focused);
        Press(host, Confirm);
        Assert.Equal("CareerButton", Focused);
        Press(host, Confirm);
        Assert.Equal("LevelButton1", Focused);
        Press(host, Confirm);
        Assert.True(host.StepUntil(() => m.GameplayLoads == 1, 30));
    }

    [Fact]
    public void EscGoesBackScreenByScreen_AndOnTheMainMenuAsksToQuit()
    {
        using var m = new MenuHost();
        var host = m.Host;
        Press(host, Confirm); // garage
        Press(host, Confirm); // modes
        Press(host, Confirm); // levels
        // Back does not undo each Confirm one for one: three Confirms led here, yet two Backs
        // reach the main panel.
        Press(host, Back);
        Assert.True(m.Active("CarSelectionPanel"));
        Press(host, Back);
        Assert.True(m.Active("MainPanel"));
        Assert.Equal("PlayButton", Focused);
        Press(host, Back);
        Assert.True(m.Active("QuitPanel"));
        Assert.Equal("QuitNoButton", Focused);
        // Back on the quit question counts as no: the panel closes and no quit is requested.
        Press(host, Back);
        Assert.True(m.Active("MainPanel"));
        Assert.False(App.QuitRequested);
    }

    [Fact]
    public void TheLevelChoiceOpensOnTheFurthestOpenTrack()
    {
        // The value is set through the MenuHost constructor, before the panel opens. A stored 3
        // puts the focus on LevelButton4, one past the stored number.
        using var m = new MenuHost(() => Prefs.SetInt("compare", 3));
        m.Host.Find("MainPanel").SetActive(false);
        m.Host.FindAny("CareerLevelPanel").SetActive(true);
        Assert.Equal("LevelButton4", Focused);
    }

    [Fact]
    public void InARun_NothingTakesTheFocusWhileDriving_EscPausesAndResumes()
    {
        using var g = new GameplayHost();
        var host = g.Host;
        // With no candidates there is no button for Enter to press, yet Back is still taken, as
        // the next line requires.
        Assert.Empty(UiFocus.Candidates);
        Press(host, Back);
        Assert.True(g.Manager.PausePanel.ActiveSelf);
        Assert.Equal("ResumeButton", Focused);
        Press(host, new NavInput { Down = true });
        Assert.Equal("RestartButton", Focused);
        Press(host, Back);
        Assert.False(g.Manager.PausePanel.ActiveSelf);
        // Resuming must also set the clock running again, not only hide the panel.
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("CompletePanel", "NextButton")]
    [InlineData("FailPanel", "FailRestartButton")]
    [InlineData("RevivePanel", "WatchVideoButton")]
    [InlineData("CareerCompletePanel", "CareerHomeButton")]
    public void EachPanelOfARun_OpensOnItsLikelyButton(string panel, string button)
    {
        using var g = new GameplayHost();
        g.Manager.RcPanel.SetActive(false);
        // The panel is switched on directly, so this checks only its opening focus, not the events
        // of a run that lead to it.
        g.Host.FindAny(panel).SetActive(true);
        Assert.Equal(button, Focused);
    }
}
