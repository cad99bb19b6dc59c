using System.Numerics;
using Stuntway.Game.TimeTrial;
using Stuntway.Platform;
using static Stuntway.Game.Scenes.UiKit;

namespace Stuntway.Game.Scenes;

// Racing the clock: the run time under the level badge, the split notice at each checkpoint, and the time,
// medal, best and coin lines of the completion panel; the restart and reset keys.
public static partial class GameplayScene
{
    private static void BuildTimeTrial(Parts p)
    {
        var gp = p.Manager;
        var clock = gp.runClock!;
        var hud = p.Hud.Transform;

        // Under the level badge, small: m:ss and the hundredths a shade dimmer.
        var pill = Panel("RunClock", hud, Top, new Vector2(0, 118), new Vector2(230, 54), new Rgba(10, 16, 36, 200));
        pill.GetComponent<UiImage>()!.cornerRadius = 27;
        pill.GetComponent<UiImage>()!.outlineWidth = 2;
        var readout = pill.AddComponent<RunClockReadout>();
        readout.clock = clock;
        readout.wholeSeconds = Label("RunClockSeconds", pill.Transform, "0:00", 36, Center, new Vector2(-28, 0), new Vector2(130, 50),
            TextAnchor.MiddleRight);
        readout.hundredths = Label("RunClockHundredths", pill.Transform, ".00", 30, Center, new Vector2(70, 1), new Vector2(70, 50),
            TextAnchor.MiddleLeft, TextDim);

        var report = gp.gameObject.AddComponent<FinishReport>();
        report.clock = clock;
        report.run = p.Run;
        report.bestTimes = BestTimes.ForDataFolder();
        BuildEndlessDistance(p, report);

        // The split: which checkpoint, its time, and the difference to the best run's time there, with an arrow
        // (up ahead, down behind) and a sign as well as the colour.
        // Narrow enough to clear the health pill at the top left when the larger HUD text grows both.
        var split = Panel("SplitNotice", hud, Top, new Vector2(0, 182), new Vector2(520, 58), new Rgba(10, 16, 36, 215));
        split.GetComponent<UiImage>()!.cornerRadius = 29;
        split.GetComponent<UiImage>()!.outlineWidth = 2;
        report.splitNotice = split;
        // The times stand in two pieces about a fixed point, as on the run clock: "m:ss" ends where ".hh" begins.
        // The label ends at a fixed point too, so a two-digit checkpoint keeps the same gap before its time.
        report.splitText = Label("SplitText", split.Transform, "", 28, Left, new Vector2(10, 0), new Vector2(220, 50), TextAnchor.MiddleRight);
        report.splitTime = Label("SplitTime", split.Transform, "", 28, Left, new Vector2(210, 0), new Vector2(100, 50), TextAnchor.MiddleRight);
        report.splitTimeHundredths = Label("SplitTimeHundredths", split.Transform, "", 28, Left, new Vector2(310, 0), new Vector2(50, 50),
            TextAnchor.MiddleLeft);
        report.splitArrow = Image("SplitArrow", split.Transform, Right, new Vector2(-130, 0), new Vector2(34, 34), Palette.Ahead, "up");
        report.splitDiffText = Label("SplitDiff", split.Transform, "", 32, Right, new Vector2(-70, 0), new Vector2(90, 50), TextAnchor.MiddleRight);
        report.splitDiffHundredths = Label("SplitDiffHundredths", split.Transform, "", 32, Right, new Vector2(-10, 0), new Vector2(60, 50),
            TextAnchor.MiddleLeft);

        // The completion panel: medal badge, time and best, then the run's coins and the bonus beside the balance.
        var card = p.CompleteCard.Transform;
        var lines = Group("CompleteTime", card, Top, new Vector2(0, 190), new Vector2(960, 280));
        report.timeLines = lines;
        report.medalBadge = Image("MedalBadge", lines.Transform, Left, new Vector2(70, -20), new Vector2(150, 150), Palette.MedalColour(Medal.None),
            radius: 75);
        report.medalBadgeText = Label("MedalBadgeMark", report.medalBadge.transform, "", 84, Center, new Vector2(0, 2), new Vector2(150, 150),
            color: new Rgba(20, 24, 40));
        report.medalText = Label("MedalName", lines.Transform, "", 30, BottomLeft, new Vector2(20, -10), new Vector2(250, 50), color: Gold);
        report.timeText = Label("FinishTime", lines.Transform, "", 104, Left, new Vector2(290, -40), new Vector2(640, 120), TextAnchor.MiddleLeft);
        report.bestText = Label("FinishBest", lines.Transform, "", 36, Left, new Vector2(296, 60), new Vector2(640, 50), TextAnchor.MiddleLeft,
            Palette.Dim);

        var coins = Panel("CompleteRunCoins", card, Top, new Vector2(-320, 500), new Vector2(300, 110), new Rgba(10, 16, 36, 230));
        coins.GetComponent<UiImage>()!.cornerRadius = 30;
        Label("CompleteRunCoinsCaption", coins.Transform, "COINS THIS RUN", 24, Top, new Vector2(0, 8), new Vector2(280, 30), color: TextDim);
        report.runCoinsText = Label("CompleteRunCoinsText", coins.Transform, "0", 44, Bottom, new Vector2(0, -8), new Vector2(280, 60), color: Gold);
        var bonus = Panel("CompleteBonus", card, Top, new Vector2(0, 500), new Vector2(300, 110), new Rgba(10, 16, 36, 230));
        bonus.GetComponent<UiImage>()!.cornerRadius = 30;
        report.bonusCaption = Label("CompleteBonusCaption", bonus.Transform, "FINISH BONUS", 24, Top, new Vector2(0, 8), new Vector2(280, 30),
            color: TextDim);
        report.bonusText = Label("CompleteBonusText", bonus.Transform, "+0", 44, Bottom, new Vector2(0, -8), new Vector2(280, 60), color: Gold);
        report.balanceText = gp.coinsfinal;

        gp.gameObject.AddComponent<Gameplay.RunKeys>().manager = gp;
        BuildReplays(p, report);
    }

