/*
 * Builds the menu's driver screen and links it to its neighbours. BuildDriverPanel hangs a
 * PlayerSelection on the panel, binds the driver and buy buttons to it, and hands DriverInfo the
 * labels for balance, name, status and price. It reads p.Canvas, p.Figures and p.DriverStage, so
 * those must be filled first, and it leaves the panel hidden with its two navigation buttons
 * stored in p. LinkDrivers runs later, once the garage and mode panels exist, because it copies
 * those references into arrays straight away.
 */
using System.Numerics;
using Stuntway.Game.Garage;
using Stuntway.Game.Menu;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

// The driver screen: 21 driver buttons, the chosen figure beside the car, buy from the driver balance or go on.
public static partial class MenuScene
{
    private static void BuildDriverPanel(Parts p)
    {
        var panel = UiKit.FullScreen("DriverPanel", p.Canvas);
        p.DriverPanel = panel;
        var t = panel.Transform;
        var screen = panel.AddComponent<PlayerSelection>();
        p.Drivers = screen;
        screen.Players = p.Figures;
        panel.AddComponent<ShowWhileActive>().target = p.DriverStage;

        Heading("DriverTitle", t, "DRIVERS", 96, UiKit.Top, new Vector2(0, 36), new Vector2(700, 120));
        p.DriverBack = UiKit.Button("DriverBackButton", t, "BACK", UiKit.TopLeft, new Vector2(40, 40), new Vector2(250, 90), UiKit.Neutral,
            UiKit.NeutralDark, "left", 40);
        p.DriverBack.isCancel = true;

        // Driver balance, top right: a pill like the coin counter, with the driver badge.
        var pill = UiKit.Panel("DriverCashPill", t, UiKit.TopRight, new Vector2(-40, 40), new Vector2(340, 84), new Rgba(10, 16, 36, 210));
        pill.GetComponent<UiImage>()!.cornerRadius = 42;
        UiKit.Image("DriverCashIcon", pill.Transform, UiKit.Left, new Vector2(24, 0), new Vector2(56, 56), UiKit.Good, "person");
        var info = panel.AddComponent<DriverInfo>();
        info.screen = screen;
        info.balance = UiKit.Label("DriverCash", pill.Transform, "0", 46, UiKit.Left, new Vector2(92, 0), new Vector2(236, 70),
            TextAnchor.MiddleLeft, UiKit.Good);

        var card = UiKit.Panel("DriverCard", t, UiKit.TopLeft, new Vector2(40, 170), new Vector2(460, 250), new Rgba(10, 16, 36, 215));
        var ct = card.Transform;
        info.driverName = UiKit.Label("DriverName", ct, "", 58, UiKit.TopLeft, new Vector2(28, 30), new Vector2(420, 70), TextAnchor.MiddleLeft);
        info.status = UiKit.Label("DriverStatus", ct, "", 32, UiKit.TopLeft, new Vector2(30, 100), new Vector2(420, 40),
            TextAnchor.MiddleLeft, UiKit.Gold);
        UiKit.Label("DriverHint", ct, "Finish career tracks to earn driver cash.", 26, UiKit.TopLeft, new Vector2(30, 160),
            new Vector2(410, 70), TextAnchor.UpperLeft, UiKit.TextDim);

        // Two rows of driver buttons along the bottom.
        for (int i = 0; i < DriverFigures.Count; i++)
        {
            // The split is fixed at 11 buttons above and 10 below, which suits 21 drivers: i = 10
            // ends the upper row and i = 11 becomes column 0 of the lower one. A different driver
            // count needs these numbers changed, or the lower row drifts off centre.
            int row = i < 11 ? 0 : 1;
            int col = row == 0 ? i : i - 11;
            int inRow = row == 0 ? 11 : 10;
            // Centres a row on x = 0 with 132 units from button to button, 16 more than a button's
            // width. The 11-button row runs from -660 to 660 and the 10-button row from -594 to
            // 594. The divisor must stay a float: 9 / 2 in whole numbers gives 4, not 4.5, and
            // would shift the lower row.
            float x = (col - (inRow - 1) / 2f) * 132f;
            float y = row == 0 ? -190 : -56;
            var b = UiKit.Button("DriverButton" + i, t, "", UiKit.Bottom, new Vector2(x, y), new Vector2(116, 116),
                DriverFigures.SuitColor(i), DriverFigures.SuitColor(i).Scale(0.6f));
            b.GetComponent<UiImage>()!.cornerRadius = 24;
            UiKit.Image("DriverFace" + i, b.transform, UiKit.Center, new Vector2(0, -8), new Vector2(70, 70), DriverFigures.HelmetColor(i), "person");
            UiKit.Label("DriverNumber" + i, b.transform, (i + 1).ToString(), 26, UiKit.Bottom, new Vector2(0, -2), new Vector2(110, 32));
            // The bound index counts from 0, while the number painted on the button is i + 1, so
            // the button marked 1 selects driver 0.
            b.Bind(screen, nameof(screen.PlayerSelect), i);
        }

        // Buy or go on, right of the figure.
        var buy = UiKit.Button("BuyDriverButton", t, "", UiKit.Right, new Vector2(-60, 40), new Vector2(440, 130), UiKit.Accent, UiKit.AccentDark);
        var bt = buy.transform;
        UiKit.Label("BuyDriverCaption", bt, "BUY", 56, UiKit.Left, new Vector2(36, 0), new Vector2(150, 100), TextAnchor.MiddleLeft);
        UiKit.Image("BuyDriverIcon", bt, UiKit.Left, new Vector2(180, 0), new Vector2(54, 54), UiKit.Good, "person");
        info.price = UiKit.Label("DriverPrice", bt, "", 54, UiKit.Left, new Vector2(244, 0), new Vector2(190, 100), TextAnchor.MiddleLeft);
        buy.Bind(screen, nameof(screen.buyfun));
        buy.focusFirst = true;
        // PlayerSelection gets the whole object rather than the button, so that it can be switched
        // on and off together with its caption, icon and price.
        screen.buybtn = buy.gameObject;

        // Shares its place and size with the buy button, so the two must not be visible together.
        // No PlayerSelection method is bound here; the press gets its effect from LinkDrivers.
        p.DriverContinue = UiKit.Button("DriverNextButton", t, "CONTINUE", UiKit.Right, new Vector2(-60, 40), new Vector2(440, 130), UiKit.Good,
            UiKit.GoodDark, "next", 54);
        screen.nextbtn = p.DriverContinue.gameObject;
        p.DriverContinue.focusFirst = true;

        // Driver 0 is on show and free until a driver button is pressed.
        buy.gameObject.SetActive(false);
        // Hidden last, after the children and references are in place; the garage's DRIVERS button
        // brings the panel up.
        panel.SetActive(false);
    }

    private static void LinkDrivers(Parts p)
    {
        // The first array lists what the press hides, the second what it shows. Back returns to
        // the garage, while continue goes straight on to the mode choice.
        SwitchOn(p.DriverBack, new[] { p.DriverPanel }, new[] { p.GaragePanel });
        SwitchOn(p.DriverContinue, new[] { p.DriverPanel }, new[] { p.ModePanel });
    }
}
