using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Content;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;
using static Stuntway.Game.Scenes.UiKit;
using Stuntway.Game.Tracks;

namespace Stuntway.Game.Scenes;

// Connects the manager and the track components to the screens, cameras and markers built above.
public static partial class GameplayScene
{
    private static void WireManager(Parts p)
    {
        var gp = p.Manager;
        gp.runClock = gp.gameObject.AddComponent<TimeTrial.RunClock>();
        gp.runClock.drivingControls = gp.RcPanel;
        gp.rccam = p.ChaseRig;
        gp.carscam = p.GarageCamera;
        gp.addloading = p.LoadingOverlay;
        gp.bikepanel = p.Garage;
        gp.imposibleGO = p.EndingCamera;
        gp.VornrmpGO = p.Spawn;
        gp.DeadlyGo = p.SpikesRef;
        gp.wateredd = p.Cars;
        gp.bike = Array.Empty<GameObject>();
        gp.speedtest = Array.Empty<GameObject>();
        gp.CareerCompletePanel = p.CareerCompletePanel;
        gp.overlays = new[] { p.PausePanel, p.RevivePanel, p.FailPanel, p.CompletePanel, p.Garage, p.CareerCompletePanel };

        var door = p.Manager.gameObject.AddComponent<GarageDoor>();
        door.manager = gp;
        door.turntable = p.Turntable;
        door.standPoint = p.StandPoint.GameObject;
        door.showroomSky = ShowroomSky;
        p.GarageButton.Bind(door, nameof(GarageDoor.OpenGarage));
        p.GarageBack.Bind(door, nameof(GarageDoor.CloseGarage));

        p.Manager.gameObject.AddComponent<RunStarter>().manager = gp;

        if (Environment.GetEnvironmentVariable(PanelPreview.Variable) is { Length: > 0 } screen)
        {
            var preview = p.Manager.gameObject.AddComponent<PanelPreview>();
            preview.manager = gp;
            preview.door = door;
            preview.screen = screen;
        }
    }

    private static void WireTrackComponents(Parts p)
    {
        var scene = Scene.Current!;

        // A run whose track has no drop zone of its own still needs one under it, or a car that leaves the
        // world would fall for ever. Only one is added, so the revive countdown keeps its pace.
        var run = p.Run.Track?.Root;
        if (run != null && run.GetComponentInChildren<GCFailScript>(includeInactive: true) == null)
        {
            var net = new GameObject("SafetyNet", run.Transform);
            net.Transform.Position = new Vector3(0, -80, 0);
            var netBox = net.AddComponent<BoxCollider>();
            netBox.isTrigger = true;
            netBox.size = new Vector3(20000, 20, 20000);
            WireDropZone(p, net.AddComponent<GCFailScript>());
        }

        TrackProps.Wire(scene, new TrackPropLinks
        {
            ChaseRig = p.ChaseRig,
            EndingCamera = p.EndingCamera,
            PointSavedNotice = p.PointsSaved,
            Car = p.Manager.CarModle[p.Run.CarIndex].GetComponent<VehicleController>()!,
        });
        RaiseRespawnPoints(scene);
        PlaceMarkersOnRunStart(p);
    }

    /// <summary>Hands a track object the builder has just made the scene objects it works with.</summary>
    private static void WireTrackObject(Parts p, string role, GameObject go)
    {
        if (role == TrackRoles.Drop && go.GetComponent<GCFailScript>() is { } drop) WireDropZone(p, drop);
        if (role == TrackRoles.Finish && go.GetComponent<TAVParkingbarScrip>() is { } finish) WireFinishZone(p, finish);
    }

    private static void WireDropZone(Parts p, GCFailScript f)
    {
        f.run = p.Run;
        f.FailPanel = p.FailPanel;
        f.FailText = p.FailText;
        f.rcpanel = p.Hud;
        f.rccam = p.ChaseRig;
        f.revivePanel = p.RevivePanel;
        f.revivefill = p.ReviveFill;
    }

