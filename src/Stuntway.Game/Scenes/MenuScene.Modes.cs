using System.Numerics;
using Stuntway.Game.Menu;
using Stuntway.Game.Progress;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

// The mode choice, the career level panel (with the two further level panels the menu only hides) and the
// loading panel with its bar.
public static partial class MenuScene
{
    private static void BuildModePanel(Parts p)
    {
        var m = p.Menu;
        var panel = Dim("ModeSelectionPanel", p.Canvas, 215);
        p.ModePanel = panel;
        var t = panel.Transform;
        Heading("ModeTitle", t, "CHOOSE MODE", 96, UiKit.Top, new Vector2(0, 60), new Vector2(1000, 120));

        var careerCard = ModeCard(t, "CareerButton", "CAREER", "15 stunt tracks.\nFinish one to open the next.", "trophy",
            new Vector2(-330, 30), UiKit.Accent, UiKit.AccentDark);
        careerCard.Bind(m, nameof(m.career));
        careerCard.focusFirst = true;
        var endlessCard = ModeCard(t, "EndlessButton", "ENDLESS", "One long open track.\nHow far can you go?", "nitro",
            new Vector2(330, 30), UiKit.Neutral, UiKit.NeutralDark);
        endlessCard.Bind(m, nameof(m.Endless));
        m.impossible1 = careerCard;
        m.deadly2 = endlessCard;
        m.mission1 = careerCard.gameObject;
        m.mission2 = endlessCard.gameObject;

        var back = UiKit.Button("ModeBackButton", t, "BACK", UiKit.BottomLeft, new Vector2(40, -50), new Vector2(280, 100), UiKit.Neutral,
            UiKit.NeutralDark, "left", 44);
        back.Bind(m, nameof(m.modebackbtn));
        back.isCancel = true;
        p.ModeBack = back;
        panel.SetActive(false);
    }

    private static UiButton ModeCard(Transform parent, string name, string title, string text, string icon, Vector2 offset, Rgba fill, Rgba bottom)
    {
        var b = UiKit.Button(name, parent, "", UiKit.Center, offset, new Vector2(560, 560), fill, bottom);
        b.GetComponent<UiImage>()!.cornerRadius = 36;
        var t = b.transform;
        UiKit.Image(name + "Halo", t, UiKit.Top, new Vector2(0, 50), new Vector2(220, 220), new Rgba(255, 255, 255, 40), radius: 110);
        UiKit.Image(name + "Icon", t, UiKit.Top, new Vector2(0, 80), new Vector2(160, 160), UiKit.TextColor, icon);
        UiKit.Label(name + "Title", t, title, 84, UiKit.Top, new Vector2(0, 300), new Vector2(520, 100));
        UiKit.Label(name + "Text", t, text, 34, UiKit.Top, new Vector2(0, 410), new Vector2(500, 110), color: new Rgba(255, 245, 230));
        return b;
    }

    private static void LinkModes(Parts p)
    {
        // Back from the mode choice returns to the main panel; the garage it was shown over goes with it.
        var sw = p.ModeBack.gameObject.AddComponent<PanelSwitch>();
        sw.hide = new[] { p.GaragePanel };
        p.ModeBack.onClick.AddListener(sw.Switch);
    }

