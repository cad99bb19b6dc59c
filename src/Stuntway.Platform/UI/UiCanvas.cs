using System.Numerics;

namespace Stuntway.Platform;

/// <summary>
/// Root of a UI tree. Layout is in reference pixels of 1920×1080, origin top-left, y down; the canvas scales
/// uniformly to fit the window (the smaller of width/1920 and height/1080) and stretches its own rect to
/// cover the whole window, so anchored elements stay at the window's edges.
/// The player's UI scale (<see cref="UserScale"/>) shrinks every canvas below 100 %; above it, only canvases
/// that ask for it (<see cref="growsPastDesign"/>: the driving screen, whose read-outs sit at the window's edges)
/// grow. The others were laid out to fill the 1920×1080 design, which fitting to the window already does: grown
/// further, they would no longer fit the window (a card taller than it, a grid over its title).
/// </summary>
public sealed class UiCanvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Canvases draw in ascending order; later ones are on top and get the pointer first.</summary>
    public int sortOrder;

    /// <summary>Takes the player's UI scale above 100 % as well as below it (see the class notes).</summary>
    public bool growsPastDesign;

    /// <summary>The player's UI size on top of the fit to the window (1 is 100 %); takes effect on the next layout.</summary>
    public static float UserScale { get; set; } = 1f;

    /// <summary>Reference-to-pixel scale for a window size: the scale of a canvas that grows past its design, and the
    /// one reference pixels are counted in (every <see cref="UiItem.Bounds"/>, the pointer, the focus).</summary>
    public static float ScaleFor(int width, int height) =>
        Math.Max(0.05f, Math.Min(width / ReferenceWidth, height / ReferenceHeight) * Math.Clamp(UserScale, 0.5f, 2f));

    /// <summary>This canvas's own reference-to-pixel scale for a window size.</summary>
    public float ScaleIn(int width, int height) => growsPastDesign
        ? ScaleFor(width, height)
        : Math.Max(0.05f, Math.Min(width / ReferenceWidth, height / ReferenceHeight) * Math.Clamp(UserScale, 0.5f, 1f));

    /// <summary>This canvas's scale as a share of <see cref="ScaleFor"/> (1, or less while the UI scale is above 100 %):
    /// what its own layout is multiplied by to give reference pixels.</summary>
    public float ShareOf(int width, int height) => ScaleIn(width, height) / ScaleFor(width, height);

    /// <summary>The rect this canvas lays its elements out in, in its own units, for a window size.</summary>
    public RectF LayoutRect(int width, int height)
    {
        float s = ScaleIn(width, height);
        return new RectF(0, 0, width / s, height / s);
    }

    /// <summary>The canvas rect in reference units for a window size.</summary>
    public static RectF RootRect(int width, int height)
    {
        float s = ScaleFor(width, height);
        return new RectF(0, 0, width / s, height / s);
    }
}

/// <summary>An axis-aligned rectangle; x, y is the top-left corner.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
    public RectF Scaled(float s) => new(X * s, Y * s, Width * s, Height * s);
}
