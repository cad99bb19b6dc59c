/*
 * Turns the sizes, colours and style of a CarDesign into a tree of game objects: one root, body
 * parts directly under it, and four wheel pivots carrying their own parts. Build makes the root,
 * hands it to a short-lived Builder that works out the shared measurements once, then asks it for
 * the body, the reverse lamps and the wheels. BuildBody chooses by style: two styles have a body
 * routine of their own, the rest share a box, cabin and front and back before adding extras.
 * Inside that shared path Cabin must run before the extras, because some of them are placed by the
 * glass lengths it stores.
 */
using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

/// <summary>
/// Builds a car's visual model out of primitive meshes under a parent: body, cabin and glass, lights, bumpers,
/// wheels and the parts of its style (cage, light bar, bed, wings…). The model's origin sits on the ground
/// under the middle of the wheelbase, +Z forward. Every part is a leaf with its own scale, so nothing inherits
/// a squashed frame.
/// The four wheels are unscaled pivot objects named <see cref="WheelNames"/> (front left, front right, rear left,
/// rear right) at the wheel centres: spinning one about its local X axis rolls it, turning it about its local Y
/// axis steers it; a drivable car can reparent or drive them as they are.
/// </summary>
public static class CarModelBuilder
{
    /// <summary>
    /// The order is a contract: the same index goes to WheelPosition and RadiusOf on the design, so
    /// 0 and 1 are the front axle and 2 and 3 the rear. Reordering the names alone would put a
    /// pivot under the wrong name.
    /// </summary>
    public static readonly string[] WheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    /// <summary>Names of the two white lamps at the back that light while the car reverses (built switched off).</summary>
    public static readonly string[] ReverseLightNames = { "ReverseLightL", "ReverseLightR" };

    private static readonly Rgba tyre = new(26, 27, 31);
    private static readonly Rgba chrome = new(215, 220, 228);
    private static readonly Rgba headlight = new(255, 246, 214);
    private static readonly Rgba taillight = new(255, 38, 38);

    /// <summary>Builds the model of <paramref name="design"/> as a child named <paramref name="name"/> of <paramref name="parent"/>.</summary>
    public static GameObject Build(CarDesign design, Transform parent, string name = "Model") =>
        Build(design, parent, out _, name);

    /// <summary>Builds the model and hands back its four wheel pivots (FL, FR, RL, RR).</summary>
    public static GameObject Build(CarDesign design, Transform parent, out GameObject[] wheels, string name = "Model")
    {
        var root = new GameObject(name, parent);
        var b = new Builder(design, root.Transform);
        // The order of these steps is free, since the lamps and wheels read only the design and
        // what the constructor stored. Order matters within BuildBody instead.
        b.BuildBody();
        b.ReverseLights();
        wheels = new GameObject[4];
        for (int i = 0; i < 4; i++) wheels[i] = b.BuildWheel(i);
        return root;
    }

    /// <summary>The reverse lamps of a model <see cref="Build(CarDesign, Transform, string)"/> made.</summary>
    public static GameObject[] ReverseLightsOf(GameObject model)
    {
        // Looks at direct children only, so a lamp moved under another object is no longer found.
        // The result follows child order, left before right as built, and is an empty array when
        // no name matches.
        var found = new List<GameObject>(2);
        for (int i = 0; i < model.Transform.ChildCount; i++)
        {
            var child = model.Transform.GetChild(i).GameObject;
            if (Array.IndexOf(ReverseLightNames, child.Name) >= 0) found.Add(child);
        }
        return found.ToArray();
    }

    /// <summary>Height of the highest point of the model above its origin, metres (for cameras and stands).</summary>
    public static float RoofHeight(CarDesign d) => d.Style switch
    {
        CarBodyStyle.Buggy => d.RideHeight + d.BodyHeight + d.CabinHeight,
        CarBodyStyle.FormulaRacer => 1.0f,
        _ => d.RideHeight + d.BodyHeight + d.CabinHeight,
    };

    /// <summary>
    /// Serves one Build call. It keeps the measurements that the part methods share, so each of
    /// them can place its boxes relative to the same body and cabin lines.
    /// </summary>
    private sealed class Builder
    {
        private readonly CarDesign d;
        private readonly Transform root;
        /// <summary>
        /// All in the model's own frame: y0 is the underside of the body and y1 its top, where the
        /// cabin stands, while cabZ is the middle of the cabin along the car. A ride height of 0.3
        /// and a body height of 0.6 give y0 = 0.3 and y1 = 0.9.
        /// </summary>
        private readonly float w, l, h, y0, y1, cabW, cabH, cabL, cabZ;
        /// <summary>
        /// Length along Z of the sloping windscreen and rear window. Cabin sets both; until then
        /// they are zero, and they stay zero for the styles that skip Cabin.
        /// </summary>
        private float screenLen, rearLen;

        public Builder(CarDesign design, Transform root)
        {
            d = design;
            this.root = root;
            w = d.Width;
            l = d.Length;
            h = d.BodyHeight;
            y0 = d.RideHeight;
            y1 = y0 + h;
            cabH = d.CabinHeight;
            cabL = d.CabinLength;
            cabZ = d.CabinShift;
            // The switch binds tighter than the multiplication, so the chosen share scales the
            // body width: a body 2 m wide gets a cabin of 1.94 m on a van, 1.8 m on the jeep and
            // truck styles and 1.64 m otherwise.
            cabW = w * d.Style switch
            {
                CarBodyStyle.Van => 0.97f,
                CarBodyStyle.Jeep or CarBodyStyle.Pickup or CarBodyStyle.MonsterTruck => 0.9f,
                _ => 0.82f,
            };
        }