    private static void BuildLevelPanel(Parts p)
    {
        var m = p.Menu;
        var panel = Dim("CareerLevelPanel", p.Canvas, 200);
        p.LevelPanel = panel;
        var t = panel.Transform;
        Heading("LevelTitle", t, "CAREER", 96, UiKit.Top, new Vector2(0, 40), new Vector2(800, 120));
        UiKit.Label("LevelSubtitle", t, "Finish a track to unlock the next one", 36, UiKit.Top, new Vector2(0, 160), new Vector2(900, 50),
            color: UiKit.TextDim);

        // Five tiles a row; past three rows the tiles shrink so the grid keeps its place between title and back button.
        int count = LevelCount;
        int rows = Math.Max(1, (count + 4) / 5);
        float k = Math.Min(1f, 3f / rows);
        var grid = UiKit.Group("LevelGrid", t, UiKit.Center, new Vector2(0, 40), new Vector2(5 * 250 * k, rows * 220 * k));
        Vector2 Tile(int i) => new Vector2((i % 5) * 250 + 20, (i / 5) * 220 + 15) * k;
        var tileSize = new Vector2(210, 190) * k;
        int Font(int size) => Math.Max(12, (int)(size * k));
        m.LevelNum = new UiButton[count];
        var bests = TimeTrial.BestTimes.ForDataFolder();
        var career = (Levels ?? Tracks.LevelLibrary.Default).Career;
        m.careerlockimg = new GameObject[count];
        var painter = p.Canvas.GameObject.AddComponent<TrackPreviewPainter>();
        // The preview fills the tile's top; below it the number in a dark disc and the caption.
        var previewAt = new Vector2(9, 9) * k;
        var previewSize = new Vector2(192, 120) * k;
        for (int i = 0; i < count; i++)
        {
            var level = i < career.Count ? career[i] : null;
            var b = UiKit.Button("LevelButton" + (i + 1), grid.Transform, "", UiKit.TopLeft, Tile(i),
                tileSize, UiKit.Accent, UiKit.AccentDark);
            b.GetComponent<UiImage>()!.cornerRadius = 30;
            var bt = b.transform;
            var preview = PreviewImage("LevelPreview" + (i + 1), bt, previewAt, previewSize, k);
            // A track driven to the finish shows its best time in place of the caption, a tick on its preview and
            // its medal in the corner.
            var record = level != null && bests.Get(level.Id) is { BestSeconds: > 0 } r ? r : null;
            NumberDisc("LevelNumber" + (i + 1), bt, i + 1, k);
            UiKit.Label("LevelCaption" + (i + 1), bt, record == null ? "TRACK" : TimeTrial.RunTime.Format(record.BestSeconds), Font(28),
                UiKit.TopLeft, CaptionAt * k, CaptionSize * k, color: new Rgba(255, 240, 220));
            if (record != null)
            {
                var done = UiKit.Image("LevelDone" + (i + 1), bt, UiKit.TopLeft, new Vector2(16, 16) * k, new Vector2(42, 42) * k,
                    TimeTrial.Palette.Of(TimeTrial.Palette.GoodDeep).WithAlpha(235), radius: 21 * k);
                UiKit.Image("LevelDoneMark" + (i + 1), done.transform, UiKit.Center, Vector2.Zero, new Vector2(28, 28) * k, UiKit.TextColor, "check");
            }
            if (record is { Medal: not TimeTrial.Medal.None })
            {
                var medal = UiKit.Image("LevelMedal" + (i + 1), bt, UiKit.TopRight, new Vector2(-10, 10) * k, new Vector2(50, 50) * k,
                    TimeTrial.Palette.MedalColour(record.Medal), radius: 25 * k);
                UiKit.Label("LevelMedalMark" + (i + 1), medal.transform, TimeTrial.Palette.MedalMark(record.Medal), Font(30), UiKit.Center,
                    Vector2.Zero, new Vector2(50, 50) * k, color: new Rgba(20, 24, 40));
            }
            if (level is { Bonus: true }) BonusRibbon("LevelBonus" + (i + 1), bt, previewAt, previewSize, k);
            b.Bind(m, nameof(m.LevelSelection), i);
            b.interactable = false;

            // The lock badge covers the whole tile: a slate plate with the track's preview dimmed under the lock, and
            // its number. A sibling drawn over the tile, so the locked button's dimming does not show through it.
            var badge = UiKit.Image("LevelLock" + (i + 1), grid.Transform, UiKit.TopLeft, Tile(i),
                tileSize, new Rgba(34, 40, 64), radius: 30);
            badge.gradientBottom = new Rgba(22, 26, 44);
            badge.outline = new Rgba(255, 255, 255, 40);
            badge.outlineWidth = 3;
            badge.GetComponent<UiRect>()!.raycastTarget = false;
            var lockedPreview = PreviewImage("LevelLockPreview" + (i + 1), badge.transform, previewAt, previewSize, k);
            UiKit.Image("LevelLockIcon" + (i + 1), badge.transform, UiKit.TopLeft, previewAt + (previewSize - new Vector2(72, 72) * k) * 0.5f,
                new Vector2(72, 72) * k, UiKit.TextColor, "lock").GetComponent<UiRect>()!.raycastTarget = false;
            NumberDisc("LevelLockNumber" + (i + 1), badge.transform, i + 1, k);
            UiKit.Label("LevelLockCaption" + (i + 1), badge.transform, "TRACK", Font(28), UiKit.TopLeft, CaptionAt * k, CaptionSize * k,
                color: UiKit.TextDim);
            if (level is { Bonus: true }) BonusRibbon("LevelLockBonus" + (i + 1), badge.transform, previewAt, previewSize, k);
            m.LevelNum[i] = b;
            m.careerlockimg[i] = badge.gameObject;
            if (level != null) painter.Add(level, preview, lockedPreview);
        }

        UiKit.Button("LevelBackButton", t, "BACK", UiKit.BottomLeft, new Vector2(40, -50), new Vector2(280, 100), UiKit.Neutral,
            UiKit.NeutralDark, "left", 44).Bind(m, nameof(m.LevelBackbtn)).isCancel = true;
        // The furthest open track is the one a player comes back for.
        m.LevelNum[Math.Clamp(SavedKeys.HighestUnlocked.Get(), 0, LevelCount - 1)].focusFirst = true;
        panel.SetActive(false);

        // Two further level panels: the menu hides them with the career panel but nothing leads to them.
        p.RampPanel = UiKit.FullScreen("RampLevelPanel", p.Canvas);
        p.RampPanel.SetActive(false);
        p.DeadlyPanel = UiKit.FullScreen("DeadlyLevelPanel", p.Canvas);
        p.DeadlyPanel.SetActive(false);
    }

