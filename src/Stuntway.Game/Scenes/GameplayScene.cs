using System.Numerics;
using Stuntway.Game.Content;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.Game.Tracks;

namespace Stuntway.Game.Scenes;

/// <summary>
/// Builds "TAVGAMEPLAY": the manager, the skies, the cameras, the named sound and gauge objects, the driving
/// screen and its panels, the in-level garage, the cars and the tracks, and wires every component to them.
/// The partial files beside this one each build one concern.
/// </summary>
public static partial class GameplayScene
{
    /// <summary>The number of cars in the scene (the in-level garage lists them all).</summary>
    public const int CarCount = Car.CarDesigns.Count;

    /// <summary>Everything the builders share while they assemble the scene.</summary>
    internal sealed class Parts
    {
        public RunPlan Run = null!;
        public TAVGP Manager = null!;
        public GameObject ChaseRig = null!;
        public Camera DriveCamera = null!;
        public Camera StuntCamera = null!;
        public GameObject GarageCamera = null!;
        public GameObject EndingCamera = null!;
        public GameObject Spawn = null!;
        public GameObject Cars = null!;
        public GameObject NitroGauge = null!;
        public AudioSource CoinSound = null!;
        public AudioSource CheckpointSound = null!;

        public GameObject Hud = null!;
        public GameObject CompleteCard = null!;
        public Scene Scene = null!;
        public UiSlider Health = null!;
        public GameObject PausePanel = null!;
        public GameObject CompletePanel = null!;
        public GameObject RevivePanel = null!;
        public UiImage ReviveFill = null!;
        public GameObject FailPanel = null!;
        public GameObject FailText = null!;
        public GameObject CareerCompletePanel = null!;
        public GameObject ParkingBar = null!;
        public UiSlider ParkingSlider = null!;
        public GameObject LoadingOverlay = null!;
        public GameObject PointsSaved = null!;
        public GameObject Garage = null!;
        public GameObject SpikesRef = null!;
        public GameObject StuntPoint = null!;
        public UiButton GarageButton = null!;
        public UiButton GarageBack = null!;
        public GameObject Turntable = null!;
        public GarageCarInfo CarInfo = null!;

        public Transform StandPoint = null!;
        public GameObject[] CarObjects = Array.Empty<GameObject>();
        public Stuntway.Game.Tracks.Props.TrackLinks TrackLinks = null!;
    }

    public static void Build(Scene scene)
    {
        // What this run is, worked out once: every builder and component below is handed it.
        var p = new Parts { Run = RunPlan.FromSaved(LevelLibrary.Default, CarCount), Scene = scene };

        // The manager comes first so it is created (and is the scene singleton) before anything that asks for it.
        var managerObject = new GameObject("GameManager");
        p.Manager = managerObject.AddComponent<TAVGP>();
        var gp = p.Manager;
        gp.Run = p.Run;
        gp.mysky = Skies();
        scene.Render.Sky = gp.mysky[0];

        BuildRigAndMarkers(p);
        BuildSounds(p);
        BuildUi(p);
        BuildGarageStand(p);
        BuildCars(p, p.Run.CarIndex);
        BuildTracks(p);
        WireManager(p);
        WireTrackComponents(p);
        Progress.SaveNoticeToast.Add();
        BuildTimeTrial(p);
    }

