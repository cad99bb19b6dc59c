/*
 * Checks how pausing, resuming, restarting, going home, replaying and moving on affect the time
 * scale, sound, panels and stored level number. Tests press named buttons or call the manager
 * directly, then step the host so that the effects can happen. A scene load needs two steps, after
 * which g.Manager must be read again to reach the new scene's manager. Prefs and the static
 * TAVGP.tfunction outlive a load, and the replay and menu tests depend on that.
 */
using Stuntway.Game.Car;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Gameplay;

public class NavigationTests
{
    [Fact]
    public void PauseDuringStuntShot_ResumesAtFullSpeed()
    {
        using var g = new GameplayHost();
        // Imitates the slow motion of a stunt shot. Resume must set 1 and not bring back the 0.25
        // found at the moment of pausing.
        Time.timeScale = 0.25f;
        Assert.True(g.Press("PauseButton"));
        Assert.Equal(0.001f, Time.timeScale, 6);
        Assert.True(AudioListener.pause);
        Assert.False(g.Manager.RcPanel.ActiveSelf);
        Assert.True(g.Manager.PausePanel.ActiveSelf);

        g.StepSeconds(1);
        Assert.True(g.Press("ResumeButton"));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.True(g.Manager.RcPanel.ActiveSelf);
        Assert.False(g.Manager.PausePanel.ActiveSelf);
    }

    [Fact]
    public void PauseThenRestart_ReloadsSameLevelRunningAndAudible()
    {
        using var g = new GameplayHost(level: 6);
        g.Press("PauseButton");
        g.Press("RestartButton");
        g.Step(2); // the load, then the new scene's start
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.True(g.Manager.levels[6].ActiveSelf);
        Assert.Equal(6, Prefs.GetInt("level_number"));
    }

