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
/// the stored poses, one camera with the three views, the sounds, and the viewer's controls. A replay that cannot be
/// shown (a damaged file, one of a track this game does not have, one with no driving in it) gets a screen saying
/// why, with the ways out. What to show and where leaving goes are handed over in statics by <see cref="Watch"/> or
/// <see cref="WatchFile"/>, as they must outlive the scene that asked.
/// </summary>
public static partial class ReplayScene
{
    /// <summary>A way out of the viewer: the button's object name, its caption and icon, and what it does.</summary>
    public sealed record Exit(string Name, string Caption, string Icon, Action Go);

    /// <summary>The replay the scene shows next (the newest kept one when none was handed over and no file was refused).</summary>
    public static RunReplay? Replay { get; private set; }

    /// <summary>Why the replay file handed over cannot be shown, or null.</summary>
    public static string? Problem { get; private set; }

    /// <summary>What the shown replay is called on screen ("LAST RUN", "BEST RUN"), or empty.</summary>
    public static string Kind { get; private set; } = "";

    /// <summary>The ways out, first the one Back takes when it is the only one. Never empty.</summary>
    public static IReadOnlyList<Exit> Exits { get; private set; } = new[] { ToMainMenu() };

    /// <summary>Back to the main menu's main panel.</summary>
    public static Exit ToMainMenu(string caption = "BACK") => new("ReplayExitHome", caption, caption == "BACK" ? "left" : "home",
        () => SceneManager.LoadScene(GameScenes.MainMenu));

    /// <summary>Opens the viewer on <paramref name="replay"/> at the end of this frame.</summary>
    public static void Watch(RunReplay replay, string kind = "", params Exit[] exits)
    {
        Hand(replay, null, kind, exits);
        Open();
    }

    /// <summary>
    /// Opens the viewer on the replay file <paramref name="path"/>; a file that cannot be read (missing, damaged,
    /// not a replay, of another format) opens the viewer's refusal screen saying why. Nothing is set aside or deleted:
    /// the file may be the player's own copy.
    /// </summary>
    public static void WatchFile(string path, string kind = "", params Exit[] exits)
    {
        HandFile(path, kind, exits);
        Open();
    }

    /// <summary>Hands a replay file over to the next build of the scene without loading it (a start in the viewer).</summary>
    public static void HandFile(string path, string kind = "", params Exit[] exits)
    {
        var replay = ReadFile(path, out var problem);
        Hand(replay, replay == null ? problem : null, kind, exits);
    }

    /// <summary>Reads a replay file as it is; null, and <paramref name="problem"/> in words for the player, when it cannot be.</summary>
    public static RunReplay? ReadFile(string path, out string problem)
    {
        problem = "";
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = "There is no replay file at " + path + ".";
                return null;
            }
            if (info.Length > RunReplay.MaxBodyBytes + RunReplay.MaxHeaderBytes + 64)
            {
                problem = "This file is far too large to be a replay.";
                return null;
            }
            return RunReplay.FromBytes(File.ReadAllBytes(path));
        }
        catch (ReplayFormatException e)
        {
            problem = Capital(e.Message) + ".";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "The file cannot be read: " + e.Message;
        }
        Log.Line($"Replay {path} refused: {problem}");
        return null;
    }

    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    private static void Hand(RunReplay? replay, string? problem, string kind, Exit[] exits)
    {
        Replay = replay;
        Problem = problem;
        Kind = kind;
        Exits = exits.Length > 0 ? exits : new[] { ToMainMenu() };
    }

    private static void Open()
    {
        AudioListener.pause = false;
        Menu.SoundSettings.ApplyMasterVolume();
        Time.timeScale = 1f;
        SceneManager.LoadScene(GameScenes.Replay);
    }

    /// <summary>Leaves the viewer by <paramref name="exit"/>.</summary>
    public static void Leave(Exit exit)
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
        // What was handed over was for this visit; a later start in the viewer shows the newest replay again.
        Replay = null;
        Problem = null;
        Kind = "";
        Exits = new[] { ToMainMenu() };
        exit.Go();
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
        var replay = Problem != null ? null : Replay ?? Newest();
        var lib = LevelLibrary.Default;
        var level = replay == null ? null : ReplayVerifier.LevelOf(replay, lib);
        string? refusal = Problem != null ? Problem
            : replay == null ? "There is no replay to show yet. Finish or fail a run and it is kept here."
            : level == null ? $"This replay's track ({(replay.TrackId.Length > 0 ? replay.TrackId : "unnamed")}) is not in this version of the game, so it cannot be shown."
            : replay.Steps.Count < 2 ? "This replay holds no driving to show."
            : null;
        if (refusal != null || replay == null || level == null)
        {
            scene.Render.Sky = GameplayScene.ShowroomSky;
            BuildRefusal(refusal ?? "");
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
