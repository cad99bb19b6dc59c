using System.Numerics;

namespace Stuntway.Platform;

/// <summary>A direction of keyboard or gamepad navigation.</summary>
public enum NavDirection
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>Navigation presses of one frame (each true on the frame its key or button went down, or repeats).</summary>
public record struct NavInput(bool Up, bool Down, bool Left, bool Right, bool Next, bool Previous, bool Confirm, bool Back)
{
    public readonly bool Any => Up || Down || Left || Right || Next || Previous || Confirm || Back;
}

/// <summary>
/// Keyboard and gamepad focus over the UI: one button or slider at a time has the focus; the arrows (or d-pad
/// and stick) move it to the nearest control in that direction, Tab steps through the screen in reading order,
/// Enter presses it, and Esc presses the screen's cancel button.
///
/// What can take the focus is what the pointer could press: active, interactable, navigable buttons and
/// sliders whose centre is not covered by anything drawn over them. So a dialog over a screen, with its dimmed
/// backdrop, keeps the focus to itself without any bookkeeping, and a screen that opens takes the focus to its
/// <see cref="UiButton.focusFirst"/> button as soon as the old focus is no longer reachable.
/// </summary>
public static class UiFocus
{
    private static readonly List<UiItem> items = new();
    private static readonly List<Component> candidates = new();
    private static readonly List<Vector2> centres = new();
    private static int collectedFrame = -1;
    private static Scene? collectedScene;
    private static bool canGoBack;

    /// <summary>The focused button or slider, or null when the screen has nothing to navigate.</summary>
    public static Component? Focused
    {
        get
        {
            Refresh();
            return focused;
        }
    }

    private static Component? focused;

    /// <summary>Whether the focus ring is drawn: the desktop shows it while the keyboard or gamepad was used last.</summary>
    public static bool RingVisible { get; set; }

    /// <summary>The device used last, kept by the desktop: hints show its glyphs, and the ring shows unless it is the mouse.</summary>
    public static InputDevice LastDevice { get; set; } = InputDevice.Mouse;

    /// <summary>The device that last pressed something (moving the mouse does not count): the on-screen driving
    /// buttons on "auto" show only while this is the mouse.</summary>
    public static InputDevice LastPressDevice { get; set; } = InputDevice.Mouse;

    /// <summary>While set (a rebinding waits for its key), navigation does nothing.</summary>
    public static bool Suspended { get; set; }

    /// <summary>The controls that can take the focus now, in reading order (top to bottom, then left to right).</summary>
    public static IReadOnlyList<Component> Candidates
    {
        get
        {
            Refresh();
            return candidates;
        }
    }

    /// <summary>The focused control's rect in reference pixels, when there is one.</summary>
    public static RectF? FocusedRect
    {
        get
        {
            Refresh();
            return focused?.GetComponent<UiRect>() is { } r ? r.WorldRect() : null;
        }
    }

    /// <summary>Gives <paramref name="control"/> the focus when it can take it; returns whether it did.</summary>
    public static bool Focus(Component control)
    {
        Refresh(force: true);
        if (!candidates.Contains(control)) return false;
        focused = control;
        return true;
    }

    /// <summary>
    /// Applies one frame's navigation: moves, steps a slider or a choice, presses the focused control, or presses
    /// the cancel button. Returns true when the input was used (so the caller does not also drive with it).
    /// </summary>
    public static bool Apply(in NavInput nav)
    {
        if (Suspended || !nav.Any) return false;
        Refresh(force: true);
        bool used = false;
        if (nav.Back) used |= Back();
        if (candidates.Count == 0) return used;
        if (nav.Next) used |= Cycle(backward: false);
        if (nav.Previous) used |= Cycle(backward: true);
        if (nav.Up) used |= Move(NavDirection.Up);
        if (nav.Down) used |= Move(NavDirection.Down);
        if (nav.Left) used |= Move(NavDirection.Left);
        if (nav.Right) used |= Move(NavDirection.Right);
        if (nav.Confirm) used |= Activate();
        return used;
    }