    [Fact]
    public void PauseThenHome_LoadsMenuWithListenerUnpaused()
    {
        using var g = new GameplayHost();
        g.Press("PauseButton");
        g.Press("PauseHomeButton");
        g.Step(2); // the load, then the new scene's start
        Assert.Equal("TAVMainMenu", g.Scene.Name);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void ReplayAfterCompletion_StepsLevelBackAndReplaysIt()
    {
        using var g = new GameplayHost(level: 6);
        TAVParkingbarScrip.inst.completecond();
        g.StepSeconds(3.1f);
        Assert.Equal(7, Prefs.GetInt("level_number"));
        Assert.True(g.Press("ReplayButton"));
        // Completion already advanced the stored level from 6 to 7, so Replay must take one off
        // before loading, or the next level would start.
        Assert.Equal(6, Prefs.GetInt("level_number"));
        g.Step(2); // the load, then the new scene's start
        Assert.True(g.Manager.levels[6].ActiveSelf);
    }

    [Fact]
    public void ReplayAfterEndlessCompletion_StillStepsLevelBack()
    {
        using var g = new GameplayHost(mode: 1, level: 0);
        TAVParkingbarScrip.inst.completecond();
        g.StepSeconds(3.1f);
        g.Press("ReplayButton");
        // Endless completion leaves the number at 0, and Replay still subtracts one, giving -1.
        // Mode 1 alone decides that the endless scene comes back; RunPlan.FromSaved reads a stored
        // -1 as 0.
        Assert.Equal(-1, Prefs.GetInt("level_number"));
        g.Step(2); // the load, then the new scene's start
        Assert.True(g.Manager.EndlessMode.ActiveSelf);
    }

    [Fact]
    public void NextAfterLastLevel_LeadsToCareerComplete()
    {
        using var g = new GameplayHost(level: 14);
        TAVParkingbarScrip.inst.completecond();
        g.StepSeconds(3.1f);
        // Index 14 is the last career level, so 15 is one past the end and stands for a finished
        // career.
        Assert.Equal(15, Prefs.GetInt("level_number"));
        Assert.Equal(15, Prefs.GetInt("compare"));
        Assert.True(g.Press("NextButton"));
        g.Step(2); // the load, then the new scene's start
        Assert.True(g.Manager.CareerCompletePanel.ActiveSelf);
        // ActiveInHierarchy also needs the button's parents to be active, so this proves more than
        // the button's own flag would.
        Assert.True(g.Find("CareerHomeButton").ActiveInHierarchy);
    }

    [Fact]
    public void Toggle_OpensThenClosesMenu_AndRemembersStateAcrossLoads()
    {
        using var g = new GameplayHost();
        g.Press("MenuToggle");
        Assert.True(g.Manager.uianim.GetBool("Open"));
        // This flag is static and survives the reload below, unlike the animator's Open state,
        // which belongs to the scene.
        Assert.True(TAVGP.tfunction);
        g.Press("PauseButton");
        g.Press("RestartButton");
        g.Step(2); // the load, then the new scene's start
        // The reloaded menu starts closed, but the toggle still remembers it was open.
        g.Press("MenuToggle");
        Assert.False(g.Manager.uianim.GetBool("Open"));
        Assert.False(TAVGP.tfunction);
    }

    [Fact]
    public void SlowDown_WhileStanding_DoesNothing()
    {
        using var g = new GameplayHost();
        var body = g.Car.GetComponent<Rigidbody>()!;
        // Clears earlier output, so a "running" line can only come from the calls that follow.
        Log.Clear();
        g.Car.GetComponent<Stuntway.Game.Services.VehicleController>()!.speed = 0;
        g.Manager.speedresuce();
        Assert.DoesNotContain("running", Log.Lines);
        Assert.Equal(0.05f, body.drag, 3);

        // With speed above zero the same call raises the drag from 0.05 to 1 and logs; speedinc
        // then restores 0.05.
        g.Car.GetComponent<Stuntway.Game.Services.VehicleController>()!.speed = 40;
        g.Manager.speedresuce();
        Assert.Contains("running", Log.Lines);
        Assert.Equal(1f, body.drag);
        g.Manager.speedinc();
        Assert.Equal(0.05f, body.drag);
    }

    [Fact]
    public void GameplaySound_SwitchesOnTwoRealSecondsLaterEvenWhilePaused()
    {
        using var g = new GameplayHost();
        g.Press("PauseButton");
        g.Manager.startgpsound();
        // At the paused scale of 0.001, two scaled seconds would take 2000 real ones, so the wait
        // must run on real time. The checks at 1.9 s and 2.1 s bracket it.
        g.StepSeconds(1.9f);
        Assert.False(g.Manager.gpsound.ActiveSelf);
        g.StepSeconds(0.2f);
        Assert.True(g.Manager.gpsound.ActiveSelf);
    }

    private static readonly string[] Overlays = { "PausePanel", "RevivePanel", "FailPanel", "CompletePanel", "CarSelectionPanel" };

    /// <summary>
    /// Lists the overlays that are showing. The result follows the order of Overlays, not the order
    /// of opening, so it can be compared with a fixed array.
    /// </summary>
    private static string[] Up(GameplayHost g) => Overlays.Where(n => g.Scene.Find(n) != null).ToArray();

    // Whatever is on top takes the keys: Esc and the pause button never open the pause card under another screen.
    [Fact]
    public void EscAndPause_OverAnotherScreen_OpenNothing()
    {
        using var g = new GameplayHost();
        // Zero health brings up the revive panel within the 0.6 s stepped below.
        player_Car.inst.carhealth.value = 0;
        g.StepSeconds(0.6f);
        Assert.Equal(new[] { "RevivePanel" }, Up(g));
        g.Manager.EscapePressed();
        g.Manager.OnPause();
        Assert.Equal(new[] { "RevivePanel" }, Up(g));
        GCFailScript.inst.rewardSuccessfull();
        Assert.Empty(Up(g));
        Assert.True(g.Manager.RcPanel.ActiveSelf);

        g.Manager.EscapePressed();
        Assert.Equal(new[] { "PausePanel" }, Up(g));
        Assert.True(g.Press("GarageButton"));
        // Esc inside the garage must not act as Back: the garage stays, and the pause card does
        // not appear.
        g.Manager.EscapePressed();
        Assert.Equal(new[] { "CarSelectionPanel" }, Up(g));
        Assert.False(g.Manager.RcPanel.ActiveInHierarchy);
        Assert.True(g.Press("GarageBackButton"));
        // On the pause card itself Esc resumes the run, so no overlay remains and time returns to
        // 1.
        g.Manager.EscapePressed();
        Assert.Empty(Up(g));
        Assert.Equal(1f, Time.timeScale);
    }
}