        /// <summary>
        /// The other shape helpers end here. Position is the centre of the part and size its full
        /// extent, both relative to the parent, which is the model root unless a wheel pivot is
        /// passed.
        /// </summary>
        private GameObject Part(string name, MeshShape shape, Rgba color, Vector3 pos, Vector3 size, Vector3? euler = null,
            bool glow = false, Transform? parent = null) =>
            Primitives.Add(parent ?? root, name, shape, pos, size, color, glow, euler ?? default);

        private void Box(string name, Rgba c, float x, float y, float z, float sx, float sy, float sz, bool glow = false) =>
            Part(name, MeshShape.Box, c, new Vector3(x, y, z), new Vector3(sx, sy, sz), null, glow);

        /// <summary>A box mirrored on both sides of the car.</summary>
        private void Pair(string name, Rgba c, float x, float y, float z, float sx, float sy, float sz, bool glow = false)
        {
            // Expects x as a positive distance from the centre line; a negative one would put the
            // part named L on the right.
            Box(name + "L", c, -x, y, z, sx, sy, sz, glow);
            Box(name + "R", c, x, y, z, sx, sy, sz, glow);
        }

        // A wedge whose high end faces the back: a hood or nose that drops towards the front.
        private void NoseWedge(string name, Rgba c, float y, float zCentre, float sx, float sy, float sz) =>
            Part(name, MeshShape.Wedge, c, new Vector3(0, y, zCentre), new Vector3(sx, sy, sz), new Vector3(0, 180, 0));

        /// <summary>
        /// The unturned wedge has its high end towards the front, so it falls away to the back.
        /// NoseWedge is the same shape turned half round.
        /// </summary>
        private void TailWedge(string name, Rgba c, float y, float zCentre, float sx, float sy, float sz) =>
            Part(name, MeshShape.Wedge, c, new Vector3(0, y, zCentre), new Vector3(sx, sy, sz));

        // A round disc facing sideways (axis along X).
        private void SideDisc(string name, Rgba c, float x, float y, float z, float diameter, float thickness) =>
            Part(name, MeshShape.Cylinder, c, new Vector3(x, y, z), new Vector3(diameter, thickness, diameter), new Vector3(0, 0, 90));

        // A round disc facing forwards (axis along Z).
        private void FrontDisc(string name, Rgba c, float x, float y, float z, float diameter, float thickness, bool glow = false) =>
            Part(name, MeshShape.Cylinder, c, new Vector3(x, y, z), new Vector3(diameter, thickness, diameter), new Vector3(90, 0, 0), glow);

        public void BuildBody()
        {
            // Both of these styles return early, so the shared cabin, lights, stripes, spoiler and
            // roundels below do not apply to them. FormulaBody looks at the race number itself.
            switch (d.Style)
            {
                case CarBodyStyle.FormulaRacer: FormulaBody(); return;
                case CarBodyStyle.Buggy: BuggyBody(); return;
            }

            bool wedgeNose = d.Style is CarBodyStyle.Sports or CarBodyStyle.Supercar or CarBodyStyle.Hypercar;
            float noseLen = wedgeNose ? l * 0.24f : 0f;
            // The main box is shortened by the nose and shifted back by half of it, so the two
            // meet and still fill the full length. With l = 4.5 the nose is 1.08 long and covers
            // 1.17 to 2.25, while the body is 3.42 long, centred on -0.54, and covers -2.25 to
            // 1.17.
            float mainLen = l - noseLen;
            Box("Body", d.Paint, 0, y0 + h / 2, -noseLen / 2, w, h, mainLen);
            if (wedgeNose)
            {
                // The nose drops from the body line to a low lip.
                NoseWedge("Nose", d.Paint, y0 + h * 0.35f + h * 0.325f, l / 2 - noseLen / 2, w, h * 0.65f, noseLen);
                // Fills the lowest 35 % of the body height, and the wedge above takes the other 65
                // %. Their shares must add up to one, or a gap or step appears at the body line.
                Box("NoseBase", d.Paint, 0, y0 + h * 0.175f, l / 2 - noseLen / 2, w, h * 0.35f, noseLen);
            }

            // Has to come before the style switch below: Bed, MuscleParts and SupercarParts read
            // the glass lengths stored here.
            Cabin();
            FrontAndBack(wedgeNose);
            // The extra 0.02 makes the skirt stand 1 cm out on each flank. Surfaces in exactly the
            // same plane would flicker against each other, which is why overlays in this class are
            // a little larger than what they cover.
            Box("SkirtLow", d.Trim, 0, y0 + 0.04f, 0, w + 0.02f, 0.08f, l * 0.62f);

            if (d.Stripes)
            {
                // Centred 4 mm above the paint and 1 cm thick, so the stripe is sunk 1 mm and
                // shows 9 mm. Each one covers 0.075 to 0.245 from the centre line, leaving a 15 cm
                // gap between the two.
                Pair("StripeHood", d.Accent, 0.16f, y1 + 0.004f, -noseLen / 2, 0.17f, 0.01f, mainLen);
                Pair("StripeRoof", d.Accent, 0.16f, y1 + cabH + 0.004f, cabZ, 0.17f, 0.01f, cabL);
                // The sloping nose needs a wedge rather than a flat strip. It starts at the same
                // 35 % line as the painted wedge but is 0.66 of the body height tall instead of
                // 0.65, which lifts its slope just clear of the paint.
                if (wedgeNose)
                    Part("StripeNose", MeshShape.Wedge, d.Accent, new Vector3(0, y0 + h * 0.35f + h * 0.33f, l / 2 - noseLen / 2),
                        new Vector3(0.5f, h * 0.66f, noseLen), new Vector3(0, 180, 0));
            }
            if (d.Spoiler) Spoiler();
            // Zero or a negative number means the car carries no number.
            if (d.RaceNumber > 0) Roundels();
            if (d.Style is CarBodyStyle.Sports or CarBodyStyle.Supercar or CarBodyStyle.Hypercar or CarBodyStyle.Muscle)
            {
                // Flared rear haunches over the drive wheels.
                float r = d.RadiusOf(2);
                // Centred on the rear axle and 2.5 radii long, a quarter longer than the tyre's
                // diameter: a radius of 0.35 gives 0.875 against a tyre of 0.7. The box is sunk 1
                // cm into the flank and stands out 7 cm.
                Pair("Haunch", d.Paint, w / 2 + 0.03f, y0 + h * 0.55f, -d.WheelBase / 2, 0.08f, h * 0.75f, r * 2.5f);
            }

            // A style without a case here, such as Sports, simply gets no extras; its look comes
            // from the shared steps above.
            switch (d.Style)
            {
                case CarBodyStyle.Hatchback: break;
                case CarBodyStyle.Muscle: MuscleParts(); break;
                case CarBodyStyle.Pickup: Bed(); RoofLights(); break;
                // Shares the pickup's bed and roof lamps, and adds the exposed frame and axles
                // underneath.
                case CarBodyStyle.MonsterTruck: Bed(); MonsterChassis(); RoofLights(); break;
                case CarBodyStyle.Rally: RallyParts(); break;
                case CarBodyStyle.Van: Box("VanBand", d.Accent, 0, y0 + h * 0.62f, 0, w + 0.02f, 0.16f, l * 0.94f); break;
                case CarBodyStyle.Police: PoliceParts(); break;
                case CarBodyStyle.Taxi: TaxiParts(); break;
                case CarBodyStyle.Jeep: JeepParts(); break;
                case CarBodyStyle.HotRod: HotRodParts(); break;
                case CarBodyStyle.Supercar: SupercarParts(false); break;
                case CarBodyStyle.Hypercar: SupercarParts(true); break;
                case CarBodyStyle.StockCar: Box("SponsorBand", d.Accent, 0, y0 + h * 0.3f, 0, w + 0.02f, h * 0.22f, l * 0.9f); break;
            }
        }

