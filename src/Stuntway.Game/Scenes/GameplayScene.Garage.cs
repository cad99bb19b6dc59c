/*
 * Builds the garage in two halves: the 3D showroom with its camera, and the screen laid over it.
 * Both halves leave their results in the shared Parts or in fields of the manager, which the
 * buttons call by method name. The camera and the screen start inactive, so nothing of the garage
 * is shown until other code switches them on. BuildUi calls the screen half, and BuildCars later
 * fills in the car data that its info panel needs.
 */
using System.Numerics;
using Stuntway.Game.Garage;
using Stuntway.Game.Gameplay;
using Stuntway.Platform;
using static Stuntway.Game.Scenes.UiKit;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Scenes;

// The in-level garage: a showroom with a turntable far from the tracks, its camera, and the screen over it.
public static partial class GameplayScene
{
    /// <summary>Where the showroom stands: well away from every track.</summary>
    internal static readonly Vector3 ShowroomOrigin = new(4000, 0, 4000);

    /// <summary>
    /// Room pieces are placed relative to one root at ShowroomOrigin and the camera adds the same
    /// origin, so changing that one value moves the whole set together.
    /// </summary>
    private static void BuildGarageStand(Parts p)
    {
        var room = new GameObject("Showroom");
        room.Transform.Position = ShowroomOrigin;
        // The size goes straight into the local scale, and the block is static. A collider is
        // added only on request: the floor and the turntable get one, the walls and lights are
        // just drawn.
        GameObject Block(string name, Vector3 local, Vector3 size, Rgba color, MeshShape shape = MeshShape.Box, bool glow = false, bool solid = false)
        {
            var go = new GameObject(name, room.Transform);
            go.Transform.LocalPosition = local;
            go.Transform.LocalScale = size;
            var r = go.AddComponent<MeshRenderer>();
            r.shape = shape;
            r.color = color;
            r.emissive = glow;
            r.ignoreFog = true;
            go.IsStatic = true;
            if (solid) go.AddComponent<BoxCollider>();
            return go;
        }
        // The centre lies half the thickness below zero (−0.15 for 0.3), which puts the floor's
        // top at height 0, where the 12-high walls centred at 6 begin.
        Block("ShowroomFloor", new Vector3(0, -0.15f, 0), new Vector3(60, 0.3f, 60), new Rgba(70, 74, 88), solid: true);
        Block("ShowroomBackWall", new Vector3(0, 6, 14), new Vector3(60, 12, 0.5f), new Rgba(60, 72, 110));
        Block("ShowroomLeftWall", new Vector3(-16, 6, 0), new Vector3(0.5f, 12, 40), new Rgba(52, 62, 96));
        Block("ShowroomRightWall", new Vector3(16, 6, 0), new Vector3(0.5f, 12, 40), new Rgba(52, 62, 96));
        Block("ShowroomCeiling", new Vector3(0, 12, 0), new Vector3(60, 0.3f, 60), new Rgba(30, 34, 48));
        // Tall light panels on the back wall frame the car, and the garage's name glows above it.
        for (int i = -2; i <= 2; i++)
            if (i != 0) Block("ShowroomPanel" + i, new Vector3(i * 4.2f, 3.5f, 13.6f), new Vector3(2.6f, 4.2f, 0.1f), new Rgba(200, 215, 255), glow: true);
        var sign = new GameObject("ShowroomSign", room.Transform);
        sign.Transform.LocalPosition = new Vector3(0, 7.2f, 13.5f);
        var signText = sign.AddComponent<TextMesh>();
        signText.text = "STUNTWAY GARAGE";
        signText.characterSize = 0.9f;
        signText.color = new Rgba(255, 170, 40);
        // i = 0 … 4 gives x = −10, −5, 0, 5 and 10, so the strips are centred on the room, just
        // under the ceiling at 12.
        for (int i = 0; i < 5; i++)
            Block("ShowroomLightStrip" + i, new Vector3(-10 + i * 5, 11.7f, 2), new Vector3(0.5f, 0.2f, 18), new Rgba(255, 236, 200), glow: true);
        Block("ShowroomNeonLeft", new Vector3(-15.6f, 3, 6), new Vector3(0.2f, 0.3f, 16), new Rgba(255, 150, 20), glow: true);
        Block("ShowroomNeonRight", new Vector3(15.6f, 3, 6), new Vector3(0.2f, 0.3f, 16), new Rgba(255, 150, 20), glow: true);
        Block("ShowroomNeonBack", new Vector3(0, 6.3f, 13.6f), new Vector3(24, 0.25f, 0.2f), new Rgba(60, 170, 255), glow: true);
        // The glowing ring is wider than the turntable (9.4 against 8.6) and set lower, so it
        // shows as a rim around it.
        Block("TurntableRing", new Vector3(0, 0.02f, 0), new Vector3(9.4f, 0.16f, 9.4f), new Rgba(255, 150, 20), MeshShape.Cylinder, glow: true);
        var turntable = Block("Turntable", new Vector3(0, 0.1f, 0), new Vector3(8.6f, 0.22f, 8.6f), new Rgba(52, 56, 72), MeshShape.Cylinder, solid: true);
        // Block marks what it makes as static; the turntable has to be free to move, so the flag
        // is taken off again.
        turntable.IsStatic = false;

        // The stand point is 0.75 above the floor, over the turntable's centre. A turn of 180
        // would line it up with the room's depth; 150 leaves it 30 degrees off, an angled view.
        var stand = new GameObject("DisplayStandPoint", room.Transform);
        stand.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
        stand.Transform.LocalEulerAngles = new Vector3(0, 150, 0);
        p.StandPoint = stand.Transform;

        // The camera has no parent, so its place is in world space: (4000, 2.4, 3991.4), looking
        // slightly down at a point 1.2 above the turntable's centre.
        var cam = new GameObject("GarageCamera");
        cam.Transform.Position = ShowroomOrigin + new Vector3(0, 2.4f, -8.6f);
        cam.Transform.LookAt(ShowroomOrigin + new Vector3(0, 1.2f, 0), Vector3.UnitY);
        var c = cam.AddComponent<Camera>();
        c.fieldOfView = 48;
        c.depth = 5;
        c.farClip = 200;
        cam.SetActive(false);
        p.GarageCamera = cam;
        p.Turntable = turntable;
    }

