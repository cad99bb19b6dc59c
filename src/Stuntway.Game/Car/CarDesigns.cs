/*
 * Holds the game's fixed table of car designs and builds it once, when the class is first used.
 * Each row starts from its style's preset proportions, is copied with its own name, colours and
 * tuning, and in some rows is copied again to change a rim, race number, stripes or spoiler. Later
 * copies win over earlier ones, and whatever none of them sets keeps the default declared in
 * CarDesign. Callers then read the finished table by position or as a list, and share the same
 * design objects.
 */
using Stuntway.Platform;

namespace Stuntway.Game.Car;

/// <summary>
/// The 27 cars of the game, by car index (0 is the starter car). Both garages and the drivable cars take their
/// looks and tuning from here, so an index is the same car everywhere. Cheap cars come first; the menu garage
/// sells 0 to 10, the in-level garage all of them.
/// </summary>
public static class CarDesigns
{
    /// <summary>
    /// Written by hand, not taken from the array's length, so it has to change together with the
    /// rows in Create: valid indices run from 0 to Count - 1, now 26. Being a const, its value is
    /// copied into any other assembly that uses it, and those need rebuilding when it changes.
    /// </summary>
    public const int Count = 27;

    /// <summary>
    /// Filled by the static initializer, so Create runs once however many cars are asked for. While
    /// it runs this field is still null, so Create, Car and Preset must not read All or call Get.
    /// An exception in any row would surface as a TypeInitializationException and leave the whole
    /// class unusable, not just that car.
    /// </summary>
    private static readonly CarDesign[] all = Create();

    /// <summary>
    /// Hands out the table itself as a read-only list, without copying, so walking it gives the
    /// cars in index order.
    /// </summary>
    public static IReadOnlyList<CarDesign> All => all;

    /// <summary>
    /// Looks up by array position and does not search the Index property. Nothing is clamped: -1 or
    /// 27 throws IndexOutOfRangeException. Repeated calls return the same object, whose properties
    /// are init-only, so a caller wanting a variant makes its own copy with a "with" expression and
    /// leaves the table as it is.
    /// </summary>
    public static CarDesign Get(int index) => all[index];

