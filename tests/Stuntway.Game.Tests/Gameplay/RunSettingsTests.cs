/*
 * Changes player settings during a headless run and checks that the HUD, cameras, effects and
 * on-screen controls follow, mostly after one frame step. S reaches the current settings, CentreOf
 * finds where a control lies on screen, and Click sends a press and a release there. The unit
 * choice is also carried from one host to the next through a shared data folder. Settings, the
 * last press device, the screen size and the UI scale are reached statically, so the order in
 * which a test sets them before stepping matters.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Services;
using Stuntway.Game.TimeTrial;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Gameplay;

/// <summary>The gameplay and accessibility settings take effect in a run at once, and come back after a restart.</summary>
public class RunSettingsTests
{
    /// <summary>
    /// Looked up at each use, so a test that opens a second host reads the settings current at that
    /// point.
    /// </summary>
    private static PlayerSettings S => Platform.Settings.Current;

    /// <summary>
    /// WorldRect is in canvas units, so the centre is multiplied by the canvas scale to give the
    /// pixels that pointer input expects.
    /// </summary>
    private static Vector2 CentreOf(GameplayHost g, string name) =>
        g.Find(name).GetComponent<UiRect>()!.WorldRect().Center * UiCanvas.ScaleFor(Screen.width, Screen.height);

    /// <summary>A mouse click, with the device tally the desktop keeps.</summary>
    private static void Click(GameplayHost g, Vector2 pixels)
    {
        // Set before the press is stepped, because in Auto mode the on-screen buttons depend on
        // the device that pressed last.
        UiFocus.LastPressDevice = InputDevice.Mouse;
        g.Host.Input.MousePosition = pixels;
        g.Host.Input.SetMouseButton(0, true);
        g.Step();
        g.Host.Input.SetMouseButton(0, false);
        g.Step();
    }

    /// <summary>
    /// The cast cuts off decimals instead of rounding. With 1.609344 km to the mile, 100 km/h is
    /// 62.14 and shows 62, while 250 km/h is 155.34 and shows 155.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0)]
    [InlineData(100f, false, 100)]
    [InlineData(100f, true, 62)]
    [InlineData(160.9344f, true, 100)]
    [InlineData(250f, true, 155)]
    public void SpeedsConvert_ToTheChosenUnit(float kmh, bool mph, int shown)
    {
        var s = new PlayerSettings { UseMph = mph };
        Assert.Equal(shown, (int)s.SpeedInUnit(kmh));
        Assert.Equal(mph ? "mph" : "km/h", s.SpeedUnit);
    }

    [Fact]
    public void TheSpeedometer_SwitchesUnitsMidRun_AndTheChoiceIsThereAfterARestart()
    {
        // The random part keeps test runs apart, and finally removes the folder even when an
        // assertion fails.
        var data = Path.Combine(Path.GetTempPath(), "stuntway-units-" + Guid.NewGuid().ToString("N"));
        try
        {
            Restart(data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Restart(string data)
    {
        // The first host is disposed before the second opens on the same folder, so the second
        // must find the choice there.
        using (var g = new GameplayHost(dataFolder: data))
        {
            var controller = g.Car.GetComponent<VehicleController>()!;
            g.Host.Input.SetAxis("Vertical", 1);
            g.StepSeconds(3);
            var figure = g.Find("SpeedText").GetComponent<UiText>()!;
            var unit = g.Find("SpeedUnit").GetComponent<UiText>()!;
            Assert.Equal("KM/H", unit.text);
            // Enough speed makes the two units show different figures: 31 km/h would read as 19
            // mph. Otherwise the switch below could pass unnoticed.
            Assert.True(controller.speed > 30f, $"speed {controller.speed}");
            Assert.Equal(((int)controller.speed).ToString(), figure.text);

            S.UseMph = true;
            g.Step();
            Assert.Equal("MPH", unit.text);
            Assert.Equal(((int)(controller.speed / PlayerSettings.KmPerMile)).ToString(), figure.text);
        }
        using (var g = new GameplayHost(dataFolder: data))
        {
            Assert.True(S.UseMph);
            Assert.Equal("MPH", g.Find("SpeedUnit").GetComponent<UiText>()!.text);
        }
    }

    [Fact]
    public void TheTrackSpeedSign_ShowsTheChosenUnit()
    {
        using var host = new HeadlessHost();
        speed sign = null!;
        TextMesh unit = null!;
        VehicleController car = null!;
        // Builds only a car, a speed figure and a unit label, wired by hand, so the sign is
        // checked without a whole run.
        host.LoadFixture(_ =>
        {
            car = new GameObject("Car").AddComponent<VehicleController>();
            sign = new GameObject("SpeedSignFigure").AddComponent<speed>();
            sign.speedfactor = car;
            sign.speed1 = sign.gameObject.AddComponent<TextMesh>();
            unit = new GameObject("SpeedSignUnit").AddComponent<TextMesh>();
            unit.gameObject.AddComponent<SpeedUnitLabel>().label = unit;
        });
        // Cut to whole numbers, 100.5 km/h shows 100, and its 62.45 mph shows 62.
        car.speed = 100.5f;
        host.Step();
        Assert.Equal(("100", "KM/H"), (sign.speed1.text, unit.text));
        S.UseMph = true;
        host.Step();
        Assert.Equal(("62", "MPH"), (sign.speed1.text, unit.text));
    }

    [Fact]
    public void TheFieldOfView_ReachesTheDrivingAndShotCameras_AtOnce()
    {
        using var g = new GameplayHost();
        var drive = g.FindAny("ChaseCameraRig").GetComponent<Camera>()!;
        var stunt = g.FindAny("StuntCamera").GetComponent<Camera>()!;
        // The stunt camera stays 14 degrees wider than the driving camera at each setting: 60 and
        // 74, 85 and 99, 50 and 64.
        Assert.Equal((60f, 74f), (drive.fieldOfView, stunt.fieldOfView));
        S.FieldOfView = 85;
        g.Step();
        Assert.Equal((85f, 99f), (drive.fieldOfView, stunt.fieldOfView));
        S.FieldOfView = 50;
        g.Step();
        Assert.Equal((50f, 64f), (drive.fieldOfView, stunt.fieldOfView));
    }

    [Fact]
    public void MotionBlur_Off_KeepsTheNitroBlurFromShowing_WithoutTouchingTheEffect()
    {
        using var g = new GameplayHost();
        var blur = g.FindAny("ChaseCameraRig").GetComponent<MotionBlurEffect>()!;
        blur.enabled = true;
        // IsShowing needs both the effect's own enabled flag and the setting. Only the setting
        // changes here, so enabled stays true and the blur returns once the setting is back on.
        Assert.True(blur.IsShowing);
        S.MotionBlur = false;
        Assert.False(blur.IsShowing);
        Assert.True(blur.enabled);
        S.MotionBlur = true;
        Assert.True(blur.IsShowing);
    }

    [Fact]
    public void OnScreenButtons_OnAuto_HideForTheKeyboard_AndComeBackOnAPressOnTheRoad()
    {
        using var g = new GameplayHost();
        var throttle = g.FindAny("Throttle");
        // Taken at the start, so the later press can be aimed at a HUD button.
        var pause = CentreOf(g, "PauseButton");
        Assert.True(throttle.ActiveSelf); // the menus were clicked through: the mouse pressed last

        UiFocus.LastPressDevice = InputDevice.Keyboard;
        g.Step();
        Assert.False(throttle.ActiveSelf);
        Assert.False(g.FindAny("SteerLeft").ActiveSelf);
        Assert.False(g.FindAny("Handbrake").ActiveSelf);

        // A click on one of the HUD's own buttons is not a press on the driving area.
        UiFocus.LastPressDevice = InputDevice.Mouse;
        g.Host.Input.MousePosition = pause;
        g.Host.Input.SetMouseButton(0, true);
        g.Step();
        g.Host.Input.SetMouseButton(0, false);
        Assert.False(throttle.ActiveSelf);

        // Near the middle of a 1920 by 1080 screen, on the road and away from the HUD's buttons.
        Click(g, new Vector2(960, 560));
        Assert.True(throttle.ActiveSelf);

        UiFocus.LastPressDevice = InputDevice.Gamepad;
        g.Step();
        Assert.False(throttle.ActiveSelf);
    }

    [Theory]
    [InlineData(OnScreenButtonsMode.Always, InputDevice.Keyboard, true)]
    [InlineData(OnScreenButtonsMode.Always, InputDevice.Gamepad, true)]
    [InlineData(OnScreenButtonsMode.Never, InputDevice.Mouse, false)]
    [InlineData(OnScreenButtonsMode.Auto, InputDevice.Keyboard, false)]
    [InlineData(OnScreenButtonsMode.Auto, InputDevice.Mouse, true)]
    public void OnScreenButtons_FollowTheMode_FromTheStartOfARun(OnScreenButtonsMode mode, InputDevice lastPress, bool shown)
    {
        // Both values are set before the load, so the buttons must be right from the start without
        // a change to react to.
        using var g = new GameplayHost(beforeLoad: () =>
        {
            S.OnScreenButtons = mode;
            UiFocus.LastPressDevice = lastPress;
        });
        Assert.Equal(shown, g.FindAny("Throttle").ActiveSelf);
        Click(g, new Vector2(960, 560));
        // A road click brings the buttons up in Auto, whatever device came before, and changes
        // nothing in the other modes. Auto after the keyboard goes from hidden to shown; Never
        // stays hidden.
        Assert.Equal(shown || mode == OnScreenButtonsMode.Auto, g.FindAny("Throttle").ActiveSelf);
    }

    [Fact]
    public void HidingTheButtons_UnderAHeldPedal_LetsGoOfIt()
    {
        using var g = new GameplayHost();
        var pad = g.FindAny("RcPanel").GetComponent<TouchDriveControls>()!.pad;
        var at = CentreOf(g, "Throttle");
        // The pointer goes down and is not released, so the pedal is still held when the setting
        // hides it.
        UiSystem.ProcessPointer(at, down: true, held: true, up: false);
        g.Step();
        Assert.True(pad.throttle);
        S.OnScreenButtons = OnScreenButtonsMode.Never;
        g.Step();
        // The pad must drop the throttle when the button vanishes, or the car would go on
        // accelerating with no visible pedal to let go of.
        Assert.False(pad.throttle);
        // Ends the press, because UiSystem is used statically and a held pointer should not reach
        // a later test.
        UiSystem.ProcessPointer(at, down: false, held: false, up: true);
    }

    [Fact]
    public void TheColourBlindPalette_RecoloursHealthAndNotices_AtOnce_AndLowHealthShowsASign()
    {
        using var g = new GameplayHost();
        var health = g.Find("HealthBar").GetComponent<UiSlider>()!;
        var saved = g.FindAny("PointSavedText").GetComponent<UiImage>()!;
        var warning = g.FindAny("HealthWarning");
        g.Step();
        // The normal colours are kept for comparison, so the palette must visibly change them and
        // not merely match its own table.
        var fullNormal = health.fillColor;
        var savedNormal = saved.color;
        Assert.False(warning.ActiveSelf);

        S.ColourBlindPalette = true;
        g.Step();
        Assert.Equal(Palette.Health(1f), health.fillColor);
        Assert.NotEqual(fullNormal, health.fillColor);
        Assert.True(health.fillColor.B > health.fillColor.G, "full health is blue, not green");
        saved.gameObject.SetActive(true);
        g.Step();
        Assert.Equal(Palette.GoodDeep.ColourBlind, saved.color);
        Assert.NotEqual(savedNormal, saved.color);

        // Two hurdles down, one to go: the warning sign shows, in either palette.
        health.value = 10;
        g.Step();
        Assert.True(warning.ActiveSelf);
        S.ColourBlindPalette = false;
        g.Step();
        Assert.True(warning.ActiveSelf);
        // Palette.Health takes the remaining share of health, here 10 of a full 30.
        Assert.Equal(Palette.Health(10f / 30f), health.fillColor);
        health.value = 30;
        g.Step();
        Assert.False(warning.ActiveSelf);
    }

    [Fact]
    public void LargerHudText_GrowsTheReadoutsAThird_AndBackAgain_AsFarAsTheyFit()
    {
        using var g = new GameplayHost();
        var scale = g.FindAny("RcPanel").GetComponent<HudTextScale>()!;
        var speed = g.Find("SpeedText").GetComponent<UiText>()!;
        var badge = g.Find("LevelBadge").GetComponent<UiRect>()!;
        var pause = g.Find("PauseButton").GetComponent<UiRect>()!;
        var saved = g.FindAny("PointSavedText").GetComponent<UiRect>()!;
        // Taken before the setting changes: growth is measured against these sizes, and switching
        // it off must restore them exactly.
        float font = speed.fontSize, width = badge.sizeDelta.X, pauseWidth = pause.sizeDelta.X, savedWidth = saved.sizeDelta.X;

        S.LargeHudText = true;
        g.Step();
        // No clash at the full factor is the condition for expecting the whole third; with clashes
        // the factor would be held lower.
        Assert.Empty(scale.Clashes(HudTextScale.Larger));
        Assert.Equal(HudTextScale.Larger, scale.Factor);
        Assert.Equal(font * 4 / 3, speed.fontSize, 3);
        Assert.Equal(width * 4 / 3, badge.sizeDelta.X, 3);
        Assert.Equal(savedWidth * 4 / 3, saved.sizeDelta.X, 3); // the notices too
        Assert.Equal(pauseWidth, pause.sizeDelta.X); // buttons stay

        // A small window at a large UI scale leaves less room: they grow as far as they still clear each other.
        Screen.width = 1280;
        Screen.height = 720;
        UiCanvas.UserScale = 1.5f;
        try
        {
            g.Step();
            // The upper bound lies just below the full factor, so the growth must really have been
            // limited, while 1 ensures the text never gets smaller than normal.
            Assert.InRange(scale.Factor, 1f, HudTextScale.Larger - 0.01f);
            var coins = g.Find("CoinsTextPill").GetComponent<UiRect>()!.WorldRect();
            var top = badge.WorldRect();
            // Two rectangles are clear of each other when one ends before the other begins on
            // either axis, so one of the two conditions is enough.
            Assert.True(coins.Right <= top.X || coins.Bottom <= top.Y, $"coins {coins} run into the badge {top}");
            Assert.True(top.Right <= pause.WorldRect().X - 220, "the badge clears the buttons at the top right");
        }
        finally
        {
            // These are static, so finally puts them back even after a failed assertion; otherwise
            // later tests would lay out for the small window.
            Screen.width = 1920;
            Screen.height = 1080;
            UiCanvas.UserScale = 1f;
        }

        S.LargeHudText = false;
        g.Step();
        Assert.Equal((1f, font, width), (scale.Factor, speed.fontSize, badge.sizeDelta.X));
    }
}