    /// <summary>
    /// The run's recorder, the ghost of the track's best run, and the buttons that reach them: the ghost switch on the
    /// pause card and "race your ghost" after a new best.
    /// </summary>
    private static void BuildReplays(Parts p, FinishReport report)
    {
        var gp = p.Manager;
        if (p.Run.Level is not { } level) return;
        var car = p.CarObjects[p.Run.CarIndex].GetComponent<Services.VehicleController>()!;
        var recorder = gp.gameObject.AddComponent<RunRecorder>();
        recorder.clock = gp.runClock!;
        recorder.run = p.Run;
        recorder.car = car;
        recorder.nitroBlur = p.ChaseRig.GetComponent<Services.MotionBlurEffect>();
        var store = ReplayStore.ForDataFolder();
        report.recorder = recorder;
        report.replays = store;
        recorder.store = store;

        // The ghost drives the best run kept for this very track file; after a change to the track it would drive
        // through thin air, so it stays away.
        var ghostObject = new GameObject("Ghost");
        var ghost = ghostObject.AddComponent<GhostCar>();
        ghost.clock = gp.runClock!;
        ghost.player = car.transform;
        var best = store.Load(level.Id, ReplayStore.Kind.Best);
        string hash = RunReplay.HashOfLevel(level);
        if (best != null && (best.LevelHash != hash || best.Physics != RunReplay.PhysicsVersion)) best = null;
        if (best != null)
        {
            var model = Car.CarModelBuilder.Build(Car.CarDesigns.Get(Math.Clamp(best.Car, 0, CarCount - 1)), ghostObject.Transform, "GhostModel");
            GhostCar.Fade(model);
            ghost.model = model;
        }
        ghost.Drive(best);
        report.ghost = ghost;

        // "Watch replay" on the completion and failure panels: this run, kept as the track's last replay, in the viewer.
        var watch = Button("WatchReplayButton", p.CompleteCard.Transform, "WATCH REPLAY", Bottom, new Vector2(0, -168), new Vector2(380, 80),
            Neutral, NeutralDark, "video", 32);
        watch.onClick.AddListener(() => WatchThisRun(p, recorder, store, won: true));
        report.watchReplayButton = watch.GetComponent<UiRect>();
        var failCard = p.FailPanel.Transform.GetChild(0);
        Button("WatchFailReplayButton", failCard, "WATCH REPLAY", Bottom, new Vector2(0, -178), new Vector2(400, 84), Neutral, NeutralDark, "video", 34)
            .onClick.AddListener(() => WatchThisRun(p, recorder, store, won: false));

        // Every press on the run's screens goes into the recording, so the run can be made again exactly.
        foreach (var button in p.Scene.ComponentsOfType<UiButton>())
        {
            string name = button.gameObject.Name;
            button.onClick.AddListener(() => recorder.Pressed(name));
        }

        var pauseCard = p.PausePanel.Transform.GetChild(0);
        var ghostSwitch = Button("GhostSwitch", pauseCard, GhostCaption(ghost), Bottom, new Vector2(0, -24), new Vector2(320, 64),
            Neutral, NeutralDark, fontSize: 30);
        ghostSwitch.onClick.AddListener(() =>
        {
            ghost.Show(!Platform.Settings.Current.Ghost);
            ghostSwitch.gameObject.GetComponentInChildren<UiText>()!.text = GhostCaption(ghost);
        });
        ghostSwitch.interactable = ghost.Run != null;

        var card = p.CompleteCard.Transform;
        // Beside "watch replay", which moves over when this shows (after a new best).
        var race = Button("RaceGhostButton", card, "RACE YOUR GHOST", Bottom, new Vector2(FinishReport.PairOffset, -168), new Vector2(380, 80), Accent,
            AccentDark, "car", 30);
        race.onClick.AddListener(() =>
        {
            Platform.Settings.Current.Ghost = true;
            gp.OnCompleteRestart();
        });
        race.gameObject.SetActive(false);
        report.raceGhostButton = race.gameObject;
    }

