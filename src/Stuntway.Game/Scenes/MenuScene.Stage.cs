using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Garage;
using Stuntway.Game.Menu;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Scenes;

// The 3D showroom behind every panel: a lit turntable carrying the garage's cars, a ring of neon pillars,
// stunt props on the floor and the orbiting show camera.
public static partial class MenuScene
{
    private static readonly Rgba floorColor = new(30, 33, 46);
    private static readonly Rgba neonWarm = new(255, 140, 30);
    private static readonly Rgba neonCool = new(40, 200, 255);

    private static void BuildStage(Scene scene, Parts p)
    {
        scene.Render.Sky = new SkyMaterial
        {
            Name = "showroom dusk",
            Zenith = new Rgba(10, 14, 34),
            Horizon = new Rgba(70, 48, 96),
            Ground = new Rgba(16, 16, 24),
            Fog = new Rgba(30, 26, 52),
            FogStart = 30f,
            FogEnd = 110f,
            // Light from high above the turntable, so the car reads well from every side as the camera circles.
            SunDirection = Vector3.Normalize(new Vector3(-0.2f, -1f, -0.25f)),
            SunColor = new Rgba(255, 240, 222),
            Ambient = 0.62f,
        };

        var stage = new GameObject("Showroom") { IsStatic = true };
        p.Stage = stage;
        var t = stage.Transform;
        Shape("Floor", t, MeshShape.Plane, Vector3.Zero, new Vector3(260, 1, 260), floorColor);

        // The turntable: a plinth with a glowing rim and a darker top inlay.
        Shape("TurntableRim", t, MeshShape.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(8.0f, 0.2f, 8.0f), neonWarm, glow: true);
        Shape("Turntable", t, MeshShape.Cylinder, new Vector3(0, 0.16f, 0), new Vector3(7.7f, 0.32f, 7.7f), new Rgba(58, 62, 80));
        Shape("TurntableTop", t, MeshShape.Cylinder, new Vector3(0, 0.325f, 0), new Vector3(6.6f, 0.01f, 6.6f), new Rgba(40, 43, 58));

        // Light lines radiating over the floor, and a ring of neon pillars all round (the camera circles).
        const int spokes = 16;
        for (int i = 0; i < spokes; i++)
        {
            float a = i * 360f / spokes;
            var dir = new Vector3(MathF.Sin(a * MathX.Deg2Rad), 0, MathF.Cos(a * MathX.Deg2Rad));
            Shape("FloorLine" + i, t, MeshShape.Box, dir * 11f + new Vector3(0, 0.01f, 0), new Vector3(0.08f, 0.01f, 12f),
                i % 2 == 0 ? neonCool.Scale(0.7f) : neonWarm.Scale(0.6f), glow: true, euler: new Vector3(0, a, 0));
        }
        const int pillars = 12;
        for (int i = 0; i < pillars; i++)
        {
            float a = (i + 0.5f) * 360f / pillars;
            var dir = new Vector3(MathF.Sin(a * MathX.Deg2Rad), 0, MathF.Cos(a * MathX.Deg2Rad));
            var basePos = dir * 24f;
            Shape("Pillar" + i, t, MeshShape.Box, basePos + new Vector3(0, 4.5f, 0), new Vector3(1.4f, 9f, 1.4f), new Rgba(36, 40, 58),
                euler: new Vector3(0, a, 0));
            Shape("PillarNeon" + i, t, MeshShape.Box, basePos - dir * 0.72f + new Vector3(0, 4.5f, 0), new Vector3(0.25f, 8.4f, 0.06f),
                i % 2 == 0 ? neonWarm : neonCool, glow: true, euler: new Vector3(0, a, 0));
            Shape("PillarLamp" + i, t, MeshShape.Sphere, basePos - dir * 0.9f + new Vector3(0, 9.2f, 0), new Vector3(0.7f, 0.7f, 0.7f),
                new Rgba(255, 244, 220), glow: true);
        }

        // Stunt props between the spokes: kicker ramps, tyre stacks and cones.
        (float angle, float dist, float yaw, Rgba c)[] ramps =
        {
            (35, 10f, 215, new Rgba(230, 120, 30)), (145, 11f, 325, new Rgba(40, 150, 230)), (250, 10.5f, 70, new Rgba(220, 50, 60)),
        };
        for (int i = 0; i < ramps.Length; i++)
        {
            var r = ramps[i];
            var pos = Around(r.angle, r.dist);
            Shape("Ramp" + i, t, MeshShape.Wedge, pos + new Vector3(0, 0.6f, 0), new Vector3(3.2f, 1.2f, 4.2f), r.c, euler: new Vector3(0, r.yaw, 0));
            Shape("RampStripe" + i, t, MeshShape.Box, pos + new Vector3(0, 0.01f, 0), new Vector3(3.4f, 0.02f, 4.6f), new Rgba(240, 240, 240),
                euler: new Vector3(0, r.yaw, 0));
        }
        float[] tyreStacks = { 80, 190, 305 };
        for (int s = 0; s < tyreStacks.Length; s++)
        {
            var pos = Around(tyreStacks[s], 8.2f);
            for (int k = 0; k < 3; k++)
            {
                Shape($"Tyre{s}_{k}", t, MeshShape.Cylinder, pos + new Vector3(0, 0.18f + k * 0.34f, 0), new Vector3(1.1f, 0.32f, 1.1f), new Rgba(24, 24, 28));
                Shape($"TyreBand{s}_{k}", t, MeshShape.Cylinder, pos + new Vector3(0, 0.18f + k * 0.34f, 0), new Vector3(1.12f, 0.08f, 1.12f),
                    k % 2 == 0 ? new Rgba(230, 40, 40) : new Rgba(240, 240, 240));
            }
        }
        float[] cones = { 55, 62, 115, 122, 230, 237, 280, 287, 340, 347 };
        for (int i = 0; i < cones.Length; i++)
        {
            var pos = Around(cones[i], 6.2f);
            Shape("Cone" + i, t, MeshShape.Cylinder, pos + new Vector3(0, 0.3f, 0), new Vector3(0.26f, 0.6f, 0.26f), new Rgba(255, 110, 20));
            Shape("ConeBand" + i, t, MeshShape.Cylinder, pos + new Vector3(0, 0.36f, 0), new Vector3(0.28f, 0.1f, 0.28f), new Rgba(245, 245, 245));
            Shape("ConeBase" + i, t, MeshShape.Box, pos + new Vector3(0, 0.02f, 0), new Vector3(0.42f, 0.04f, 0.42f), new Rgba(255, 110, 20));
        }

        // The cars of the menu garage stand on the turntable; only the one on show is active.
        var cars = new GameObject("GarageCars");
        cars.Transform.Position = new Vector3(0, 0.33f, 0);
        cars.Transform.EulerAngles = new Vector3(0, -28f, 0);
        // A stored car the game does not have is put right here, once; one the in-level garage sells but this
        // one does not is kept, and the starter car stands in for it.
        int shown = SavedChoice.CarIndex(CarDesigns.Count);
        if (shown >= CarCount) shown = 0;
        p.Cars = new GameObject[CarCount];
        for (int i = 0; i < CarCount; i++)
        {
            var car = new GameObject("MenuCar" + i, cars.Transform);
            CarModelBuilder.Build(CarDesigns.Get(i), car.Transform);
            car.SetActive(i == shown);
            p.Cars[i] = car;
        }

        // The show camera circles the turntable.
        p.StandCentre = new GameObject("StandCentre");
        p.StandCentre.Transform.Position = new Vector3(0, 1.3f, 0);
        var cam = new GameObject("MenuCamera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(3.0f, 2.25f, 5.1f);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClip = 400f;
        var orbit = cam.AddComponent<camorbit>();
        orbit.target = p.StandCentre;
        orbit.rotatio = true;

        // Drivers stand beside the car, turned to the camera, shown only while the driver screen is open.
        var drivers = new GameObject("DriverStage");
        drivers.Transform.Position = new Vector3(0, 0.33f, 0);
        var inView = drivers.AddComponent<StayInView>();
        inView.centre = p.StandCentre;
        inView.viewer = cam;
        p.Figures = new GameObject[DriverFigures.Count];
        for (int i = 0; i < DriverFigures.Count; i++)
        {
            p.Figures[i] = DriverFigures.Build(i, drivers.Transform, "Driver" + i);
            p.Figures[i].SetActive(i == 0);
        }
        drivers.SetActive(false);
        p.DriverStage = drivers;
    }

    private static Vector3 Around(float angleDeg, float dist) =>
        new(MathF.Sin(angleDeg * MathX.Deg2Rad) * dist, 0, MathF.Cos(angleDeg * MathX.Deg2Rad) * dist);
}
