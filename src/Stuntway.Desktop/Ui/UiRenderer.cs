using System.Numerics;
using Raylib_cs;
using Stuntway.Platform;

namespace Stuntway.Desktop.Ui;

/// <summary>
/// Draws the UI toolkit's elements in their draw order (images, sliders, texts; buttons tinted by their state,
/// dimmed when not interactable), then the immediate-mode labels, over the 3D view.
/// </summary>
internal sealed class UiRenderer
{
    private readonly FontSet fonts;

    public UiRenderer(FontSet fonts) => this.fonts = fonts;

    public void Draw(int width, int height)
    {
        float scale = UiCanvas.ScaleFor(width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(fonts.UiShader);
        var list = UiSystem.Collect();
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var px = item.Bounds.Scaled(scale);
            var rect = new Rectangle(px.X, px.Y, px.Width, px.Height);
            var go = item.Object;
            var image = go.GetComponent<UiImage>();
            if (image != null && image.enabled) DrawImage(image, rect, scale, item.Tint);
            var slider = go.GetComponent<UiSlider>();
            if (slider != null && slider.enabled) DrawSlider(slider, rect, item.Tint);
            var text = go.GetComponent<UiText>();
            if (text != null && text.enabled && !string.IsNullOrEmpty(text.text)) DrawUiText(text, rect, scale, item.Tint);
        }
        var labels = Gui.Commands;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            DrawText(l.Text, new Rectangle(l.Rect.X, l.Rect.Y, l.Rect.Width, l.Rect.Height), l.FontSize, l.Alignment, ToColor(l.Color), false, true);
        }
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
    private static Color Tinted(Rgba c, Rgba tint) => ToColor(UiSystem.Multiply(c, tint));

    private static void DrawImage(UiImage img, Rectangle r, float scale, Rgba tint)
    {
        var color = Tinted(img.color, tint);
        if (color.A == 0 && img.outline.A == 0) return;
        if (img.icon.Length > 0)
        {
            IconPainter.Draw(img.icon, r, color);
            return;
        }
        float fill = Math.Clamp(img.fillAmount, 0f, 1f);
        float radius = img.cornerRadius * scale;
        if (img.fillMethod == FillMethod.Radial360)
        {
            var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            float rad = Math.Min(r.Width, r.Height) / 2;
            Shapes2D.Pie(centre, rad, fill, color);
            if (img.outline.A > 0 && img.outlineWidth > 0)
            {
                float w = img.outlineWidth * scale;
                Raylib.DrawRing(centre, rad - w, rad, 0, 360, Shapes2D.RoundSegments(rad), Tinted(img.outline, tint));
            }
            return;
        }
        var filled = r;
        if (img.fillMethod == FillMethod.Horizontal) filled.Width = r.Width * fill;
        var bottom = img.gradientBottom.A > 0 ? Tinted(img.gradientBottom, tint) : color;
        if (filled.Width > 0 && (color.A > 0 || bottom.A > 0))
            Shapes2D.FillRoundedRect(filled, Math.Min(radius, Math.Min(filled.Width, filled.Height) / 2), color, bottom);
        if (img.outline.A > 0 && img.outlineWidth > 0)
            Shapes2D.StrokeRoundedRect(r, radius, Math.Max(1f, img.outlineWidth * scale), Tinted(img.outline, tint));
    }

    private static void DrawSlider(UiSlider s, Rectangle r, Rgba tint)
    {
        float h = r.Height * (s.showHandle ? 0.45f : 1f);
        var track = new Rectangle(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
        Shapes2D.FillRoundedRect(track, h / 2, Tinted(s.trackColor, tint), Tinted(s.trackColor, tint));
        float f = Math.Clamp(s.normalizedValue, 0f, 1f);
        if (f > 0)
        {
            var fill = track;
            fill.Width = Math.Max(h, track.Width * f);
            var top = Tinted(s.fillColor, tint);
            Shapes2D.FillRoundedRect(fill, h / 2, top, Tinted(s.fillColor.Scale(0.78f), tint));
        }
        if (s.showHandle)
        {
            var c = new Vector2(track.X + track.Width * f, r.Y + r.Height / 2);
            float rad = r.Height * 0.5f;
            Shapes2D.Circle(c + new Vector2(0, rad * 0.12f), rad, new Color(0, 0, 0, 70));
            Shapes2D.Circle(c, rad, Tinted(s.handleColor, tint));
            Shapes2D.Circle(c, rad * 0.45f, Tinted(s.fillColor, tint));
        }
    }

    private void DrawUiText(UiText t, Rectangle r, float scale, Rgba tint) =>
        DrawText(t.text, r, t.fontSize * scale, t.alignment, Tinted(t.color, tint), t.shadow, false);

    /// <summary>
    /// Draws text aligned in a rect. UI texts shrink to fit their rect's width; immediate-mode labels keep
    /// their size and may overflow, as such labels do.
    /// </summary>
    private void DrawText(string text, Rectangle r, float size, TextAnchor align, Color color, bool shadow, bool allowOverflow)
    {
        if (size < 1 || color.A == 0) return;
        var font = fonts.For(size);
        float spacing = size * 0.02f;
        var measured = Raylib.MeasureTextEx(font, text, size, spacing);
        if (!allowOverflow && r.Width > 0 && measured.X > r.Width * 0.98f)
        {
            float k = r.Width * 0.98f / measured.X;
            size *= k;
            spacing *= k;
            measured *= k;
            font = fonts.For(size);
        }
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - measured.Y) / 2,
            _ => r.Y + r.Height - measured.Y,
        };
        // Lines sit a little low in their box (room for descenders); nudge middle alignment so capitals look centred.
        if (row == 1) y += size * 0.04f;
        if (text.Contains('\n'))
        {
            float lineY = y;
            foreach (var line in text.Split('\n'))
            {
                var m = Raylib.MeasureTextEx(font, line, size, spacing);
                DrawLine(font, line, AlignX(r, m.X, col), lineY, size, spacing, color, shadow);
                lineY += size;
            }
            return;
        }
        DrawLine(font, text, AlignX(r, measured.X, col), y, size, spacing, color, shadow);
    }

    private static float AlignX(Rectangle r, float width, int col) => col switch
    {
        0 => r.X,
        1 => r.X + (r.Width - width) / 2,
        _ => r.X + r.Width - width,
    };

    private static void DrawLine(Font font, string text, float x, float y, float size, float spacing, Color color, bool shadow)
    {
        var pos = new Vector2(MathF.Round(x), MathF.Round(y));
        if (shadow)
        {
            float o = Math.Max(1f, size * 0.05f);
            Raylib.DrawTextEx(font, text, pos + new Vector2(o * 0.6f, o), size, spacing, new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f)));
        }
        Raylib.DrawTextEx(font, text, pos, size, spacing, color);
    }
}
