using System.Numerics;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using static Stuntway.Game.Scenes.UiKit;
using Stuntway.Game.Progress;
using Stuntway.Game.TimeTrial;

namespace Stuntway.Game.Scenes;

// The driving screen: coins, health, level badge, pause and reset, the quick menu, the on-screen pedals and
// steering, the speed read-out, the nitro gauge, the bonus timer and the in-run notices.
public static partial class GameplayScene
{
    private static void BuildUi(Parts p)
    {
        var canvas = Canvas("GameplayCanvas");
        // The driving screen's read-outs and buttons sit at the window's edges: they take a UI scale over 100 % too.
        canvas.GetComponent<UiCanvas>()!.growsPastDesign = true;
        BuildHud(p, canvas.Transform);
        BuildNotices(p, canvas.Transform);
        var panels = Canvas("PanelsCanvas", 10);
        BuildPanels(p, panels.Transform);
        var garage = Canvas("GarageCanvas", 20);
        BuildGarageUi(p, garage.Transform);
    }

    private static void BuildHud(Parts p, Transform canvas)
    {
        var gp = p.Manager;
        var hud = FullScreen("RcPanel", canvas);
        gp.RcPanel = hud;
        p.Hud = hud;
        hud.AddComponent<HudTextScale>();

        // Top left: balance and health.
        gp.coins = CoinCounter("CoinsText", hud.Transform, TopLeft, new Vector2(36, 30), " 0");
        var healthPill = Panel("HealthPill", hud.Transform, TopLeft, new Vector2(36, 130), new Vector2(420, 64), new Rgba(10, 16, 36, 210));
        healthPill.GetComponent<UiImage>()!.cornerRadius = 32;
        Image("HealthIcon", healthPill.Transform, Left, new Vector2(40, 0), new Vector2(44, 44), Bad, "heart");
        var health = Slider("HealthBar", healthPill.Transform, Left, new Vector2(84, 0), new Vector2(308, 26), 0, 30, 30, handle: false, fill: Good);
        health.wholeNumbers = true;
        health.trackColor = new Rgba(60, 20, 24, 230);
        var tint = health.gameObject.AddComponent<HealthBarTint>();
        tint.bar = health;
        // One hit from a wreck: a warning sign at the empty end of the bar says so whatever the colours.
        var warning = Image("HealthWarning", healthPill.Transform, Right, new Vector2(-20, 0), new Vector2(50, 50), Palette.Bad.Normal, radius: 25);
        PaletteColour.On(warning, Palette.Bad);
        warning.outline = TextColor;
        warning.outlineWidth = 3;
        Label("HealthWarningMark", warning.transform, "!", 40, Center, new Vector2(0, 1), new Vector2(50, 50));
        warning.gameObject.SetActive(false);
        tint.warning = warning.gameObject;
        p.Health = health;

        // Top centre: which run this is.
        var badge = Panel("LevelBadge", hud.Transform, Top, new Vector2(0, 26), new Vector2(440, 84), new Rgba(10, 16, 36, 210));
        badge.GetComponent<UiImage>()!.cornerRadius = 42;
        Label("LevelBadgeTitle", badge.Transform, RunTitle(p.Run), 26, Top, new Vector2(0, 6), new Vector2(420, 32), color: Gold);
        Label("LevelBadgeName", badge.Transform, RunName(p.Run), 38, Bottom, new Vector2(0, -6), new Vector2(420, 44));

        // Top right: pause, reset and the quick-menu toggle.
        // While driving, the arrows and Space drive: nothing on the HUD takes the keyboard focus, and Esc pauses.
        var pause = IconButton("PauseButton", hud.Transform, "pause", TopRight, new Vector2(-36, 30), 100, Accent).Bind(gp, nameof(TAVGP.OnPause));
        pause.isCancel = true;
        IconButton("ResetCarButton", hud.Transform, "reset", TopRight, new Vector2(-156, 30), 100).Bind(gp, nameof(TAVGP.Resetorg));
        IconButton("MenuToggle", hud.Transform, "car", TopRight, new Vector2(-276, 30), 100).Bind(gp, nameof(TAVGP.toglee));
        BuildQuickMenu(p, hud.Transform);

        // Steering on the left, pedals on the right, as thumbs expect them.
        var left = IconButton("SteerLeft", hud.Transform, "left", BottomLeft, new Vector2(56, -56), 200, new Rgba(40, 60, 110, 200));
        var right = IconButton("SteerRight", hud.Transform, "right", BottomLeft, new Vector2(286, -56), 200, new Rgba(40, 60, 110, 200));
        var gas = IconButton("Throttle", hud.Transform, "up", BottomRight, new Vector2(-56, -56), 200, new Rgba(40, 170, 80, 215));
        var brake = IconButton("Brake", hud.Transform, "down", BottomRight, new Vector2(-286, -56), 200, new Rgba(200, 50, 50, 215));
        var handbrake = Button("Handbrake", hud.Transform, "HANDBRAKE", BottomRight, new Vector2(-56, -286), new Vector2(430, 96),
            new Rgba(230, 140, 20, 215), fontSize: 38);
        // Shown or hidden before the pedals are read, so a button that goes lets go in the same frame.
        var shownAs = hud.AddComponent<OnScreenButtonsVisibility>();
        shownAs.buttons = new[] { left.gameObject, right.gameObject, gas.gameObject, brake.gameObject, handbrake.gameObject };
        shownAs.drivingArea = hud.Transform;
        var drive = hud.AddComponent<TouchDriveControls>();
        drive.steerLeft = left;
        drive.steerRight = right;
        drive.throttle = gas;
        drive.brake = brake;
        drive.handbrake = handbrake;
        var hudButtons = new List<UiButton>();
        hud.GetComponentsInChildren(hudButtons);
        foreach (var b in hudButtons) b.navigable = false;

        // Bottom centre: speed.
        var speedPanel = Panel("Speedometer", hud.Transform, Bottom, new Vector2(0, -30), new Vector2(300, 150), new Rgba(10, 16, 36, 215));
        var speedText = Label("SpeedText", speedPanel.Transform, "0", 92, Top, new Vector2(0, 8), new Vector2(280, 96));
        var speedUnit = Label("SpeedUnit", speedPanel.Transform, SpeedReadout.UnitCaption(Settings.Current.UseMph), 30, Bottom,
            new Vector2(0, -12), new Vector2(280, 36), color: TextDim);
        var readout = speedPanel.AddComponent<SpeedReadout>();
        readout.manager = gp;
        readout.text = speedText;
        readout.unit = speedUnit;

        // The nitro gauge: its three parts light up while a boost runs.
        var gauge = Group("zarnak_nitro", hud.Transform, Bottom, new Vector2(0, -196), new Vector2(300, 56));
        var flame = Panel("NitroFlame", gauge.Transform, Left, Vector2.Zero, new Vector2(96, 56), new Rgba(20, 120, 255, 230));
        flame.GetComponent<UiImage>()!.gradientBottom = new Rgba(10, 60, 200);
        Image("NitroIcon", flame.Transform, Center, Vector2.Zero, new Vector2(42, 42), TextColor, "nitro");
        var bar1 = Image("NitroBar1", gauge.Transform, Left, new Vector2(104, 0), new Vector2(92, 40), new Rgba(60, 190, 255), radius: 12);
        var bar2 = Image("NitroBar2", gauge.Transform, Left, new Vector2(204, 0), new Vector2(92, 40), new Rgba(140, 230, 255), radius: 12);
        bar1.gradientBottom = new Rgba(20, 110, 230);
        bar2.gradientBottom = new Rgba(60, 170, 250);
        flame.SetActive(false);
        bar1.gameObject.SetActive(false);
        bar2.gameObject.SetActive(false);
        p.NitroGauge = gauge;

        // The bonus countdown, under the health pill: the middle of the top edge holds the level badge, the run
        // clock and the splits.
        var timerBox = Panel("BonusTimer", hud.Transform, TopLeft, new Vector2(36, 214), new Vector2(280, 100), new Rgba(120, 20, 30, 225));
        timerBox.GetComponent<UiImage>()!.gradientBottom = new Rgba(70, 10, 20, 225);
        Image("BonusTimerIcon", timerBox.Transform, Left, new Vector2(34, 0), new Vector2(52, 52), Gold, "star");
        gp.timertxt = Label("BonusTimerText", timerBox.Transform, "60", 64, Center, new Vector2(30, 0), new Vector2(180, 90));
        timerBox.SetActive(false);
        gp.timerimage = timerBox;
    }

