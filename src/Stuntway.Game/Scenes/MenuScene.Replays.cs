/*
 * Assembles the replays screen as inactive objects while the menu scene is being built, and hands
 * them to a ReplaysScreen component that runs the screen. BuildReplaysPanel drives the rest: it
 * makes the rows through ReplayRow, then the delete question through BuildReplayConfirm, and links
 * the panel to the main panel in both directions. It needs the canvas and main panel in Parts
 * beforehand. ReturnPanel is static, so it survives the scene change to the replay viewer and
 * tells the next menu build to reopen this panel.
 */
using System.Numerics;
using Stuntway.Game.Menu;
using Stuntway.Game.TimeTrial;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

// The replays screen (every kept replay in pages of rows, watch and delete) and its confirm card.
public static partial class MenuScene
{
    /// <summary>Rows a page of the replays screen shows.</summary>
    public const int ReplayRowsPerPage = 7;

    /// <summary>A panel the next build of the menu opens in place of the main panel, once (coming back from the viewer).</summary>
    internal static string? ReturnPanel { get; set; }

    private static void BuildReplaysPanel(Parts p)
    {
        var panel = Dim("ReplaysPanel", p.Canvas, 215);
        // Hidden before ReplaysScreen is added, so the component joins an inactive object while
        // its fields are still being filled.
        panel.SetActive(false);
        // Stored early because BuildReplayConfirm reads it to parent the confirm card.
        p.ReplaysPanel = panel;
        var t = panel.Transform;
        Heading("ReplaysTitle", t, "REPLAYS", 96, UiKit.Top, new Vector2(0, 30), new Vector2(900, 120));
        UiKit.Label("ReplaysSubtitle", t, "The best run and the last run on each track", 34, UiKit.Top, new Vector2(0, 146), new Vector2(1000, 46),
            color: UiKit.TextDim);

        var screen = panel.AddComponent<ReplaysScreen>();
        screen.store = ReplayStore.ForDataFolder();
        // The same choice of level list as the career panel, so an override in Levels reaches
        // both.
        screen.levels = Levels ?? Tracks.LevelLibrary.Default;
        screen.rows = new ReplaysScreen.Row[ReplayRowsPerPage];
        for (int i = 0; i < ReplayRowsPerPage; i++) screen.rows[i] = ReplayRow(t, i);
        screen.emptyText = UiKit.Label("ReplaysEmpty", t, "No replays yet.\nFinish or fail a run and it is kept here.", 44, UiKit.Center,
            new Vector2(0, -40), new Vector2(1200, 140), color: UiKit.TextDim);
        screen.noticeText = UiKit.Label("ReplaysNotice", t, "", 28, UiKit.Bottom, new Vector2(0, -168), new Vector2(1200, 40), color: UiKit.Gold);

        // The arrows are 84 wide and centred 190 from the middle, so their inner edges are at 148;
        // the 260 wide page text ends at 130, which leaves a gap of 18 on both sides.
        screen.previousPage = UiKit.IconButton("ReplaysPreviousPage", t, "left", UiKit.Bottom, new Vector2(-190, -60), 84);
        screen.pageText = UiKit.Label("ReplaysPage", t, "PAGE 1 / 1", 34, UiKit.Bottom, new Vector2(0, -68), new Vector2(260, 60));
        screen.nextPage = UiKit.IconButton("ReplaysNextPage", t, "right", UiKit.Bottom, new Vector2(190, -60), 84);

        var back = UiKit.Button("ReplaysBackButton", t, "BACK", UiKit.BottomLeft, new Vector2(40, -50), new Vector2(280, 100), UiKit.Neutral,
            UiKit.NeutralDark, "left", 44);
        back.isCancel = true;
        SwitchOn(back, new[] { panel }, new[] { p.MainPanel });
        screen.back = back;
        BuildReplayConfirm(p, screen);
        // Comes after the rows, paging buttons, back button and confirm card have been assigned to
        // the screen.
        screen.Wire();

        // On the main panel, above the settings.
        var open = UiKit.Button("ReplaysButton", p.MainPanel.Transform, "REPLAYS", UiKit.BottomRight, new Vector2(-40, -300), new Vector2(260, 100),
            UiKit.Neutral, UiKit.NeutralDark, "video", 34);
        SwitchOn(open, new[] { p.MainPanel }, new[] { panel });

        screen.watch = (entry, kind) => ReplayScene.WatchFile(entry.Path, kind, new ReplayScene.Exit("ReplayExitBack", "BACK", "left", () =>
        {
            // Set before the load: OpenStartPanel reads it ahead of StartPanel and the environment
            // variable, then clears it. The text must match that method's "replays" case, or the
            // menu would open on the main panel.
            ReturnPanel = "replays";
            SceneManager.LoadScene(GameScenes.MainMenu);
        }));
    }

