/*
 * Builds the menu's opening panel and its quit dialog, and connects their buttons to the menu
 * component in p.Menu. BuildMainPanel reads p.Canvas and the SoundOn, MusicOn and Volume values,
 * so these must be set first; it uses them to pick which toggle faces start visible and where the
 * slider stands. It also builds the settings panel, on the canvas rather than inside this panel.
 * The main panel is left switched on, while BuildQuitPanel ends by hiding its dialog.
 */
using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

// The main panel (title, play, store links, quit, sound, music and volume, coin balance) and the quit dialog.
public static partial class MenuScene
{
    private static void BuildMainPanel(Parts p)
    {
        var m = p.Menu;
        var panel = UiKit.FullScreen("MainPanel", p.Canvas);
        p.MainPanel = panel;
        var t = panel.Transform;

        // Title block.
        var title = UiKit.Group("TitleBlock", t, UiKit.Top, new Vector2(0, 150), new Vector2(1100, 280));
        var tt = title.Transform;
        // The title is laid down three times to look solid: the dark copy at (9, 12), the accent
        // copy at (4, 6), then the bright face at zero. The face must come last to lie on top, and
        // the two rear copies drop their own shadows so that they don't smear the edge.
        var deep = UiKit.Label("TitleDeep", tt, GameInfo.Title, 180, UiKit.Top, new Vector2(9, 12), new Vector2(1100, 200), color: new Rgba(110, 36, 0));
        deep.shadow = false;
        var mid = UiKit.Label("TitleMid", tt, GameInfo.Title, 180, UiKit.Top, new Vector2(4, 6), new Vector2(1100, 200), color: UiKit.Accent);
        mid.shadow = false;
        UiKit.Label("Title", tt, GameInfo.Title, 180, UiKit.Top, Vector2.Zero, new Vector2(1100, 200), color: new Rgba(255, 246, 222));
        // The bars flank the tagline. Their inner ends lie at 290 either side of the centre, 10
        // clear of the 560-wide text, and at 226 with a height of 8 they share its middle line at
        // 230.
        UiKit.Image("TitleBarL", tt, UiKit.Top, new Vector2(-390, 226), new Vector2(200, 8), UiKit.Accent, radius: 4);
        UiKit.Image("TitleBarR", tt, UiKit.Top, new Vector2(390, 226), new Vector2(200, 8), UiKit.Accent, radius: 4);
        UiKit.Label("Tagline", tt, "EXTREME CAR STUNTS", 42, UiKit.Top, new Vector2(0, 204), new Vector2(560, 52), color: UiKit.Gold);

        // Coins, top right.
        m.Cashin = UiKit.CoinCounter("Cashin", t, UiKit.TopRight, new Vector2(-40, 40));

        // Sound, music and volume, top left.
        var audio = UiKit.Panel("AudioPanel", t, UiKit.TopLeft, new Vector2(40, 40), new Vector2(600, 116), new Rgba(10, 16, 36, 210));
        // Half the panel's height of 116, which makes the ends fully round.
        audio.GetComponent<UiImage>()!.cornerRadius = 58;
        var at = audio.Transform;
        // Sound and music are each a pair of buttons in one spot, an on face and a greyed off
        // face, with one of the pair active at a time.
        var soundOn = UiKit.IconButton("SoundOnFace", at, "sound", UiKit.Left, new Vector2(16, 0), 84);
        var soundOff = UiKit.IconButton("SoundOffFace", at, "mute", UiKit.Left, new Vector2(16, 0), 84, new Rgba(90, 94, 110));
        var musicOn = UiKit.IconButton("MusicOnFace", at, "music", UiKit.Left, new Vector2(112, 0), 84);
        var musicOff = UiKit.IconButton("MusicOffFace", at, "music", UiKit.Left, new Vector2(112, 0), 84, new Rgba(90, 94, 110));
        // A child of the off face, so it appears and disappears with it. It is needed because both
        // music faces use the same icon.
        UiKit.Image("MusicOffMark", musicOff.transform, UiKit.BottomRight, new Vector2(4, 4), new Vector2(34, 34), UiKit.Bad, "close", 17);
        // Both faces of a pair call the same method without an argument, so the method has to know
        // the current state for itself.
        soundOn.Bind(m, nameof(m.soundfun));
        soundOff.Bind(m, nameof(m.soundfun));
        musicOn.Bind(m, nameof(m.soundfun1));
        musicOff.Bind(m, nameof(m.soundfun1));
        soundOn.gameObject.SetActive(p.SoundOn);
        soundOff.gameObject.SetActive(!p.SoundOn);
        musicOn.gameObject.SetActive(p.MusicOn);
        musicOff.gameObject.SetActive(!p.MusicOn);
        // The field names tell what a press does, not what the face shows: the on face is visible
        // while sound plays and pressing it turns sound off, so it goes into soundoffbtn. The
        // music pair follows the same rule, and swapping them would show the wrong face.
        m.soundoffbtn = soundOn.gameObject;
        m.soundonbtnb = soundOff.gameObject;
        m.soundoffbtn1 = musicOn.gameObject;
        m.soundonbtnb1 = musicOff.gameObject;

        UiKit.Label("VolumeCaption", at, "VOLUME", 28, UiKit.Left, new Vector2(222, -28), new Vector2(200, 34), TextAnchor.MiddleLeft, UiKit.TextDim);
        var slider = UiKit.Slider("VolumeSlider", at, UiKit.Left, new Vector2(222, 18), new Vector2(340, 34), 0f, 1f, p.Volume);
        // Added after the slider has its starting value, so setting up the stored volume doesn't
        // trigger the handler. The new value is dropped here; the menu gets the slider itself
        // through soundslider.
        slider.onValueChanged.AddListener(_ => m.soundadjsesment());
        m.soundslider = slider;

        // Play, centre bottom; store links stacked on the left, clear of Play at any window size; quit right.
        var play = UiKit.Button("PlayButton", t, "PLAY", UiKit.Bottom, new Vector2(0, -80), new Vector2(480, 150), UiKit.Good, UiKit.GoodDark,
            "play", 84);
        play.Bind(m, nameof(m.OnPlay));
        play.focusFirst = true;
        m.btn2 = play.gameObject;
        UiKit.Label("PlayHint", t, "Pick a car, pick a track, hit the ramps", 32, UiKit.Bottom, new Vector2(0, -242), new Vector2(800, 40),
            color: UiKit.TextDim);

        var rate = UiKit.Button("RateButton", t, "RATE US", UiKit.BottomLeft, new Vector2(40, -180), new Vector2(400, 100), UiKit.Neutral,
            UiKit.NeutralDark, "star", 40);
        rate.Bind(m, nameof(m.rateUs));
        // Sits 60 above the bottom edge and is 100 high, so the rate button at 180 clears it by
        // 20. Settings and quit repeat these two heights on the right.
        var more = UiKit.Button("MoreGamesButton", t, "MORE GAMES", UiKit.BottomLeft, new Vector2(40, -60), new Vector2(400, 100),
            UiKit.Neutral, UiKit.NeutralDark, "car", 40);
        more.Bind(m, nameof(m.moreApps));
        var quit = UiKit.Button("QuitButton", t, "QUIT", UiKit.BottomRight, new Vector2(-40, -60), new Vector2(260, 100), UiKit.Bad,
            UiKit.BadDark, "close", 40);
        quit.Bind(m, nameof(m.OnQuit));
        // Built before the settings button because the click handler captures it. Opening it
        // switches nothing off, so the main panel stays active behind it.
        var settings = SettingsPanel.Build(p.Canvas);
        p.Settings = settings;
        UiKit.Button("SettingsButton", t, "SETTINGS", UiKit.BottomRight, new Vector2(-40, -180), new Vector2(260, 100), UiKit.Neutral,
            UiKit.NeutralDark, "gear", 34).onClick.AddListener(() => settings.gameObject.SetActive(true));
        // Makes the cancel input act as a press of QUIT, which goes to OnQuit and not directly to
        // OnQuitYes.
        quit.isCancel = true;
    }