    private static void BuildQuickMenu(Parts p, Transform hud)
    {
        var gp = p.Manager;
        var tray = Panel("QuickMenu", hud, TopRight, new Vector2(420, 150), new Vector2(360, 300), new Rgba(14, 22, 46, 230));
        Label("QuickMenuTitle", tray.Transform, "QUICK MENU", 32, Top, new Vector2(0, 14), new Vector2(320, 44), color: TextDim);
        Button("MusicButton", tray.Transform, "MUSIC ON", Top, new Vector2(0, 66), new Vector2(300, 66), Neutral, fontSize: 32)
            .Bind(gp, nameof(TAVGP.startgpsound));
        Button("SlowDownButton", tray.Transform, "SLOW DOWN", Top, new Vector2(0, 142), new Vector2(300, 66), Bad, fontSize: 32)
            .Bind(gp, nameof(TAVGP.speedresuce));
        Button("FullSpeedButton", tray.Transform, "FULL SPEED", Top, new Vector2(0, 218), new Vector2(300, 66), Good, fontSize: 32)
            .Bind(gp, nameof(TAVGP.speedinc));
        // The tray slides in from past the right edge when the toggle opens it.
        var open = new AnimationClip("QuickMenuOpen", new[]
        {
            new TransformKey(0f, new Vector3(420, 150, 0), Vector3.Zero),
            new TransformKey(0.25f, new Vector3(-36, 150, 0), Vector3.Zero),
        }) { DrivesUi = true };
        var close = new AnimationClip("QuickMenuClose", new[]
        {
            new TransformKey(0f, new Vector3(-36, 150, 0), Vector3.Zero),
            new TransformKey(0.25f, new Vector3(420, 150, 0), Vector3.Zero),
        }) { DrivesUi = true };
        gp.uianim = tray.AddComponent<Animator>().OnBool("Open", true, open).OnBool("Open", false, close);
        // A second animator for the settings corner; it has no clips of its own.
        gp.SettingA = hud.GameObject.AddComponent<Animator>();
    }

