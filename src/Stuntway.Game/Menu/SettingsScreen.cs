using Stuntway.Platform;

namespace Stuntway.Game.Menu;

/// <summary>
/// The settings screen, over the main menu or the pause card: one section shown at a time (display, audio,
/// controls, gameplay, accessibility), every row applied at once. Rows keep their texts in step with the
/// settings every frame, so a change made anywhere (a reset, a swap) shows at once. A rebinding waits for the
/// new key or button; a clash with another action asks the player to swap the two or leave things as they were.
/// </summary>
public sealed class SettingsScreen : Component
{
    /// <summary>Seconds of real time a rebinding waits for a key or button before giving up.</summary>
    public const float CaptureTimeout = 8f;

    /// <summary>Seconds a notice stays up.</summary>
    public const float NoticeSeconds = 3.5f;

    public GameObject[] sections = Array.Empty<GameObject>();
    public UiButton[] tabs = Array.Empty<UiButton>();

    /// <summary>The reset-to-defaults button of the controls section.</summary>
    public GameObject resetButton = null!;

    public UiText notice = null!;

    /// <summary>The dialog over the screen while a rebinding waits or a clash is resolved.</summary>
    public GameObject prompt = null!;
    public UiText promptText = null!;
    public GameObject swapButton = null!;
    public GameObject clearButton = null!;

    /// <summary>Called every frame to bring the row texts and sliders in step with the settings.</summary>
    public readonly List<Action> refreshers = new();

    private int section;
    private float noticeLeft;
    private float captureLeft;
    private (string Action, BindDevice Device, int Slot)? pending;
    private string? clashControl;
    private Component? focusBefore;

    public int Section => section;

    /// <summary>The rebinding waiting for a key, when there is one.</summary>
    public (string Action, BindDevice Device, int Slot)? Pending => pending;

    public static PlayerSettings S => Platform.Settings.Current;

    protected override void OnEnable()
    {
        ShowSection(section);
        ClosePrompt();
    }

    protected override void OnDisable()
    {
        if (pending != null) ControlCapture.Cancel();
        ControlCapture.Take(out _);
        ClosePrompt();
    }

    /// <summary>Shows section <paramref name="index"/> (0 display … 4 accessibility).</summary>
    public void ShowSection(int index)
    {
        section = Math.Clamp(index, 0, Math.Max(0, sections.Length - 1));
        for (int i = 0; i < sections.Length; i++) sections[i].SetActive(i == section);
        for (int i = 0; i < tabs.Length; i++)
        {
            tabs[i].focusFirst = i == section;
            var img = tabs[i].GetComponent<UiImage>();
            if (img != null) img.outline = i == section ? new Rgba(255, 205, 50) : new Rgba(255, 255, 255, 90);
        }
        if (resetButton != null) resetButton.SetActive(section == 2);
    }

    public void Close() => gameObject.SetActive(false);

    /// <summary>Shows a short line at the top of the screen.</summary>
    public void Notice(string text)
    {
        notice.text = text;
        noticeLeft = NoticeSeconds;
    }

    /// <summary>Starts waiting for the new control of one slot.</summary>
    public void BeginRebind(string action, BindDevice device, int slot)
    {
        pending = (action, device, slot);
        clashControl = null;
        focusBefore = UiFocus.Focused;
        captureLeft = CaptureTimeout;
        ControlCapture.Begin(device);
        UiFocus.Suspended = true;
        var label = InputActions.Find(action)?.Label ?? action;
        promptText.text = device == BindDevice.Keyboard
            ? $"Press a key for {label}\nEsc cancels · Delete clears"
            : $"Press a gamepad button for {label}\nEsc or wait to cancel";
        prompt.SetActive(true);
        swapButton.SetActive(false);
        clearButton.SetActive(true);
    }

    /// <summary>Takes the control that clashed anyway, giving the other action this slot's old one.</summary>
    public void Swap()
    {
        if (pending is not { } p || clashControl == null) return;
        var r = S.Bindings.BindSwapping(p.Action, p.Device, p.Slot, clashControl);
        if (r.Outcome == BindOutcome.Bound && r.Other != null)
            Notice($"{Caption(p.Device, clashControl)} now {Label(p.Action)}; {Label(r.Other)} took the old one");
        ClosePrompt();
    }

    /// <summary>Leaves the bindings as they were.</summary>
    public void CancelRebind()
    {
        if (ControlCapture.Waiting != null) ControlCapture.Cancel();
        ControlCapture.Take(out _);
        ClosePrompt();
    }

    /// <summary>Empties the slot being rebound.</summary>
    public void ClearSlot()
    {
        if (pending is { } p) S.Bindings.Clear(p.Action, p.Device, p.Slot);
        if (ControlCapture.Waiting != null) ControlCapture.Cancel();
        ControlCapture.Take(out _);
        ClosePrompt();
    }

    public void ResetControls()
    {
        S.Bindings.ResetToDefaults();
        Notice("Keys and buttons are back to their defaults");
    }

    protected override void Update()
    {
        foreach (var r in refreshers) r();
        if (noticeLeft > 0)
        {
            noticeLeft -= Time.unscaledDeltaTime;
            if (noticeLeft <= 0) notice.text = "";
        }
        if (pending is not { } p || clashControl != null) return;
        switch (ControlCapture.Take(out var pressed))
        {
            case ControlCapture.Outcome.Pressed:
                Offer(p, pressed!);
                break;
            case ControlCapture.Outcome.Cancelled:
                ClosePrompt();
                break;
            case ControlCapture.Outcome.Clear:
                ClearSlot();
                break;
            default:
                captureLeft -= Time.unscaledDeltaTime;
                if (captureLeft <= 0) CancelRebind();
                break;
        }
    }

    private void Offer((string Action, BindDevice Device, int Slot) p, string control)
    {
        var r = S.Bindings.TryBind(p.Action, p.Device, p.Slot, control);
        switch (r.Outcome)
        {
            case BindOutcome.Bound:
                ClosePrompt();
                break;
            case BindOutcome.Reserved:
                Notice($"{Caption(p.Device, control)} is kept for the game (Esc, Tab, Delete, F3, F11, F12)");
                ClosePrompt();
                break;
            case BindOutcome.Invalid:
                Notice($"{Caption(p.Device, control)} cannot be used for {Label(p.Action)}");
                ClosePrompt();
                break;
            case BindOutcome.Clash:
                clashControl = control;
                UiFocus.Suspended = false;
                promptText.text = r.Other == p.Action
                    ? $"{Caption(p.Device, control)} is already {Label(p.Action)}'s other {DeviceWord(p.Device)}.\nSwap the two?"
                    : $"{Caption(p.Device, control)} is already used by {Label(r.Other!)}.\nSwap, so {Label(r.Other!)} gets this one's old {DeviceWord(p.Device)}?";
                swapButton.SetActive(true);
                clearButton.SetActive(false);
                break;
        }
    }

    private void ClosePrompt()
    {
        pending = null;
        clashControl = null;
        UiFocus.Suspended = false;
        if (prompt != null) prompt.SetActive(false);
        // Back on the binding that was being changed, so the next one is a press of an arrow away.
        if (focusBefore != null) UiFocus.Focus(focusBefore);
        focusBefore = null;
    }

    private static string DeviceWord(BindDevice d) => d == BindDevice.Keyboard ? "key" : "button";
    private static string Label(string action) => InputActions.Find(action)?.Label ?? action;
    private static string Caption(BindDevice d, string control) => InputActions.Caption(d, control);
}