    private static void BuildRigAndMarkers(Parts p)
    {
        var gp = p.Manager;

        // The chase camera: follows the chosen car; its own camera is the driving view and a child camera
        // takes over for stunt shots.
        var rig = new GameObject("ChaseCameraRig");
        rig.Transform.Position = new Vector3(0, 4, -10);
        rig.AddComponent<ChaseCamera>();
        var smooth = rig.AddComponent<SmoothFollowCamera>();
        smooth.enabled = false;
        rig.AddComponent<MotionBlurEffect>().enabled = false;
        p.DriveCamera = rig.AddComponent<Camera>();
        p.DriveCamera.fieldOfView = PlayerSettings.DefaultFieldOfView;
        p.DriveCamera.depth = 1;
        p.DriveCamera.farClip = 1500;
        var stunt = new GameObject("StuntCamera", rig.Transform);
        p.StuntCamera = stunt.AddComponent<Camera>();
        p.StuntCamera.fieldOfView = 74;
        p.StuntCamera.depth = 2;
        p.StuntCamera.farClip = 1500;
        p.StuntCamera.enabled = false;
        rig.Tag = "MainCamera";
        p.ChaseRig = rig;
        var fov = rig.AddComponent<FieldOfViewSetting>().Add(p.DriveCamera, PlayerSettings.DefaultFieldOfView).Add(p.StuntCamera, 74);

        // Ending camera: switched on at the very end of a track, it watches the car from above the chase view.
        var ending = new GameObject("EndingCamera");
        var endCam = ending.AddComponent<Camera>();
        endCam.fieldOfView = 55;
        endCam.depth = 3;
        endCam.farClip = 1500;
        var endShot = ending.AddComponent<ShotCamera>();
        endShot.manager = gp;
        endShot.rig = rig;
        endShot.followRig = false;
        ending.SetActive(false);
        p.EndingCamera = ending;

        // The lowest camera: it rides with the chase camera and, when the finish switches that off, holds
        // its place and watches the car roll through.
        var fallback = new GameObject("FinishCamera");
        var fallCam = fallback.AddComponent<Camera>();
        fallCam.fieldOfView = PlayerSettings.DefaultFieldOfView;
        fallCam.depth = 0;
        fallCam.farClip = 1500;
        var fallShot = fallback.AddComponent<ShotCamera>();
        fallShot.manager = gp;
        fallShot.rig = rig;
        fov.Add(endCam, 55).Add(fallCam, PlayerSettings.DefaultFieldOfView);

        gp.dummy = new GameObject("dummy");
        gp.dummypnt4reset = new GameObject("dummypnt4reset");
        gp.Startpoint = new GameObject("Startpoint");
        gp.Endpoint = new GameObject("Endpoint");
        gp.boundery = new GameObject("boundery");
        gp.bbase = new GameObject("bbase");
        p.Spawn = new GameObject("SpawnPoint") { Tag = "spwan" };
        p.Cars = new GameObject("cARS");
        // The stunt viewpoint every car glides its chase camera to; stunt zones move it to frame their jump.
        p.StuntPoint = new GameObject("StuntViewpoint");
        p.StuntPoint.Transform.Position = new Vector3(8, 6, 20);
        // The spike prop the cars keep a reference to; the live traps belong to the tracks.
        p.SpikesRef = new GameObject("SSpikes");
        p.SpikesRef.SetActive(false);
    }

    private static void BuildSounds(Parts p)
    {
        var sounds = new GameObject("Sounds");
        AudioSource Source(string objectName, AudioClip clip, float volume = 1f, bool loop = false)
        {
            var go = new GameObject(objectName, sounds.Transform);
            var s = go.AddComponent<AudioSource>();
            s.clip = clip;
            s.volume = volume;
            s.loop = loop;
            return s;
        }
        Source("1s", Sounds.Stunt1);
        Source("2s", Sounds.Stunt2);
        Source("3s", Sounds.Stunt3);
        p.CheckpointSound = Source("checkpoint_sound_ab", Sounds.Checkpoint);
        p.CoinSound = Source("CoinSound", Sounds.Coin, 0.8f);
        p.Manager.timersound = Source("TimerWarning", Sounds.TimerBeep, 0.9f);

        // The music comes in a moment after the run starts, when the run switches this object on.
        var gpsound = new GameObject("GameplaySound", sounds.Transform);
        var music = gpsound.AddComponent<AudioSource>();
        music.clip = Sounds.GameplayMusic;
        music.loop = true;
        music.playOnAwake = true;
        music.volume = 0.45f;
        gpsound.SetActive(false);
        p.Manager.gpsound = gpsound;
        p.Manager.music = music;
    }
}
