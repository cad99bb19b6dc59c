using Stuntway.Game.Gameplay;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// Records the run as it is driven: every frame's real length, the car's input and pose at every physics step
/// (whoever drives it), every press on the run's screens (the sponsor clip's close button and Esc among them)
/// and the run keys that act on the car. What it holds becomes the
/// track's last replay when the run ends, and its best replay and ghost when the finish sets a new best.
/// </summary>
public sealed class RunRecorder : Component
{
    public RunClock clock = null!;
    public RunPlan run = null!;
    public VehicleController car = null!;
    /// <summary>The chase camera's motion blur: on exactly while a nitro boost pushes the car.</summary>
    public MotionBlurEffect? nitroBlur;

    /// <summary>The recording so far.</summary>
    public RunReplay Replay { get; } = new();

    /// <summary>The engine frame whose length was written last.</summary>
    private int noted = -1;

    protected override void Start()
    {
        if (run.Level is { } level)
        {
            Replay.TrackId = level.Id;
            Replay.LevelHash = RunReplay.HashOfLevel(level);
        }
        Replay.Mode = run.Mode;
        Replay.LevelIndex = run.LevelIndex;
        Replay.Car = run.CarIndex;
        car.Driven += OnDriven;
        AdvertisingService.ClosedByPlayer += OnClipClosed;
        Replay.Frames.Capacity = 60 * 600;
        Replay.Steps.Capacity = 50 * 600;
    }

    /// <summary>
    /// Notes a press on one of the run's screens, by the button's object name, against the frames begun so far: a
    /// press between two frames is made again before the next one.
    /// </summary>
    public void Pressed(string buttonName)
    {
        if (Replay.Events.Count < RunReplay.MaxEvents) Replay.Events.Add(new ReplayEvent(Replay.Frames.Count, buttonName));
    }

    /// <summary>Prefix of a run key's event: the key is held through the frame it acted in when the run is made again.</summary>
    public const string KeyPrefix = "Key:";

    /// <summary>
    /// Notes a run key (an input action) acting now, in the middle of a frame: it is made again by holding the key
    /// through that same frame, so it acts at the very same point of it.
    /// </summary>
    public void KeyActed(string action)
    {
        NoteFrame();
        if (Replay.Events.Count < RunReplay.MaxEvents) Replay.Events.Add(new ReplayEvent(Replay.Frames.Count - 1, KeyPrefix + action));
    }

    // The sponsor clip's canvas comes after the run's screens were wired, so its close button reports here itself:
    // a clip left early gives no revive, and a replay that watched it to the end would revive the car.
    private void OnClipClosed(int placement) => Pressed(SponsorClip.CloseButtonName);

    protected override void Update() => NoteFrame();

    // A frame's length is written the first time anything of that frame is recorded: the replay kept at the finish is
    // taken in the middle of the frame that crossed the line, and without that frame it would stop one step short.
    private void NoteFrame()
    {
        if (noted == Time.frameCount) return;
        noted = Time.frameCount;
        if (Replay.Frames.Count < RunReplay.MaxFrames) Replay.Frames.Add(Time.unscaledDeltaTime);
    }

    /// <summary>Marks the recording finished at the run clock's time now.</summary>
    public void Finish(Medal medal)
    {
        NoteFrame();
        Replay.Finished = true;
        Replay.FinishSteps = clock.Steps;
        Replay.Medal = medal;
    }

    /// <summary>Set once the replay was handed on (to the store as the last run); a run is kept once.</summary>
    private bool kept;

    /// <summary>Keeps this run as the track's last replay (once; the scene's end does it too).</summary>
    /// <param name="background">Written on a worker: the scene's end does not wait for the disk (the next scene's
    /// load would), and whatever reads the file again waits for it.</param>
    public void KeepAsLast(ReplayStore store, bool background = false)
    {
        if (kept) return;
        kept = true;
        if (background) store.SaveInBackground(Replay, ReplayStore.Kind.Last);
        else store.Save(Replay, ReplayStore.Kind.Last);
    }

    /// <summary>
    /// Keeps the run just finished as the track's last replay (unless it was kept already) and, with
    /// <paramref name="asBest"/>, as its best: both on a worker, from one encoding, so the frame that crossed the line
    /// does not wait for the compression and the disk. Whatever reads either file next (the complete panel's replay, the
    /// ghost of a run started again at once, the replays screen) waits for its write.
    /// </summary>
    /// <returns>The best replay's write (true once on the disk), or null when none was asked for or the run holds nothing.</returns>
    public Task<bool>? KeepAtFinish(ReplayStore store, bool asBest)
    {
        bool last = !kept;
        kept = true;
        ReplayStore.Kind[] kinds = (last, asBest) switch
        {
            (true, true) => [ReplayStore.Kind.Last, ReplayStore.Kind.Best],
            (true, false) => [ReplayStore.Kind.Last],
            (false, true) => [ReplayStore.Kind.Best],
            _ => [],
        };
        var writes = kinds.Length == 0 ? [] : store.SaveInBackground(Replay, kinds);
        return asBest && writes.Length > 0 ? writes[^1] : null;
    }

    public ReplayStore? store;

    protected override void OnDestroy()
    {
        car.Driven -= OnDriven;
        AdvertisingService.ClosedByPlayer -= OnClipClosed;
        if (store != null) KeepAsLast(store, background: true);
    }

    private void OnDriven(VehicleController c)
    {
        NoteFrame();
        var steps = Replay.Steps;
        if (steps.Count < RunReplay.MaxSteps)
            steps.Add(ReplayStep.Of(c.input, c.transform.Position, c.transform.Rotation, clock.Running,
                slowMotion: Time.timeScale is > 0.01f and < 0.5f, nitro: nitroBlur is { enabled: true }));
    }
}
