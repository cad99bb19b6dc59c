using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// The larger HUD text option: the driving screen's read-outs (coins, health, the level badge, the clock and the
/// splits, the speedometer, the bonus timer, the in-run notices) grow a third, each about its own anchor, with
/// their panels, so the texts keep their boxes and the layout its shape. Buttons stay as they are. Where a
/// third more would make two read-outs run into each other or into a button (a small window at a large UI
/// scale), they grow only as far as they fit. Follows the setting and the window size every frame.
/// </summary>
public sealed class HudTextScale : Component
{
    /// <summary>How much larger the read-outs are with the option on.</summary>
    public const float Larger = 4f / 3f;

    /// <summary>The read-outs that grow: objects whose parent's rect is the whole window. The HUD's own children
    /// join them when the run starts (<see cref="CollectFrom"/>); notices on other canvases are added here.</summary>
    public readonly List<GameObject> readouts = new();

    /// <summary>What they must keep clear of (the HUD's buttons), also whole-window children.</summary>
    public readonly List<GameObject> keepClear = new();

    private readonly List<Node> nodes = new();
    private readonly List<(UiRect Rect, Vector2 Position, Vector2 Size)> roots = new();
    private (int W, int H, float Scale, bool On) appliedFor = (-1, -1, 0, false);

    /// <summary>The factor in use now (1 with the option off).</summary>
    public float Factor { get; private set; } = 1f;

    private readonly record struct Node(UiRect? Rect, Vector2 Position, Vector2 Size, UiText? Text, float FontSize, UiImage? Image, float Radius,
        float Outline);

    /// <summary>Takes the HUD's own children: buttons (and anything holding one) keep clear, the rest grow. An
    /// animated child (a sliding tray) is left alone altogether.</summary>
    public void CollectFrom(Transform hud)
    {
        for (int i = 0; i < hud.ChildCount; i++)
        {
            var child = hud.GetChild(i).GameObject;
            if (child.GetComponent<UiRect>() == null || child.GetComponent<Animator>() != null || readouts.Contains(child)) continue;
            var buttons = new List<UiButton>();
            child.GetComponentsInChildren(buttons);
            if (buttons.Count > 0) keepClear.Add(child);
            else readouts.Add(child);
        }
    }

    // Everything on the HUD is built by now, whichever builder added it.
    protected override void Start()
    {
        CollectFrom(transform);
        Remember();
    }

    protected override void Update()
    {
        var key = (Screen.width, Screen.height, UiCanvas.UserScale, Settings.Current.LargeHudText);
        if (key == appliedFor) return;
        appliedFor = key;
        if (roots.Count == 0) Remember();
        Apply(key.LargeHudText ? FittingFactor() : 1f);
    }

    // The sizes as built, so growing and shrinking again always start from them.
    private void Remember()
    {
        if (roots.Count > 0) return;
        var list = new List<Transform>();
        foreach (var r in readouts)
        {
            var rect = r.GetComponent<UiRect>();
            if (rect == null) continue;
            roots.Add((rect, rect.anchoredPosition, rect.sizeDelta));
            list.Clear();
            Walk(r.Transform, list);
            foreach (var t in list)
            {
                var go = t.GameObject;
                var rr = go.GetComponent<UiRect>();
                var text = go.GetComponent<UiText>();
                var img = go.GetComponent<UiImage>();
                nodes.Add(new Node(rr, rr?.anchoredPosition ?? default, rr?.sizeDelta ?? default, text, text?.fontSize ?? 0, img,
                    img?.cornerRadius ?? 0, img?.outlineWidth ?? 0));
            }
        }
    }

    private static void Walk(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), into);
    }

    private void Apply(float f)
    {
        Factor = f;
        foreach (var n in nodes)
        {
            if (n.Rect != null)
            {
                n.Rect.anchoredPosition = n.Position * f;
                n.Rect.sizeDelta = n.Size * f;
            }
            if (n.Text != null) n.Text.fontSize = n.FontSize * f;
            if (n.Image != null)
            {
                n.Image.cornerRadius = n.Radius * f;
                n.Image.outlineWidth = n.Outline * f;
            }
        }
    }

    /// <summary>The largest factor up to <see cref="Larger"/>, in steps of 0.05, at which no two read-outs, and no
    /// read-out and button, overlap that did not already overlap as built (read-outs that never show together may).</summary>
    internal float FittingFactor()
    {
        for (float f = Larger; f > 1f; f -= 0.05f)
            if (Clashes(f).Count == 0) return f;
        return 1f;
    }

    /// <summary>What would run into what (or out of the window) at factor <paramref name="f"/>, by object names.</summary>
    internal List<string> Clashes(float f)
    {
        var found = new List<string>();
        var window = UiCanvas.RootRect(Screen.width, Screen.height);
        var fixedRects = new List<(string Name, RectF Rect)>();
        foreach (var k in keepClear)
            if (k.GetComponent<UiRect>() is { } kr) fixedRects.Add((k.Name, kr.Compute(window)));
        var baseRects = roots.Select(r => At(r, 1f, window)).ToList();
        var grown = roots.Select(r => At(r, f, window)).ToList();
        for (int i = 0; i < roots.Count; i++)
        {
            string name = roots[i].Rect.gameObject.Name;
            if (Inside(baseRects[i], window) && !Inside(grown[i], window)) found.Add(name + " / window");
            for (int j = i + 1; j < roots.Count; j++)
                if (!Overlap(baseRects[i], baseRects[j]) && Overlap(grown[i], grown[j])) found.Add(name + " / " + roots[j].Rect.gameObject.Name);
            foreach (var (other, rect) in fixedRects)
                if (!Overlap(baseRects[i], rect) && Overlap(grown[i], rect)) found.Add(name + " / " + other);
        }
        return found;
    }

    private static RectF At((UiRect Rect, Vector2 Position, Vector2 Size) root, float f, RectF parent)
    {
        var r = root.Rect;
        var keepPos = r.anchoredPosition;
        var keepSize = r.sizeDelta;
        r.anchoredPosition = root.Position * f;
        r.sizeDelta = root.Size * f;
        var rect = r.Compute(parent);
        r.anchoredPosition = keepPos;
        r.sizeDelta = keepSize;
        return rect;
    }

    private static bool Inside(RectF a, RectF window) =>
        a.X >= window.X - 0.5f && a.Right <= window.Right + 0.5f && a.Y >= window.Y - 0.5f && a.Bottom <= window.Bottom + 0.5f;

    private static bool Overlap(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
