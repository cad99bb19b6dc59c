/*
 * Assembles the replay viewer's screen from UiKit widgets and wires it to a ReplayControls
 * component. BuildControls runs after the car and camera exist, because it reads the viewer, its
 * timeline and the cameras out of Parts; it calls BuildBar for the bottom bar and, when there is a
 * choice of exits, BuildLeaveCard. As widgets are made, those that must change later are stored in
 * fields of the controls, and buttons are bound to its methods by name. BuildRefusal is the other
 * path, for a replay that cannot be shown: it makes its own camera and needs no controls. Both
 * paths take their ways out from the static Exits.
 */
using System.Numerics;
using Stuntway.Game.TimeTrial;
using Stuntway.Platform;
using static Stuntway.Game.Scenes.UiKit;

namespace Stuntway.Game.Scenes;

// The viewer's screen: what is shown at the top (track, car, the clock, the stunt mark, the camera), a notice when
// the replay cannot be checked, and the bar along the bottom (timeline with the checkpoints on it, the transport
// buttons, the speed, back).
public static partial class ReplayScene
{
    /// <summary>
    /// Shared by the info panel, the clock, the camera hint strip and the bottom bar; the alpha of
    /// 215 out of 255 lets a little of the track show through.
    /// </summary>
    private static readonly Rgba BarFill = new(10, 16, 36, 215);

