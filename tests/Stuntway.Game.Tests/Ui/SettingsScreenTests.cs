/*
 * Works the settings screen from the main menu and from the pause menu. Rows are found by object
 * names such as SettingsChoice3, then pressed or fed a NavInput, and the result is read from
 * Platform.Settings.Current, the row's text or the screen's notice. The screen size, the display
 * capabilities and the bindings are static, so a test that changes them puts them back at its end.
 */
using Stuntway.Game.Menu;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Game.Tests.Menu;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Ui;

public class SettingsScreenTests
{
    /// <summary>
    /// The scene must already hold a settings screen, as index 0 of an empty result would throw.
    /// </summary>
    private static SettingsScreen Screen(HeadlessHost host) => host.Scene.ComponentsOfType<SettingsScreen>()[0];

    [Fact]
    public void OpensFromTheMainMenu_ChangesApplyAtOnce_AndEscCloses()
    {
        using var m = new MenuHost();
        var host = m.Host;
        Assert.True(host.Press("SettingsButton"));
        host.Step();
        Assert.True(m.Active("SettingsPanel"));
        Assert.Equal("SettingsTabDISPLAY", UiFocus.Focused?.gameObject.Name);

        // Frame cap: a choice row steps with left and right.
        UiFocus.Focus(host.Find("SettingsChoice3").GetComponent<UiButton>()!);
        UiFocus.Apply(new NavInput { Right = true });
        Assert.Equal(30, Platform.Settings.Current.FrameCap); // from unlimited, wrapping round
        // Apply has already changed the setting by now; the row's text is read only after a step.
        host.Step();
        Assert.Equal("30 fps", host.Find("SettingsChoiceText3").GetComponent<UiText>()!.text);

        Assert.True(host.Press("SettingsTabAUDIO"));
        host.Step();
        var music = host.Find("SettingsSlider8").GetComponent<UiSlider>()!;
        // A slider has to hold the focus before left and right change its value, just like a
        // choice row.
        UiFocus.Focus(music);
        UiFocus.Apply(new NavInput { Left = true });
        Assert.Equal(95, Platform.Settings.Current.MusicVolume);

        UiFocus.Apply(new NavInput { Back = true });
        host.Step();
        Assert.False(m.Active("SettingsPanel"));
        Assert.True(m.Active("MainPanel"));
        // Saved at the end of the frame, into the config folder.
        Assert.Equal(95, new SettingsFile(Path.Combine(host.DataFolderPath, SettingsFile.FileName)).Settings.MusicVolume);
    }

    [Fact]
    public void ARebindingThatClashes_AsksFirst_ThenSwaps()
    {
        using var g = new GameplayHost();
        var host = g.Host;
        host.Press("PauseButton");
        Assert.True(host.Press("PauseSettingsButton"));
        host.Step();
        // The host is fetched once and the screen is kept, because its prompt and notice are read
        // again after each rebinding.
        var screen = Screen(host);
        host.Press("SettingsTabCONTROLS");
        host.Step();
        Assert.True(UiFocus.Focus(host.Find("BindHandbrakeKey0").GetComponent<UiButton>()!));
        Assert.True(UiFocus.Apply(new NavInput { Confirm = true }));
        Assert.Equal(BindDevice.Keyboard, ControlCapture.Waiting);
        // Navigation is off while a key is awaited, so that the next key becomes the binding and
        // does not move the focus or press a button.
        Assert.True(UiFocus.Suspended);

        // The key name is handed straight to the waiting capture; the screen's response to it is
        // checked after the next step.
        ControlCapture.Deliver("W");
        host.Step();
        // W drives forward: nothing changes until the player says so.
        Assert.True(host.Find("SettingsSwapButton").ActiveSelf);
        // This is the live bindings object, not a snapshot: the asserts after the swap read the
        // new keys through the same variable.
        var b = Platform.Settings.Current.Bindings;
        Assert.Equal("W", b.Get(InputActions.Accelerate, BindDevice.Keyboard)[0]);
        Assert.Equal("Space", b.Get(InputActions.Handbrake, BindDevice.Keyboard)[0]);

        Assert.True(UiFocus.Apply(new NavInput { Confirm = true })); // Swap is focused first
        host.Step();
        Assert.Equal("W", b.Get(InputActions.Handbrake, BindDevice.Keyboard)[0]);
        // The swap trades the two keys, W for Space, so neither action is left without one.
        Assert.Equal("Space", b.Get(InputActions.Accelerate, BindDevice.Keyboard)[0]);
        Assert.False(screen.prompt.ActiveSelf);
        // The focus returns to the button that started the capture, so a keyboard player keeps
        // their place.
        Assert.Equal("BindHandbrakeKey0", UiFocus.Focused?.gameObject.Name);

        // A reserved key is refused with a notice; Esc while waiting leaves things alone.
        host.Press("BindHandbrakeKey1");
        ControlCapture.Deliver("F12");
        host.Step();
        Assert.Contains("kept for the game", screen.notice.text);
        // The number ending the button's name is the slot: BindHandbrakeKey1 would fill index 1,
        // which stays null after the refusal.
        Assert.Null(b.Get(InputActions.Handbrake, BindDevice.Keyboard)[1]);
        host.Press("BindHandbrakePad0");
        ControlCapture.Cancel();
        host.Step();
        Assert.Equal("A", b.Get(InputActions.Handbrake, BindDevice.Gamepad)[0]);

        // Nobody presses anything: the wait gives up on its own.
        host.Press("BindPauseKey1");
        // The extra half second carries the clock clearly past the timeout, so the result does not
        // hang on the length of a frame.
        host.StepSeconds(SettingsScreen.CaptureTimeout + 0.5f);
        Assert.False(screen.prompt.ActiveSelf);
        Assert.Null(ControlCapture.Waiting);

        host.Press("ResetControlsButton");
        Assert.Equal("Space", b.Get(InputActions.Handbrake, BindDevice.Keyboard)[0]);
        Platform.Settings.Current.Bindings.ResetToDefaults();
    }

