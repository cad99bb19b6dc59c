using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// Plays a replay back from its stored poses: nothing is simulated, so any moment can be shown at once. The
/// playhead is a position in physics steps (fractions lie between two steps and are drawn in proportion); it
/// moves by real time times the chosen speed, and at a quarter of that through stunt shots, as they were
/// driven. Coins, checkpoint gates and breakable boxes the car met are shown as they stood at the playhead, so
/// rewinding brings them back; their sounds, the engine's note, stunt whooshes and the nitro blur play as the
/// playhead passes them going forward at play speed, never while scrubbing.
/// </summary>
public sealed class ReplayViewer : Component
{
    public RunReplay replay = null!;
    public ReplayTimeline timeline = null!;

    /// <summary>The car model driven by the poses (no body, no collider).</summary>
    public Transform car = null!;
    /// <summary>The model's wheel pivots (FL, FR, RL, RR) and their radii in metres.</summary>
    public Transform[] wheels = Array.Empty<Transform>();
    public float[] wheelRadii = Array.Empty<float>();
    /// <summary>Steering angle of the front wheels at full lock, degrees.</summary>
    public float steerDegrees = 28f;

    public AudioSource? engine, coinSound, checkpointSound, blastSound;
    public AudioSource[] stuntSounds = Array.Empty<AudioSource>();
    /// <summary>The camera rig's blur, on while the car is on a nitro boost.</summary>
    public MotionBlurEffect? blur;
    /// <summary>Left where a coin is taken while playing (a template).</summary>
    public GameObject? coinEffect;
    /// <summary>The engine note's highest pitch comes at this speed, km/h.</summary>
    public float topSpeedKmh = 180f;

