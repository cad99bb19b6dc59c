using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Game.Tracks;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;

namespace Stuntway.TestSupport;

/// <summary>
/// A small gameplay stand-in: one car with its components under "cARS", the chase rig with both cameras, the
/// stunt viewpoint, the named sounds and the nitro gauge, a manager with its markers and coin texts, and a
/// failure singleton. Gravity is off on the car so it stays where a test puts it.
/// </summary>
public sealed class CarRig : IDisposable
{
    public HeadlessHost Host { get; }
    public GameObject Car = null!;
    public GameObject CarsRoot = null!;
    public player_Car Pc = null!;
    public rotationset Align = null!;
    public Rigidbody Body = null!;
    public VehicleController? Controller;
    /// <summary>The wheels the alignment component asks: front left, front right, rear left, rear right.</summary>
    public VehicleWheel[] Wheels = new VehicleWheel[4];
    public GameObject ChaseRig = null!;
    public ChaseCamera Chase = null!;
    public SmoothFollowCamera Smooth = null!;
    public MotionBlurEffect Blur = null!;
    public Camera DriveCam = null!;
    public Camera StuntCam = null!;
    public GameObject StuntPoint = null!;
    public UiSlider Health = null!;
    public TAVGP Manager = null!;
    public GCFailScript Fail = null!;

    /// <summary>The run the rig's manager and outcome zones belong to: career track 1 with car 0.</summary>
    public RunPlan Run { get; } = new(0, 0, 0, LevelLibrary.Default);
    public GameObject RevivePanel = null!;
    public GameObject Gauge = null!;
    public AudioSource[] StuntSounds = new AudioSource[3];
    public AudioSource CheckpointSound = null!;
    public AudioSource CoinSound = null!;
    public GameObject Spawn = null!;
    public GameObject EndingCamera = null!;
    public GameObject PointSaved = null!;
    public GameObject Track = null!;
    public CarCameraSettings CameraSettings = null!;

    /// <param name="withController">Adds the vehicle package's controller to the car (left off where only forces count).</param>
    /// <param name="build">Builds more of the fixture inside the scene build (props, zones).</param>
    public CarRig(bool withController = true, float mass = 1000f, Action<CarRig>? build = null)
    {
        Host = new HeadlessHost();
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        Host.LoadFixture(_ =>
        {
            BuildManager();
            BuildRig();
            BuildCar(withController, mass);
            Track = new GameObject("Track");
            build?.Invoke(this);
        });
    }

    /// <summary>The rig's cameras, controls and car, as the gameplay scene hands them to the track builder.</summary>
    public TrackLinks Links => new() { ChaseRig = ChaseRig, EndingCamera = EndingCamera, Hud = Fail.rcpanel, Car = Controller };

    /// <summary>
    /// Builds a small level (<see cref="LevelFixture"/>: the start at the origin, then <paramref name="pieces"/>
    /// and a finish straight) through the track builder, linked to the rig and active. Call it from the rig's
    /// build step.
    /// </summary>
    public BuiltTrack BuildLevel(string pieces, float yaw = 0f)
    {
        var built = TrackBuilder.Build(LevelFixture.Parse(pieces, yaw: yaw), new TrackBuildContext { Parent = Track.Transform, Links = Links, Scenery = false });
        built.Root.SetActive(true);
        return built;
    }

    public Scene Scene => Host.Scene;

    private void BuildManager()
    {
        // The manager stays asleep: only its markers, coin texts and countdown flag are used here.
        var holder = new GameObject("GameManager");
        holder.SetActive(false);
        Manager = holder.AddComponent<TAVGP>();
        Manager.Run = Run;
        Manager.dummy = new GameObject("dummy");
        Manager.dummypnt4reset = new GameObject("dummypnt4reset");
        var canvas = new GameObject("Hud");
        canvas.AddComponent<UiCanvas>();
        Manager.coins = new GameObject("CoinText", canvas.Transform).AddComponent<UiText>();
        Manager.coinsfinal = new GameObject("CoinFinalText", canvas.Transform).AddComponent<UiText>();
        TAVGP.inst = Manager;

        var fail = new GameObject("FailLogic");
        Fail = fail.AddComponent<GCFailScript>();
        Fail.run = Run;
        RevivePanel = new GameObject("RevivePanel", canvas.Transform);
        RevivePanel.SetActive(false);
        Fail.revivePanel = RevivePanel;
        Fail.FailPanel = new GameObject("FailPanel", canvas.Transform);
        Fail.FailPanel.SetActive(false);
        Fail.rcpanel = new GameObject("Controls", canvas.Transform);
        Fail.revivefill = new GameObject("ReviveFill", canvas.Transform).AddComponent<UiImage>();

        Health = new GameObject("Health", canvas.Transform).AddComponent<UiSlider>();
        Health.minValue = 0;
        Health.maxValue = 30;

        PointSaved = new GameObject("PointSaved", canvas.Transform);
        PointSaved.SetActive(false);

        Gauge = new GameObject("zarnak_nitro", canvas.Transform);
        for (int i = 0; i < 3; i++) new GameObject("NitroBar" + i, Gauge.Transform).SetActive(false);

        var sounds = new GameObject("Sounds");
        AudioSource Source(string name)
        {
            var s = new GameObject(name, sounds.Transform).AddComponent<AudioSource>();
            s.clip = new AudioClip(name, 1f);
            return s;
        }
        StuntSounds[0] = Source("1s");
        StuntSounds[1] = Source("2s");
        StuntSounds[2] = Source("3s");
        CheckpointSound = Source("checkpoint_sound_ab");
        CoinSound = Source("CoinSound");

        Spawn = new GameObject("SpawnPoint") { Tag = "spwan" };
        EndingCamera = new GameObject("EndingCamera");
        EndingCamera.AddComponent<Camera>();
        EndingCamera.SetActive(false);
    }