    /// <summary>Proportions shared by every car of a style; each car then sets its colours, name and tuning.</summary>
    public static CarDesign Preset(CarBodyStyle style) => style switch
    {
        CarBodyStyle.Hatchback => new CarDesign
        {
            Length = 3.7f, Width = 1.72f, BodyHeight = 0.6f, CabinLength = 2.05f, CabinHeight = 0.58f, CabinShift = -0.45f,
            RideHeight = 0.22f, WheelRadius = 0.33f, WheelWidth = 0.24f, WheelBase = 2.4f, Track = 1.5f,
        },
        CarBodyStyle.Muscle => new CarDesign
        {
            Length = 4.7f, Width = 1.9f, BodyHeight = 0.58f, CabinLength = 1.75f, CabinHeight = 0.46f, CabinShift = -0.5f,
            RideHeight = 0.2f, WheelRadius = 0.38f, WheelWidth = 0.32f, WheelBase = 2.8f, Track = 1.64f, Stripes = true,
        },
        CarBodyStyle.Sports => new CarDesign
        {
            Length = 4.3f, Width = 1.86f, BodyHeight = 0.46f, CabinLength = 1.3f, CabinHeight = 0.4f, CabinShift = -0.35f,
            RideHeight = 0.16f, WheelRadius = 0.35f, WheelWidth = 0.3f, WheelBase = 2.6f, Track = 1.62f, Spoiler = true,
        },
        CarBodyStyle.Pickup => new CarDesign
        {
            Length = 5.0f, Width = 1.95f, BodyHeight = 0.7f, CabinLength = 1.55f, CabinHeight = 0.66f, CabinShift = 0.45f,
            RideHeight = 0.42f, WheelRadius = 0.45f, WheelWidth = 0.34f, WheelBase = 3.1f, Track = 1.7f,
        },
        CarBodyStyle.Buggy => new CarDesign
        {
            Length = 3.3f, Width = 1.7f, BodyHeight = 0.4f, CabinLength = 1.5f, CabinHeight = 0.75f, CabinShift = -0.2f,
            RideHeight = 0.38f, WheelRadius = 0.45f, WheelWidth = 0.36f, WheelBase = 2.3f, Track = 1.78f,
        },
        CarBodyStyle.MonsterTruck => new CarDesign
        {
            Length = 4.4f, Width = 2.1f, BodyHeight = 0.7f, CabinLength = 1.6f, CabinHeight = 0.65f, CabinShift = 0.2f,
            RideHeight = 1.25f, WheelRadius = 0.85f, WheelWidth = 0.7f, WheelBase = 2.9f, Track = 2.5f,
        },
        CarBodyStyle.Rally => new CarDesign
        {
            Length = 4.1f, Width = 1.82f, BodyHeight = 0.6f, CabinLength = 1.9f, CabinHeight = 0.52f, CabinShift = -0.3f,
            RideHeight = 0.3f, WheelRadius = 0.36f, WheelWidth = 0.28f, WheelBase = 2.55f, Track = 1.6f, Spoiler = true,
        },
        CarBodyStyle.FormulaRacer => new CarDesign
        {
            Length = 4.8f, Width = 0.9f, BodyHeight = 0.42f, CabinLength = 0.8f, CabinHeight = 0.3f, CabinShift = -0.3f,
            RideHeight = 0.1f, WheelRadius = 0.34f, WheelWidth = 0.4f, WheelBase = 3.2f, Track = 1.75f, Spoiler = true,
        },
        CarBodyStyle.Van => new CarDesign
        {
            Length = 4.9f, Width = 1.95f, BodyHeight = 0.8f, CabinLength = 3.9f, CabinHeight = 0.95f, CabinShift = -0.35f,
            RideHeight = 0.3f, WheelRadius = 0.38f, WheelWidth = 0.28f, WheelBase = 3.0f, Track = 1.7f,
        },
        CarBodyStyle.Police => new CarDesign
        {
            Length = 4.8f, Width = 1.88f, BodyHeight = 0.58f, CabinLength = 2.1f, CabinHeight = 0.52f, CabinShift = -0.3f,
            RideHeight = 0.24f, WheelRadius = 0.36f, WheelWidth = 0.27f, WheelBase = 2.85f, Track = 1.6f,
        },
        CarBodyStyle.Taxi => new CarDesign
        {
            Length = 4.7f, Width = 1.85f, BodyHeight = 0.6f, CabinLength = 2.1f, CabinHeight = 0.55f, CabinShift = -0.25f,
            RideHeight = 0.24f, WheelRadius = 0.35f, WheelWidth = 0.26f, WheelBase = 2.8f, Track = 1.58f,
        },
        CarBodyStyle.Jeep => new CarDesign
        {
            Length = 3.9f, Width = 1.85f, BodyHeight = 0.72f, CabinLength = 1.9f, CabinHeight = 0.7f, CabinShift = -0.45f,
            RideHeight = 0.45f, WheelRadius = 0.46f, WheelWidth = 0.34f, WheelBase = 2.45f, Track = 1.72f,
        },
        CarBodyStyle.HotRod => new CarDesign
        {
            Length = 4.2f, Width = 1.6f, BodyHeight = 0.5f, CabinLength = 1.25f, CabinHeight = 0.55f, CabinShift = -0.85f,
            RideHeight = 0.26f, WheelRadius = 0.46f, WheelWidth = 0.42f, FrontWheelScale = 0.68f, WheelBase = 2.8f, Track = 1.62f,
        },
        CarBodyStyle.Supercar => new CarDesign
        {
            Length = 4.5f, Width = 2.0f, BodyHeight = 0.42f, CabinLength = 1.05f, CabinHeight = 0.36f, CabinShift = 0.15f,
            RideHeight = 0.13f, WheelRadius = 0.36f, WheelWidth = 0.34f, WheelBase = 2.7f, Track = 1.72f, Spoiler = true,
        },
        CarBodyStyle.StockCar => new CarDesign
        {
            Length = 5.0f, Width = 1.9f, BodyHeight = 0.55f, CabinLength = 1.9f, CabinHeight = 0.48f, CabinShift = -0.4f,
            RideHeight = 0.15f, WheelRadius = 0.37f, WheelWidth = 0.32f, WheelBase = 2.8f, Track = 1.66f, Spoiler = true,
        },
        CarBodyStyle.Hypercar => new CarDesign
        {
            Length = 4.6f, Width = 2.04f, BodyHeight = 0.38f, CabinLength = 1.0f, CabinHeight = 0.34f, CabinShift = 0.2f,
            RideHeight = 0.11f, WheelRadius = 0.37f, WheelWidth = 0.36f, WheelBase = 2.75f, Track = 1.76f, Spoiler = true,
        },
        _ => new CarDesign(),
    };