        private void Cabin()
        {
            // How far the windscreen and rear window lean, as a share of the cabin height.
            (float front, float rear) lean = d.Style switch
            {
                CarBodyStyle.Van => (0.55f, 0.05f),
                CarBodyStyle.Jeep => (0.18f, 0.05f),
                CarBodyStyle.Hatchback => (1.0f, 0.25f),
                CarBodyStyle.Pickup or CarBodyStyle.MonsterTruck => (0.7f, 0.08f),
                CarBodyStyle.HotRod => (0.35f, 0.3f),
                CarBodyStyle.Supercar or CarBodyStyle.Hypercar => (2.4f, 2.9f),
                CarBodyStyle.Sports => (2.1f, 2.0f),
                CarBodyStyle.Muscle or CarBodyStyle.StockCar => (1.6f, 1.4f),
                _ => (1.3f, 1.0f),
            };
            // A larger factor gives a longer, flatter pane. With a cabin 0.5 high, the sports
            // factor of 2.1 makes a windscreen 1.05 long, while the jeep's 0.18 makes one of 0.09
            // that stands almost upright.
            screenLen = cabH * lean.front;
            rearLen = cabH * lean.rear;
            var roof = d.Style is CarBodyStyle.Hatchback or CarBodyStyle.Police or CarBodyStyle.Jeep ? d.Accent : d.Paint;
            float yc = y1 + cabH / 2;
            // Despite its name this box is the whole cabin block, from the body top to the roof.
            // The windows are thin overlays on it or wedges against its ends.
            Box("Roof", roof, 0, yc, cabZ, cabW, cabH, cabL);
            // Its tall end touches the front face of the cabin block, and its thin edge reaches
            // screenLen further forward, which is where the hood begins for MuscleParts.
            NoseWedge("Windscreen", d.Glass, yc, cabZ + cabL / 2 + screenLen / 2, cabW * 0.98f, cabH, screenLen);
            // Mid-engined cars carry the body over the engine in a long fastback instead of a rear window.
            var rear = d.Style is CarBodyStyle.Supercar or CarBodyStyle.Hypercar ? d.Paint : d.Glass;
            TailWedge("RearWindow", rear, yc, cabZ - cabL / 2 - rearLen / 2, cabW * 0.98f, cabH, rearLen);
            // One box passes through the whole cabin and shows 1.5 cm on each side, so a single
            // part glazes both flanks.
            Box("SideGlass", d.Glass, 0, y1 + cabH * 0.47f, cabZ, cabW + 0.03f, cabH * 0.6f, cabL * 0.9f);
            // Slightly wider than the glass, 2.25 cm out against 1.5 cm, so that the pillar lies
            // over the window and divides it. On a van it moves forward.
            Box("Pillar", roof, 0, y1 + cabH * 0.47f, cabZ + (d.Style == CarBodyStyle.Van ? cabL * 0.22f : 0), cabW + 0.045f, cabH * 0.62f, 0.09f);
            Pair("Mirror", d.Paint, cabW / 2 + 0.07f, y1 + 0.12f, cabZ + cabL / 2 + screenLen * 0.4f, 0.13f, 0.09f, 0.07f);
        }

        /// <summary>A white lamp each side of the number plate, switched off until the car backs up.</summary>
        public void ReverseLights()
        {
            // Level with the number plate that FrontAndBack places, since both use 0.42 of the
            // body height.
            float y = y0 + h * 0.42f, z = -l / 2 - 0.02f;
            for (int i = 0; i < 2; i++)
            {
                // The index sets both name and side: 0 is the left lamp at negative X. The lamp is
                // never lower than 6 cm, which matters for bodies under 0.5 high: 0.3 would give
                // 0.036 and is raised to 0.06, while 0.6 gives 0.072 and is kept.
                var lamp = Part(ReverseLightNames[i], MeshShape.Box, new Rgba(250, 250, 255), new Vector3((i == 0 ? -1 : 1) * w * 0.2f, y, z),
                    new Vector3(w * 0.1f, MathF.Max(0.06f, h * 0.12f), 0.03f), null, glow: true);
                // Switches off the whole object, not just its glow. ReverseLightsOf hands the
                // lamps to whoever wants to turn them on.
                lamp.SetActive(false);
            }
        }

