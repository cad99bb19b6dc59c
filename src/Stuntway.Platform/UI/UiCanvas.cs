using System.Numerics;

namespace Stuntway.Platform;

/// <summary>
/// Root of a UI tree. Layout is in reference pixels of 1920×1080, origin top-left, y down; the canvas scales
/// uniformly to fit the window (the smaller of width/1920 and height/1080) and stretches its own rect to
/// cover the whole window, so anchored elements stay at the window's edges.
/// </summary>
public sealed class UiCanvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Canvases draw in ascending order; later ones are on top and get the pointer first.</summary>
    public int sortOrder;

    /// <summary>The player's UI size on top of the fit to the window (1 is 100 %); takes effect on the next layout.</summary>
    public static float UserScale { get; set; } = 1f;

    /// <summary>Reference-to-pixel scale for a window size.</summary>
    public static float ScaleFor(int width, int height) =>
        Math.Max(0.05f, Math.Min(width / ReferenceWidth, height / ReferenceHeight) * Math.Clamp(UserScale, 0.5f, 2f));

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
