using System.Numerics;

namespace Stuntway.Platform;

/// <summary>
/// Layout of a UI element inside its parent's rect, in reference pixels: anchors (0..1 of the parent, top-left
/// origin), a pivot (0..1 of the element), the pivot's offset from the anchor point, and a size added to the
/// anchors' span.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Receives the pointer (and blocks what is under it).</summary>
    public bool raycastTarget = true;

    /// <summary>Places the element at a fixed size relative to one anchor point of its parent.</summary>
    public UiRect Anchor(Vector2 anchor, Vector2 pivotPoint, Vector2 offset, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint;
        anchoredPosition = offset;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches over the parent with margins (left, top, right, bottom).</summary>
    public UiRect Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>This element's rect in reference pixels given its parent's rect.</summary>
    public RectF Compute(RectF parent)
    {
        float ax0 = parent.X + anchorMin.X * parent.Width, ay0 = parent.Y + anchorMin.Y * parent.Height;
        float ax1 = parent.X + anchorMax.X * parent.Width, ay1 = parent.Y + anchorMax.Y * parent.Height;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        return new RectF(px - pivot.X * w, py - pivot.Y * h, w, h);
    }

    /// <summary>This element's rect in reference pixels, for the canvas it belongs to at the current screen size.</summary>
    public RectF WorldRect()
    {
        var canvas = CanvasOf(transform);
        float share = canvas?.ShareOf(Screen.width, Screen.height) ?? 1f;
        var local = LayoutRect(canvas);
        return share == 1f ? local : local.Scaled(share);
    }

    // In the canvas's own units, as the layout works.
    private RectF LayoutRect(UiCanvas? canvas)
    {
        var parentRect = transform.Parent?.GameObject.GetComponent<UiRect>();
        var root = canvas?.LayoutRect(Screen.width, Screen.height) ?? UiCanvas.RootRect(Screen.width, Screen.height);
        return Compute(parentRect == null ? root : parentRect.LayoutRect(canvas));
    }

    private static UiCanvas? CanvasOf(Transform t)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at.GameObject.GetComponent<UiCanvas>() is { } c) return c;
        return null;
    }
}
