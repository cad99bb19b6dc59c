using System.Numerics;

namespace Stuntway.Platform;

/// <summary>
/// One UI element to draw, with its rect in reference pixels; items come in draw order (back to front).
/// <see cref="Tint"/> multiplies the element's colours: the state colour of the button it belongs to (its own
/// or an ancestor's: normal, pressed, or the dimmed disabled look), white when no button is involved.
/// <see cref="Scale"/> is what its canvas's own sizes (fonts, corners, outlines) are multiplied by to be reference
/// pixels: 1, or less on a canvas that does not grow past its design (<see cref="UiCanvas.growsPastDesign"/>).
/// </summary>
public readonly record struct UiItem(GameObject Object, UiRect Rect, RectF Bounds, UiCanvas Canvas, Rgba Tint, float Scale = 1f)
{
    public UiItem(GameObject Object, UiRect Rect, RectF Bounds, UiCanvas Canvas) : this(Object, Rect, Bounds, Canvas, Rgba.White) { }
}

/// <summary>Lays out the scene's UI, lists it in draw order and routes the pointer to buttons and sliders.</summary>
public static class UiSystem
{
    private static readonly List<UiItem> items = new();
    private static readonly List<UiCanvas> canvases = new();
    private static readonly List<UiCanvas> sceneCanvases = new();
    private static Scene? canvasScene;
    private static readonly Action<Component> onComponentAdded = OnComponentAdded, onComponentRemoved = OnComponentRemoved;
    private static UiButton? pressed;
    private static UiSlider? dragging;

    /// <summary>Active UI elements of the loaded scene in draw order: canvases by sort order, then depth first in child order.</summary>
    public static IReadOnlyList<UiItem> Collect()
    {
        items.Clear();
        var scene = Scene.Current;
        if (scene == null) return items;
        RefreshCanvases(scene);
        canvases.Clear();
        foreach (var c in sceneCanvases)
            if (c.isActiveAndEnabled) canvases.Add(c);
        canvases.Sort(static (a, b) => a.sortOrder != b.sortOrder ? a.sortOrder.CompareTo(b.sortOrder) : a.order.CompareTo(b.order));
        foreach (var canvas in canvases)
            Walk(canvas.gameObject, canvas.LayoutRect(Screen.width, Screen.height), canvas, Rgba.White, canvas.ShareOf(Screen.width, Screen.height));
        return items;
    }

    // The scene's canvases: scanned once per scene, then kept up to date by the scene's component events
    // (this runs several times a frame).
    private static void RefreshCanvases(Scene scene)
    {
        if (scene == canvasScene) return;
        Detach();
        canvasScene = scene;
        scene.ComponentAdded += onComponentAdded;
        scene.ComponentRemoved += onComponentRemoved;
        foreach (var c in scene.ComponentsOfType<UiCanvas>()) sceneCanvases.Add(c);
    }

    private static void Detach()
    {
        if (canvasScene != null)
        {
            canvasScene.ComponentAdded -= onComponentAdded;
            canvasScene.ComponentRemoved -= onComponentRemoved;
        }
        canvasScene = null;
        sceneCanvases.Clear();
    }

    private static void OnComponentAdded(Component c)
    {
        if (c is UiCanvas canvas) sceneCanvases.Add(canvas);
    }

    private static void OnComponentRemoved(Component c)
    {
        if (c is UiCanvas canvas) sceneCanvases.Remove(canvas);
    }

