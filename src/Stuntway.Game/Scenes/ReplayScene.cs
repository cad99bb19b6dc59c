using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Content;
using Stuntway.Game.Services;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

/// <summary>
/// Builds "ReplayViewer": the replay's track (with its scenery and its level's sky), a model of its car driven by
/// the stored poses, one camera with the three views, the sounds, and the viewer's controls. A replay whose
/// track is not in the game gets a screen saying so, with a way back. What to show and where Back goes are handed
/// over in statics by <see cref="Watch"/>, as they must outlive the scene that asked.
/// </summary>
public static partial class ReplayScene
{
    /// <summary>The replay the scene shows next (the newest kept one when none was handed over).</summary>
    public static RunReplay? Replay { get; private set; }

    /// <summary>What the shown replay is called on screen ("LAST RUN", "BEST RUN"), or empty.</summary>
    public static string Kind { get; private set; } = "";

    /// <summary>The scene Back goes to.</summary>
    public static string ReturnScene { get; private set; } = GameScenes.MainMenu;

    private static Action? beforeReturn;

    /// <summary>
    /// Opens the viewer on <paramref name="replay"/> at the end of this frame; Back then loads
    /// <paramref name="returnScene"/>, after <paramref name="beforeBack"/> (which may set the stored choice up for it).
    /// </summary>
    public static void Watch(RunReplay replay, string returnScene, string kind = "", Action? beforeBack = null)
    {
        Replay = replay;
        Kind = kind;
        ReturnScene = returnScene;
        beforeReturn = beforeBack;
        AudioListener.pause = false;
        SceneManager.LoadScene(GameScenes.Replay);
    }

    /// <summary>Leaves the viewer for where it was opened from.</summary>
    public static void Leave()
    {
        var before = beforeReturn;
        beforeReturn = null;
        before?.Invoke();
        Time.timeScale = 1f;
        AudioListener.pause = false;
        SceneManager.LoadScene(ReturnScene);
    }

    /// <summary>Everything the builders share while they assemble the scene.</summary>
    internal sealed class Parts
    {
        public RunReplay Replay = null!;
        public LevelData Level = null!;
        public BuiltTrack Track = null!;
        public ReplayViewer Viewer = null!;
        public ReplayCameras Cameras = null!;
        public string? Notice;
    }

    public static void Build(Scene scene)
    {
        var replay = Replay ?? Newest();
        var lib = LevelLibrary.Default;
        var level = replay == null ? null : ReplayVerifier.LevelOf(replay, lib);
        if (replay == null || level == null)
        {
            scene.Render.Sky = GameplayScene.ShowroomSky;
            BuildRefusal(replay == null
                ? "There is no replay to show yet. Finish or fail a run and it is kept here."
                : $"This replay's track ({(replay.TrackId.Length > 0 ? replay.TrackId : "unnamed")}) is not in this version of the game, so it cannot be shown.");
            Progress.SaveNoticeToast.Add();
            return;
        }

        var p = new Parts { Replay = replay, Level = level };
        var why = ReplayVerifier.CannotReplay(replay, lib);
        if (why != null) p.Notice = "Shown from its recorded moves only: " + why + ", so it cannot be checked against this game.";
        var skies = GameplayScene.Skies();
        scene.Render.Sky = skies[Math.Clamp(level.Look.Sky, 0, skies.Length - 1)];

        p.Track = TrackBuilder.Build(level, new TrackBuildContext { Scenery = true });
        p.Track.Root.SetActive(true);
        BuildCar(p);
        BuildCamera(p);
        BuildControls(p);
        Progress.SaveNoticeToast.Add();
    }

    /// <summary>The newest replay kept in the data folder, or none.</summary>
    private static RunReplay? Newest()
    {
        var all = ReplayStore.ForDataFolder().All();
        return all.Count == 0 ? null : all[0].Replay;
    }

    private static void BuildCar(Parts p)
    {
        var replay = p.Replay;
        // A car this game does not have is shown as the first one; the notice already says the replay cannot be checked.
        var design = CarDesigns.Get(replay.Car >= 0 && replay.Car < CarDesigns.Count ? replay.Car : 0);
        var car = new GameObject("ReplayCar");
        CarModelBuilder.Build(design, car.Transform, out var wheels, "ReplayCarModel");

        var sounds = new GameObject("ReplaySounds");
        AudioSource Source(string name, AudioClip clip, float volume, GameObject? on = null, bool loop = false)
        {
            var go = on ?? new GameObject(name, sounds.Transform);
            var s = go.AddComponent<AudioSource>();
            s.clip = clip;
            s.volume = volume;
            s.loop = loop;
            return s;
        }

        var viewerObject = new GameObject("ReplayViewer");
        var v = viewerObject.AddComponent<ReplayViewer>();
        v.replay = replay;
        v.timeline = new ReplayTimeline(replay);
        v.car = car.Transform;
        v.wheels = wheels.Select(w => w.Transform).ToArray();
        v.wheelRadii = Enumerable.Range(0, 4).Select(design.RadiusOf).ToArray();
        v.topSpeedKmh = design.TopSpeedKmh;
        v.engine = Source("ReplayEngine", Sounds.EngineHum, 0.55f, car, loop: true);
        v.coinSound = Source("ReplayCoinSound", Sounds.Coin, 0.8f);
        v.checkpointSound = Source("ReplayCheckpointSound", Sounds.Checkpoint, 1f);
        v.blastSound = Source("ReplayBlastSound", Sounds.Blast, 0.8f);
        v.stuntSounds = new[] { Source("ReplayStunt1", Sounds.Stunt1, 1f), Source("ReplayStunt2", Sounds.Stunt2, 1f), Source("ReplayStunt3", Sounds.Stunt3, 1f) };
        v.coinEffect = Tracks.Props.TrackProps.CoinSparkleTemplate();

        // The car's box as the game's physics has it, for telling when it met a coin, a gate or a box.
        float top = design.RideHeight + design.BodyHeight + design.CabinHeight;
        float bottom = CarFactory.ColliderBottomOf(design, CarFactory.SuspensionTravelOf(design));
        var half = new Vector3(MathF.Max(design.Width, design.Track + design.WheelWidth), top - bottom, design.Length) / 2;
        v.Prepare(p.Track.Root.Transform, new Vector3(0, (top + bottom) / 2, 0), half);
        p.Viewer = v;
    }

    private static void BuildCamera(Parts p)
    {
        var rig = new GameObject("ReplayCamera") { Tag = "MainCamera" };
        var blur = rig.AddComponent<MotionBlurEffect>();
        blur.enabled = false;
        var cam = rig.AddComponent<Camera>();
        cam.fieldOfView = 62;
        cam.farClip = 1500;
        cam.depth = 1;
        var cams = rig.AddComponent<ReplayCameras>();
        cams.viewer = p.Viewer;
        cams.view = cam;
        cams.trackside = ReplayCameras.SpotsAlong(p.Track.CentreLine);
        p.Viewer.blur = blur;
        p.Cameras = cams;
        // Where the first frame looks from, before the views take over.
        rig.Transform.Position = p.Viewer.car.Position + new Vector3(0, 3, -8);
    }
}
