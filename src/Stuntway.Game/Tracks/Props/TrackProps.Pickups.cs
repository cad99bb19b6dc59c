using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

public static partial class TrackProps
{
    // A template lives outside every scene and is only copied, so one serves every scene the process builds.
    private static readonly Lazy<GameObject> sparkleTemplate = new(CreateCoinSparkle);

    /// <summary>The default coin pick-up effect: a golden sparkle that rises and fades (a template, shared).</summary>
    public static GameObject CoinSparkleTemplate() => sparkleTemplate.Value;

    private static GameObject CreateCoinSparkle()
    {
        var t = GameObject.CreateTemplate("CoinSparkle");
        var glow = t.AddComponent<MeshRenderer>();
        glow.shape = MeshShape.Sphere;
        glow.color = new Rgba(255, 236, 140);
        glow.emissive = true;
        // Small and brief: coin rows are driven through at speed and the sparkle must never hide the car.
        t.Transform.LocalScale = Vector3.One * 0.3f;
        t.AddComponent<PickupSparkle>();
        return t;
    }

    /// <summary>
    /// A coin worth 5 (tag "coin"): a spinning gold disc hovering 1 m above <paramref name="position"/> in a
    /// 1.6 m trigger cube; taking it leaves <paramref name="pickupEffect"/> (default <see cref="CoinSparkleTemplate"/>).
    /// </summary>
    public static GameObject Coin(Transform parent, Vector3 position, GameObject? pickupEffect = null)
    {
        var coin = Placed(parent, "Coin", position + new Vector3(0, 1f, 0), Vector3.Zero, "coin");
        Trigger(coin, new Vector3(1.6f, 1.6f, 1.6f), Vector3.Zero);
        var disc = Part(coin.Transform, "CoinDisc", MeshShape.Cylinder, Vector3.Zero, new Vector3(1.1f, 0.18f, 1.1f), Yellow, emissive: true,
            euler: new Vector3(90, 0, 0));
        Part(disc.Transform, "CoinFace", MeshShape.Cylinder, Vector3.Zero, new Vector3(0.62f, 1.15f, 0.62f), new Rgba(255, 170, 30), emissive: true);
        var spin = disc.AddComponent<rotation1>();
        spin.z = true;
        spin.speed = 180f;
        coin.AddComponent<coinani>().effect = pickupEffect ?? CoinSparkleTemplate();
        return coin;
    }

    /// <summary>
    /// A nitro pick-up: a glowing arrow pad <paramref name="width"/> × <paramref name="length"/> metres whose arrows
    /// point along its own forward axis (<paramref name="euler"/>), the direction the car is pushed in, with a
    /// trigger 2.5 m tall over it. <paramref name="boostspeed"/>: acceleration per second of frame time (500 ≈ 10 m/s²
    /// at 50 physics steps a second). The chase camera and its blur come from <paramref name="links"/>.
    /// </summary>
    public static GameObject Nitro(Transform parent, Vector3 position, Vector3 euler = default, float width = 6f, float length = 6f, int boostspeed = ItemData.DefaultBoost,
        TrackLinks? links = null)
    {
        var pad = Placed(parent, "NitroPad", position, euler);
        Trigger(pad, new Vector3(width, 2.5f, length), new Vector3(0, 1.25f, 0));
        Part(pad.Transform, "NitroPlate", MeshShape.Box, new Vector3(0, 0.03f, 0), new Vector3(width, 0.06f, length), new Rgba(20, 40, 80));
        for (int i = 0; i < 3; i++)
        {
            float z = -length * 0.3f + i * length * 0.3f;
            var chevron = new GameObject("NitroArrow" + i, pad.Transform);
            chevron.Transform.LocalPosition = new Vector3(0, 0.08f, z);
            Part(chevron.Transform, "ArrowLeft", MeshShape.Box, new Vector3(-width * 0.17f, 0, 0), new Vector3(width * 0.4f, 0.04f, 0.45f), Cyan,
                emissive: true, euler: new Vector3(0, -40, 0));
            Part(chevron.Transform, "ArrowRight", MeshShape.Box, new Vector3(width * 0.17f, 0, 0), new Vector3(width * 0.4f, 0.04f, 0.45f), Cyan,
                emissive: true, euler: new Vector3(0, 40, 0));
        }

        var flame = new GameObject("NitroFlame", pad.Transform);
        Part(flame.Transform, "FlameCore", MeshShape.Sphere, new Vector3(0, 0, -0.4f), new Vector3(0.5f, 0.5f, 1.2f), new Rgba(120, 200, 255), emissive: true);
        Part(flame.Transform, "FlameOuter", MeshShape.Sphere, new Vector3(0, 0, -0.9f), new Vector3(0.8f, 0.8f, 2f), new Rgba(60, 110, 255, 170), emissive: true);
        flame.AddComponent<NitroFlame>();
        flame.SetActive(false);

        var n = pad.AddComponent<nos>();
        n.boostspeed = boostspeed;
        n.nitroeffect = flame;
        if (links != null)
        {
            n.cam = links.ChaseRig.GetComponent<ChaseCamera>()!;
            n.rcccam = links.ChaseRig;
        }
        return pad;
    }

