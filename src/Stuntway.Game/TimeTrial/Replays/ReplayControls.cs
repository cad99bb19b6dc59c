using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The replay viewer's screen: its keys (K play and pause, comma and full stop one physics step back and on,
/// [ and ] the previous and next checkpoint, Home and End, − and = the speed, C the camera; the arrows, Enter and
/// Esc work the buttons through the focus), the timeline under the mouse, and the readouts kept up to date.
/// </summary>
public sealed class ReplayControls : Component
{
    public ReplayViewer viewer = null!;
    public ReplayCameras cameras = null!;
    public UiSlider timeline = null!;
    public UiText clockText = null!, elapsedText = null!, speedText = null!, cameraText = null!;
    public UiImage playIcon = null!;
    public GameObject stuntMark = null!;

    protected override void Start()
    {
        timeline.minValue = 0;
        timeline.maxValue = (float)Math.Max(1, viewer.timeline.End);
        timeline.onValueChanged.AddListener(v => viewer.Seek(v));
        Refresh();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.K)) viewer.TogglePlay();
        if (Input.GetKeyDown(Key.Comma)) viewer.StepBack();
        if (Input.GetKeyDown(Key.Period)) viewer.StepForward();
        if (Input.GetKeyDown(Key.LeftBracket) || Input.GetKeyDown(Key.PageUp)) viewer.PreviousCheckpoint();
        if (Input.GetKeyDown(Key.RightBracket) || Input.GetKeyDown(Key.PageDown)) viewer.NextCheckpoint();
        if (Input.GetKeyDown(Key.Home)) viewer.ToStart();
        if (Input.GetKeyDown(Key.End)) viewer.ToEnd();
        if (Input.GetKeyDown(Key.Minus)) viewer.Slower();
        if (Input.GetKeyDown(Key.Equal)) viewer.Faster();
        if (Input.GetKeyDown(Key.C)) cameras.NextView();
    }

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
    public void Back() => Scenes.ReplayScene.Leave();
}