    [Fact]
    public void AWindowSizeTheScreenCannotShow_IsSkippedWithANotice()
    {
        using var m = new MenuHost();
        // With this monitor 1366×768 and 1600×900 fit and 1920×1080 does not, so the size row has
        // both kinds to step through.
        Platform.Screen.monitorWidth = 1600;
        Platform.Screen.monitorHeight = 900;
        try
        {
            m.Host.Press("SettingsButton");
            m.Host.Step();
            var s = Platform.Settings.Current;
            Assert.True(m.Host.Press("SettingsChoice1")); // 1280×720 → 1366×768
            Assert.True(m.Host.Press("SettingsChoice1")); // → 1600×900
            // A window exactly as large as the monitor still counts as fitting.
            Assert.Equal((1600, 900), (s.WindowWidth, s.WindowHeight));
            Assert.True(m.Host.Press("SettingsChoice1")); // 1920×1080 and up do not fit: round to 1280×720
            Assert.Equal((1280, 720), (s.WindowWidth, s.WindowHeight));
            Assert.Contains("does not fit", Screen(m.Host).notice.text);
        }
        finally
        {
            // The monitor size is static and would otherwise go on limiting the window sizes in
            // later tests.
            Platform.Screen.monitorWidth = Platform.Screen.monitorHeight = 0;
        }
    }

    [Fact]
    public void TheAntiAliasingRow_WorksWhenTheRendererOffersIt_AndSaysSoWhenItDoesNot()
    {
        using var m = new MenuHost();
        m.Host.Press("SettingsButton");
        m.Host.Step();
        var s = Platform.Settings.Current;
        var text = m.Host.Find("SettingsChoiceText5").GetComponent<UiText>()!;
        Assert.Equal("Not available", text.text); // headless: no renderer
        m.Host.Press("SettingsChoice5");
        // The stored choice is true although the row reads "Not available": the text depends on
        // the renderer as well as on the setting.
        Assert.True(s.AntiAliasing);
        Assert.Contains("no anti-aliasing", Screen(m.Host).notice.text);

        // Once the capability is there, the same row shows the stored value after a step, and a
        // press turns it from On to Off.
        DisplayCaps.AntiAliasing = true;
        try
        {
            m.Host.Step();
            Assert.Equal("On", text.text);
            m.Host.Press("SettingsChoice5");
            m.Host.Step();
            Assert.False(s.AntiAliasing);
            Assert.Equal("Off", text.text);
        }
        finally
        {
            DisplayCaps.AntiAliasing = false;
        }
    }
}