    /// <summary>
    /// How high above the road a respawn point's origin stands, metres: a revive puts the car 0.7 m under the
    /// respawn marker, so it appears 0.3 m above the road and settles onto its wheels.
    /// </summary>
    public const float RespawnHeight = 1.0f;

    /// <summary>
    /// A respawn checkpoint (tag "checkpoint") across a road <paramref name="roadWidth"/> metres wide, whose centre line
    /// passes through <paramref name="roadPoint"/>: passing it moves the respawn marker to its origin, which stands
    /// <paramref name="across"/> metres right of the centre line (where the car drives) and <see cref="RespawnHeight"/>
    /// above the road, facing along <paramref name="rotation"/>. It plays the checkpoint sound and goes away with
    /// its gate (two posts in <paramref name="postColour"/> and a banner in <paramref name="bannerColour"/>).
    /// </summary>
    public static GameObject Checkpoint(Transform parent, Vector3 roadPoint, Quaternion rotation, float roadWidth, float across,
        Rgba postColour, Rgba bannerColour)
    {
        var gate = RespawnPoint(parent, "checkpoint", "checkpoint", roadPoint, rotation, roadWidth, across);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        foreach (float side in new[] { -1f, 1f })
        {
            Piece(gate.Transform, parent, "gate post", roadPoint + right * side * (roadWidth * 0.5f + 0.4f) + up * 2.5f, rotation,
                new Vector3(0.4f, 5f, 0.4f), postColour);
        }
        Piece(gate.Transform, parent, "gate banner", roadPoint + up * 5.2f, rotation, new Vector3(roadWidth + 1.2f, 0.8f, 0.2f), bannerColour, emissive: true);
        return gate;
    }

    /// <summary>
    /// A reset point (tag "reset"): passing it moves the reset marker to its origin, placed like a
    /// <see cref="Checkpoint"/>'s. Invisible, and it stays active.
    /// </summary>
    public static GameObject ResetPoint(Transform parent, Vector3 roadPoint, Quaternion rotation, float roadWidth, float across) =>
        RespawnPoint(parent, "reset", "reset", roadPoint, rotation, roadWidth, across);

    /// <summary>
    /// An origin where the car is put back, with a trigger over the whole road: 2 m deep, a metre wider than the
    /// road on each side and 4.5 m tall from the road up, whatever the origin's height.
    /// </summary>
    private static GameObject RespawnPoint(Transform parent, string name, string tag, Vector3 roadPoint, Quaternion rotation, float roadWidth, float across)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var lift = new Vector3(0, RespawnHeight, 0);
        var go = Placed(parent, name, roadPoint + right * across + lift, rotation, tag);
        const float triggerHeight = 4.5f;
        Trigger(go, new Vector3(roadWidth + 2f, triggerHeight, 2f),
            new Vector3(-across, triggerHeight / 2, 0) - Vector3.Transform(lift, Quaternion.Inverse(rotation)));
        return go;
    }
}