        private void FrontAndBack(bool wedgeNose)
        {
            float front = l / 2, back = -l / 2;
            // A wedge nose is only 35 % of the body height tall at its tip, so its lamps sit low,
            // from 0.36 to 0.48 of that height. A blunt front carries them near the top.
            float lightY = wedgeNose ? y0 + h * 0.42f : y0 + h * 0.72f;
            bool stickers = d.Style == CarBodyStyle.StockCar;
            // The grille reaches up to 0.67 of the body height and would hang in the air before a
            // sloping nose. Wedge noses get an intake that ends at 0.26, within the upright lip.
            if (!wedgeNose) Box("Grille", d.Trim, 0, y0 + h * 0.5f, front + 0.012f, w * 0.46f, h * 0.34f, 0.03f);
            else Box("Intake", d.Trim, 0, y0 + h * 0.16f, front + 0.012f, w * 0.6f, h * 0.2f, 0.03f);
            // On a stock car the lamps are pale panels that do not glow. Centring the 3.5 cm thick
            // box 1.4 cm ahead of the body leaves its back slightly embedded, so no gap shows.
            Pair("Headlight", stickers ? new Rgba(235, 235, 220) : headlight, w * 0.34f, lightY, front + 0.014f,
                w * 0.2f, h * (wedgeNose ? 0.12f : 0.2f), 0.035f, glow: !stickers);
            Pair("Taillight", taillight, w * 0.36f, y0 + h * 0.72f, back - 0.014f, w * 0.18f, h * 0.16f, 0.035f, glow: true);
            var bumper = d.Style is CarBodyStyle.Muscle or CarBodyStyle.Taxi or CarBodyStyle.HotRod ? chrome : d.Trim;
            Box("BumperFront", bumper, 0, y0 + 0.09f, front - 0.03f, w * 1.03f, 0.17f, 0.2f);
            Box("BumperRear", bumper, 0, y0 + 0.09f, back + 0.03f, w * 1.03f, 0.17f, 0.2f);
            Box("Plate", new Rgba(240, 240, 230), 0, y0 + h * 0.42f, back - 0.012f, 0.42f, 0.11f, 0.02f);
            // The cylinder's length runs along its Y size, so turning it 90 degrees about X lays
            // the pipe along the car.
            Part("Exhaust", MeshShape.Cylinder, chrome, new Vector3(w * 0.28f, y0 + 0.06f, back - 0.04f),
                new Vector3(0.09f, 0.2f, 0.09f), new Vector3(90, 0, 0));
        }

        private void Spoiler()
        {
            float z = -l / 2 + 0.28f;
            float lift = d.Style is CarBodyStyle.Supercar or CarBodyStyle.Hypercar or CarBodyStyle.Rally ? 0.3f : 0.16f;
            // The post is centred at half the lift and is as tall as the lift, so it stands on the
            // body top and ends at the underside of the wing. With a lift of 0.3 the wing fills y1
            // + 0.30 to y1 + 0.35.
            Pair("SpoilerPost", d.Trim, w * 0.3f, y1 + lift / 2, z, 0.06f, lift, 0.1f);
            var wing = d.Style is CarBodyStyle.Sports or CarBodyStyle.StockCar ? d.Paint : d.Accent;
            Box("SpoilerWing", wing, 0, y1 + lift + 0.025f, z - 0.04f, w * 0.96f, 0.05f, 0.34f);
            Pair("SpoilerPlate", d.Trim, w * 0.48f, y1 + lift, z - 0.04f, 0.03f, 0.16f, 0.36f);
        }

        private void Roundels()
        {
            float z = cabZ + cabL * 0.05f;
            for (int s = -1; s <= 1; s += 2)
            {
                // s is -1 for the left flank and 1 for the right. It mirrors the disc here and
                // also the order of the digits below.
                float x = s * (w / 2 + 0.006f);
                SideDisc(s < 0 ? "NumberL" : "NumberR", new Rgba(250, 250, 250), x, y0 + h * 0.52f, z, h * 0.78f, 0.02f);
                // Digits as bold bars: one per digit.
                int digits = d.RaceNumber >= 10 ? 2 : 1;
                // The number decides only how many bars appear, one below 10 and two from 10 up.
                // Its value is not drawn, so 12 and 87 look alike, and 100 also gets two bars.
                for (int i = 0; i < digits; i++)
                {
                    // Keeps digit 0 on the reader's left on both flanks. On the left side it lies
                    // 7 cm towards the front, on the right side 7 cm towards the back. A single
                    // digit stays in the middle.
                    float dz = digits == 1 ? 0 : (i == 0 ? 0.07f : -0.07f) * -s;
                    // The bar is as thick as the disc but moved 8 mm further out, so it shows in
                    // front of it.
                    Box($"Digit{i}{(s < 0 ? "L" : "R")}", new Rgba(20, 20, 24), x + s * 0.008f, y0 + h * 0.52f, z + dz, 0.02f, h * 0.46f, 0.07f);
                }
            }
        }

        private void RoofLights()
        {
            float y = y1 + cabH + 0.05f;
            float z = cabZ + cabL * 0.35f;
            Box("LightBar", d.Trim, 0, y, z, cabW * 0.8f, 0.07f, 0.1f);
            // Subtracting 1.5 centres four lamps on the car. With a cabin 1.8 wide they land at
            // -0.513, -0.171, 0.171 and 0.513.
            for (int i = 0; i < 4; i++)
                FrontDisc("RoofLamp" + i, headlight, (i - 1.5f) * cabW * 0.19f, y + 0.08f, z + 0.03f, 0.14f, 0.06f, glow: true);
        }

