using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The replay viewer's screen: its keys (K play and pause, comma and full stop one physics step back and on, held
/// they repeat; [ and ] or Page Up and Down the previous and next checkpoint, Home and End, − and = the speed, C the
/// camera; the arrows, Enter and Esc work the buttons through the focus), the gamepad's (X play, LT and RT step, LB
/// and RB checkpoints, Y camera, B back; the d-pad and A work the buttons), the timeline under the mouse, the key
/// hints of the device used last, the card that asks where to go when there is more than one way out, and the
/// readouts kept up to date.
/// </summary>
public sealed class ReplayControls : Component
{
    public ReplayViewer viewer = null!;
    public ReplayCameras cameras = null!;
    public UiSlider timeline = null!;
    public UiText clockText = null!, elapsedText = null!, speedText = null!, cameraText = null!;
    public UiImage playIcon = null!;
    public GameObject stuntMark = null!;
    /// <summary>Where to go from here, when there is more than one way out (null: Back leaves at once).</summary>
    public GameObject? leaveCard;
    /// <summary>The ways out; Back takes the first when it is the only one.</summary>
    public IReadOnlyList<Scenes.ReplayScene.Exit> exits = Array.Empty<Scenes.ReplayScene.Exit>();

    /// <summary>A hint under a control: its text for the keyboard and for the gamepad.</summary>
    public readonly record struct Hint(UiText Text, string Keys, string Pad);

    public readonly List<Hint> hints = new();
    /// <summary>The orbit's own hint, shown while the orbit view is on.</summary>
    public UiText? orbitHint;
    /// <summary>The strip the camera hints sit on: one line high, two with the orbit's.</summary>
    public UiRect? hintStrip;

    /// <summary>Seconds a step key is held before it repeats, and the steps a second after that.</summary>
    public const float RepeatDelay = 0.4f, RepeatRate = 30f;

    private InputDevice shownFor = (InputDevice)(-1);
    private bool wasOrbit;
    private readonly Dictionary<string, bool> padBefore = new();
    private float stepHeld, stepCredit;
    private bool resumeAfterCard;

    protected override void Start()
    {
        timeline.minValue = 0;
        timeline.maxValue = (float)Math.Max(1, viewer.timeline.End);
        timeline.onValueChanged.AddListener(v => viewer.Seek(v));
        Refresh();
    }

    /// <summary>Whether the card asking where to go is up (the viewer's own keys rest while it is).</summary>
    public bool Asking => leaveCard is { ActiveSelf: true };

    private static readonly string[] PadButtons = { "X", "Y", "LB", "RB", "LT", "RT" };
    private readonly HashSet<string> padDown = new();

    protected override void Update()
    {
        // Every frame, card or not, so a button held while the card closes does not count as a press.
        padDown.Clear();
        foreach (var b in PadButtons)
        {
            bool now = Input.GetButton("Pad " + b);
            if (now && !padBefore.GetValueOrDefault(b)) padDown.Add(b);
            padBefore[b] = now;
        }
        if (Asking) return;
        if (Input.GetKeyDown(Key.K) || PadDown("X")) viewer.TogglePlay();
        if (Input.GetKeyDown(Key.LeftBracket) || Input.GetKeyDown(Key.PageUp) || PadDown("LB")) viewer.PreviousCheckpoint();
        if (Input.GetKeyDown(Key.RightBracket) || Input.GetKeyDown(Key.PageDown) || PadDown("RB")) viewer.NextCheckpoint();
        if (Input.GetKeyDown(Key.Home)) viewer.ToStart();
        if (Input.GetKeyDown(Key.End)) viewer.ToEnd();
        if (Input.GetKeyDown(Key.Minus)) viewer.Slower();
        if (Input.GetKeyDown(Key.Equal)) viewer.Faster();
        if (Input.GetKeyDown(Key.C) || PadDown("Y")) cameras.NextView();
        Steps();
    }