    /// <summary>
    /// Makes the confirmation dialog over a dimmed full-screen backdrop, stores it in p.QuitPanel
    /// and leaves it hidden. The answers go to the menu's OnQuitYes and OnQuitNo.
    /// </summary>
    private static void BuildQuitPanel(Parts p)
    {
        var m = p.Menu;
        var panel = Dim("QuitPanel", p.Canvas, 170);
        p.QuitPanel = panel;
        var box = UiKit.Panel("QuitBox", panel.Transform, UiKit.Center, Vector2.Zero, new Vector2(820, 440));
        var bt = box.Transform;
        Heading("QuitTitle", bt, "LEAVE THE GAME?", 76, UiKit.Top, new Vector2(0, 50), new Vector2(780, 100));
        UiKit.Label("QuitText", bt, "Your cars, coins and tracks are saved.", 38, UiKit.Top, new Vector2(0, 160), new Vector2(760, 60),
            color: UiKit.TextDim);
        // YES and NO stand 190 either side of the centre; at 320 wide each, that leaves a gap of
        // 60 between them.
        UiKit.Button("QuitYesButton", bt, "YES", UiKit.Bottom, new Vector2(-190, -50), new Vector2(320, 120), UiKit.Bad, UiKit.BadDark, "check", 52)
            .Bind(m, nameof(m.OnQuitYes));
        var no = UiKit.Button("QuitNoButton", bt, "NO", UiKit.Bottom, new Vector2(190, -50), new Vector2(320, 120), UiKit.Good, UiKit.GoodDark, "close", 52)
            .Bind(m, nameof(m.OnQuitNo));
        // NO takes both the first focus and the cancel input, so a hasty confirm or cancel keeps
        // the player in the game.
        no.focusFirst = no.isCancel = true;
        panel.SetActive(false);
    }
}