        private void Bed()
        {
            // The bed starts at the foot of the rear window, so rearLen must already be set. The
            // cabin also has to end ahead of the tail, or the bed's length would turn negative.
            float bedFront = cabZ - cabL / 2 - rearLen;
            // Subtracting the negative tail position gives the length. With l = 5.4, cabZ = 0.3,
            // cabL = 1.4 and rearLen = 0.04, the bed starts at -0.44, is 2.26 long and is centred
            // on -1.57.
            float bedLen = bedFront - (-l / 2);
            float zc = -l / 2 + bedLen / 2;
            Box("BedFloor", d.Trim, 0, y1 + 0.01f, zc, w - 0.14f, 0.02f, bedLen);
            // Set in by half its own thickness, so the outer face is flush with the body side.
            Pair("BedWall", d.Paint, w / 2 - 0.04f, y1 + 0.18f, zc, 0.08f, 0.36f, bedLen);
            Box("Tailgate", d.Paint, 0, y1 + 0.18f, -l / 2 + 0.04f, w, 0.36f, 0.08f);
            Pair("BedRail", d.Accent, w / 2 - 0.04f, y1 + 0.38f, zc, 0.1f, 0.04f, bedLen);
        }

        private void MonsterChassis()
        {
            Pair("FrameRail", d.Trim, w * 0.28f, y0 - 0.18f, 0, 0.14f, 0.16f, l * 0.92f);
            for (int axle = 0; axle < 2; axle++)
            {
                float z = (axle == 0 ? 1 : -1) * d.WheelBase / 2;
                // Doubling the axle number gives wheel 0 for the front and 2 for the rear, so the
                // left wheel's radius stands for its whole axle. It is also used as the axle's
                // height above the ground.
                float r = d.RadiusOf(axle * 2);
                Part("Axle" + axle, MeshShape.Cylinder, d.Trim, new Vector3(0, r, z), new Vector3(0.16f, d.Track, 0.16f), new Vector3(0, 0, 90));
                Box("Diff" + axle, d.Trim, 0, r, z, 0.36f, 0.3f, 0.34f);
                // Coil-over shocks from the axle up into the body, in the bright accent colour.
                float top = y0 + 0.1f, len = top - r;
                // The shock spans from the axle to 10 cm inside the body, so the body must ride
                // high enough for len to stay positive. With r = 0.8 and y0 = 1.1 it is 0.4 long
                // and centred at 1.0. The sign of s mirrors both position and tilt.
                for (int s = -1; s <= 1; s += 2)
                {
                    Part($"Shock{axle}{(s < 0 ? "L" : "R")}", MeshShape.Cylinder, d.Accent,
                        new Vector3(s * w * 0.36f, r + len / 2, z), new Vector3(0.14f, len, 0.14f), new Vector3(0, 0, s * 12));
                }
            }
            Box("PushBar", d.Accent, 0, y0 + 0.1f, l / 2 + 0.1f, w * 0.8f, 0.12f, 0.12f);
        }

        private void MuscleParts()
        {
            // Measured from the foot of the windscreen, so it relies on Cabin. The scoop is 0.7
            // long, which leaves 35 cm of hood between it and the glass.
            float hoodZ = cabZ + cabL / 2 + screenLen + 0.7f;
            Box("HoodScoop", d.Trim, 0, y1 + 0.07f, hoodZ, w * 0.32f, 0.14f, 0.7f);
            // The scoop's front face is 0.35 ahead of its centre, so at 0.36 this 2 cm thick plate
            // rests exactly on it.
            Box("ScoopMouth", new Rgba(8, 8, 10), 0, y1 + 0.08f, hoodZ + 0.36f, w * 0.26f, 0.09f, 0.02f);
        }

        private void RallyParts()
        {
            Box("RoofScoop", d.Trim, 0, y1 + cabH + 0.05f, cabZ + cabL * 0.2f, 0.36f, 0.1f, 0.4f);
            Box("LiveryBand", d.Accent, 0, y0 + h * 0.6f, 0, w + 0.02f, h * 0.26f, l * 0.96f);
            Box("LampPod", d.Trim, 0, y0 + h * 0.95f, l / 2 + 0.06f, w * 0.7f, 0.06f, 0.06f);
            for (int i = 0; i < 4; i++)
                FrontDisc("RallyLamp" + i, headlight, (i - 1.5f) * w * 0.18f, y0 + h * 0.95f + 0.1f, l / 2 + 0.1f, 0.18f, 0.06f, glow: true);
            // Mud flaps behind each wheel.
            for (int i = 0; i < 4; i++)
            {
                var p = d.WheelPosition(i);
                // Hangs 6 cm behind the tyre. Its height is fixed relative to the ground, from
                // 0.06 to 0.38, and does not follow ride height or wheel size.
                Box("MudFlap" + i, d.Trim, p.X, 0.22f, p.Z - d.RadiusOf(i) - 0.06f, d.WheelWidth, 0.32f, 0.02f);
            }
        }

        private void PoliceParts()
        {
            // A single box through the car, slightly wider than the body, that shows as a door
            // panel on both flanks.
            Box("Doors", d.Accent, 0, y0 + h * 0.52f, cabZ, w + 0.02f, h * 0.62f, cabL * 0.92f);
            float y = y1 + cabH + 0.05f;
            Box("LightBarBase", d.Trim, 0, y, cabZ + 0.1f, cabW * 0.78f, 0.06f, 0.24f);
            // Each beacon covers 0.03 to 0.37 of the cabin width on its own side, which leaves a
            // narrow dark gap between the colours.
            Box("BeaconRed", new Rgba(255, 40, 40), -cabW * 0.2f, y + 0.07f, cabZ + 0.1f, cabW * 0.34f, 0.1f, 0.22f, glow: true);
            Box("BeaconBlue", new Rgba(40, 110, 255), cabW * 0.2f, y + 0.07f, cabZ + 0.1f, cabW * 0.34f, 0.1f, 0.22f, glow: true);
            Box("PushBar", d.Trim, 0, y0 + h * 0.45f, l / 2 + 0.12f, w * 0.62f, h * 0.5f, 0.06f);
        }

