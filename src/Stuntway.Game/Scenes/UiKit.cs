using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

/// <summary>
/// The game's look for 2D screens: colours, and builders for canvases, panels, labels, buttons, sliders and
/// images, so every screen of both scenes shares one style. Sizes are reference pixels of 1920×1080.
/// </summary>
public static class UiKit
{
    // Palette: deep navy panels, warm orange accents, white text.
    public static readonly Rgba Backdrop = new(8, 12, 28, 170);
    public static readonly Rgba PanelFill = new(18, 26, 52, 235);
    public static readonly Rgba PanelEdge = new(255, 170, 40, 255);
    public static readonly Rgba Accent = new(255, 150, 20);
    public static readonly Rgba AccentDark = new(210, 95, 10);
    public static readonly Rgba Good = new(60, 200, 90);
    public static readonly Rgba GoodDark = new(30, 140, 60);
    public static readonly Rgba Bad = new(225, 60, 60);
    public static readonly Rgba BadDark = new(150, 30, 30);
    public static readonly Rgba Neutral = new(60, 90, 160);
    public static readonly Rgba NeutralDark = new(35, 55, 110);
    public static readonly Rgba TextColor = new(255, 255, 255);
    public static readonly Rgba TextDim = new(190, 200, 225);
    public static readonly Rgba Gold = new(255, 205, 50);

    /// <summary>Anchor points of a parent rect (x, y from the top-left).</summary>
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0),
        Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f),
        BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);

    /// <summary>A canvas root object.</summary>
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<UiCanvas>().sortOrder = sortOrder;
        return go;
    }

    /// <summary>An empty UI object (a panel without background) placed at <paramref name="anchor"/>.</summary>
    public static GameObject Group(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Anchor(anchor, anchor, offset, size).raycastTarget = false;
        return go;
    }

    /// <summary>An object stretched over its parent (a full-screen panel) with an optional background.</summary>
    public static GameObject FullScreen(string name, Transform parent, Rgba? background = null)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<UiRect>().Stretch();
        if (background is { } bg) go.AddComponent<UiImage>().color = bg;
        else r.raycastTarget = false;
        return go;
    }

    /// <summary>A framed panel: rounded fill with an accent outline.</summary>
    public static GameObject Panel(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Rgba? fill = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Anchor(anchor, anchor, offset, size);
        var img = go.AddComponent<UiImage>();
        img.color = fill ?? PanelFill;
        img.cornerRadius = 28;
        img.outline = PanelEdge;
        img.outlineWidth = 4;
        return go;
    }

    /// <summary>A text label.</summary>
    public static UiText Label(string name, Transform parent, string text, float fontSize, Vector2 anchor, Vector2 offset, Vector2 size,
        TextAnchor align = TextAnchor.MiddleCenter, Rgba? color = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Anchor(anchor, anchor, offset, size).raycastTarget = false;
        var t = go.AddComponent<UiText>();
        t.text = text;
        t.fontSize = fontSize;
        t.alignment = align;
        t.color = color ?? TextColor;
        return t;
    }

    /// <summary>A rounded button with a caption (and optionally an icon left of it), in the given colours.</summary>
    public static UiButton Button(string name, Transform parent, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Rgba? fill = null, Rgba? bottom = null, string icon = "", float fontSize = 44)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Anchor(anchor, anchor, offset, size);
        var img = go.AddComponent<UiImage>();
        img.color = fill ?? Accent;
        img.gradientBottom = bottom ?? (fill == null ? AccentDark : img.color.Scale(0.7f));
        img.cornerRadius = Math.Min(size.Y / 2, 26);
        img.outline = new Rgba(255, 255, 255, 90);
        img.outlineWidth = 3;
        var b = go.AddComponent<UiButton>();
        bool hasIcon = icon.Length > 0;
        if (hasIcon)
        {
            float iconSize = size.Y * 0.56f;
            var ic = new GameObject(name + "Icon", go.Transform);
            float x = caption.Length == 0 ? 0 : -size.X / 2 + size.Y * 0.55f;
            ic.AddComponent<UiRect>().Anchor(Center, Center, new Vector2(x, 0), new Vector2(iconSize, iconSize)).raycastTarget = false;
            var ii = ic.AddComponent<UiImage>();
            ii.icon = icon;
            ii.color = TextColor;
        }
        if (caption.Length > 0)
        {
            float shift = hasIcon ? size.Y * 0.35f : 0;
            Label(name + "Text", go.Transform, caption, fontSize, Center, new Vector2(shift, 0), new Vector2(size.X - shift * 2, size.Y));
        }
        return b;
    }

    /// <summary>A round icon-only button.</summary>
    public static UiButton IconButton(string name, Transform parent, string icon, Vector2 anchor, Vector2 offset, float diameter,
        Rgba? fill = null)
    {
        var b = Button(name, parent, "", anchor, offset, new Vector2(diameter, diameter), fill ?? Neutral, null, icon);
        b.GetComponent<UiImage>()!.cornerRadius = diameter / 2;
        return b;
    }

    /// <summary>A horizontal slider (a bar when <paramref name="handle"/> is false).</summary>
    public static UiSlider Slider(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size,
        float min, float max, float value, bool handle = true, Rgba? fill = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Anchor(anchor, anchor, offset, size);
        var s = go.AddComponent<UiSlider>();
        s.minValue = min;
        s.maxValue = max;
        s.SetValueWithoutNotify(value);
        s.showHandle = handle;
        s.interactable = handle;
        s.fillColor = fill ?? Accent;
        return s;
    }

    /// <summary>An image: a plain or rounded rectangle, or an icon.</summary>
    public static UiImage Image(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, Rgba color,
        string icon = "", float radius = 0)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Anchor(anchor, anchor, offset, size);
        var img = go.AddComponent<UiImage>();
        img.color = color;
        img.icon = icon;
        img.cornerRadius = radius;
        return img;
    }

    /// <summary>A coin counter: a coin icon and a number, in a rounded pill.</summary>
    public static UiText CoinCounter(string name, Transform parent, Vector2 anchor, Vector2 offset, string initial = "0")
    {
        var pill = Panel(name + "Pill", parent, anchor, offset, new Vector2(300, 84), new Rgba(10, 16, 36, 210));
        pill.GetComponent<UiImage>()!.cornerRadius = 42;
        Image(name + "Icon", pill.Transform, Left, new Vector2(24, 0), new Vector2(56, 56), Gold, "coin");
        return Label(name, pill.Transform, initial, 46, Left, new Vector2(92, 0), new Vector2(196, 70), TextAnchor.MiddleLeft, Gold);
    }
}