    /// <summary>
    /// Moves the focus to the nearest control in <paramref name="direction"/> (nearest along the direction, with a
    /// sideways offset counted twice, so a straight neighbour wins over a diagonal one). On a slider, left and
    /// right move its value; on a choice button, they step the choice.
    /// </summary>
    public static bool Move(NavDirection direction)
    {
        Refresh();
        if (focused == null) return false;
        bool horizontal = direction is NavDirection.Left or NavDirection.Right;
        int sign = direction is NavDirection.Right or NavDirection.Down ? 1 : -1;
        if (horizontal && focused is UiSlider s)
        {
            float range = s.maxValue - s.minValue;
            float step = s.step > 0 ? s.step : s.wholeNumbers ? Math.Max(1, MathF.Round(range / 20)) : range / 20;
            s.value += sign * step;
            return true;
        }
        if (horizontal && focused is UiButton { onStep.ListenerCount: > 0 } b)
        {
            b.onStep.Invoke(sign);
            return true;
        }
        int from = candidates.IndexOf(focused);
        var c = centres[from];
        var fromRect = focused.GetComponent<UiRect>()!.WorldRect();
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (i == from) continue;
            var d = centres[i] - c;
            float along = horizontal ? d.X * sign : d.Y * sign;
            float across = MathF.Abs(horizontal ? d.Y : d.X);
            // Past the focused control's own edge that way: a neighbour a little higher in the same row is not "up".
            float edge = horizontal ? fromRect.Width / 2 : fromRect.Height / 2;
            if (along <= edge) continue;
            float score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        if (best < 0) return false;
        focused = candidates[best];
        return true;
    }

    /// <summary>Steps to the next (or previous) control in reading order, wrapping round.</summary>
    public static bool Cycle(bool backward)
    {
        Refresh();
        if (candidates.Count == 0) return false;
        int i = focused == null ? -1 : candidates.IndexOf(focused);
        i = backward ? (i <= 0 ? candidates.Count - 1 : i - 1) : (i + 1) % candidates.Count;
        focused = candidates[i];
        return true;
    }

    /// <summary>Presses the focused button (a focused slider has nothing to press).</summary>
    public static bool Activate()
    {
        Refresh();
        return focused is UiButton b && b.Click();
    }

    /// <summary>Whether the screen that is up has a cancel button to go back with (the hints offer Esc / B only then).</summary>
    public static bool CanGoBack
    {
        get
        {
            Refresh();
            return canGoBack;
        }
    }

    /// <summary>Presses the cancel button of the screen that is up, if it has one the pointer could reach.</summary>
    public static bool Back()
    {
        Refresh();
        var list = Items();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].Object.GetComponent<UiButton>() is not { isCancel: true } b) continue;
            if (Reachable(b, list[i].Bounds)) return b.Click();
        }
        return false;
    }

    /// <summary>
    /// Rebuilds the candidate list (once a frame unless <paramref name="force"/>d), and moves the focus to the
    /// screen's first choice when the focused control can no longer be reached.
    /// </summary>
    public static void Refresh(bool force = false)
    {
        var scene = Scene.Current;
        if (!force && collectedFrame == Time.frameCount && collectedScene == scene) return;
        collectedFrame = Time.frameCount;
        collectedScene = scene;
        candidates.Clear();
        centres.Clear();
        canGoBack = false;
        var list = Items();
        found.Clear();
        foreach (var it in list)
        {
            Component? control = it.Object.GetComponent<UiButton>() is { } b && b.enabled && b.interactable && b.navigable ? b
                : it.Object.GetComponent<UiSlider>() is { } s && s.enabled && s.interactable && s.navigable ? s : null;
            if (control != null && Reachable(control, it.Bounds)) found.Add((control, it.Bounds));
            if (control is UiButton { isCancel: true } && Reachable(control, it.Bounds)) canGoBack = true;
        }
        // Reading order: rows by the top edge (controls within a few pixels share a row), then left to right.
        found.Sort(static (a, b) =>
        {
            float dy = a.R.Center.Y - b.R.Center.Y;
            if (MathF.Abs(dy) > 8) return dy < 0 ? -1 : 1;
            return a.R.Center.X.CompareTo(b.R.Center.X);
        });
        foreach (var (c, r) in found)
        {
            candidates.Add(c);
            centres.Add(r.Center);
        }
        if (focused != null && candidates.Contains(focused)) return;
        focused = null;
        foreach (var c in candidates)
            if (c is UiButton { focusFirst: true })
            {
                focused = c;
                return;
            }
        if (candidates.Count > 0) focused = candidates[0];
    }

    // Reused: the focus is worked out again every frame.
    private static readonly List<(Component C, RectF R)> found = new();

    private static List<UiItem> Items()
    {
        items.Clear();
        items.AddRange(UiSystem.Collect());
        return items;
    }

    private static bool Reachable(Component control, RectF bounds) =>
        UiSystem.HitTest(items, bounds.Center) is { } hit && UiSystem.ControlOf(hit.Object) == control;

    internal static void Reset()
    {
        focused = null;
        RingVisible = false;
        Suspended = false;
        LastDevice = LastPressDevice = InputDevice.Mouse;
        ControlCapture.Reset();
        UiCanvas.UserScale = 1f;
        collectedFrame = -1;
        collectedScene = null;
        candidates.Clear();
        centres.Clear();
    }
}