    // Laid out in the canvas's own units, listed in reference pixels (the canvas's share of the reference scale).
    private static void Walk(GameObject go, RectF parentRect, UiCanvas canvas, Rgba tint, float share)
    {
        if (!go.ActiveInHierarchy) return;
        var rect = go.GetComponent<UiRect>();
        var bounds = parentRect;
        var button = go.GetComponent<UiButton>();
        if (button != null && button.enabled) tint = Multiply(tint, StateColor(button));
        if (rect != null && rect.enabled)
        {
            bounds = rect.Compute(parentRect);
            items.Add(new UiItem(go, rect, share == 1f ? bounds : bounds.Scaled(share), canvas, tint, share));
        }
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, bounds, canvas, tint, share);
    }

    /// <summary>The colour a button shows in its present state: disabled when not interactable, pressed while held.</summary>
    public static Rgba StateColor(UiButton b) => !b.interactable ? b.disabledColor : b.IsHeld ? b.pressedColor : b.normalColor;

    /// <summary>Channel-wise product of two colours.</summary>
    public static Rgba Multiply(Rgba a, Rgba b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// The top-most element under a point (reference pixels) that takes the pointer, or null. Elements are tried
    /// front to back in draw order; only active ones with a raycast target and something to show (an image, a
    /// button or a slider) count, and a button or slider that is not interactable lets the pointer through to
    /// what lies beneath it (with the images it carries).
    /// </summary>
    public static UiItem? HitTest(Vector2 referencePoint) => HitTest(Collect(), referencePoint);

    /// <summary>The hit test of <see cref="HitTest(Vector2)"/> over an already collected list.</summary>
    public static UiItem? HitTest(IReadOnlyList<UiItem> list, Vector2 referencePoint)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var it = list[i];
            if (!it.Rect.raycastTarget || !it.Bounds.Contains(referencePoint)) continue;
            var control = ControlOf(it.Object);
            if (control is UiButton { enabled: true, interactable: false } or UiSlider { enabled: true, interactable: false }) continue;
            if (control != null || it.Object.GetComponent<UiImage>() != null) return it;
        }
        return null;
    }

    /// <summary>
    /// The button or slider an element belongs to: its own, else the nearest one among its parents (an icon or
    /// a caption on a button presses that button).
    /// </summary>
    public static Component? ControlOf(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.GetComponent<UiButton>() is { } b) return b;
            if (o.GetComponent<UiSlider>() is { } s) return s;
            if (o.GetComponent<UiCanvas>() != null) break;
        }
        return null;
    }

    /// <summary>Converts window pixels to reference pixels.</summary>
    public static Vector2 ToReference(Vector2 pixels) => pixels / UiCanvas.ScaleFor(Screen.width, Screen.height);

    /// <summary>True when the pointer is over UI that takes it (the game's camera drag ignores such presses).</summary>
    public static bool PointerOverUi { get; private set; }

    /// <summary>
    /// Routes the primary pointer: a press on an interactable button holds it, a release over the same button
    /// clicks it; a press on a slider drags its value. Call once per frame before the frame runs.
    /// </summary>
    public static void ProcessPointer(Vector2 pixelPosition, bool down, bool held, bool up)
    {
        var p = ToReference(pixelPosition);
        var hit = HitTest(p);
        PointerOverUi = hit != null;
        if (down && hit is { } h)
        {
            var control = ControlOf(h.Object);
            var b = control as UiButton;
            var s = control as UiSlider;
            if (b != null && b.interactable && b.isActiveAndEnabled)
            {
                pressed = b;
                b.IsHeld = true;
            }
            else if (s != null && s.interactable && s.isActiveAndEnabled)
            {
                dragging = s;
            }
        }
        if (dragging != null)
        {
            if (!dragging.isActiveAndEnabled) dragging = null;
            else if (held || down)
            {
                var r = dragging.GetComponent<UiRect>()!.WorldRect();
                float f = r.Width <= 0 ? 0 : Math.Clamp((p.X - r.X) / r.Width, 0, 1);
                dragging.value = dragging.minValue + f * (dragging.maxValue - dragging.minValue);
            }
        }
        if (pressed != null && !pressed.isActiveAndEnabled)
        {
            pressed.IsHeld = false;
            pressed = null;
        }
        if (up || !held && !down)
        {
            if (pressed != null)
            {
                var b = pressed;
                b.IsHeld = false;
                pressed = null;
                if (up && hit is { } u && ControlOf(u.Object) == b) b.Click();
            }
            dragging = null;
        }
    }

    internal static void Reset()
    {
        pressed = null;
        dragging = null;
        Detach();
    }
}
