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
        var career = Tracks.LevelLibrary.Default.Career;
        m.careerlockimg = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            var b = UiKit.Button("LevelButton" + (i + 1), grid.Transform, "", UiKit.TopLeft, Tile(i),
                tileSize, UiKit.Accent, UiKit.AccentDark);
            b.GetComponent<UiImage>()!.cornerRadius = 30;
            var bt = b.transform;
            UiKit.Label("LevelNumber" + (i + 1), bt, (i + 1).ToString(), Font(96), UiKit.Center, new Vector2(0, -10) * k, new Vector2(200, 120) * k);
            // A track driven to the finish shows its best time in place of the caption, and its medal in the corner.
            var record = i < career.Count && bests.Get(career[i].Id) is { BestSeconds: > 0 } r ? r : null;
            UiKit.Label("LevelCaption" + (i + 1), bt, record == null ? "TRACK" : TimeTrial.RunTime.Format(record.BestSeconds), Font(26),
                UiKit.Bottom, new Vector2(0, -14) * k, new Vector2(200, 34) * k, color: new Rgba(255, 235, 210));
            if (record is { Medal: not TimeTrial.Medal.None })
            {
                var medal = UiKit.Image("LevelMedal" + (i + 1), bt, UiKit.TopRight, new Vector2(-10, 10) * k, new Vector2(50, 50) * k,
                    TimeTrial.Palette.MedalColour(record.Medal), radius: 25 * k);
                UiKit.Label("LevelMedalMark" + (i + 1), medal.transform, TimeTrial.Palette.MedalMark(record.Medal), Font(30), UiKit.Center,
                    Vector2.Zero, new Vector2(50, 50) * k, color: new Rgba(20, 24, 40));
            }
            b.Bind(m, nameof(m.LevelSelection), i);
            b.interactable = false;

            // The lock badge covers the whole tile: a slate plate with the lock and the track's number.
            // A sibling drawn over the tile, so the locked button's dimming does not show through it.
            var badge = UiKit.Image("LevelLock" + (i + 1), grid.Transform, UiKit.TopLeft, Tile(i),
                tileSize, new Rgba(34, 40, 64), radius: 30);
            badge.gradientBottom = new Rgba(22, 26, 44);
            badge.outline = new Rgba(255, 255, 255, 40);
            badge.outlineWidth = 3;
            badge.GetComponent<UiRect>()!.raycastTarget = false;
            UiKit.Image("LevelLockIcon" + (i + 1), badge.transform, UiKit.Center, new Vector2(0, -14) * k, new Vector2(80, 80) * k, UiKit.TextDim, "lock")
                .GetComponent<UiRect>()!.raycastTarget = false;
            UiKit.Label("LevelLockNumber" + (i + 1), badge.transform, "TRACK " + (i + 1), Font(26), UiKit.Bottom, new Vector2(0, -14) * k,
                new Vector2(200, 34) * k, color: UiKit.TextDim);
            m.LevelNum[i] = b;
            m.careerlockimg[i] = badge.gameObject;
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