    /// <summary>
    /// Needs p.Viewer with its timeline already set and p.Cameras filled in, so Build calls it last
    /// of the three builders. The order inside matters too: the controls component comes first,
    /// since the widgets below bind to it or are stored in it.
    /// </summary>
    private static void BuildControls(Parts p)
    {
        var replay = p.Replay;
        var canvas = Canvas("ReplayCanvas").Transform;
        var screen = FullScreen("ReplayScreen", canvas).Transform;
        var controls = screen.GameObject.AddComponent<ReplayControls>();
        controls.viewer = p.Viewer;
        controls.cameras = p.Cameras;

        // Top left: what is being watched.
        var info = Panel("ReplayInfo", screen, TopLeft, new Vector2(36, 32), new Vector2(700, 150), BarFill);
        Label("ReplayTrackName", info.Transform, TrackTitle(p), 40, TopLeft, new Vector2(28, 18), new Vector2(520, 56), TextAnchor.MiddleLeft);
        Label("ReplayCarName", info.Transform, Subtitle(replay), 26, TopLeft, new Vector2(30, 82), new Vector2(520, 40), TextAnchor.MiddleLeft, TextDim);
        // A radius of 46 is half the 92 side, which turns the square image into a disc.
        var badge = Image("ReplayMedal", info.Transform, Right, new Vector2(-24, -14), new Vector2(92, 92), Palette.MedalColour(replay.Medal), radius: 46);
        Label("ReplayMedalMark", badge.transform, Palette.MedalMark(replay.Medal), 54, Center, new Vector2(0, 2), new Vector2(92, 92),
            color: new Rgba(20, 24, 40));
        Label("ReplayFinal", info.Transform, replay.Finished ? RunTime.Format(replay.FinishSeconds) : "NO FINISH", 24, BottomRight,
            new Vector2(-14, -8), new Vector2(140, 30), color: TextDim);

        // Top middle: the run clock at the playhead, and the stunt mark under it while a stunt shot plays slowly.
        var clock = Panel("ReplayClock", screen, Top, new Vector2(0, 32), new Vector2(300, 86), BarFill);
        // Half of the panel's height of 86, so the ends are fully round; change both together.
        clock.GetComponent<UiImage>()!.cornerRadius = 43;
        controls.clockText = Label("ReplayClockText", clock.Transform, "0:00.00", 54, Center, Vector2.Zero, new Vector2(280, 80));
        var stunt = Panel("StuntMark", screen, Top, new Vector2(0, 130), new Vector2(300, 70), Accent);
        stunt.GetComponent<UiImage>()!.cornerRadius = 35;
        Image("StuntMarkIcon", stunt.Transform, Left, new Vector2(22, 0), new Vector2(44, 44), TextColor, "star");
        Label("StuntMarkText", stunt.Transform, "STUNT", 40, Center, new Vector2(24, 0), new Vector2(200, 64));
        Label("StuntMarkSpeed", stunt.Transform, "\u00BC", 30, Right, new Vector2(-18, 0), new Vector2(40, 64), color: new Rgba(60, 30, 0));
        // Hidden until a stunt shot needs it; the controls keep the object itself, as it is
        // switched on and off whole.
        stunt.SetActive(false);
        controls.stuntMark = stunt;

        // Top right: the camera.
        // Top right: the camera, with its key (and the orbit's, while it is on) on a strip of their own, readable over a bright sky.
        var camera = Button("CameraButton", screen, "CAMERA: CHASE", TopRight, new Vector2(-36, 32), new Vector2(480, 90), Neutral, NeutralDark, "camera", 30);
        camera.Bind(controls, nameof(ReplayControls.NextCamera));
        // The caption is found by searching the button's children for a text, so a second text
        // added to this button could be picked up instead.
        controls.cameraText = camera.gameObject.GetComponentInChildren<UiText>()!;
        var hintStrip = Panel("CameraHints", screen, TopRight, new Vector2(-56, 126), new Vector2(440, 76), BarFill);
        hintStrip.GetComponent<UiImage>()!.outlineWidth = 0;
        hintStrip.GetComponent<UiImage>()!.cornerRadius = 18;
        // The strip is only a backing for the hints, so it must not catch the pointer.
        hintStrip.GetComponent<UiRect>()!.raycastTarget = false;
        KeyHint("CameraHint", hintStrip.Transform, "C", "Y", Top, new Vector2(0, 4), new Vector2(420, 30), controls);
        // Passing null keeps this hint out of the controls' list of keyboard and gamepad wordings;
        // its text starts empty and is reached through orbitHint instead. The strip is 76 high:
        // the first hint covers 4 to 34 and this one 38 to 68.
        controls.orbitHint = KeyHint("OrbitHint", hintStrip.Transform, "", "", Top, new Vector2(0, 38), new Vector2(420, 30), null);
        controls.orbitHint.gameObject.SetActive(false);
        controls.hintStrip = hintStrip.GetComponent<UiRect>();

        // Build sets a notice only when the verifier gives a reason why the run cannot be
        // replayed; otherwise nothing is made here.
        if (p.Notice != null)
        {
            var notice = Panel("ReplayNotice", screen, Top, new Vector2(0, 218), new Vector2(1300, 96), new Rgba(60, 44, 8, 230));
            notice.GetComponent<UiImage>()!.outline = Gold;
            Label("ReplayNoticeText", notice.Transform, Wrap(p.Notice, 80), 28, Center, Vector2.Zero, new Vector2(1260, 90), color: Gold);
        }

        BuildBar(p, screen, controls);
        controls.exits = Exits;
        // With a single exit there is nothing to choose, so no card is built and leaveCard stays
        // unset; code that uses it has to allow for that.
        if (Exits.Count > 1) controls.leaveCard = BuildLeaveCard(canvas, controls);
    }

