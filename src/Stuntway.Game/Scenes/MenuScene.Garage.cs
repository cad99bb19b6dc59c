/*
 * Builds the menu's car-selection panel around a carsel component, which receives the cars, the
 * buttons to switch and the price label, and handles browsing, buying and selecting. A MenuCarInfo
 * on the card holds the labels and the three bars made by StatBar, and reaches the same carsel
 * through its garage field. BuildGaragePanel needs p.Canvas and p.Cars ready, with the chosen car
 * already active, since it works out the opening state from that. It stores three buttons in p for
 * LinkGarage, which must wait until the main, mode and driver panels exist.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Garage;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Scenes;

// The car-selection panel: the menu garage over the turntable, with browsing, buying, choosing, the car's info
// card, and the ways on to the mode choice and the driver screen.
public static partial class MenuScene
{
    private static void BuildGaragePanel(Parts p)
    {
        var panel = UiKit.FullScreen("CarSelectionPanel", p.Canvas);
        p.GaragePanel = panel;
        var t = panel.Transform;
        var g = panel.AddComponent<carsel>();
        p.Garage = g;
        g.CarModle = p.Cars;

        Heading("GarageTitle", t, "GARAGE", 96, UiKit.Top, new Vector2(0, 36), new Vector2(700, 120));
        // The balance is read from the saved keys once, while the panel is built; a later change
        // to the coins has to be written to g.cash.
        g.cash = UiKit.CoinCounter("GarageCash", t, UiKit.TopRight, new Vector2(-40, 40), " " + SavedKeys.CoinBalance.Get());
        var back = UiKit.Button("GarageBackButton", t, "BACK", UiKit.TopLeft, new Vector2(40, 40), new Vector2(250, 90), UiKit.Neutral,
            UiKit.NeutralDark, "left", 40);
        back.isCancel = true;

        // Info card, top left.
        var card = UiKit.Panel("CarInfoCard", t, UiKit.TopLeft, new Vector2(40, 170), new Vector2(460, 360), new Rgba(10, 16, 36, 215));
        var ct = card.Transform;
        var info = card.AddComponent<MenuCarInfo>();
        info.garage = g;
        info.counter = UiKit.Label("CarCounter", ct, "1 / 11", 30, UiKit.TopLeft, new Vector2(30, 24), new Vector2(200, 40),
            TextAnchor.MiddleLeft, UiKit.TextDim);
        info.statusChip = UiKit.Image("CarStatusChip", ct, UiKit.TopRight, new Vector2(-24, 22), new Vector2(150, 44), UiKit.Good, radius: 22);
        // Parented to the chip and given its size, so the word stays centred on the coloured pill
        // wherever the chip is placed.
        info.status = UiKit.Label("CarStatus", info.statusChip.transform, "OWNED", 28, UiKit.Center, Vector2.Zero, new Vector2(150, 44));
        info.carName = UiKit.Label("CarName", ct, "", 58, UiKit.TopLeft, new Vector2(28, 70), new Vector2(420, 70), TextAnchor.MiddleLeft);
        info.carStyle = UiKit.Label("CarStyle", ct, "", 30, UiKit.TopLeft, new Vector2(30, 138), new Vector2(420, 40),
            TextAnchor.MiddleLeft, UiKit.Gold);
        // The rows step down by 50. The last one starts at 300, so its bar covers 308 to 328 and
        // still fits the card's height of 360.
        info.speedBar = StatBar(ct, "Speed", CarRatings.SpeedCaption, 200);
        info.powerBar = StatBar(ct, "Power", CarRatings.PowerCaption, 250);
        info.gripBar = StatBar(ct, "Grip", CarRatings.GripCaption, 300);

        // Browsing arrows either side of the car.
        UiKit.IconButton("PrevCarButton", t, "left", UiKit.Center, new Vector2(-640, 70), 140, UiKit.Accent)
            .Bind(g, nameof(g.PreviousModleBtn));
        UiKit.IconButton("NextCarButton", t, "right", UiKit.Center, new Vector2(640, 70), 140, UiKit.Accent)
            .Bind(g, nameof(g.NextModleBtn));

        // Buy (with the price) or select, centre bottom.
        var buy = UiKit.Button("BuyCarButton", t, "", UiKit.Bottom, new Vector2(0, -70), new Vector2(520, 140), UiKit.Accent, UiKit.AccentDark);
        var bt = buy.transform;
        UiKit.Label("BuyCaption", bt, "BUY", 60, UiKit.Left, new Vector2(40, 0), new Vector2(160, 100), TextAnchor.MiddleLeft);
        UiKit.Image("BuyCoin", bt, UiKit.Left, new Vector2(200, 0), new Vector2(58, 58), UiKit.Gold, "coin");
        g.CashRequired = UiKit.Label("CashRequired", bt, "", 58, UiKit.Left, new Vector2(270, 0), new Vector2(240, 100), TextAnchor.MiddleLeft);
        buy.Bind(g, nameof(g.buyCars));
        buy.focusFirst = true;
        g.buybtn = buy.gameObject;

        // Lies exactly over the buy button, which works because one of the two is switched off
        // whenever the other is on. Both ask for first focus for the same reason: whichever is
        // visible should take it.
        var select = UiKit.Button("SelectCarButton", t, "SELECT", UiKit.Bottom, new Vector2(0, -70), new Vector2(520, 140), UiKit.Good,
            UiKit.GoodDark, "check", 66);
        // This press does two jobs: carsel handles the choice here, and LinkGarage later adds the
        // switch to the mode panel on the same button.
        select.Bind(g, nameof(g.ModleSelctionBtn));
        select.focusFirst = true;
        g.Selectbtn = select.gameObject;

        var drivers = UiKit.Button("DriversButton", t, "DRIVERS", UiKit.BottomRight, new Vector2(-40, -70), new Vector2(330, 110),
            UiKit.Neutral, UiKit.NeutralDark, "person", 44);
        UiKit.Label("DragHint", t, "Drag to look around", 30, UiKit.BottomLeft, new Vector2(44, -90), new Vector2(400, 40),
            TextAnchor.MiddleLeft, UiKit.TextDim);

        // The panel opens on the chosen car; buttons and price start as that car's check would leave them.
        int shown = Array.FindIndex(p.Cars, c => c.ActiveSelf);
        // The index is that of the first active car in p.Cars, or -1 if none is active, so a car
        // must be switched on before this runs. An owned car starts with select visible and buy
        // hidden; a car not yet owned starts the other way round.
        bool owned = CarCatalogue.IsOwnedOnMenu(shown);
        buy.gameObject.SetActive(!owned);
        select.gameObject.SetActive(owned);
        // The price text can be null, in which case the label is left blank.
        g.CashRequired.text = CarCatalogue.MenuPriceText(shown) ?? "";

        p.GaragePanel.SetActive(false);
        // Wired once the panels they lead to exist.
        p.GarageBack = back;
        p.GarageSelect = select;
        p.GarageDrivers = drivers;
    }

    /// <summary>
    /// Makes one rating row, a caption, a dark track and a coloured fill, and returns the fill so
    /// the caller can hand it to the info card. The 20-high bar sits 8 below y to centre it on the
    /// 36-high caption. Across, the caption takes 30 to 160 and the bar 160 to 430, leaving a
    /// margin of 30 in the 460-wide card.
    /// </summary>
    private static UiImage StatBar(Transform parent, string name, string caption, float y)
    {
        UiKit.Label(name + "Caption", parent, caption, 28, UiKit.TopLeft, new Vector2(30, y), new Vector2(130, 36), TextAnchor.MiddleLeft,
            UiKit.TextDim);
        UiKit.Image(name + "Track", parent, UiKit.TopLeft, new Vector2(160, y + 8), new Vector2(270, 20), new Rgba(40, 44, 62), radius: 10);
        // Has the same position and size as the track and is added after it, so the track shows
        // through wherever the fill falls short of full width.
        var fill = UiKit.Image(name + "Bar", parent, UiKit.TopLeft, new Vector2(160, y + 8), new Vector2(270, 20), UiKit.Accent, radius: 10);
        fill.fillMethod = FillMethod.Horizontal;
        fill.gradientBottom = UiKit.AccentDark;
        return fill;
    }

    private static void LinkGarage(Parts p)
    {
        SwitchOn(p.GarageBack, new[] { p.GaragePanel }, new[] { p.MainPanel });
        // Choosing the car leads on to the mode choice, shown over the garage.
        SwitchOn(p.GarageSelect, Array.Empty<GameObject>(), new[] { p.ModePanel });
        // Unlike select, this hides the garage, and the driver screen's back button reverses the
        // swap.
        SwitchOn(p.GarageDrivers, new[] { p.GaragePanel }, new[] { p.DriverPanel });
    }
}