        private void TaxiParts()
        {
            float y = y1 + cabH + 0.1f;
            Box("TaxiSignBase", d.Trim, 0, y - 0.06f, cabZ, 0.5f, 0.04f, 0.22f);
            Box("TaxiSign", new Rgba(255, 236, 140), 0, y + 0.04f, cabZ, 0.62f, 0.16f, 0.22f, glow: true);
            // The chequered band along both flanks.
            int squares = 12;
            // The length of a square follows from the car, so the count stays at 12 on any length.
            // With l = 5 the band is 4.3 long and each square about 0.358.
            float span = l * 0.86f, sq = span / squares;
            for (int i = 0; i < squares; i++)
            {
                // The added half step gives the centre of the square rather than its edge: in that
                // example the first lies at about -1.971.
                float z = -span / 2 + sq * (i + 0.5f);
                for (int row = 0; row < 2; row++)
                {
                    // Adding row and column makes neighbours differ both along the band and
                    // between its two rows.
                    var c = (i + row) % 2 == 0 ? d.Accent : new Rgba(245, 245, 245);
                    // The rows are half a square tall and offset by a quarter up and down, so they
                    // touch without overlapping. With both flanks the band takes 48 boxes.
                    Pair($"Check{i}_{row}", c, w / 2 + 0.006f, y0 + h * 0.62f + (row - 0.5f) * sq * 0.5f, z, 0.01f, sq * 0.5f, sq);
                }
            }
        }

        private void JeepParts()
        {
            // Flared arches over each wheel and a spare wheel on the tailgate.
            for (int i = 0; i < 4; i++)
            {
                var p = d.WheelPosition(i);
                float r = d.RadiusOf(i);
                // Height p.Y + r is the top of the tyre, and the arch is 8 cm thick and centred 4
                // cm above it, so it just touches. The sign of X pushes it 5 cm outwards on either
                // side.
                Box("Flare" + i, d.Trim, p.X + Math.Sign(p.X) * 0.05f, p.Y + r + 0.04f, p.Z, d.WheelWidth + 0.12f, 0.08f, r * 2.3f);
            }
            Part("SpareTyre", MeshShape.Cylinder, tyre, new Vector3(0, y0 + h * 0.65f, -l / 2 - 0.14f),
                new Vector3(d.WheelRadius * 1.9f, 0.24f, d.WheelRadius * 1.9f), new Vector3(90, 0, 0));
            // The tyre's outer face lies 0.26 behind the tail, and the rim reaches 0.285, so it
            // shows 2.5 cm beyond the rubber.
            Part("SpareRim", MeshShape.Cylinder, d.Rim, new Vector3(0, y0 + h * 0.65f, -l / 2 - 0.27f),
                new Vector3(d.WheelRadius * 1.1f, 0.03f, d.WheelRadius * 1.1f), new Vector3(90, 0, 0));
            // Laid over the grille that FrontAndBack has placed, 8 mm in front of it and spread
            // evenly about the middle slot.
            for (int i = 0; i < 5; i++)
                Box("GrilleSlot" + i, new Rgba(10, 10, 12), (i - 2) * w * 0.07f, y0 + h * 0.5f, l / 2 + 0.025f, w * 0.035f, h * 0.3f, 0.02f);
            Box("BullBar", chrome, 0, y0 + h * 0.35f, l / 2 + 0.16f, w * 0.7f, 0.08f, 0.08f);
        }

        private void HotRodParts()
        {
            float ez = l / 2 - 1.0f;
            // Engine, blower and stacks are piled on the body top and overlap by 1 cm each: 0 to
            // 0.32, 0.31 to 0.49 and 0.48 to 0.72 above y1. Changing one height means moving those
            // above it.
            Box("Engine", chrome, 0, y1 + 0.16f, ez, w * 0.42f, 0.32f, 1.0f);
            Box("Blower", d.Trim, 0, y1 + 0.4f, ez, w * 0.3f, 0.18f, 0.5f);
            for (int i = 0; i < 2; i++)
                Part("Stack" + i, MeshShape.Cylinder, chrome, new Vector3(0, y1 + 0.6f, ez + (i - 0.5f) * 0.22f), new Vector3(0.14f, 0.24f, 0.14f));
            // The three flames on each flank climb and shorten: their front ends lie 0, 0.195 and
            // 0.39 behind the nose, which gives the swept look.
            for (int s = -1; s <= 1; s += 2)
            {
                Part(s < 0 ? "SidePipeL" : "SidePipeR", MeshShape.Cylinder, chrome, new Vector3(s * (w / 2 + 0.07f), y0 + 0.12f, 0.1f),
                    new Vector3(0.1f, l * 0.55f, 0.1f), new Vector3(90, 0, 0));
                // Flames licking back from the nose.
                for (int f = 0; f < 3; f++)
                    Box($"Flame{f}{(s < 0 ? "L" : "R")}", f == 1 ? new Rgba(255, 220, 60) : d.Accent, s * (w / 2 + 0.005f),
                        y0 + h * (0.35f + f * 0.18f), l / 2 - 0.35f - f * 0.12f, 0.01f, h * 0.14f, 0.7f - f * 0.15f);
            }
            Part("FrontAxle", MeshShape.Cylinder, chrome, new Vector3(0, d.RadiusOf(0), d.WheelBase / 2),
                new Vector3(0.07f, d.Track, 0.07f), new Vector3(0, 0, 90));
        }

