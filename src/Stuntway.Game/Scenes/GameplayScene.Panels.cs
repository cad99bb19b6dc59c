/*
 * Builds the pop-up cards that interrupt or end a run, and hands their parts to the code that
 * drives them. BuildPanels calls one builder per panel; each gets its backdrop and card from Card,
 * fills the card, switches the backdrop off and stores it in Parts. Most buttons are bound by name
 * to methods of the run's manager, so a renamed handler has to keep its nameof here. Labels and
 * images that change during play are shared through fields of the manager or of small components
 * on the card.
 */
using System.Numerics;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Platform;
using static Stuntway.Game.Scenes.UiKit;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Scenes;

// The panels over the run: pause, completion, revive offer, failure and the end of the career.
public static partial class GameplayScene
{
    /// <summary>
    /// Needs p.Manager and p.Run to be set. It has to run before BuildTimeTrial, which adds to the
    /// completion, failure and pause cards and takes gp.coinsfinal as its balance label.
    /// </summary>
    private static void BuildPanels(Parts p, Transform canvas)
    {
        BuildPausePanel(p, canvas);
        BuildCompletePanel(p, canvas);
        BuildRevivePanel(p, canvas);
        BuildFailPanel(p, canvas);
        BuildCareerCompletePanel(p, canvas);
    }

    /// <summary>A dimmed full-screen backdrop with a framed card in the middle and a title on the card.</summary>
    private static GameObject Card(string name, Transform canvas, Vector2 size, string title, Rgba titleColor, out GameObject card)
    {
        var backdrop = FullScreen(name, canvas, Backdrop);
        // The card hangs under the backdrop, so switching the backdrop switches both. It must stay
        // the backdrop's first child: BuildReplays finds the pause and failure cards with
        // GetChild(0).
        card = Panel(name + "Card", backdrop.Transform, Center, Vector2.Zero, size);
        card.GetComponent<UiImage>()!.gradientBottom = new Rgba(10, 16, 36, 240);
        // The title has to be the first thing put on the card, because BuildRevivePanel fetches it
        // as child 0. Its width leaves 30 units on either side, so a 720-wide card gets a 660-wide
        // title.
        var heading = Label(name + "Title", card.Transform, title, 76, Top, new Vector2(0, 34), new Vector2(size.X - 60, 92), color: titleColor);
        // The revive and failure cards pass Bad; their titles are tied to the palette entry as
        // well as given the colour.
        if (titleColor == Bad) Gameplay.PaletteColour.On(heading, TimeTrial.Palette.Bad);
        return backdrop;
    }

    /// <summary>
    /// The five buttons are 96 tall and step by 114, from 196 to 652, which leaves gaps of 18. The
    /// last ends at 748 of 880, and BuildReplays puts its 64-tall ghost switch in the space below.
    /// </summary>
    private static void BuildPausePanel(Parts p, Transform canvas)
    {
        var gp = p.Manager;
        var panel = Card("PausePanel", canvas, new Vector2(720, 880), "PAUSED", TextColor, out var card);
        Label("PauseHint", card.Transform, "Take a breath. The track waits.", 32, Top, new Vector2(0, 126), new Vector2(640, 44), color: TextDim);
        var size = new Vector2(520, 96);
        var resume = Button("ResumeButton", card.Transform, "RESUME", Top, new Vector2(0, 196), size, Good, GoodDark, "play").Bind(gp, nameof(TAVGP.OnResume));
        // Resume takes the first focus and also answers Esc, so the key that pauses can also lead
        // back to the run.
        resume.focusFirst = resume.isCancel = true;
        Button("RestartButton", card.Transform, "RESTART", Top, new Vector2(0, 310), size, icon: "restart").Bind(gp, nameof(TAVGP.OnRestart));
        var garage = Button("GarageButton", card.Transform, "GARAGE", Top, new Vector2(0, 424), size, Neutral, NeutralDark, "garage");
        p.GarageButton = garage;
        // Settings is built on the canvas, not on the pause card, and the click below only
        // switches on this one instance.
        var settings = SettingsPanel.Build(canvas);
        Button("PauseSettingsButton", card.Transform, "SETTINGS", Top, new Vector2(0, 538), size, Neutral, NeutralDark, "gear")
            .onClick.AddListener(() => settings.gameObject.SetActive(true));
        Button("PauseHomeButton", card.Transform, "HOME", Top, new Vector2(0, 652), size, Bad, BadDark, "home").Bind(gp, nameof(TAVGP.OnHome));
        panel.SetActive(false);
        gp.PausePanel = panel;
        p.PausePanel = panel;
    }