    /// <summary>
    /// Opens the viewer on this run. Leaving it offers what the panel did: the same track again, the next one after a
    /// finished career track, and the main menu.
    /// </summary>
    /// <summary>
    /// The run to show for "this run": the file kept for it when it is this run's, else the run as recorded. The file
    /// can hold an earlier run when this one could not be written (a full disk), and that must not be shown as this one.
    /// </summary>
    internal static RunReplay ReplayToWatch(RunReplay? kept, RunReplay thisRun) =>
        kept != null && kept.TrackId == thisRun.TrackId && kept.Car == thisRun.Car && kept.Steps.Count == thisRun.Steps.Count
        && kept.FinishSteps == thisRun.FinishSteps && Math.Abs((kept.DateUtc - thisRun.DateUtc).TotalSeconds) < 1.5
            ? kept
            : thisRun;

    private static void WatchThisRun(Parts p, RunRecorder recorder, ReplayStore store, bool won)
    {
        recorder.KeepAsLast(store);
        var replay = ReplayToWatch(ReplayStore.LoadFile(store.PathOf(recorder.Replay.TrackId, ReplayStore.Kind.Last), out _), recorder.Replay);
        int mode = p.Run.Mode;
        // A finished career run has moved the stored track on already: that is "next", and this run's is "retry".
        int stored = Progress.SavedKeys.LevelNumber.Get();
        int retry = p.Run.IsCareer ? p.Run.LevelIndex : stored;
        void Drive(int level)
        {
            Progress.SavedKeys.Mode.Set(mode);
            Progress.SavedKeys.LevelNumber.Set(level);
            SceneManager.LoadScene(GameScenes.Gameplay);
        }
        var exits = new List<ReplayScene.Exit> { new("ReplayExitRetry", "RETRY", "restart", () => Drive(retry)) };
        if (won && p.Run.IsCareer) exits.Add(new("ReplayExitNext", "NEXT", "next", () => Drive(stored)));
        exits.Add(ReplayScene.ToMainMenu("HOME"));
        ReplayScene.Watch(replay, "THIS RUN", exits.ToArray());
    }

    private static string GhostCaption(GhostCar ghost) =>
        ghost.Run == null ? "NO GHOST YET" : Platform.Settings.Current.Ghost ? "GHOST: ON" : "GHOST: OFF";
}
