using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

public static partial class TrackProps
{
    /// <summary>
    /// A breakable crate stack (component <c>boxdetector</c>), <paramref name="size"/> metres overall, standing on
    /// <paramref name="position"/>: the car smashes through it (a trigger, not a wall), the crates give way to
    /// flying debris, and two real seconds later the box is gone and normal time is back.
    /// </summary>
    public static GameObject BreakableBox(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var box = Placed(parent, "BreakableBox", position, euler);
        Trigger(box, size, new Vector3(0, size.Y / 2, 0));
        var pieces = new List<GameObject>();
        var crate = new Vector3(size.X / 2, size.Y / 2, size.Z);
        var wood = new Rgba(186, 128, 62);
        var darkWood = new Rgba(140, 92, 40);
        for (int row = 0; row < 2; row++)
        for (int col = 0; col < 2; col++)
        {
            var p = Part(box.Transform, $"Crate{row}{col}", MeshShape.Box,
                new Vector3((col - 0.5f) * crate.X, crate.Y * (row + 0.5f), 0), crate * 0.97f, (row + col) % 2 == 0 ? wood : darkWood);
            pieces.Add(p);
        }

        var debris = new GameObject("BoxDebris", box.Transform);
        debris.Transform.LocalPosition = new Vector3(0, size.Y * 0.4f, 0);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI * 2 / 10;
            Part(debris.Transform, "Splinter" + i, MeshShape.Box, new Vector3(MathF.Cos(a) * 0.3f, (i % 3) * 0.2f, MathF.Sin(a) * 0.3f),
                new Vector3(0.5f, 0.12f, 0.25f) * MathF.Max(1f, size.X / 3f), i % 2 == 0 ? wood : darkWood, euler: new Vector3(i * 37, i * 53, 0));
        }
        var burst = debris.AddComponent<BurstEffect>();
        burst.speed = 7f;
        burst.lift = 0.55f;
        burst.lifetime = 1.8f;
        debris.SetActive(false);

        var detector = box.AddComponent<boxdetector>();
        detector.boxpieces = pieces.ToArray();
        detector.particles = debris;
        return box;
    }

    /// <summary>
    /// A hurdle (tag "hurderl"): a solid striped barrier, <paramref name="size"/> metres, standing on
    /// <paramref name="position"/>. Each hit takes 10 of the car's 30 health.
    /// </summary>
    public static GameObject Hurdle(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var hurdle = Placed(parent, "Hurdle", position, euler, "hurderl");
        Solid(hurdle, size, new Vector3(0, size.Y / 2, 0));
        int stripes = Math.Max(2, (int)MathF.Round(size.X / 0.8f));
        float w = size.X / stripes;
        for (int i = 0; i < stripes; i++)
        {
            Part(hurdle.Transform, "HurdleStripe" + i, MeshShape.Box, new Vector3(-size.X / 2 + w * (i + 0.5f), size.Y * 0.7f, 0),
                new Vector3(w, size.Y * 0.6f, size.Z), i % 2 == 0 ? Red : White);
        }
        Part(hurdle.Transform, "HurdleLegLeft", MeshShape.Box, new Vector3(-size.X / 2 + 0.1f, size.Y * 0.2f, 0), new Vector3(0.2f, size.Y * 0.4f, size.Z), Dark);
        Part(hurdle.Transform, "HurdleLegRight", MeshShape.Box, new Vector3(size.X / 2 - 0.1f, size.Y * 0.2f, 0), new Vector3(0.2f, size.Y * 0.4f, size.Z), Dark);
        hurdle.IsStatic = true;
        return hurdle;
    }

    /// <summary>
    /// A skittle pin (tag "pin"), <paramref name="height"/> metres tall, standing on <paramref name="position"/>:
    /// the car knocks it over; its collider goes off at the hit so it never blocks the car twice. No damage.
    /// </summary>
    public static GameObject Pin(Transform parent, Vector3 position, float height = 1.6f)
    {
        var pin = Placed(parent, "Pin", position, Vector3.Zero, "pin");
        float r = height * 0.22f;
        Solid(pin, new Vector3(r * 2, height, r * 2), new Vector3(0, height / 2, 0));
        Part(pin.Transform, "PinBody", MeshShape.Cylinder, new Vector3(0, height * 0.35f, 0), new Vector3(r * 2, height * 0.7f, r * 2), White);
        Part(pin.Transform, "PinBand", MeshShape.Cylinder, new Vector3(0, height * 0.62f, 0), new Vector3(r * 1.5f, height * 0.08f, r * 1.5f), Red);
        Part(pin.Transform, "PinHead", MeshShape.Sphere, new Vector3(0, height * 0.82f, 0), new Vector3(r * 1.6f, r * 1.8f, r * 1.6f), White);
        pin.AddComponent<KnockOver>();
        return pin;
    }

    /// <summary>
    /// A spike trap (tag "Sspikes") standing on the road at <paramref name="position"/>: a 3 × 3 bed of steel spikes
    /// 0.8 m apart in a 2.6 m trigger that ends the run, bobbing half a metre up and down every 1.2 s of game time.
    /// </summary>
    public static GameObject Spikes(Transform parent, Vector3 position, Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var trap = Placed(parent, "spikes", position + up * 0.3f, rotation, "Sspikes");
        Trigger(trap, new Vector3(2.6f, 1.4f, 2.6f), Vector3.Zero);
        const float pitch = 0.8f;
        for (int i = 0; i < 9; i++)
        {
            var at = position + right * ((i % 3) - 1) * pitch + forward * ((i / 3) - 1) * pitch + up * 0.4f;
            Piece(trap.Transform, parent, "spike", at, rotation * MathX.Euler(45, 0, 45), new Vector3(0.45f, 0.45f, 0.45f), Steel);
        }
        var rest = trap.Transform.LocalPosition;
        var turn = trap.Transform.LocalEulerAngles;
        trap.AddComponent<Stuntway.Platform.Animation>().clip = new AnimationClip("spikes bob", new[]
        {
            new TransformKey(0f, rest, turn), new TransformKey(0.6f, rest + up * 0.5f, turn), new TransformKey(1.2f, rest, turn),
        }, loop: true);
        return trap;
    }
}