    /// <summary>
    /// Builds one blank row and returns its parts for the screen to fill. The index sets its place
    /// and keeps object names distinct.
    /// </summary>
    private static ReplaysScreen.Row ReplayRow(Transform parent, int i)
    {
        const float height = 88;
        // Rows repeat every 98 units (88 plus a gap of 10): row 0 starts at 214 and row 6 at 802,
        // ending at 890. A taller row or more rows must still clear the paging buttons below.
        var root = UiKit.Panel("ReplayRow" + i, parent, UiKit.Top, new Vector2(0, 214 + i * (height + 10)), new Vector2(1760, height),
            new Rgba(10, 16, 36, 225));
        var img = root.GetComponent<UiImage>()!;
        img.cornerRadius = 22;
        img.outlineWidth = 2;
        img.outline = new Rgba(255, 255, 255, 40);
        root.GetComponent<UiRect>()!.raycastTarget = false;
        var r = root.Transform;
        var row = new ReplaysScreen.Row { Root = root };
        // Columns run left to right by hand-set offsets, so widening one means moving those after
        // it: the track name ends at 24 + 540 = 564 and the kind chip starts at 576.
        row.Track = UiKit.Label("ReplayRowTrack" + i, r, "", 30, UiKit.Left, new Vector2(24, 0), new Vector2(540, 60), TextAnchor.MiddleLeft);
        row.KindChip = UiKit.Image("ReplayRowKind" + i, r, UiKit.Left, new Vector2(576, 0), new Vector2(100, 46), UiKit.Gold, radius: 23);
        row.Kind = UiKit.Label("ReplayRowKindText" + i, row.KindChip.transform, "", 24, UiKit.Center, Vector2.Zero, new Vector2(100, 46));
        row.Kind.shadow = false;
        row.Medal = UiKit.Image("ReplayRowMedal" + i, r, UiKit.Left, new Vector2(690, 0), new Vector2(56, 56), UiKit.Gold, radius: 28);
        row.MedalMark = UiKit.Label("ReplayRowMedalMark" + i, row.Medal.transform, "", 32, UiKit.Center, new Vector2(0, 1), new Vector2(56, 56),
            color: new Rgba(20, 24, 40));
        row.MedalMark.shadow = false;
        row.Time = UiKit.Label("ReplayRowTime" + i, r, "", 36, UiKit.Left, new Vector2(760, 0), new Vector2(210, 60), TextAnchor.MiddleLeft);
        row.Car = UiKit.Label("ReplayRowCar" + i, r, "", 26, UiKit.Left, new Vector2(984, 0), new Vector2(190, 60), TextAnchor.MiddleLeft, UiKit.TextDim);
        row.Date = UiKit.Label("ReplayRowDate" + i, r, "", 24, UiKit.Left, new Vector2(1184, 0), new Vector2(252, 60), TextAnchor.MiddleLeft, UiKit.TextDim);
        row.Watch = UiKit.Button("ReplayRowWatch" + i, r, "WATCH", UiKit.Right, new Vector2(-112, 0), new Vector2(200, 68), UiKit.Good, UiKit.GoodDark,
            "play", 32);
        row.Delete = UiKit.IconButton("ReplayRowDelete" + i, r, "trash", UiKit.Right, new Vector2(-14, 0), 68, UiKit.Bad);
        // One row alone claims the first focus, so the choice is not contested between rows.
        if (i == 0) row.Watch.focusFirst = true;
        return row;
    }

    /// <summary>
    /// Parented to the replays panel, so the card disappears with it, and built after the rows so
    /// that it is drawn over them.
    /// </summary>
    private static void BuildReplayConfirm(Parts p, ReplaysScreen screen)
    {
        var panel = Dim("ReplayDeletePanel", p.ReplaysPanel.Transform, 170);
        var box = UiKit.Panel("ReplayDeleteBox", panel.Transform, UiKit.Center, Vector2.Zero, new Vector2(900, 500));
        var bt = box.Transform;
        Heading("ReplayDeleteTitle", bt, "DELETE THIS REPLAY?", 66, UiKit.Top, new Vector2(0, 44), new Vector2(860, 90));
        screen.confirmText = UiKit.Label("ReplayDeleteText", bt, "", 34, UiKit.Top, new Vector2(0, 150), new Vector2(840, 150), color: UiKit.TextDim);
        UiKit.Button("ReplayDeleteYes", bt, "DELETE", UiKit.Bottom, new Vector2(-200, -44), new Vector2(340, 110), UiKit.Bad, UiKit.BadDark, "trash", 46)
            .Bind(screen, nameof(ReplaysScreen.ConfirmDelete));
        var no = UiKit.Button("ReplayDeleteNo", bt, "KEEP", UiKit.Bottom, new Vector2(200, -44), new Vector2(340, 110), UiKit.Good, UiKit.GoodDark, "check", 46);
        no.Bind(screen, nameof(ReplaysScreen.CancelDelete));
        // Focus starts on KEEP and cancel also means KEEP, so a hasty confirm or back press does
        // not delete the replay.
        no.focusFirst = no.isCancel = true;
        screen.confirmNo = no;
        panel.SetActive(false);
        screen.confirmPanel = panel;
    }
}