    // One step a press; held, the steps run on after a moment, as a key repeats.
    private void Steps()
    {
        bool backDown = Input.GetKeyDown(Key.Comma) || PadDown("LT"), onDown = Input.GetKeyDown(Key.Period) || PadDown("RT");
        bool backHeld = Input.GetKey(Key.Comma) || Input.GetButton("Pad LT"), onHeld = Input.GetKey(Key.Period) || Input.GetButton("Pad RT");
        if (backDown) viewer.StepBack();
        if (onDown) viewer.StepForward();
        if (backDown || onDown || !(backHeld ^ onHeld))
        {
            stepHeld = 0;
            stepCredit = 0;
            return;
        }
        stepHeld += Time.unscaledDeltaTime;
        if (stepHeld < RepeatDelay) return;
        stepCredit += Time.unscaledDeltaTime * RepeatRate;
        for (; stepCredit >= 1; stepCredit--)
        {
            if (backHeld) viewer.StepBack();
            else viewer.StepForward();
        }
    }

    /// <summary>The gamepad button ("X", "LT"…) went down this frame.</summary>
    private bool PadDown(string button) => padDown.Contains(button);

    // After the viewer and the cameras have moved, so the readouts show this frame's moment.
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        timeline.SetValueWithoutNotify((float)viewer.Position);
        string now = RunTime.Format(viewer.ClockSeconds);
        clockText.text = now;
        elapsedText.text = now;
        speedText.text = SpeedCaption(viewer.Speed);
        cameraText.text = "CAMERA: " + ReplayCameras.NameOf(cameras.Mode);
        playIcon.icon = viewer.Playing ? "pause" : "play";
        bool stunt = viewer.InSlowMotion;
        if (stuntMark.ActiveSelf != stunt) stuntMark.SetActive(stunt);
        bool orbit = cameras.Mode == ReplayCameras.View.Orbit;
        if (UiFocus.LastDevice != shownFor || orbit != wasOrbit)
        {
            shownFor = UiFocus.LastDevice;
            wasOrbit = orbit;
            bool pad = shownFor == InputDevice.Gamepad;
            foreach (var h in hints) h.Text.text = pad ? h.Pad : h.Keys;
            if (orbitHint != null)
            {
                orbitHint.text = pad ? "RIGHT STICK TURNS" : "DRAG, OR Q E  R F  Z X";
                if (orbitHint.gameObject.ActiveSelf != orbit) orbitHint.gameObject.SetActive(orbit);
            }
            if (hintStrip != null) hintStrip.sizeDelta.Y = orbit ? 72 : 38;
        }
    }

    /// <summary>"0.25×", "1×", "4×".</summary>
    public static string SpeedCaption(float speed) => speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "\u00D7";

    // Bound to the buttons.
    public void TogglePlay() => viewer.TogglePlay();
    public void StepBack() => viewer.StepBack();
    public void StepForward() => viewer.StepForward();
    public void PreviousCheckpoint() => viewer.PreviousCheckpoint();
    public void NextCheckpoint() => viewer.NextCheckpoint();
    public void Slower() => viewer.Slower();
    public void Faster() => viewer.Faster();
    public void NextCamera() => cameras.NextView();

    /// <summary>Back: the one way out at once, or the card with them all (the replay holds still meanwhile).</summary>
    public void Back()
    {
        if (leaveCard == null || exits.Count <= 1)
        {
            Scenes.ReplayScene.Leave(exits.Count > 0 ? exits[0] : Scenes.ReplayScene.ToMainMenu());
            return;
        }
        resumeAfterCard = viewer.Playing;
        viewer.Pause();
        leaveCard.SetActive(true);
    }

    /// <summary>"Keep watching" on the card.</summary>
    public void KeepWatching()
    {
        leaveCard?.SetActive(false);
        if (resumeAfterCard) viewer.Play();
    }
}
