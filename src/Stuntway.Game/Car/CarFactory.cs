using System.Numerics;
using Stuntway.Game.Content;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Platform;
using DriveType = Stuntway.Game.Services.DriveType;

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
    public GameObject StuntPoint = null!;
    public GameObject? Parent;
    /// <summary>The screen's driving buttons, read by each car's player driver with the keys and gamepad.</summary>
    public OnScreenControls? OnScreen;
}

/// <summary>
/// Builds drivable cars: body and wheels from the car's design, a rigid body with a box collider, the vehicle
/// package tuned from the design's handling numbers, the camera settings, the game's car components and an
/// engine sound whose pitch follows the speed. Cars are built inactive; the gameplay start-up activates one.
/// </summary>
public static class CarFactory
{
    public static GameObject Build(int index, CarSceneLinks links)
    {
        var look = CarDesigns.Get(index);
        var car = links.Parent == null ? new GameObject("Car" + index) : new GameObject("Car" + index, links.Parent.Transform);
        car.Tag = "Player";

        var body = car.AddComponent<Rigidbody>();
        body.mass = look.MassKg;
        body.drag = 0.05f;
        body.angularDrag = 0.6f;
        body.centerOfMass = new Vector3(0, look.RideHeight + look.BodyHeight * 0.35f, 0.1f);

        var box = car.AddComponent<BoxCollider>();
        float top = look.RideHeight + look.BodyHeight + look.CabinHeight;
        float bottom = ColliderBottomOf(look, controllerTravel: SuspensionTravelOf(look));
        // The wheels stick out of a narrow body (a formula car's do by far): the collider takes them in, for
        // walls and for a roll inertia that matches where the mass is.
        box.size = new Vector3(MathF.Max(look.Width, look.Track + look.WheelWidth), top - bottom, look.Length);
        box.center = new Vector3(0, (top + bottom) / 2, 0);

        var model = CarModelBuilder.Build(look, car.Transform, out var pivots);
        var wheels = new VehicleWheel[4];
        for (int w = 0; w < 4; w++)
        {
            wheels[w] = pivots[w].AddComponent<VehicleWheel>();
            wheels[w].radius = look.RadiusOf(w);
        }

        var controller = car.AddComponent<VehicleController>();
        controller.FrontLeftWheel = wheels[0];
        controller.FrontRightWheel = wheels[1];
        controller.RearLeftWheel = wheels[2];
        controller.RearRightWheel = wheels[3];
        controller.lowSpeedSteerAngle = 28f + 10f * Math.Clamp(look.Grip - 0.8f, 0, 1);
        controller.highSpeedSteerAngle = 17.5f;
        controller.handling = HandlingOf(look);
        controller.driver = new PlayerDriver { onScreen = links.OnScreen };
        var reverse = car.AddComponent<ReverseLights>();
        reverse.controller = controller;
        reverse.lamps = CarModelBuilder.ReverseLightsOf(model);

        car.AddComponent<CarCameraSettings>().followDistance = 6.5f + look.Length * 0.45f;

        var pc = car.AddComponent<player_Car>();
        pc.anicam = links.StuntCamera;
        pc.orgcam = links.DriveCamera;
        pc.Player_Car_Camera = links.ChaseRig;
        pc.carcontrollers = links.Controls;
        pc.revivepanel = links.RevivePanel;
        pc.carhealth = links.Health;
        pc.stunt_point_One = links.StuntPoint;
        pc.speed = Array.Empty<int>();
        pc.speed1 = Array.Empty<int>();
        pc.animationcamera = links.StuntCamera.gameObject;

        var align = car.AddComponent<rotationset>();
        align.FrontLeftWheelCollider = wheels[0];
        align.FrontRightWheelCollider = wheels[1];
        align.RearLeftWheelCollider = wheels[2];
        align.RearRightWheelCollider = wheels[3];
        align.coin = links.CoinSound;
        align.coins = links.CoinsText;
        align.Player_Car_Camera = links.ChaseRig;

        var pp = car.AddComponent<Pplayer>();
        pp.FailPanel = links.FailPanel;
        pp.FailText = links.FailText;
        pp.rcpanel = links.Controls;
        pp.SSpikes = links.Spikes;
        pp.blastobj = BuildBlast(car.Transform, look);

        var engine = car.AddComponent<AudioSource>();
        engine.clip = Sounds.EngineHum;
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

    /// <summary>The vehicle package's tuning for a design: its mass, power, top speed and grip, and a drive layout that suits its style.</summary>
    public static VehicleHandling HandlingOf(CarDesign d)
    {
        float powerToWeight = d.EnginePowerKw / d.MassKg * 1000f; // W/kg
        return new VehicleHandling
        {
            massKg = d.MassKg,
            enginePowerKw = d.EnginePowerKw,
            topSpeedKmh = d.TopSpeedKmh,
            launchAcceleration = Math.Clamp(5f + powerToWeight * 0.035f, 6f, 14f),
            tyreGrip = 1.4f * d.Grip,
            drive = d.Style switch
            {
                CarBodyStyle.Hatchback or CarBodyStyle.Taxi or CarBodyStyle.Van => DriveType.FrontWheels,
                CarBodyStyle.Buggy or CarBodyStyle.MonsterTruck or CarBodyStyle.Rally or CarBodyStyle.Jeep
                    or CarBodyStyle.Hypercar or CarBodyStyle.Pickup => DriveType.AllWheels,
                _ => DriveType.RearWheels,
            },
            // Heavy, high cars sit on softer springs; low racers on stiffer ones, which keep them off their short travel.
            suspensionFrequency = d.Style == CarBodyStyle.MonsterTruck ? 1.5f : d.RideHeight > 0.35f ? 1.9f : d.RideHeight < 0.18f ? 2.7f : 2.3f,
            suspensionTravel = SuspensionTravelOf(d),
            suspensionDroop = d.Style == CarBodyStyle.MonsterTruck ? 0.35f : 0.18f,
        };
    }

    /// <summary>
    /// Tightest loop a car must get round, m. Inside a loop the road curves up in front of and behind the
    /// wheels, so a long nose or tail comes nearer the road than the body's height over it on the flat.
    /// </summary>
    internal const float TightestLoopRadius = 10f;

    /// <summary>Room always left between the body's collider and the road, m.</summary>
    internal const float BodyClearanceMargin = 0.03f;

    /// <summary>
    /// Upward wheel travel, m: a low car's wheels hit their stops about where its underside would reach the
    /// road; no car gets less than 0.16 m nor more than 0.22 m (the monster trucks: 0.45 m).
    /// </summary>
    internal static float SuspensionTravelOf(CarDesign d) =>
        d.Style == CarBodyStyle.MonsterTruck ? 0.45f : Math.Clamp(d.RideHeight, 0.16f, 0.22f);

    /// <summary>
    /// Height over the road (car at rest) of the underside of the body's collider, m: the drawn underside, or
    /// higher where the wheels pressed to their stops inside the tightest loop would bring the nose or tail
    /// onto the road. The wheels carry the car; the body collider is there for crashes, roofs and walls, and
    /// must never drag on the road while all four wheels are down.
    /// </summary>
    internal static float ColliderBottomOf(CarDesign d, float controllerTravel)
    {
        float halfLength = d.Length / 2, halfBase = d.WheelBase / 2;
        float endLift = MathF.Max(0f, halfLength * halfLength - halfBase * halfBase) / (2f * TightestLoopRadius);
        float top = d.RideHeight + d.BodyHeight + d.CabinHeight;
        float bottom = MathF.Max(d.RideHeight, controllerTravel + endLift + BodyClearanceMargin);
        // Keep a body of some height even on a flat car.
        return MathF.Min(bottom, top - 0.3f);
    }

    /// <summary>Name of car <paramref name="index"/> for the garage.</summary>
    public static string NameOf(int index) => CarDesigns.Get(index).Name;

    private static GameObject BuildBlast(Transform car, CarDesign look)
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
        var bang = blast.AddComponent<AudioSource>();
        bang.clip = Sounds.Blast;
        bang.playOnAwake = true;
        blast.SetActive(false);
        return blast;
    }
}