    /// <summary>
    /// Needs p.Manager to be set, and must run before BuildCars, which writes names and ratings
    /// into the p.CarInfo made here.
    /// </summary>
    private static void BuildGarageUi(Parts p, Transform canvas)
    {
        var gp = p.Manager;
        var panel = FullScreen("CarSelectionPanel", canvas);
        gp.CarSelectionPanel = panel;
        p.Garage = panel;

        var header = Panel("GarageHeader", panel.Transform, TopLeft, new Vector2(36, 30), new Vector2(420, 96), new Rgba(10, 16, 36, 215));
        Image("GarageHeaderIcon", header.Transform, Left, new Vector2(26, 0), new Vector2(58, 58), Accent, "garage");
        Label("GarageHeaderText", header.Transform, "GARAGE", 56, Left, new Vector2(96, 0), new Vector2(300, 90), TextAnchor.MiddleLeft);
        // The balance is read once, while the screen is built; gp.cash keeps the label so that a
        // later change can be written to it.
        gp.cash = CoinCounter("GarageCash", panel.Transform, TopRight, new Vector2(-36, 36), " " + SavedKeys.CoinBalance.Get());

        // Name and handling of the car on the stand.
        var info = Panel("GarageCarInfo", panel.Transform, Left, new Vector2(36, 0), new Vector2(440, 420), new Rgba(10, 16, 36, 215));
        var name = Label("GarageCarName", info.Transform, "", 44, Top, new Vector2(0, 22), new Vector2(400, 60), color: Gold);
        var count = Label("GarageCarCount", info.Transform, "", 30, Top, new Vector2(0, 84), new Vector2(400, 40), color: TextDim);
        // Adds one rating row: the caption at y and its bar 42 below. Rows are 88 apart (144, 232,
        // 320), so the last bar ends at 320 + 42 + 22 = 384, inside the 420-high panel. Bars take
        // values from 0 to 1 and stand at half until set.
        UiSlider Stat(string label, float y)
        {
            Label("GarageStat" + label, info.Transform, label, 28, TopLeft, new Vector2(30, y), new Vector2(380, 36), TextAnchor.MiddleLeft, TextDim);
            return Slider("GarageStatBar" + label, info.Transform, TopLeft, new Vector2(30, y + 42), new Vector2(380, 22), 0, 1, 0.5f, handle: false);
        }
        var shower = info.AddComponent<GarageCarInfo>();
        shower.manager = gp;
        shower.nameText = name;
        shower.countText = count;
        shower.speedBar = Stat(CarRatings.SpeedCaption, 144);
        shower.accelerationBar = Stat(CarRatings.PowerCaption, 232);
        shower.handlingBar = Stat(CarRatings.GripCaption, 320);
        p.CarInfo = shower;

        // Buttons are bound by method name; nameof makes a renamed method a compile error instead
        // of a button that finds no target.
        IconButton("GaragePrevious", panel.Transform, "left", Left, new Vector2(520, 0), 130).Bind(gp, nameof(TAVGP.PreviousModleBtn));
        IconButton("GarageNext", panel.Transform, "right", Right, new Vector2(-80, 0), 130).Bind(gp, nameof(TAVGP.NextModleBtn));

        // A radius of 75, half the 150 side, makes the badge a circle.
        var lockBadge = Image("LockImage", panel.Transform, Top, new Vector2(0, 170), new Vector2(150, 150), new Rgba(10, 16, 36, 220), radius: 75);
        lockBadge.outline = PanelEdge;
        lockBadge.outlineWidth = 4;
        Image("LockIcon", lockBadge.transform, Center, Vector2.Zero, new Vector2(80, 80), Gold, "lock");
        lockBadge.gameObject.SetActive(false);
        gp.LockImage = lockBadge.gameObject;

        // Buy and Select fill the same rectangle and both ask for first focus, so only one should
        // be active at a time; Buy starts hidden. Its own caption is empty because the word, the
        // coin and the price are separate children.
        var buy = Button("BuyButton", panel.Transform, "", Bottom, new Vector2(0, -48), new Vector2(560, 124), Accent, AccentDark);
        Label("BuyCaption", buy.transform, "BUY", 50, Left, new Vector2(40, 0), new Vector2(150, 100), TextAnchor.MiddleLeft);
        Image("BuyCoin", buy.transform, Left, new Vector2(210, 0), new Vector2(58, 58), Gold, "coin");
        gp.CashRequired = Label("CashRequired", buy.transform, "", 50, Left, new Vector2(280, 0), new Vector2(260, 100), TextAnchor.MiddleLeft);
        buy.Bind(gp, nameof(TAVGP.buyCars));
        buy.focusFirst = true;
        buy.gameObject.SetActive(false);
        gp.buybtn = buy.gameObject;

        var select = Button("SelectButton", panel.Transform, "DRIVE THIS CAR", Bottom, new Vector2(0, -48), new Vector2(560, 124), Good, GoodDark, "check", 46);
        select.Bind(gp, nameof(TAVGP.ModleSelctionBtn));
        select.focusFirst = true;
        gp.Selectbtn = select.gameObject;

        // The two notices share one place, 200 above the bottom edge, which clears the buttons
        // below: they reach 48 + 124 = 172.
        var bought = Panel("PurchasedText", panel.Transform, Bottom, new Vector2(0, -200), new Vector2(620, 96), new Rgba(30, 150, 70, 240));
        Image("PurchasedIcon", bought.Transform, Left, new Vector2(44, 0), new Vector2(54, 54), TextColor, "check");
        Label("PurchasedLabel", bought.Transform, "CAR UNLOCKED!", 46, Center, new Vector2(30, 0), new Vector2(520, 86));
        bought.SetActive(false);
        gp.PurchasedText = bought;

        var broke = Panel("LowCashText", panel.Transform, Bottom, new Vector2(0, -200), new Vector2(620, 96), new Rgba(180, 40, 40, 240));
        Image("LowCashIcon", broke.Transform, Left, new Vector2(44, 0), new Vector2(54, 54), Gold, "coin");
        Label("LowCashLabel", broke.Transform, "NOT ENOUGH COINS", 46, Center, new Vector2(30, 0), new Vector2(520, 86));
        broke.SetActive(false);
        gp.LowCashText = broke;

        // No action is bound here; the button is left in p.GarageBack for other code to connect.
        var back = Button("GarageBackButton", panel.Transform, "BACK", BottomLeft, new Vector2(36, -48), new Vector2(260, 100), Neutral, NeutralDark, "left", 42);
        p.GarageBack = back;
        back.isCancel = true;

        // Hiding the panel leaves its children's own active flags alone, so when first shown it
        // has Select visible and Buy, the lock and both notices still hidden, unless they were
        // changed meanwhile.
        panel.SetActive(false);
    }
}