    private void BuildRig()
    {
        ChaseRig = new GameObject("ChaseCameraRig") { Tag = "MainCamera" };
        ChaseRig.Transform.Position = new Vector3(0, 4, -10);
        Chase = ChaseRig.AddComponent<ChaseCamera>();
        Smooth = ChaseRig.AddComponent<SmoothFollowCamera>();
        Smooth.enabled = false;
        Blur = ChaseRig.AddComponent<MotionBlurEffect>();
        Blur.enabled = false;
        DriveCam = ChaseRig.AddComponent<Camera>();
        DriveCam.depth = 1;
        var stunt = new GameObject("StuntCamera", ChaseRig.Transform);
        StuntCam = stunt.AddComponent<Camera>();
        StuntCam.depth = 2;
        StuntCam.enabled = false;
        StuntPoint = new GameObject("stunt_point_One");
        StuntPoint.Transform.Position = new Vector3(20, 10, 30);
    }

    private void BuildCar(bool withController, float mass)
    {
        CarsRoot = new GameObject("cARS");
        Car = new GameObject("Car", CarsRoot.Transform) { Tag = "Player" };
        Car.Transform.Position = new Vector3(0, 1, 0);
        Body = Car.AddComponent<Rigidbody>();
        Body.mass = mass;
        Body.useGravity = false;
        Body.angularDrag = 0;
        var box = Car.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.2f, 4f);
        box.center = new Vector3(0, 0.6f, 0);
        string[] names = { "ProbeFL", "ProbeFR", "ProbeRL", "ProbeRR" };
        for (int i = 0; i < 4; i++) Wheels[i] = new GameObject(names[i], Car.Transform).AddComponent<VehicleWheel>();
        if (withController)
        {
            Controller = Car.AddComponent<VehicleController>();
            // The package's own wheels stay apart from the probes the alignment tests hold up or down.
            Controller.FrontLeftWheel = new GameObject("WheelFL", Car.Transform).AddComponent<VehicleWheel>();
            Controller.FrontRightWheel = new GameObject("WheelFR", Car.Transform).AddComponent<VehicleWheel>();
            Controller.RearLeftWheel = new GameObject("WheelRL", Car.Transform).AddComponent<VehicleWheel>();
            Controller.RearRightWheel = new GameObject("WheelRR", Car.Transform).AddComponent<VehicleWheel>();
        }
        CameraSettings = Car.AddComponent<CarCameraSettings>();
        CameraSettings.followDistance = 8f;

        Pc = Car.AddComponent<player_Car>();
        Pc.anicam = StuntCam;
        Pc.orgcam = DriveCam;
        Pc.Player_Car_Camera = ChaseRig;
        Pc.carcontrollers = new GameObject("CarControls");
        Pc.revivepanel = RevivePanel;
        Pc.carhealth = Health;
        Pc.stunt_point_One = StuntPoint;
        Pc.speed = Array.Empty<int>();
        Pc.speed1 = Array.Empty<int>();
        Pc.animationcamera = new GameObject("AnimationCamera");

        Align = Car.AddComponent<rotationset>();
        Align.FrontLeftWheelCollider = Wheels[0];
        Align.FrontRightWheelCollider = Wheels[1];
        Align.RearLeftWheelCollider = Wheels[2];
        Align.RearRightWheelCollider = Wheels[3];
        Align.coin = CoinSound;
        Align.coins = Manager.coins;
        Align.Player_Car_Camera = ChaseRig;
        Chase.target = Controller;
    }

    /// <summary>Puts every probe wheel on the ground (true) or in the air (false).</summary>
    public void SetWheels(bool grounded)
    {
        foreach (var w in Wheels) w.isGrounded = grounded;
    }

    /// <summary>Places the car (its origin) at a world position, at rest.</summary>
    public void PlaceCar(Vector3 position)
    {
        Car.Transform.Position = position;
        Body.velocity = Vector3.Zero;
    }

    public void Step(int frames = 1, float delta = 1f / 60f) => Host.Step(frames, delta);
    public void StepSeconds(float seconds, float delta = 1f / 60f) => Host.StepSeconds(seconds, delta);
    public void Enter(GameObject zone) => Host.EnterTrigger(Car, zone);
    public void Exit(GameObject zone) => Host.ExitTrigger(Car, zone);
    public void Collide(GameObject obstacle) => Host.Collide(Car, obstacle);

    /// <summary>A bare trigger volume with a tag, away from the car.</summary>
    public GameObject TaggedZone(string tag, Vector3? position = null) =>
        TrackProps.Zone(Track.Transform, tag + "Zone", tag, (position ?? new Vector3(0, -50, 0)) + new Vector3(0, 2, 0), Quaternion.Identity, new Vector3(4, 4, 4));

    /// <summary>A bare solid box with a tag, away from the car.</summary>
    public GameObject TaggedSolid(string tag, Vector3? position = null)
    {
        var go = new GameObject(tag + "Solid") { Tag = tag };
        go.Transform.Position = position ?? new Vector3(0, -50, 0);
        go.AddComponent<BoxCollider>();
        return go;
    }

    public void Dispose()
    {
        Host.Dispose();
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
    }
}