    /// <summary>Where to go after watching a run: every way out, and "keep watching" (Esc) to stay.</summary>
    private static GameObject BuildLeaveCard(Transform canvas, ReplayControls controls)
    {
        var backdrop = FullScreen("ReplayLeavePanel", canvas, Backdrop);
        // Each exit takes 300 and the margins 80, but the title and the stay button need at least
        // 760: two exits give 680, so 760 is used, and three give 980.
        float width = Math.Max(760, Exits.Count * 300 + 80);
        var card = Panel("ReplayLeaveCard", backdrop.Transform, Center, Vector2.Zero, new Vector2(width, 470));
        Label("ReplayLeaveTitle", card.Transform, "DONE WATCHING?", 66, Top, new Vector2(0, 36), new Vector2(width - 60, 90), color: Gold);
        for (int i = 0; i < Exits.Count; i++)
        {
            var exit = Exits[i];
            bool last = i == Exits.Count - 1;
            // Centres the row whatever the count: three exits sit at -300, 0 and 300, two at -150
            // and 150. Buttons of 270 leave gaps of 30. The first is coloured as the good choice,
            // the last as the bad one, and those between are neutral.
            var b = Button(exit.Name, card.Transform, exit.Caption, Top, new Vector2((i - (Exits.Count - 1) / 2f) * 300, 160), new Vector2(270, 100),
                i == 0 ? Good : last ? Bad : Neutral, i == 0 ? GoodDark : last ? BadDark : NeutralDark, exit.Icon, 38);
            // The listener captures the exit declared inside the loop, so each button keeps its
            // own. It also survives Leave, which replaces Exits before it runs the exit's action.
            b.onClick.AddListener(() => Leave(exit));
            b.focusFirst = i == 0;
        }
        var stay = Button("ReplayKeepWatching", card.Transform, "KEEP WATCHING", Bottom, new Vector2(0, -40), new Vector2(420, 90), Neutral,
            NeutralDark, "play", 36);
        stay.Bind(controls, nameof(ReplayControls.KeepWatching));
        // Makes the cancel key on this card mean staying, so backing out of the question does not
        // leave the viewer.
        stay.isCancel = true;
        backdrop.SetActive(false);
        return backdrop;
    }

    /// <summary>
    /// Fills in the controls' timeline, elapsed text, play icon and speed text. Positions along the
    /// timeline are counted in replay steps, not seconds.
    /// </summary>
    private static void BuildBar(Parts p, Transform screen, ReplayControls controls)
    {
        var v = p.Viewer;
        var bar = Panel("ReplayBar", screen, Bottom, new Vector2(0, -58), new Vector2(1860, 262), BarFill).Transform;

        // The timeline: drag or click it to go anywhere; the marks are the checkpoints, the white one the finish.
        var slider = Slider("ReplayTimeline", bar, Top, new Vector2(0, 26), new Vector2(1500, 40), 0, (float)Math.Max(1, v.timeline.End), 0);
        // One nudge of the slider moves by a second's worth of steps.
        slider.step = ReplayViewer.StepsPerSecond;
        controls.timeline = slider;
        // Must be the same floored end as the slider's maximum, or the marks would drift from the
        // playhead. A checkpoint at step 300 of 1200 gives 0.25, a quarter of the way along; the
        // floor also rules out a division by zero.
        float end = (float)Math.Max(1, v.timeline.End);
        for (int i = 0; i < v.Checkpoints.Count; i++) Mark("ReplayCheckpointMark" + i, slider.transform, v.Checkpoints[i] / end, Gold);
        // A negative index means the recording holds no finish, so no white mark is drawn.
        if (v.timeline.FinishIndex >= 0) Mark("ReplayFinishMark", slider.transform, v.timeline.FinishIndex / end, TextColor);
        controls.elapsedText = Label("ReplayElapsed", bar, "0:00.00", 30, TopLeft, new Vector2(20, 26), new Vector2(140, 40));
        // A finished run shows its stored finish time; an unfinished one has none, so the clock
        // reading at the end of the recording is used.
        var total = p.Replay.Finished ? p.Replay.FinishSeconds : v.timeline.ClockSecondsAt(v.timeline.Count);
        Label("ReplayTotal", bar, RunTime.Format(total), 30, TopRight, new Vector2(-20, 26), new Vector2(140, 40), color: TextDim);

        var back = Button("ReplayBackButton", bar, "BACK", BottomLeft, new Vector2(24, -46), new Vector2(250, 100), Bad, BadDark, "left", 40);
        back.Bind(controls, nameof(ReplayControls.Back));
        back.isCancel = true;
        KeyHint("ReplayBackHint", bar, "Esc", "B", BottomLeft, new Vector2(24, -10), new Vector2(250, 30), controls);

        // The transport, in the middle: checkpoint back, step back, play, step on, checkpoint on.
        Transport("ReplayPreviousCheckpoint", bar, "previous", -330, 92, "[", "LB", controls, nameof(ReplayControls.PreviousCheckpoint));
        Transport("ReplayStepBack", bar, "stepback", -170, 92, ",", "LT", controls, nameof(ReplayControls.StepBack));
        var play = Transport("ReplayPlayButton", bar, "play", 0, 118, "K", "X", controls, nameof(ReplayControls.TogglePlay));
        play.focusFirst = true;
        // Transport has no colour parameter, so the play button is recoloured after it is made.
        play.GetComponent<UiImage>()!.color = Good;
        play.GetComponent<UiImage>()!.gradientBottom = GoodDark;
        var images = new List<UiImage>();
        // The button's own background is a UiImage as well, so all images are collected and the
        // first one carrying an icon name is taken as the symbol to swap. First throws if none has
        // one, so the play button must keep its icon.
        play.gameObject.GetComponentsInChildren(images);
        controls.playIcon = images.First(i => i.icon.Length > 0);
        Transport("ReplayStepForward", bar, "stepforward", 170, 92, ".", "RT", controls, nameof(ReplayControls.StepForward));
        Transport("ReplayNextCheckpoint", bar, "next", 330, 92, "]", "RB", controls, nameof(ReplayControls.NextCheckpoint));

        // The speed, on the right.
        Label("ReplaySpeedCaption", bar, "SPEED", 24, BottomRight, new Vector2(-170, -150), new Vector2(200, 30), color: TextDim);
        var slower = IconButton("ReplaySlower", bar, "down", BottomRight, new Vector2(-330, -50), 84);
        slower.Bind(controls, nameof(ReplayControls.Slower));
        controls.speedText = Label("ReplaySpeed", bar, "1\u00D7", 44, BottomRight, new Vector2(-170, -56), new Vector2(150, 80));
        var faster = IconButton("ReplayFaster", bar, "up", BottomRight, new Vector2(-60, -50), 84);
        faster.Bind(controls, nameof(ReplayControls.Faster));
        KeyHint("ReplaySpeedHint", bar, "- / =", "D-PAD + A", BottomRight, new Vector2(-120, -10), new Vector2(300, 30), controls);
    }

