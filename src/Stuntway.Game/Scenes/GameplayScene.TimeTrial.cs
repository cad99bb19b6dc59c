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

        // The split: which checkpoint, its time, and the difference to the best run's time there, with an arrow
        // (up ahead, down behind) and a sign as well as the colour.
        var split = Panel("SplitNotice", hud, Top, new Vector2(0, 182), new Vector2(620, 58), new Rgba(10, 16, 36, 215));
        split.GetComponent<UiImage>()!.cornerRadius = 29;
        split.GetComponent<UiImage>()!.outlineWidth = 2;
        report.splitNotice = split;
        report.splitText = Label("SplitText", split.Transform, "", 30, Left, new Vector2(24, 0), new Vector2(400, 50), TextAnchor.MiddleLeft);
        report.splitArrow = Image("SplitArrow", split.Transform, Right, new Vector2(-150, 0), new Vector2(34, 34), Palette.Ahead, "up");
        report.splitDiffText = Label("SplitDiff", split.Transform, "", 32, Right, new Vector2(-20, 0), new Vector2(130, 50), TextAnchor.MiddleRight);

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
    }
}
