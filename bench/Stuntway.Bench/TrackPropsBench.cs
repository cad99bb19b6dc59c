using System.Diagnostics;
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Services;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;

namespace Stuntway.Bench;

/// <summary>
/// A frame of a prop-heavy track: 400 spinning coins, 40 nitro pads, 60 blinking lights, 30 windmills,
/// 40 breakable boxes, hurdles, pins and 200 invisible zones, with one car carrying its stunt, alignment and
/// health components driving through them. Each measured frame is 1/60 s of real time. Prints the median
/// microseconds per frame over batches and the bytes allocated per frame after warm-up.
/// </summary>
public sealed class TrackPropsBench : IBench
{
    public string Name => "trackprops";

    private const float TrackLength = 2400f;

    public BenchResult Run()
    {
        using var host = new HeadlessHost();
        GameObject car = null!;
        host.LoadFixture(_ => car = BuildScene(), "TrackPropsBench");
        var engine = host.Engine;

        void FrameOnce()
        {
            // keep the car on the road: back to the start before the end, gliding along at 30 m/s
            var t = car.Transform;
            // Pins and lights nudge the car over many laps: each lap starts straight, centred and healthy,
            // so the run never drifts into hurdles and the failure road (which this scene has no panels for).
            if (t.Position.Z > TrackLength - 100f || MathF.Abs(t.Position.X) > 0.5f)
            {
                t.Position = new Vector3(0, 0.6f, t.Position.Z > TrackLength - 100f ? 10f : t.Position.Z);
                t.Rotation = System.Numerics.Quaternion.Identity;
                player_Car.inst.carhealth.value = 30f;
            }
            car.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, 30f);
            engine.Frame(1f / 60f);
        }

        var (median, bytesPerFrame) = FrameSampler.Measure(FrameOnce);
        return new BenchResult()
            .Add("us_per_frame", Math.Round(median, 1))
            .Add("bytes_per_frame", Math.Round(bytesPerFrame, 1));
    }

    private static GameObject BuildScene()
    {
        var manager = new GameObject("GameManager");
        manager.SetActive(false);
        var gp = manager.AddComponent<TAVGP>();
        gp.dummy = new GameObject("dummy");
        gp.dummypnt4reset = new GameObject("dummypnt4reset");
        var hud = new GameObject("Hud");
        hud.AddComponent<UiCanvas>();
        gp.coins = new GameObject("Coins", hud.Transform).AddComponent<UiText>();
        gp.coinsfinal = new GameObject("CoinsFinal", hud.Transform).AddComponent<UiText>();
        TAVGP.inst = gp;
        var gauge = new GameObject("zarnak_nitro", hud.Transform);
        for (int i = 0; i < 3; i++) new GameObject("bar" + i, gauge.Transform).SetActive(false);
        foreach (var n in new[] { "1s", "2s", "3s", "checkpoint_sound_ab" }) new GameObject(n).AddComponent<AudioSource>();
        var notice = new GameObject("PointSaved", hud.Transform);
        notice.SetActive(false);

        var rig = new GameObject("ChaseCameraRig") { Tag = "MainCamera" };
        rig.AddComponent<ChaseCamera>();
        rig.AddComponent<SmoothFollowCamera>().enabled = false;
        rig.AddComponent<MotionBlurEffect>().enabled = false;
        var drive = rig.AddComponent<Camera>();
        var stunt = new GameObject("StuntCamera", rig.Transform).AddComponent<Camera>();
        stunt.enabled = false;
        var ending = new GameObject("EndingCamera");
        ending.AddComponent<Camera>();
        ending.SetActive(false);

        var track = new GameObject("Track");
        var t = track.Transform;
        var road = new GameObject("Road", t);
        road.Transform.Position = new Vector3(0, -0.5f, TrackLength / 2);
        road.AddComponent<BoxCollider>().size = new Vector3(14, 1, TrackLength);
        road.IsStatic = true;
        var sparkle = TrackProps.CoinSparkleTemplate();
        for (int i = 0; i < 400; i++) TrackProps.Coin(t, new Vector3((i % 3 - 1) * 4f, 0, 20 + i * 5.5f), sparkle);
        for (int i = 0; i < 40; i++) TrackProps.Nitro(t, new Vector3(0, 0, 40 + i * 57f));
        for (int i = 0; i < 60; i++) TrackProps.BlinkingLights(t, new Vector3(i % 2 == 0 ? -9 : 9, 0, 30 + i * 38f));
        for (int i = 0; i < 30; i++) TrackProps.Windmill(t, new Vector3(i % 2 == 0 ? -16 : 16, 0, 60 + i * 75f));
        for (int i = 0; i < 40; i++) TrackProps.BreakableBox(t, new Vector3(5, 0, 70 + i * 56f), new Vector3(3, 2.6f, 1.4f));
        for (int i = 0; i < 30; i++) TrackProps.Hurdle(t, new Vector3(-5, 0, 90 + i * 75f), new Vector3(2.4f, 1.1f, 0.4f));
        for (int i = 0; i < 30; i++) TrackProps.Pin(t, new Vector3(-2, 0, 95 + i * 75f));
        string[] zoneTags = { "cameraup", "cameradown", "sideon", "sideoff", "reset" };
        for (int i = 0; i < 200; i++) TrackProps.Zone(t, zoneTags[i % zoneTags.Length], new Vector3(0, 0, 25 + i * 11.5f), new Vector3(16, 4.5f, 2));

        var car = new GameObject("Car") { Tag = "Player" };
        car.Transform.Position = new Vector3(0, 0.6f, 10);
        var body = car.AddComponent<Rigidbody>();
        body.mass = 1200;
        body.useGravity = false;
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.3f, 4.2f);
        box.center = new Vector3(0, 0.65f, 0);
        var wheels = new VehicleWheel[4];
        for (int i = 0; i < 4; i++)
        {
            wheels[i] = new GameObject("Wheel" + i, car.Transform).AddComponent<VehicleWheel>();
            wheels[i].isGrounded = true;
        }
        var controller = car.AddComponent<VehicleController>();
        car.AddComponent<CarCameraSettings>();
        var health = new GameObject("Health", hud.Transform).AddComponent<UiSlider>();
        health.maxValue = 30;
        var pc = car.AddComponent<player_Car>();
        pc.anicam = stunt;
        pc.orgcam = drive;
        pc.Player_Car_Camera = rig;
        pc.carhealth = health;
        pc.stunt_point_One = new GameObject("stunt_point_One");
        var align = car.AddComponent<rotationset>();
        align.FrontLeftWheelCollider = wheels[0];
        align.FrontRightWheelCollider = wheels[1];
        align.RearLeftWheelCollider = wheels[2];
        align.RearRightWheelCollider = wheels[3];
        align.coin = car.AddComponent<AudioSource>();
        var readout = new GameObject("SpeedText").AddComponent<speed>();
        readout.speedfactor = controller;
        readout.speed1 = readout.gameObject.AddComponent<TextMesh>();

        TrackProps.Wire(Scene.Current!, new TrackPropLinks { ChaseRig = rig, EndingCamera = ending, PointSavedNotice = notice });
        return car;
    }
}