    private static void BuildCompletePanel(Parts p, Transform canvas)
    {
        var gp = p.Manager;
        // Tall enough for a row of its own under the stars: watching the run and racing its ghost.
        var panel = Card("CompletePanel", canvas, new Vector2(1040, 990), "LEVEL COMPLETE!", Gold, out var card);
        Image("CompleteTrophy", card.Transform, TopLeft, new Vector2(40, 30), new Vector2(96, 96), Gold, "trophy");
        Label("CompleteSubtitle", card.Transform, CompletionSubtitle(p.Run), 36, Top, new Vector2(0, 128), new Vector2(960, 48), color: TextDim);

        // The time, the medal and the best sit between the subtitle and the coins (filled at the finish).
        p.CompleteCard = card;

        // What the run paid: the coins picked up, the finish bonus, and the balance now.
        var balance = Panel("CompleteCoins", card.Transform, Top, new Vector2(320, 500), new Vector2(300, 110), new Rgba(10, 16, 36, 230));
        balance.GetComponent<UiImage>()!.cornerRadius = 30;
        Label("CompleteCoinsCaption", balance.Transform, "BALANCE", 24, Top, new Vector2(0, 8), new Vector2(280, 30), color: TextDim);
        Image("CompleteCoinIcon", balance.Transform, BottomLeft, new Vector2(26, -14), new Vector2(48, 48), Gold, "coin");
        // Shows the saved balance as it stands when the scene is built. BuildTimeTrial later
        // passes this same label to the finish report as balanceText.
        gp.coinsfinal = Label("CoinsFinalText", balance.Transform, SavedKeys.CoinBalance.Get().ToString(), 44, BottomLeft, new Vector2(84, -8),
            new Vector2(200, 60), TextAnchor.MiddleLeft, Gold);

        // Appears a moment after the panel: the stars of a finished run.
        var ribbon = Group("CompleteStars", card.Transform, Top, new Vector2(0, 630), new Vector2(420, 90));
        // The offsets come out at -120, 0 and 120. The middle star is larger (96 against 78) and
        // sits 14 units higher than its neighbours.
        for (int i = 0; i < 3; i++)
            Image("CompleteStar" + i, ribbon.Transform, Center, new Vector2((i - 1) * 120, i == 1 ? -8 : 6), new Vector2(i == 1 ? 96 : 78, i == 1 ? 96 : 78), Gold, "star");
        ribbon.SetActive(false);
        // The component sits on the card, which shows together with the panel, while the ribbon it
        // holds starts switched off.
        card.AddComponent<completecash>().adsobj = ribbon;

        // The doubled-reward offer: filled only when a reward is doubled.
        var doubled = Group("DoubleReward", card.Transform, Top, new Vector2(0, 630), new Vector2(600, 90));
        // This group takes the same place as the stars, 630 down and 90 tall, so the two would
        // overlap if both were shown.
        gp.t1 = Label("DoubleRewardText1", doubled.Transform, "2x 0", 40, Left, new Vector2(0, 0), new Vector2(280, 80), color: Gold);
        gp.t2 = Label("DoubleRewardText2", doubled.Transform, "2x 0", 40, Right, new Vector2(0, 0), new Vector2(280, 80), color: Gold);
        doubled.SetActive(false);
        gp.revie1 = doubled;

        // At 270 wide and 290 apart, the three buttons keep gaps of 20.
        var size = new Vector2(270, 100);
        // "Retry", not "replay": beside "watch replay" the restart must not read like a way to watch the run.
        Button("ReplayButton", card.Transform, "RETRY", Bottom, new Vector2(-290, -48), size, Neutral, NeutralDark, "restart", 40)
            .Bind(gp, nameof(TAVGP.OnCompleteRestart));
        Button("CompleteHomeButton", card.Transform, "HOME", Bottom, new Vector2(0, -48), size, Bad, BadDark, "home", 40)
            .Bind(gp, nameof(TAVGP.OnHome));
        Button("NextButton", card.Transform, "NEXT", Bottom, new Vector2(290, -48), size, Good, GoodDark, "next", 40)
            .Bind(gp, nameof(TAVGP.OnNext)).focusFirst = true;
        panel.SetActive(false);
        p.CompletePanel = panel;
    }