    private static void WireFinishZone(Parts p, TAVParkingbarScrip z)
    {
        var stats = p.Stats ??= RunStats(p);
        z.run = p.Run;
        z.ParkingBar = p.ParkingBar;
        z.CompletePanel = p.CompletePanel;
        z.rcpanel = p.Hud;
        z.PointsPanel = stats.Group;
        z.addloading = p.LoadingOverlay;
        z.PBar = p.ParkingSlider;
        z.TimeSlider = stats.Time;
        z.BonusSlider = stats.Bonus;
        z.StuntsSlider = stats.Stunts;
        z.anim = z.gameObject.GetComponent<Animator>() ?? z.gameObject.AddComponent<Animator>();
        z.rccam = p.ChaseRig;
        z.bikecam = p.GarageCamera;
        z.finalCam = p.EndingCamera;
        z.shashka = z.gameObject.Transform.ChildCount > 1 ? z.gameObject.Transform.GetChild(1).GameObject : z.gameObject;
        z.cashEarned = stats.Cash;
        z.winsound = stats.WinSound;
    }

    /// <summary>
    /// Respawns put the car 0.7 m under the marker. A checkpoint or reset point whose origin sits on the road
    /// would put the car into the road, so each origin is lifted to <see cref="RespawnHeight"/> above where it
    /// was built, leaving its trigger volume and its visible parts where they are.
    /// </summary>
    private static void RaiseRespawnPoints(Scene scene)
    {
        foreach (var go in scene.Objects.ToArray())
        {
            if (go.Tag != "checkpoint" && go.Tag != "reset") continue;
            var up = Vector3.UnitY * RespawnHeight;
            var t = go.Transform;
            var children = new List<(Transform Child, Vector3 Position)>();
            for (int i = 0; i < t.ChildCount; i++) children.Add((t.GetChild(i), t.GetChild(i).Position));
            t.Position += up;
            foreach (var (child, position) in children) child.Position = position;
            var box = go.GetComponent<BoxCollider>();
            if (box != null) box.center -= t.InverseTransformDirection(up) / Average(t.LossyScale);
        }
    }

    private static float Average(Vector3 scale) => (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f;

    /// <summary>How high above the road a respawn marker stands, metres: the car lands 0.3 m above the road and drops on.</summary>
    internal const float RespawnHeight = 1.0f;

    /// <summary>
    /// The reset marker starts on the run's start marker (and, on the endless track, so does the respawn
    /// marker), so the reset button and an early revive bring the car back to the start rather than to
    /// the middle of nowhere.
    /// </summary>
    private static void PlaceMarkersOnRunStart(Parts p)
    {
        var gp = p.Manager;
        var start = p.Run.Track?.StartMarker;
        if (start == null) return;
        gp.dummypnt4reset.Transform.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
        if (p.Run.IsEndless) gp.dummy.Transform.SetPositionAndRotation(start.Transform.Position, start.Transform.Rotation);
    }

    internal sealed record Stats(GameObject Group, UiSlider Time, UiSlider Bonus, UiSlider Stunts, UiText Cash, GameObject WinSound);

    /// <summary>The run summary the finish zone keeps; hidden, since the completion card shows the balance.</summary>
    private static Stats RunStats(Parts p)
    {
        var card = p.CompletePanel.Transform.GetChild(0);
        var group = Group("RunStats", card, Top, new Vector2(0, 560), new Vector2(600, 120));
        var time = Slider("RunStatTime", group.Transform, Top, new Vector2(0, 0), new Vector2(560, 20), 0, 100, 0, handle: false);
        var bonus = Slider("RunStatBonus", group.Transform, Top, new Vector2(0, 40), new Vector2(560, 20), 0, 100, 0, handle: false);
        var stunts = Slider("RunStatStunts", group.Transform, Top, new Vector2(0, 80), new Vector2(560, 20), 0, 100, 0, handle: false);
        var cash = Label("RunStatCash", group.Transform, "", 30, Bottom, Vector2.Zero, new Vector2(560, 30));
        group.SetActive(false);
        var win = new GameObject("WinSound");
        var s = win.AddComponent<AudioSource>();
        s.clip = Sounds.Checkpoint;
        s.playOnAwake = true;
        win.SetActive(false);
        return new Stats(group, time, bonus, stunts, cash, win);
    }
}
