using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Outcome;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

public static partial class TrackProps
{
    private static GameObject? sparkleTemplate;

    /// <summary>The default coin pick-up effect: a golden sparkle that rises and fades (a template, shared).</summary>
    public static GameObject CoinSparkleTemplate()
    {
        if (sparkleTemplate != null) return sparkleTemplate;
        var t = GameObject.CreateTemplate("CoinSparkle");
        var glow = t.AddComponent<MeshRenderer>();
        glow.shape = MeshShape.Sphere;
        glow.color = new Rgba(255, 236, 140);
        glow.emissive = true;
        // Small and brief: coin rows are driven through at speed and the sparkle must never hide the car.
        t.Transform.LocalScale = Vector3.One * 0.3f;
        t.AddComponent<PickupSparkle>();
        sparkleTemplate = t;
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
    /// A row of <paramref name="count"/> coins from <paramref name="start"/>, <paramref name="spacing"/> metres apart
    /// along <paramref name="direction"/> (local, normalised here).
    /// </summary>
    public static GameObject[] CoinRow(Transform parent, Vector3 start, Vector3 direction, int count, float spacing = 4f, GameObject? pickupEffect = null)
    {
        var dir = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        var coins = new GameObject[Math.Max(0, count)];
        for (int i = 0; i < coins.Length; i++) coins[i] = Coin(parent, start + dir * (spacing * i), pickupEffect);
        return coins;
    }

    /// <summary>
    /// A nitro pick-up: a glowing arrow pad <paramref name="width"/> × <paramref name="length"/> metres whose arrows
    /// point along its own forward axis (<paramref name="euler"/>), the direction the car is pushed in, with a
    /// trigger 2.5 m tall over it. <paramref name="boostspeed"/>: acceleration per second of frame time (500 ≈ 10 m/s²
    /// at 50 physics steps a second). The chase camera and its blur come from <see cref="Wire"/>.
    /// </summary>
    public static GameObject Nitro(Transform parent, Vector3 position, Vector3 euler = default, float width = 6f, float length = 6f, int boostspeed = 500)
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
        return pad;
    }

    /// <summary>
    /// A respawn checkpoint (tag "checkpoint") across the track, <paramref name="width"/> metres wide: passing it
    /// moves the respawn marker to this pose (so <paramref name="euler"/> is the way the car faces on a revive),
    /// plays the checkpoint sound and takes the glowing gate away. The two posts stay.
    /// </summary>
    public static GameObject Checkpoint(Transform parent, Vector3 position, Vector3 euler = default, float width = 14f)
    {
        var gate = Placed(parent, "Checkpoint", position, euler, "checkpoint");
        Trigger(gate, new Vector3(width, 5f, 1.5f), new Vector3(0, 2.5f, 0));
        Part(gate.Transform, "CheckpointBanner", MeshShape.Box, new Vector3(0, 5.4f, 0), new Vector3(width, 0.9f, 0.25f), Cyan, emissive: true);
        Part(gate.Transform, "CheckpointLine", MeshShape.Box, new Vector3(0, 0.02f, 0), new Vector3(width, 0.04f, 0.6f), Cyan, emissive: true);
        var posts = Placed(parent, "CheckpointPosts", position, euler);
        Part(posts.Transform, "PostLeft", MeshShape.Box, new Vector3(-width / 2 - 0.35f, 3f, 0), new Vector3(0.6f, 6f, 0.6f), Dark);
        Part(posts.Transform, "PostRight", MeshShape.Box, new Vector3(width / 2 + 0.35f, 3f, 0), new Vector3(0.6f, 6f, 0.6f), Dark);
        posts.IsStatic = true;
        return gate;
    }

    /// <summary>
    /// A "point saved" arch (component <c>cpgetter</c>), <paramref name="width"/> metres wide: moves the spawn
    /// marker tagged "spwan" to the car, flashes the notice (from <see cref="Wire"/>) with its chime, opens
    /// <paramref name="next"/> and goes away. Chain several with <see cref="ChainSavePoints"/>.
    /// </summary>
    public static GameObject SavePoint(Transform parent, Vector3 position, Vector3 euler = default, float width = 14f, GameObject? next = null)
    {
        var arch = Placed(parent, "SavePoint", position, euler);
        Trigger(arch, new Vector3(width, 5f, 1.5f), new Vector3(0, 2.5f, 0));
        Part(arch.Transform, "SavePostLeft", MeshShape.Box, new Vector3(-width / 2 - 0.3f, 3f, 0), new Vector3(0.5f, 6f, 0.5f), Green, emissive: true);
        Part(arch.Transform, "SavePostRight", MeshShape.Box, new Vector3(width / 2 + 0.3f, 3f, 0), new Vector3(0.5f, 6f, 0.5f), Green, emissive: true);
        Part(arch.Transform, "SaveTop", MeshShape.Box, new Vector3(0, 6.1f, 0), new Vector3(width + 1.1f, 0.5f, 0.5f), Green, emissive: true);

        var chime = new GameObject("SaveChime", arch.Transform);
        var source = chime.AddComponent<AudioSource>();
        source.clip = new AudioClip("checkpoint", 0.8f);
        source.playOnAwake = true;
        chime.SetActive(false);

        var cp = arch.AddComponent<cpgetter>();
        cp.thiscp = arch;
        cp.cpsound = chime;
        cp.NExtcp = next!;
        return arch;
    }

    /// <summary>Links save points in driving order: each opens the next, and all but the first start hidden.</summary>
    public static void ChainSavePoints(IReadOnlyList<GameObject> savePoints)
    {
        for (int i = 0; i < savePoints.Count; i++)
        {
            var cp = savePoints[i].GetComponent<cpgetter>()!;
            cp.NExtcp = i + 1 < savePoints.Count ? savePoints[i + 1] : null!;
            if (i > 0) savePoints[i].SetActive(false);
        }
    }
}
