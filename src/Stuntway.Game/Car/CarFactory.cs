using System.Numerics;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

/// <summary>The scene objects every drivable car is wired to.</summary>
public sealed class CarSceneLinks
{
    public GameObject ChaseRig = null!;
    public Camera DriveCamera = null!;
    public Camera StuntCamera = null!;
    public UiSlider Health = null!;
    public GameObject Controls = null!;
    public GameObject RevivePanel = null!;
    public GameObject FailPanel = null!;
    public GameObject FailText = null!;
    public GameObject Spikes = null!;
    public AudioSource CoinSound = null!;
    public UiText CoinsText = null!;
    public GameObject? Parent;
}

/// <summary>
/// Builds drivable cars: body and wheels from the car's design, a rigid body with a box collider, the vehicle
/// package tuned from the design's handling numbers, the camera settings, the game's car components and an
/// engine sound whose pitch follows the speed. Cars are built inactive; the gameplay start-up activates one.
/// </summary>
public static class CarFactory
{
    private static readonly string[] wheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    public static GameObject Build(int index, CarSceneLinks links)
    {
        var look = CarLook.For(index);
        var car = links.Parent == null ? new GameObject("Car" + index) : new GameObject("Car" + index, links.Parent.Transform);
        car.Tag = "Player";

        var body = car.AddComponent<Rigidbody>();
        body.mass = look.MassKg;
        body.drag = 0.05f;
        body.angularDrag = 0.6f;
        body.centerOfMass = new Vector3(0, look.RideHeight + look.BodyHeight * 0.35f, 0.1f);

        var box = car.AddComponent<BoxCollider>();
        float bodyTop = look.BodyHeight + look.CabinHeight;
        box.size = new Vector3(look.Width, bodyTop, look.Length);
        box.center = new Vector3(0, look.RideHeight + bodyTop / 2, 0);

        CarLook.BuildModel(look, car.Transform);

        var wheels = new VehicleWheel[4];
        for (int w = 0; w < 4; w++)
        {
            var wheel = new GameObject(wheelNames[w], car.Transform);
            wheel.Transform.LocalPosition = look.WheelPosition(w);
            wheels[w] = wheel.AddComponent<VehicleWheel>();
            CarLook.BuildWheel(look, w, wheel.Transform);
        }

        var controller = car.AddComponent<VehicleController>();
        controller.FrontLeftWheel = wheels[0];
        controller.FrontRightWheel = wheels[1];
        controller.RearLeftWheel = wheels[2];
        controller.RearRightWheel = wheels[3];
        controller.lowSpeedSteerAngle = 28f + 10f * Math.Clamp(look.Grip - 0.8f, 0, 1);
        controller.highSpeedSteerAngle = 17.5f;

        car.AddComponent<CarCameraSettings>().followDistance = 6.5f + look.Length * 0.45f;

        var pp = car.AddComponent<Pplayer>();
        pp.FailPanel = links.FailPanel;
        pp.FailText = links.FailText;
        pp.rcpanel = links.Controls;
        pp.SSpikes = links.Spikes;
        pp.blastobj = BuildBlast(car.Transform, look);

        var engine = car.AddComponent<AudioSource>();
        engine.clip = new AudioClip("engine", 2f);
        engine.loop = true;
        engine.playOnAwake = true;
        engine.volume = 0.55f;
        var pitch = car.AddComponent<EngineSound>();
        pitch.controller = controller;
        pitch.source = engine;
        pitch.topSpeedKmh = look.TopSpeedKmh;

        car.SetActive(false);
        return car;
    }

    /// <summary>Name of car <paramref name="index"/> for the garage.</summary>
    public static string NameOf(int index) => CarLook.For(index).Name;

    /// <summary>Handling ratings of car <paramref name="index"/>, each 0..1: top speed, acceleration, handling.</summary>
    public static (float TopSpeed, float Acceleration, float Handling) RatingsOf(int index)
    {
        var l = CarLook.For(index);
        float top = Math.Clamp((l.TopSpeedKmh - 120f) / 200f, 0.05f, 1f);
        float accel = Math.Clamp(l.EnginePowerKw / l.MassKg * 1000f / 400f, 0.05f, 1f);
        float grip = Math.Clamp((l.Grip - 0.7f) / 0.8f, 0.05f, 1f);
        return (top, accel, grip);
    }

