using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// Shows or hides the on-screen steering and pedal buttons as the player set them: always, never, or on
/// "auto" by the device in the player's hands. On auto they hide from the first key or gamepad press, so a
/// keyboard or pad player gets the whole road to look at, and come back when the mouse (or a touch) presses
/// the driving area: anywhere on the road or the HUD that is not a button of its own. A run starts with them
/// shown when the mouse pressed last (the menus were clicked through) and hidden otherwise.
/// </summary>
public sealed class OnScreenButtonsVisibility : Component
{
    /// <summary>The buttons shown and hidden together.</summary>
    public GameObject[] buttons = Array.Empty<GameObject>();

    /// <summary>The driving screen's root: a press on it (not on one of its controls) is a press on the driving area.</summary>
    public Transform? drivingArea;

    private bool autoShown;
    private bool started;

    /// <summary>Whether the buttons are up now.</summary>
    public bool Shown { get; private set; } = true;

    protected override void Start()
    {
        autoShown = UiFocus.LastPressDevice == InputDevice.Mouse;
        started = true;
        Apply();
    }

    protected override void Update()
    {
        if (!started) return;
        if (UiFocus.LastPressDevice != InputDevice.Mouse) autoShown = false;
        else if (Input.GetMouseButtonDown(0) && PressOnDrivingArea(Input.mousePosition)) autoShown = true;
        Apply();
    }

    /// <summary>Whether the buttons show for <paramref name="mode"/>, given what auto has worked out.</summary>
    public static bool ShowFor(OnScreenButtonsMode mode, bool autoShown) => mode switch
    {
        OnScreenButtonsMode.Always => true,
        OnScreenButtonsMode.Never => false,
        _ => autoShown,
    };

    private void Apply()
    {
        bool show = ShowFor(Settings.Current.OnScreenButtons, autoShown);
        Shown = show;
        foreach (var b in buttons)
            if (b != null && b.ActiveSelf != show) b.SetActive(show);
    }

    private bool PressOnDrivingArea(System.Numerics.Vector2 pixels)
    {
        if (drivingArea == null || !drivingArea.GameObject.ActiveInHierarchy) return false;
        var hit = UiSystem.HitTest(UiSystem.ToReference(pixels));
        if (hit is not { } h) return true;
        if (UiSystem.ControlOf(h.Object) is { } control) return Array.IndexOf(buttons, control.gameObject) >= 0;
        for (var t = h.Object.Transform; t != null; t = t.Parent)
            if (t == drivingArea) return true;
        return false;
    }
}