        private void SupercarParts(bool hyper)
        {
            Pair("SideIntake", d.Trim, w / 2 + 0.005f, y0 + h * 0.5f, cabZ - cabL * 0.45f, 0.01f, h * 0.55f, 0.7f);
            Box("Diffuser", d.Trim, 0, y0 + 0.05f, -l / 2 + 0.15f, w * 0.8f, 0.1f, 0.3f);
            // Begins 5 cm behind the foot of the fastback, so its place depends on the rearLen
            // that Cabin stored.
            Box("EngineCover", d.Glass, 0, y1 + 0.01f, cabZ - cabL / 2 - rearLen - 0.35f, w * 0.5f, 0.03f, 0.6f);
            if (!hyper)
            {
                Box("LightStrip", headlight, 0, y0 + h * 0.55f, l / 2 - l * 0.12f, w * 0.7f, 0.02f, 0.02f, glow: true);
                return;
            }
            // Stands on the body top along the centre line, starts at the back of the cabin block
            // and reaches 90 % of the cabin's height.
            Box("Fin", d.Paint, 0, y1 + cabH * 0.45f, cabZ - cabL / 2 - 0.55f, 0.05f, cabH * 0.9f, 1.1f);
            Box("NeonFront", d.Accent, 0, y0 + h * 0.3f, l / 2 + 0.004f, w * 0.84f, 0.03f, 0.02f, glow: true);
            Box("NeonRear", taillight, 0, y0 + h * 0.8f, -l / 2 - 0.004f, w * 0.9f, 0.04f, 0.02f, glow: true);
            // Height is fixed at 5 cm above the ground, whatever the ride height.
            Pair("Underglow", d.Accent, w / 2 - 0.05f, 0.05f, 0, 0.04f, 0.02f, l * 0.6f, glow: true);
        }

        private void FormulaBody()
        {
            float tubeLen = l * 0.58f;
            Box("Tub", d.Paint, 0, y0 + h / 2, -l * 0.08f, w * 0.7f, h, tubeLen);
            // The tub ends at 0.21 of the length ahead of the middle and the nose begins at 0.16,
            // so they overlap and no gap opens on cars of other lengths.
            NoseWedge("Nose", d.Paint, y0 + h * 0.4f, l / 2 - l * 0.17f, w * 0.45f, h * 0.8f, l * 0.34f);
            // Half the pod's 0.4 width is added to the tub's half width, so the inner face lies
            // against the tub.
            Pair("SidePod", d.Paint, w * 0.35f + 0.2f, y0 + h * 0.42f, -l * 0.12f, 0.4f, h * 0.84f, l * 0.34f);
            Pair("PodMouth", d.Trim, w * 0.35f + 0.2f, y0 + h * 0.42f, -l * 0.12f + l * 0.17f + 0.01f, 0.3f, h * 0.5f, 0.02f);
            Box("Cockpit", new Rgba(12, 12, 14), 0, y1 + 0.005f, cabZ + 0.1f, w * 0.44f, 0.02f, 0.9f);
            Part("Helmet", MeshShape.Sphere, d.Accent, new Vector3(0, y1 + 0.12f, cabZ), new Vector3(0.3f, 0.3f, 0.32f));
            Box("Visor", new Rgba(20, 30, 45), 0, y1 + 0.14f, cabZ + 0.13f, 0.22f, 0.08f, 0.08f);
            Box("Airbox", d.Paint, 0, y1 + 0.17f, cabZ - 0.45f, 0.26f, 0.34f, 0.5f);
            TailWedge("EngineCover", d.Paint, y1 + 0.1f, cabZ - 1.1f, 0.32f, 0.2f, 0.9f);
            // Wings front and back, in the accent colour, with dark end plates.
            float fz = l / 2 - 0.22f;
            Box("FrontWing", d.Accent, 0, 0.14f, fz, d.Track + 0.2f, 0.04f, 0.42f);
            Pair("FrontPlate", d.Trim, (d.Track + 0.2f) / 2, 0.2f, fz, 0.03f, 0.16f, 0.44f);
            float rz = -l / 2 + 0.25f;
            // The wings use fixed heights above the ground, not the body's lines. RoofHeight
            // likewise returns a constant for this style, so the two need to be changed together.
            Box("RearWing", d.Accent, 0, 0.98f, rz, 1.15f, 0.06f, 0.42f);
            Box("RearWingLow", d.Accent, 0, 0.8f, rz + 0.05f, 1.15f, 0.04f, 0.24f);
            Pair("RearPlate", d.Trim, 0.58f, 0.84f, rz, 0.03f, 0.4f, 0.5f);
            Box("WingPylon", d.Trim, 0, 0.62f, rz + 0.15f, 0.06f, 0.5f, 0.12f);
            Box("RainLight", taillight, 0, 0.32f, -l / 2 + 0.08f, 0.16f, 0.08f, 0.03f, glow: true);
            // Suspension arms out to every wheel.
            for (int i = 0; i < 4; i++)
            {
                var p = d.WheelPosition(i);
                // Runs from inside the tub out to the wheel's centre, so the wheels must stand
                // further out than 0.3 of the width. With p.X = 0.8 and w = 1.4 the arm is 0.38
                // long and centred at 0.61.
                float span = Math.Abs(p.X) - w * 0.3f;
                Box("Arm" + i, d.Trim, Math.Sign(p.X) * (w * 0.3f + span / 2), p.Y, p.Z, span, 0.04f, 0.08f);
            }
            // Adds a plain white panel; no digits are drawn on it.
            if (d.RaceNumber > 0)
                Box("NoseNumber", new Rgba(250, 250, 250), 0, y0 + h * 0.75f, l / 2 - l * 0.2f, 0.2f, 0.01f, 0.3f);
        }