    private static GameObject BuildBlast(Transform car, CarLook look)
    {
        var blast = new GameObject("Blast", car);
        blast.Transform.LocalPosition = new Vector3(0, look.RideHeight + look.BodyHeight, 0);
        var colours = new[] { new Rgba(255, 220, 90), new Rgba(255, 140, 30), new Rgba(230, 60, 20), new Rgba(90, 80, 80) };
        var offsets = new[] { Vector3.Zero, new Vector3(0.9f, 0.5f, 0.6f), new Vector3(-0.8f, 0.7f, -0.5f), new Vector3(0.2f, 1.6f, -0.2f) };
        for (int i = 0; i < 4; i++)
        {
            var puff = new GameObject("BlastPuff" + i, blast.Transform);
            puff.Transform.LocalPosition = offsets[i];
            puff.Transform.LocalScale = Vector3.One * (2.6f - i * 0.35f);
            var r = puff.AddComponent<MeshRenderer>();
            r.shape = MeshShape.Sphere;
            r.color = colours[i];
            r.emissive = i < 3;
        }
        blast.SetActive(false);
        return blast;
    }

    // Stand-in looks until the shared car designs are in: a body, a cabin and four wheels per car.
    private sealed class CarLook
    {
        public string Name = "";
        public Rgba Paint;
        public float Length = 4f, Width = 1.8f, BodyHeight = 0.55f, CabinHeight = 0.5f, RideHeight = 0.25f;
        public float WheelRadius = 0.36f, WheelBase = 2.5f, Track = 1.6f;
        public float MassKg = 1200f, EnginePowerKw = 90f, TopSpeedKmh = 160f, Grip = 1f;

        public Vector3 WheelPosition(int w) =>
            new((w % 2 == 0 ? -1 : 1) * Track / 2, WheelRadius, (w < 2 ? 1 : -1) * WheelBase / 2);

        public static CarLook For(int i)
        {
            var hue = new[]
            {
                new Rgba(210, 40, 40), new Rgba(40, 110, 220), new Rgba(250, 190, 30), new Rgba(40, 170, 80), new Rgba(240, 240, 240),
                new Rgba(30, 30, 36), new Rgba(250, 120, 20), new Rgba(150, 60, 200), new Rgba(20, 190, 200),
            };
            return new CarLook
            {
                Name = "Car " + (i + 1), Paint = hue[i % hue.Length],
                Length = 3.8f + (i % 4) * 0.25f, MassKg = 1100f + (i % 5) * 80f,
                EnginePowerKw = 80f + i * 9f, TopSpeedKmh = 150f + i * 5f, Grip = 0.9f + (i % 6) * 0.06f,
            };
        }

        public static void BuildModel(CarLook l, Transform car)
        {
            void Part(string name, Vector3 pos, Vector3 size, Rgba color)
            {
                var go = new GameObject(name, car);
                go.Transform.LocalPosition = pos;
                go.Transform.LocalScale = size;
                var r = go.AddComponent<MeshRenderer>();
                r.color = color;
            }
            Part("Body", new Vector3(0, l.RideHeight + l.BodyHeight / 2, 0), new Vector3(l.Width, l.BodyHeight, l.Length), l.Paint);
            Part("Cabin", new Vector3(0, l.RideHeight + l.BodyHeight + l.CabinHeight / 2, -0.2f), new Vector3(l.Width * 0.85f, l.CabinHeight, l.Length * 0.45f),
                new Rgba(40, 60, 85));
        }

        public static void BuildWheel(CarLook l, int w, Transform wheel)
        {
            var tyre = new GameObject("Tyre", wheel);
            tyre.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            tyre.Transform.LocalScale = new Vector3(l.WheelRadius * 2, 0.26f, l.WheelRadius * 2);
            tyre.AddComponent<MeshRenderer>().shape = MeshShape.Cylinder;
            tyre.GetComponent<MeshRenderer>()!.color = new Rgba(24, 24, 28);
        }
    }
}