    // Under the preview: the track's number in a dark disc, and the caption beside it.
    private static readonly Vector2 CaptionAt = new(58, 138), CaptionSize = new(144, 42);

    private static void NumberDisc(string name, Transform tile, int number, float k)
    {
        var disc = UiKit.Image(name + "Disc", tile, UiKit.TopLeft, new Vector2(12, 137) * k, new Vector2(44, 44) * k, new Rgba(10, 16, 36, 200),
            radius: 22 * k);
        disc.GetComponent<UiRect>()!.raycastTarget = false;
        UiKit.Label(name, disc.transform, number.ToString(), Math.Max(12, (int)(30 * k)), UiKit.Center, Vector2.Zero, new Vector2(44, 44) * k);
    }

    /// <summary>Where a track's preview goes: a dark rounded plate until the picture is painted (see <see cref="TrackPreviewPainter"/>).</summary>
    private static UiImage PreviewImage(string name, Transform parent, Vector2 at, Vector2 size, float k)
    {
        var image = UiKit.Image(name, parent, UiKit.TopLeft, at, size, TrackPreviewPainter.Waiting, radius: Tracks.TrackPreview.CornerRadius / 1.5f * k);
        image.GetComponent<UiRect>()!.raycastTarget = false;
        return image;
    }

    /// <summary>The mark of a bonus track: a gold ribbon with a star along the preview's lower right.</summary>
    private static void BonusRibbon(string name, Transform parent, Vector2 previewAt, Vector2 previewSize, float k)
    {
        var size = new Vector2(104, 34) * k;
        var ribbon = UiKit.Image(name, parent, UiKit.TopLeft, previewAt + previewSize - size - new Vector2(6, 6) * k, size, UiKit.Gold, radius: 17 * k);
        ribbon.GetComponent<UiRect>()!.raycastTarget = false;
        var ink = new Rgba(40, 28, 0);
        UiKit.Image(name + "Star", ribbon.transform, UiKit.Left, new Vector2(8, 0) * k, new Vector2(22, 22) * k, ink, "star");
        UiKit.Label(name + "Text", ribbon.transform, "BONUS", Math.Max(12, (int)(20 * k)), UiKit.Left, new Vector2(32, 0) * k, new Vector2(66, 30) * k,
            TextAnchor.MiddleLeft, ink).shadow = false;
    }

    private static void BuildLoadingPanel(Parts p)
    {
        var m = p.Menu;
        var panel = Dim("LoadingPanel", p.Canvas, 205);
        p.LoadingPanel = panel;
        var t = panel.Transform;
        var screen = panel.AddComponent<LoadingScreen>();

        // The tip card comes first: it is the panel's spot for a sponsor message.
        var tipCard = UiKit.Panel("LoadingTipCard", t, UiKit.Bottom, new Vector2(0, -300), new Vector2(1200, 130), new Rgba(10, 16, 36, 225));
        UiKit.Label("LoadingTipCaption", tipCard.Transform, "TIP", 30, UiKit.TopLeft, new Vector2(34, 18), new Vector2(120, 36),
            TextAnchor.MiddleLeft, UiKit.Gold);
        screen.tip = UiKit.Label("LoadingTip", tipCard.Transform, "", 34, UiKit.Left, new Vector2(34, 18), new Vector2(1130, 60),
            TextAnchor.MiddleLeft, UiKit.TextColor);

        Heading("LoadingHeading", t, "LOADING", 120, UiKit.Center, new Vector2(0, -190), new Vector2(900, 150));
        screen.title = UiKit.Label("LoadingWhat", t, "", 52, UiKit.Center, new Vector2(0, -70), new Vector2(1000, 70), color: UiKit.Gold);

        var bar = UiKit.Slider("LoadingBar", t, UiKit.Bottom, new Vector2(0, -170), new Vector2(1200, 46), 0f, 20f, 0f, handle: false);
        bar.trackColor = new Rgba(30, 34, 52, 240);
        m.loadingbar = bar;
        screen.bar = bar;
        screen.percent = UiKit.Label("LoadingPercent", t, "0%", 40, UiKit.Bottom, new Vector2(0, -100), new Vector2(300, 50), color: UiKit.TextDim);
        panel.SetActive(false);
    }
}