    /// <summary>
    /// Makes one round button with its key hint below and binds it to the ReplayControls method
    /// named by operation. Callers pass nameof, so a rename cannot leave a stale name behind.
    /// </summary>
    private static UiButton Transport(string name, Transform bar, string icon, float x, float diameter, string key, string pad,
        ReplayControls controls, string operation)
    {
        // Lines up the centres of buttons of different sizes. The 118 play button is lifted 46, so
        // its centre is 46 + 59 = 105 up; a 92 button is lifted 59, and 59 + 46 is again 105.
        float lift = 46 + (118 - diameter) / 2;
        var b = IconButton(name, bar, icon, Bottom, new Vector2(x, -lift), diameter);
        b.Bind(controls, operation);
        KeyHint(name + "Hint", bar, key, pad, Bottom, new Vector2(x, -10), new Vector2(150, 30), controls);
        return b;
    }

    private static void Mark(string name, Transform slider, float at, Rgba colour)
    {
        var go = new GameObject(name, slider);
        // The anchor is a fraction of the slider's width, so a mark needs no pixel sums; clamping
        // keeps one outside the range on the nearest end. At 58 high it stands out 9 above and
        // below the 40 slider, and it ignores the pointer so that clicks on it still reach the
        // timeline.
        go.AddComponent<UiRect>().Anchor(new Vector2(Math.Clamp(at, 0, 1), 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(8, 58)).raycastTarget = false;
        var img = go.AddComponent<UiImage>();
        img.color = colour;
        img.cornerRadius = 4;
    }

    /// <summary>A hint under a control, in the keyboard's or the gamepad's words as the device used last.</summary>
    private static UiText KeyHint(string name, Transform parent, string keys, string pad, Vector2 anchor, Vector2 offset, Vector2 size,
        ReplayControls? controls)
    {
        var t = Label(name, parent, keys, 24, anchor, offset, size, color: TextDim);
        t.shadow = false;
        // Stores both wordings with the label so the controls can swap them later; without
        // controls the label keeps the text it was given.
        controls?.hints.Add(new ReplayControls.Hint(t, keys, pad));
        return t;
    }

    /// <summary>The screen for a replay that cannot be shown: what is wrong and the way back.</summary>
    private static void BuildRefusal(string message)
    {
        // BuildCamera does not run on this path, so the screen brings its own camera.
        var camera = new GameObject("ReplayCamera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var canvas = Canvas("ReplayCanvas").Transform;
        var screen = FullScreen("ReplayRefusal", canvas, Backdrop).Transform;
        var card = Panel("ReplayRefusalCard", screen, Center, Vector2.Zero, new Vector2(1160, 540));
        Label("ReplayRefusalTitle", card.Transform, "CAN'T SHOW THIS REPLAY", 66, Top, new Vector2(0, 40), new Vector2(1080, 90), color: Gold);
        Label("ReplayRefusalText", card.Transform, Wrap(message, 56), 36, Top, new Vector2(0, 160), new Vector2(1080, 200), color: TextDim);
        // Every way out that the viewer would have offered; the first is the one a player most likely wants.
        for (int i = 0; i < Exits.Count; i++)
        {
            var exit = Exits[i];
            // The first button is always named ReplayBackButton, whatever its exit's own name,
            // matching the back button of the normal screen.
            var b = Button(i == 0 ? "ReplayBackButton" : exit.Name, card.Transform, exit.Caption, Bottom,
                new Vector2((i - (Exits.Count - 1) / 2f) * 320, -50), new Vector2(290, 110), i == 0 ? Good : Neutral, i == 0 ? GoodDark : NeutralDark,
                exit.Icon, 42);
            b.onClick.AddListener(() => Leave(exit));
            b.focusFirst = i == 0;
            // The last exit answers the cancel key. With only one exit the same button has both
            // the focus and the cancel key.
            b.isCancel = i == Exits.Count - 1;
        }
    }

    /// <summary>
    /// Mode 1 is captioned as endless, any other mode by level number; the stored index counts from
    /// zero, so index 0 reads LEVEL 1.
    /// </summary>
    private static string TrackTitle(Parts p) =>
        p.Replay.Mode == 1 ? "ENDLESS · " + p.Level.Name.ToUpperInvariant() : $"LEVEL {p.Replay.LevelIndex + 1} · {p.Level.Name.ToUpperInvariant()}";

    private static string Subtitle(RunReplay r)
    {
        // An index outside the known designs is named as unknown here, although BuildCar then
        // shows the first design.
        string car = r.Car >= 0 && r.Car < Car.CarDesigns.Count ? Car.CarDesigns.Get(r.Car).Name : "unknown car";
        // An unset date is left out. The time is turned from UTC to the player's local time, and
        // the invariant culture keeps the month names English like the rest of the screen.
        string date = r.DateUtc == default ? "" : "   " + r.DateUtc.ToLocalTime().ToString("d MMM yyyy HH:mm", System.Globalization.CultureInfo.InvariantCulture);
        return (Kind.Length > 0 ? Kind + "   " : "") + car + date;
    }

    /// <summary>Breaks <paramref name="text"/> into lines of at most about <paramref name="width"/> characters, at spaces.</summary>
    internal static string Wrap(string text, int width)
    {
        // With width 5, "aa bb cc" becomes "aa bb" and "cc". A word longer than the width is never
        // split, so its line runs over, and empty text gives an empty string.
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 1 stands for the space that would join the word on. The check for an empty line
            // stops a long first word from producing a blank line before it.
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        // The loop stores a line only when the next word overflows it, so the last one is still
        // waiting here.
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join('\n', lines);
    }
}