    /// <summary>The playback speeds offered, slowest first.</summary>
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };

    /// <summary>Share of play speed through a stunt shot (its slow motion as driven).</summary>
    public const float SlowMotionShare = 0.25f;

    /// <summary>Steps per second of game time.</summary>
    public const float StepsPerSecond = 1f / ReplayTimeline.StepSeconds;

    /// <summary>Steps a "previous checkpoint" press looks past, so pressing it again goes to the one before.</summary>
    public const int PreviousGrace = 25;

    /// <summary>Steps after a box is hit that its debris flies before the box is gone (two seconds).</summary>
    public const int BoxDebrisSteps = 100;

    /// <summary>The playhead, in steps (0 … <see cref="ReplayTimeline.End"/>).</summary>
    public double Position { get; private set; }

    public bool Playing { get; private set; }

    public int SpeedIndex { get; private set; } = 2;
    public float Speed => Speeds[SpeedIndex];

    /// <summary>Raised when the playhead jumps (a seek, a step, a checkpoint jump): cameras cut instead of easing.</summary>
    public event Action? Jumped;

    /// <summary>The step at which each checkpoint was passed, in order.</summary>
    public IReadOnlyList<int> Checkpoints => checkpointSteps;

    /// <summary>Where "next checkpoint" can go: every checkpoint, then the finish (or the end).</summary>
    public IReadOnlyList<int> JumpTargets => jumpTargets;

    /// <summary>Something on the track the car met, with the step at which it did (−1: never).</summary>
    public sealed class Meeting
    {
        public GameObject Object = null!;
        public int Step = -1;
        public bool Shown = true;
        /// <summary>A box's state: 0 whole, 1 breaking, 2 gone.</summary>
        public int State;
    }

    private readonly List<Meeting> coins = new(), gates = new(), boxes = new();
    private readonly List<int> checkpointSteps = new(), jumpTargets = new();
    private readonly List<boxdetector> boxDetectors = new();
    private readonly List<Meeting> platforms = new();
    private readonly List<AnimationClip> rides = new();
    /// <summary>The finish's fireworks and banner, up once the car has crossed the line.</summary>
    private GameObject[] finishShow = Array.Empty<GameObject>();

    public IReadOnlyList<Meeting> Coins => coins;
    public IReadOnlyList<Meeting> Gates => gates;
    public IReadOnlyList<Meeting> Boxes => boxes;
    public IReadOnlyList<Meeting> Platforms => platforms;

    private float wheelSpin;
    private Quaternion[] wheelRest = Array.Empty<Quaternion>();
    private bool slowNow;

    /// <summary>
    /// Finds what the car meets on <paramref name="trackRoot"/> (coins, checkpoint gates, breakable boxes) and works
    /// out from the poses when it met each, with the car's box (<paramref name="carHalf"/> about
    /// <paramref name="carCentre"/> in its own axes). The coins' own pick-up effect is switched off: the viewer leaves
    /// its own, and only when playing forward.
    /// </summary>
    public void Prepare(Transform trackRoot, Vector3 carCentre, Vector3 carHalf)
    {
        coins.Clear();
        gates.Clear();
        boxes.Clear();
        boxDetectors.Clear();
        platforms.Clear();
        rides.Clear();
        var stack = new Stack<Transform>();
        stack.Push(trackRoot);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var go = t.GameObject;
            foreach (var comp in go.Components)
                if (!KeptOn(comp)) comp.enabled = false;
            var box = go.GetComponent<BoxCollider>();
            if (go.Tag == "Finish" && t.ChildCount >= 2) finishShow = new[] { t.GetChild(0).GameObject, t.GetChild(1).GameObject };
            if (box != null && go.Tag == "coin")
            {
                if (go.GetComponent<Outcome.coinani>() is { } ani) ani.enabled = false;
                coins.Add(Meet(go, box, carCentre, carHalf));
            }
            else if (box != null && go.Tag == "checkpoint") gates.Add(Meet(go, box, carCentre, carHalf));
            else if (box != null && go.GetComponent<boxdetector>() is { } detector)
            {
                boxes.Add(Meet(go, box, carCentre, carHalf));
                boxDetectors.Add(detector);
            }
            else if (box != null && go.GetComponent<makechild>() is { anim: { } animator }
                     && animator.Rules.FirstOrDefault(r => r.BoolValue == null)?.Clip is { } ride)
            {
                platforms.Add(Meet(go, box, carCentre, carHalf));
                rides.Add(ride);
            }
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
        checkpointSteps.Clear();
        foreach (var g in gates)
            if (g.Step >= 0) checkpointSteps.Add(g.Step);
        checkpointSteps.Sort();
        jumpTargets.Clear();
        jumpTargets.AddRange(checkpointSteps);
        int end = timeline.FinishIndex >= 0 ? timeline.FinishIndex : (int)timeline.End;
        if (jumpTargets.Count == 0 || jumpTargets[^1] < end) jumpTargets.Add(end);
        wheelRest = wheels.Select(w => w.LocalRotation).ToArray();
        Apply(0, audible: false);
    }

    /// <summary>
    /// What of a track still runs in the viewer: its shapes and the motion that is only for show (spinning coins,
    /// blinking lights, windmills, debris, sparkles). Everything that waits for the car or runs the game (zones,
    /// pick-ups, the finish, drop zones) is switched off: the poses alone say where the car went.
    /// </summary>
    private static bool KeptOn(Component c) => c is MeshRenderer or Collider or TextMesh or Platform.Animation
        or rotation1 or lightchager or Tracks.Props.BurstEffect or Tracks.Props.NitroFlame or Tracks.Props.PickupSparkle;

    private Meeting Meet(GameObject go, BoxCollider box, Vector3 carCentre, Vector3 carHalf) =>
        new() { Object = go, Step = timeline.FirstOverlap(ReplayTimeline.Box.Of(box), carCentre, carHalf) };

    // ---- what the controls call ----

    public void Play()
    {
        if (Position >= timeline.End) Seek(0);
        Playing = true;
    }

    public void Pause() => Playing = false;

    public void TogglePlay()
    {
        if (Playing) Pause();
        else Play();
    }

    /// <summary>Shows the moment <paramref name="step"/> (clamped), at once and silently.</summary>
    public void Seek(double step)
    {
        Apply(Math.Clamp(step, 0, timeline.End), audible: false);
        Jumped?.Invoke();
    }

    /// <summary>One physics step on (paused; the step's own sounds play).</summary>
    public void StepForward()
    {
        Pause();
        double target = Math.Min(timeline.End, Math.Floor(Position + 1e-6) + 1);
        Apply(target, audible: true);
        Jumped?.Invoke();
    }

    /// <summary>One physics step back (paused).</summary>
    public void StepBack()
    {
        Pause();
        Seek(Math.Ceiling(Position - 1e-6) - 1);
    }

    /// <summary>To the next checkpoint passed after the playhead, then the finish.</summary>
    public void NextCheckpoint()
    {
        foreach (int s in jumpTargets)
            if (s > Position + 0.5)
            {
                Seek(s);
                return;
            }
        Seek(timeline.End);
    }

    /// <summary>To the checkpoint before the playhead (a moment past one goes to the one before), else the start.</summary>
    public void PreviousCheckpoint()
    {
        for (int i = checkpointSteps.Count - 1; i >= 0; i--)
            if (checkpointSteps[i] < Position - PreviousGrace)
            {
                Seek(checkpointSteps[i]);
                return;
            }
        Seek(0);
    }

    public void ToStart() => Seek(0);
    public void ToEnd() => Seek(timeline.End);

    public void Faster() => SpeedIndex = Math.Min(SpeedIndex + 1, Speeds.Length - 1);
    public void Slower() => SpeedIndex = Math.Max(SpeedIndex - 1, 0);

    /// <summary>Whether the playhead is in a stunt shot.</summary>
    public bool InSlowMotion => timeline.SlowMotionAt((int)Position);

    /// <summary>Run clock at the playhead, seconds.</summary>
    public double ClockSeconds => timeline.ClockSecondsAt(Position);

    // ---- playing ----

    protected override void Update()
    {
        if (Playing)
        {
            // Real time, so a slow stunt shot in the scene itself never slows the playhead twice.
            float share = InSlowMotion ? SlowMotionShare : 1f;
            double next = Position + Time.unscaledDeltaTime * Speed * StepsPerSecond * share;
            if (next >= timeline.End)
            {
                next = timeline.End;
                Playing = false;
            }
            Apply(next, audible: true);
        }
        // The scene's own motion (spinning coins, flying debris) goes slow with the stunt shot too.
        float scale = Playing && slowNow ? SlowMotionShare : 1f;
        if (Time.timeScale != scale) Time.timeScale = scale;
        UpdateEngine();
    }

    protected override void OnDestroy()
    {
        Time.timeScale = 1f;
    }

    private void UpdateEngine()
    {
        if (engine == null) return;
        if (!Playing)
        {
            if (engine.isPlaying) engine.Stop();
            return;
        }
        float t = Math.Clamp(timeline.SpeedKmhAt((int)Position) / topSpeedKmh, 0f, 1f);
        engine.pitch = (0.75f + 1.35f * t) * (slowNow ? 0.6f : 1f);
        if (!engine.isPlaying) engine.Play();
    }

    /// <summary>Puts everything as it stood at <paramref name="moment"/>; <paramref name="audible"/> lets what the playhead passed going forward be heard.</summary>
    private void Apply(double moment, bool audible)
    {
        double before = Position;
        Position = moment;
        bool forward = audible && moment > before;
        timeline.PoseAt(moment, out var pos, out var rot);
        if (forward && wheels.Length > 0)
        {
            var moved = pos - car.Position;
            wheelSpin += Vector3.Dot(moved, Vector3.Transform(Vector3.UnitZ, rot));
        }
        car.Position = pos;
        car.Rotation = rot;
        PoseWheels((int)moment);

        foreach (var c in coins)
            if (Show(c, moment < c.Step || c.Step < 0) && !c.Shown && forward)
            {
                coinSound?.Play();
                if (coinEffect != null) GameObject.Instantiate(coinEffect, c.Object.Transform.Position, Quaternion.Identity);
            }
        foreach (var g in gates)
            if (Show(g, moment < g.Step || g.Step < 0) && !g.Shown && forward) checkpointSound?.Play();
        for (int i = 0; i < boxes.Count; i++) ShowBox(boxes[i], boxDetectors[i], moment, forward);
        // A moving platform rides from the moment the car drove onto it, as its animation did in the run.
        for (int i = 0; i < platforms.Count; i++)
        {
            var m = platforms[i];
            float t = m.Step < 0 || moment < m.Step ? 0f : (float)(moment - m.Step) * ReplayTimeline.StepSeconds;
            rides[i].Sample(Math.Min(t, rides[i].Length), out var at, out var turn);
            m.Object.Transform.LocalPosition = at;
            m.Object.Transform.LocalRotation = turn;
        }

        bool finished = timeline.FinishIndex >= 0 && moment >= timeline.FinishIndex;
        foreach (var f in finishShow)
            if (f.ActiveSelf != finished) f.SetActive(finished);

        bool slow = timeline.SlowMotionAt((int)moment);
        if (slow && !slowNow && forward && stuntSounds.Length > 0) stuntSounds[(int)moment % stuntSounds.Length].Play();
        slowNow = slow;
        if (blur != null) blur.enabled = timeline.NitroAt((int)moment);
    }

    /// <summary>Sets whether a met thing shows; returns true when that changed.</summary>
    private static bool Show(Meeting m, bool shown)
    {
        if (m.Shown == shown) return false;
        m.Shown = shown;
        m.Object.SetActive(shown);
        return true;
    }

    // A box stands whole until it is hit, then its crates give way to debris for two seconds, then it is gone.
    private void ShowBox(Meeting m, boxdetector d, double moment, bool forward)
    {
        int state = m.Step < 0 || moment < m.Step ? 0 : moment < m.Step + BoxDebrisSteps ? 1 : 2;
        if (state == m.State) return;
        bool wasWhole = m.State == 0;
        m.State = state;
        m.Shown = state == 0;
        m.Object.SetActive(state != 2);
        foreach (var piece in d.boxpieces) piece.SetActive(state == 0);
        d.particles.SetActive(state == 1);
        if (wasWhole && state != 0 && forward) blastSound?.Play();
    }

    private void PoseWheels(int step)
    {
        if (wheels.Length == 0) return;
        var input = replay.Steps.Count == 0 ? default : replay.Steps[Math.Clamp(step, 0, replay.Steps.Count - 1)].Input;
        for (int w = 0; w < wheels.Length; w++)
        {
            float r = w < wheelRadii.Length && wheelRadii[w] > 0.05f ? wheelRadii[w] : 0.35f;
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheelSpin / r);
            var turn = w < 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, input.Steer * steerDegrees * MathX.Deg2Rad) : Quaternion.Identity;
            wheels[w].LocalRotation = wheelRest[w] * turn * spin;
        }
    }
}