    private static void BuildNotices(Parts p, Transform canvas)
    {
        var gp = p.Manager;

        // Bonus instructions: shown for the first seconds of a bonus level.
        var ins = Panel("BonusInstructions", canvas, Center, new Vector2(0, -60), new Vector2(980, 330));
        Image("BonusInsIcon", ins.Transform, Top, new Vector2(0, 26), new Vector2(80, 80), Gold, "star");
        Label("BonusInsTitle", ins.Transform, "BONUS LEVEL", 64, Top, new Vector2(0, 110), new Vector2(900, 76), color: Gold);
        Label("BonusInsBody", ins.Transform, "Beat the clock: drive, jump and grab coins.\nWhen the timer hits zero the level is yours.",
            36, Top, new Vector2(0, 196), new Vector2(900, 110), color: TextDim);
        ins.SetActive(false);
        gp.bonusins = ins;

        var spiked = Label("FailText", canvas, "SPIKED!", 120, Top, new Vector2(0, 240), new Vector2(1200, 150), color: Bad);
        PaletteColour.On(spiked, Palette.Bad);
        spiked.gameObject.SetActive(false);
        p.FailText = spiked.gameObject;

        var saved = Panel("PointSavedText", canvas, Top, new Vector2(0, 250), new Vector2(560, 90), new Rgba(20, 120, 60, 230));
        PaletteColour.On(saved.GetComponent<UiImage>()!, Palette.GoodDeep);
        Image("PointSavedIcon", saved.Transform, Left, new Vector2(40, 0), new Vector2(50, 50), TextColor, "check");
        Label("PointSavedLabel", saved.Transform, "CHECKPOINT SAVED", 40, Center, new Vector2(30, 0), new Vector2(460, 80));
        saved.SetActive(false);
        p.PointsSaved = saved;

        var parking = Panel("ParkingBar", canvas, Bottom, new Vector2(0, -260), new Vector2(620, 90), new Rgba(10, 16, 36, 215));
        Label("ParkingLabel", parking.Transform, "PARKING", 30, Top, new Vector2(0, 6), new Vector2(580, 36), color: TextDim);
        p.ParkingSlider = Slider("ParkingProgress", parking.Transform, Bottom, new Vector2(0, -14), new Vector2(560, 24), 0, 1, 0, handle: false, fill: Good);
        parking.SetActive(false);
        p.ParkingBar = parking;

        // The larger HUD text option grows these with the HUD's own read-outs (the bonus card is large as it is).
        p.Hud.GetComponent<HudTextScale>()!.readouts.AddRange(new[] { saved, parking });

        var loading = FullScreen("LoadingOverlay", canvas, new Rgba(6, 10, 24, 245));
        Label("LoadingLabel", loading.Transform, "LOADING...", 64, Center, Vector2.Zero, new Vector2(900, 100), color: TextDim);
        loading.SetActive(false);
        p.LoadingOverlay = loading;
    }

    /// <summary>The track's own name for the level badge.</summary>
    private static string RunName(RunPlan run) => run.Level?.Name.ToUpperInvariant() ?? "ALL TRACKS DONE";

    /// <summary>The title of the run for the level badge: the career level's number, or the endless track.</summary>
    private static string RunTitle(RunPlan run) =>
        run.IsEndless ? "ENDLESS RUN"
        : run.TrackNumber == 0 ? "CAREER"
        : run.Bonus ? $"BONUS LEVEL {run.TrackNumber}" : $"LEVEL {run.TrackNumber}";
}