        private void BuggyBody()
        {
            Box("Tub", d.Paint, 0, y0 + h / 2, -0.15f, w * 0.82f, h, l * 0.72f);
            NoseWedge("Nose", d.Paint, y0 + h * 0.5f, l / 2 - l * 0.12f, w * 0.7f, h, l * 0.26f);
            Box("Skid", d.Trim, 0, y0 - 0.03f, 0, w * 0.6f, 0.06f, l * 0.9f);
            // Roll cage in the accent colour.
            var tube = d.Accent;
            // The cabin sizes describe the roll cage here, since this style has no closed cabin.
            float cageTop = y1 + cabH;
            float front = cabZ + cabL / 2, back = cabZ - cabL / 2, x = w * 0.38f;
            for (int s = -1; s <= 1; s += 2)
            {
                string side = s < 0 ? "L" : "R";
                Box("CageFront" + side, tube, s * x, y1 + cabH / 2, front, 0.07f, cabH, 0.07f);
                Box("CageBack" + side, tube, s * x, y1 + cabH / 2, back, 0.07f, cabH, 0.07f);
                // Adding one tube thickness lets the rail cover both posts, so the corners close.
                // The cross tubes below do the same across the car.
                Box("CageRail" + side, tube, s * x, cageTop, cabZ, 0.07f, 0.07f, cabL + 0.07f);
                Box("CageBrace" + side, tube, s * x, y1 + cabH * 0.35f, back - 0.35f, 0.06f, 0.06f, 0.7f);
            }
            Box("CageTopFront", tube, 0, cageTop, front, x * 2 + 0.07f, 0.07f, 0.07f);
            Box("CageTopBack", tube, 0, cageTop, back, x * 2 + 0.07f, 0.07f, 0.07f);
            Box("Seat", d.Trim, 0, y1 + 0.25f, cabZ - 0.25f, 0.5f, 0.5f, 0.14f);
            Part("Helmet", MeshShape.Sphere, new Rgba(245, 245, 245), new Vector3(0, y1 + 0.5f, cabZ - 0.05f), new Vector3(0.3f, 0.32f, 0.32f));
            Box("Visor", new Rgba(20, 30, 45), 0, y1 + 0.52f, cabZ + 0.1f, 0.22f, 0.09f, 0.06f);
            Box("Engine", d.Trim, 0, y1 + 0.12f, -l / 2 + 0.45f, w * 0.5f, 0.3f, 0.6f);
            Part("Exhaust", MeshShape.Cylinder, chrome, new Vector3(w * 0.18f, y1 + 0.2f, -l / 2 + 0.05f),
                new Vector3(0.1f, 0.3f, 0.1f), new Vector3(90, 0, 0));
            for (int s = -1; s <= 1; s += 2)
                FrontDisc(s < 0 ? "CageLampL" : "CageLampR", headlight, s * 0.25f, cageTop + 0.1f, front + 0.02f, 0.16f, 0.08f, glow: true);
            Pair("Taillight", taillight, w * 0.3f, y0 + h * 0.7f, -l / 2 + l * 0.14f - 0.02f - l * 0.0f - 0.36f * l + 0.36f * l - 0.015f, 0.14f, 0.07f, 0.03f, glow: true);
            Box("BumperFront", d.Trim, 0, y0 + 0.1f, l / 2 + 0.02f, w * 0.75f, 0.1f, 0.1f);
        }

        public GameObject BuildWheel(int i)
        {
            var p = d.WheelPosition(i);
            float r = d.RadiusOf(i);
            float ww = d.WheelWidth;
            // The pivot has no mesh and keeps its scale at one. Its children carry the sizes, so
            // they are not distorted when the wheel turns.
            var pivot = new GameObject(WheelNames[i], root);
            pivot.Transform.LocalPosition = p;
            var t = pivot.Transform;
            var axis = new Vector3(0, 0, 90);
            // -1 on the left and 1 on the right, so rim and hub shift towards the outside of the
            // car on either side.
            float outward = Math.Sign(p.X);
            // The quarter turn about Z lays the cylinder's axis along X, the axis the wheel rolls
            // about.
            Part("Tyre", MeshShape.Cylinder, tyre, Vector3.Zero, new Vector3(2 * r, ww, 2 * r), axis, parent: t);
            // With a wheel 0.25 wide the rim's outer face lies 0.1395 from the centre against the
            // tyre's 0.125, while on the inner side it stays behind the rubber at 0.1155. The hub
            // reaches 0.1525 and so stands out beyond the rim.
            Part("Rim", MeshShape.Cylinder, d.Rim, new Vector3(outward * 0.012f, 0, 0), new Vector3(1.25f * r, ww * 1.02f, 1.25f * r), axis, parent: t);
            Part("Hub", MeshShape.Cylinder, d.Trim, new Vector3(outward * 0.02f, 0, 0), new Vector3(0.4f * r, ww * 1.06f, 0.4f * r), axis, parent: t);
            // Two crossed spokes, so a turning wheel reads as turning.
            Part("SpokeA", MeshShape.Box, d.Rim.Scale(0.7f), Vector3.Zero, new Vector3(ww * 1.05f, 0.22f * r, 1.2f * r), parent: t);
            Part("SpokeB", MeshShape.Box, d.Rim.Scale(0.7f), Vector3.Zero, new Vector3(ww * 1.05f, 1.2f * r, 0.22f * r), parent: t);
            if (d.Style is CarBodyStyle.MonsterTruck or CarBodyStyle.Buggy or CarBodyStyle.Jeep)
            {
                // Chunky tread blocks round the tyre.
                int blocks = d.Style == CarBodyStyle.MonsterTruck ? 14 : 10;
                // Blocks are spaced evenly from the top of the tyre, about 25.7 degrees apart with
                // 14 blocks and 36 with 10. Their centres lie on the tyre's radius.
                for (int k = 0; k < blocks; k++)
                {
                    float a = k * 360f / blocks;
                    float rad = a * MathX.Deg2Rad;
                    Part("Tread" + k, MeshShape.Box, tyre.Scale(1.3f), new Vector3(0, r * MathF.Cos(rad), r * MathF.Sin(rad)),
                        new Vector3(ww * 1.04f, r * 0.14f, r * 0.3f), new Vector3(-a, 0, 0), parent: t);
                }
            }
            return pivot;
        }
    }
}