    private static void BuildRevivePanel(Parts p, Transform canvas)
    {
        var gp = p.Manager;
        var panel = Card("RevivePanel", canvas, new Vector2(780, 800), "WRECKED!", Bad, out var card);
        Label("ReviveHint", card.Transform, "Keep your run alive?", 40, Top, new Vector2(0, 128), new Vector2(700, 54), color: TextColor);

        // A radius of half the side turns each square into a disc. The 176-wide core over the
        // 230-wide fill leaves a visible ring 27 wide, so the fill has to be added before the core
        // and the icon.
        var dial = Image("ReviveDial", card.Transform, Top, new Vector2(0, 190), new Vector2(230, 230), new Rgba(30, 40, 70, 255), radius: 115);
        var fill = Image("revivefill", dial.transform, Center, Vector2.Zero, new Vector2(230, 230), new Rgba(255, 90, 60), radius: 115);
        fill.fillMethod = FillMethod.Radial360;
        fill.fillAmount = 0;
        Image("ReviveDialCore", dial.transform, Center, Vector2.Zero, new Vector2(176, 176), PanelFill, radius: 88);
        Image("ReviveDialIcon", dial.transform, Center, Vector2.Zero, new Vector2(84, 84), TextColor, "video");
        // One fill image is shared three ways: through Parts, through the manager and, further
        // down, as the countdown's dial.
        p.ReviveFill = fill;
        gp.fill = fill;

        Label("ReviveBody", card.Transform, "Watch a short video to continue from your last checkpoint.", 30, Top, new Vector2(0, 474),
            new Vector2(700, 44), color: TextDim);
        Button("WatchVideoButton", card.Transform, "WATCH VIDEO", Bottom, new Vector2(0, -140), new Vector2(540, 110), Good, GoodDark, "video", 46)
            .Bind(gp, nameof(TAVGP.revivefunctionality), 4).focusFirst = true;
        // Added before the NO THANKS button, which binds to this component instead of the manager.
        var offer = card.AddComponent<ReviveOfferCard>();
        offer.title = card.Transform.GetChild(0).GameObject.GetComponent<UiText>()!; // the card's title comes first
        Button("NoThanksButton", card.Transform, "NO THANKS", Bottom, new Vector2(0, -40), new Vector2(340, 78), Neutral, NeutralDark, fontSize: 34)
            .Bind(offer, nameof(ReviveOfferCard.NoThanks)); // not the Esc button: Esc pressed by habit to pause must not give the run up
        // Fits between the dial, which ends at 420, and the body text at 474. It must be assigned
        // before the countdown component below copies the reference.
        gp.revievetxt = Label("ReviveCountdownText", card.Transform, "", 32, Top, new Vector2(0, 428), new Vector2(700, 44), color: Gold);
        var countdown = card.AddComponent<ReviveCountdownText>();
        countdown.dial = fill;
        countdown.text = gp.revievetxt;
        panel.SetActive(false);
        p.RevivePanel = panel;
        // The manager gets the card here, while Parts gets the backdrop. Switching on the card
        // alone shows nothing while its parent is off.
        gp.revie2 = card;
    }

    /// <summary>
    /// The button row reaches 158 up from the bottom edge; BuildReplays sets its replay button at
    /// 178, just above it, when the run has a level.
    /// </summary>
    private static void BuildFailPanel(Parts p, Transform canvas)
    {
        var gp = p.Manager;
        var panel = Card("FailPanel", canvas, new Vector2(760, 700), "LEVEL FAILED", Bad, out var card);
        var badge = Image("FailBadge", card.Transform, Top, new Vector2(0, 140), new Vector2(150, 150), new Rgba(150, 30, 30), radius: 75);
        Gameplay.PaletteColour.On(badge, TimeTrial.Palette.BadDeep);
        Image("FailBadgeIcon", badge.transform, Center, Vector2.Zero, new Vector2(84, 84), TextColor, "close");
        Label("FailHint", card.Transform, "Shake it off and hit the ramp again.", 34, Top, new Vector2(0, 312), new Vector2(680, 50), color: TextDim);
        var size = new Vector2(300, 104);
        Button("FailHomeButton", card.Transform, "HOME", Bottom, new Vector2(-170, -54), size, Bad, BadDark, "home", 42).Bind(gp, nameof(TAVGP.OnHome));
        Button("FailRestartButton", card.Transform, "RESTART", Bottom, new Vector2(170, -54), size, Good, GoodDark, "restart", 42)
            .Bind(gp, nameof(TAVGP.OnRestart)).focusFirst = true;
        panel.SetActive(false);
        p.FailPanel = panel;
    }

    private static void BuildCareerCompletePanel(Parts p, Transform canvas)
    {
        var gp = p.Manager;
        var panel = Card("CareerCompletePanel", canvas, new Vector2(960, 660), "CAREER COMPLETE!", Gold, out var card);
        Image("CareerTrophy", card.Transform, Top, new Vector2(0, 140), new Vector2(150, 150), Gold, "trophy");
        // The count comes from the run's plan, not from the CareerLevelCount constant of this
        // class.
        Label("CareerBody", card.Transform, $"All {p.Run.CareerLevelCount} stunt tracks conquered.\nThe endless run is waiting in the main menu.", 36,
            Top, new Vector2(0, 318), new Vector2(880, 110), color: TextDim);
        Button("CareerHomeButton", card.Transform, "MAIN MENU", Bottom, new Vector2(0, -54), new Vector2(460, 110), Good, GoodDark, "home", 46)
            .Bind(gp, nameof(TAVGP.OnHome)).focusFirst = true;
        panel.SetActive(false);
        p.CareerCompletePanel = panel;
    }

    /// <summary>
    /// Endless is tested first, so its track number is ignored. Track 3 of 15 gives "Level 3 of 15
    /// cleared"; a number of zero or less gives the plain "Track cleared".
    /// </summary>
    private static string CompletionSubtitle(RunPlan run) =>
        run.IsEndless ? "Endless run finished"
        : run.TrackNumber > 0 ? $"Level {run.TrackNumber} of {run.CareerLevelCount} cleared" : "Track cleared";
}
