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
        gp.runClock.manager = gp;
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
        // A run whose track has no drop zone of its own still needs one under it, or a car that leaves the
        // world would fall for ever. Only one is added, so the revive countdown keeps its pace.
        var run = p.Run.Track?.Root;
        if (run != null && run.GetComponentInChildren<GCFailScript>(includeInactive: true) == null)
        {
            var net = TrackProps.FailureZone(run.Transform, new Vector3(0, -80, 0), new Vector3(20000, 20, 20000),
                Array.Empty<(Vector3, Vector3)>(), p.TrackLinks);
            net.Name = "SafetyNet";
        }
        PlaceMarkersOnRunStart(p);
    }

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

    /// <summary>
    /// What the finish zone fills in, with the run summary it keeps (hidden, since the completion card shows the
    /// balance) and the win sound.
    /// </summary>
    private static FinishScreen RunStats(Parts p)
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
        return new FinishScreen(p.ParkingBar, p.ParkingSlider, p.CompletePanel, p.LoadingOverlay, group, time, bonus, stunts, cash, win);
    }
}