    /// <summary>
    /// Style has to be set here because the presets leave it at the enum's first value, Hatchback;
    /// without it CarFactory.HandlingOf would give a muscle car front-wheel drive. For Bandit, the
    /// Muscle preset supplies the 4.7 m length and the stripes, the arguments supply 1550 kg and
    /// 220 kW, and Rim, Trim and Glass stay at the record's defaults. A style with no case in
    /// Preset does not fail: it gets the default proportions, 4.0 m long.
    /// </summary>
    private static CarDesign Car(int index, string name, CarBodyStyle style, string paint, string accent,
        float massKg, float powerKw, float topKmh, float grip) =>
        Preset(style) with
        {
            Index = index, Name = name, Style = style, Paint = Rgba.Hex(paint), Accent = Rgba.Hex(accent),
            MassKg = massKg, EnginePowerKw = powerKw, TopSpeedKmh = topKmh, Grip = grip,
        };

    /// <summary>
    /// Each row's first argument must equal its position, since Get goes by position while Index
    /// carries the typed number. Inserting a row in the middle would shift every later car, so new
    /// ones go at the end. A trailing "with" overrides the preset: Sprint is a Hatchback that gains
    /// a spoiler and stripes. Power and mass also set the launch in CarFactory.HandlingOf: Pebble
    /// has 70 / 1050 * 1000 = 66.7 W/kg, giving 5 + 66.7 * 0.035 = 7.3, while Apex F at 778 W/kg is
    /// held to the limit of 14. Beyond about 257 W/kg more power no longer raises that figure.
    /// </summary>
    private static CarDesign[] Create() => new[]
    {
        // Menu garage line-up, cheapest first.
        Car(0, "Pebble", CarBodyStyle.Hatchback, "#d8352a", "#f4f1e8", 1050, 70, 150, 1.00f) with { Rim = Rgba.Hex("#c9ced6") },
        Car(1, "Bandit", CarBodyStyle.Muscle, "#f07a12", "#15161a", 1550, 220, 210, 0.95f),
        Car(2, "Dune Hopper", CarBodyStyle.Buggy, "#8bd22a", "#1d2126", 780, 110, 165, 1.10f) with { Rim = Rgba.Hex("#ffd23c") },
        Car(3, "Ranger", CarBodyStyle.Pickup, "#1f4f9c", "#d9dde4", 1900, 190, 180, 1.00f),
        Car(4, "Cabbie", CarBodyStyle.Taxi, "#ffc81e", "#16171b", 1350, 120, 175, 1.00f),
        Car(5, "Interceptor", CarBodyStyle.Police, "#16181e", "#f2f4f7", 1600, 240, 225, 1.05f),
        Car(6, "Trailblazer", CarBodyStyle.Jeep, "#5d6b34", "#2a2d25", 1750, 160, 170, 1.12f) with { Rim = Rgba.Hex("#3a3d42") },
        Car(7, "Mudslinger", CarBodyStyle.Rally, "#f3f5f8", "#1e63d6", 1250, 230, 215, 1.18f) with { RaceNumber = 7, Rim = Rgba.Hex("#ffd23c") },
        Car(8, "Courier", CarBodyStyle.Van, "#14a39a", "#f2f2f2", 2100, 150, 165, 0.95f),
        Car(9, "Viper GT", CarBodyStyle.Sports, "#7b2fd0", "#ffffff", 1300, 320, 260, 1.20f) with { Stripes = true },
        Car(10, "Zenith", CarBodyStyle.Supercar, "#e0b02c", "#15161a", 1350, 520, 320, 1.30f) with { Rim = Rgba.Hex("#1c1d22") },
        // Cars only the in-level garage sells.
        Car(11, "Comet", CarBodyStyle.HotRod, "#c81c1c", "#ffb11a", 1150, 260, 220, 1.00f) with { Rim = Rgba.Hex("#e8eaee") },
        Car(12, "Thunder 88", CarBodyStyle.StockCar, "#1d4fd8", "#ffd400", 1500, 340, 270, 1.12f) with { RaceNumber = 88 },
        Car(13, "Roadrunner", CarBodyStyle.Sports, "#b9c0ca", "#d8282c", 1280, 280, 250, 1.15f),
        Car(14, "Sprint", CarBodyStyle.Hatchback, "#f6f6f6", "#e02424", 1100, 170, 205, 1.12f) with { Spoiler = true, Stripes = true, Rim = Rgba.Hex("#1c1d22") },
        Car(15, "Goliath", CarBodyStyle.MonsterTruck, "#2e9e3e", "#f4d21c", 3200, 420, 170, 1.15f),
        Car(16, "Crusher", CarBodyStyle.MonsterTruck, "#7d2ed0", "#39e0ff", 3200, 420, 170, 1.15f),
        Car(17, "Apex F", CarBodyStyle.FormulaRacer, "#e3141c", "#ffffff", 720, 560, 330, 1.45f) with { RaceNumber = 1 },
        Car(18, "Volt", CarBodyStyle.Supercar, "#17c9e6", "#f4f7fb", 1600, 600, 310, 1.32f) with { Rim = Rgba.Hex("#f4f7fb") },
        Car(19, "Stallion", CarBodyStyle.Muscle, "#0f5c3a", "#f0c040", 1600, 380, 265, 1.05f),
        Car(20, "Storm Rally", CarBodyStyle.Rally, "#1537a8", "#ffd21a", 1230, 330, 235, 1.28f) with { RaceNumber = 20 },
        Car(21, "Titan", CarBodyStyle.MonsterTruck, "#15161a", "#e3241c", 3500, 520, 180, 1.20f) with { Rim = Rgba.Hex("#e3241c") },
        Car(22, "Falcon", CarBodyStyle.FormulaRacer, "#1a5fe0", "#f7f7f7", 700, 600, 340, 1.50f) with { RaceNumber = 22 },
        Car(23, "Nightshade", CarBodyStyle.Supercar, "#1b1c22", "#3cff7a", 1420, 640, 335, 1.34f) with { Rim = Rgba.Hex("#3cff7a") },
        Car(24, "Rocket", CarBodyStyle.HotRod, "#1ba39c", "#e8eaee", 1100, 420, 260, 1.08f),
        Car(25, "Phantom", CarBodyStyle.Sports, "#f2f0ea", "#c8a04a", 1320, 480, 300, 1.30f) with { Rim = Rgba.Hex("#c8a04a") },
        Car(26, "Aurora", CarBodyStyle.Hypercar, "#e0218a", "#f6f7fb", 1250, 820, 370, 1.42f) with { Rim = Rgba.Hex("#f6f7fb") },
    };
}
