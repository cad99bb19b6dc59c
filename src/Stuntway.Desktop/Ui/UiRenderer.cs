/*
 * Turns the collected UI elements, then the focus ring with its hints, then the immediate-mode
 * labels into raylib calls once per frame, so that later layers cover earlier ones. Draw sets the
 * shader, font filter and culling that the private drawing methods rely on, and puts them back at
 * the end. Images and sliders go out through Shapes2D, IconPainter or a textured quad, while
 * element and label text meets in DrawText and leaves through DrawLine. Picture textures live
 * across frames in a dictionary, aged by a frame counter and freed when long undrawn or in
 * Dispose.
 */
using System.Numerics;
using Raylib_cs;
using Stuntway.Platform;

namespace Stuntway.Desktop.Ui;

/// <summary>
/// Draws the UI toolkit's elements in their draw order (images, sliders, texts; buttons tinted by their state,
/// dimmed when not interactable), then the immediate-mode labels, over the 3D view.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    /// <summary>
    /// Borrowed from the caller: Dispose leaves it alone.
    /// </summary>
    private readonly FontSet fonts;

    public UiRenderer(FontSet fonts) => this.fonts = fonts;

    // Textures of the pictures drawn lately, each with the picture's version it holds and the frame it was last drawn in.
    private readonly Dictionary<Picture, (Texture2D Texture, int Version, long Used)> pictures = new();
    /// <summary>
    /// Scratch list, cleared and refilled by ForgetUnusedPictures so that no new list is made each
    /// frame.
    /// </summary>
    private readonly List<Picture> unused = new();
    /// <summary>
    /// Goes up by one per Draw call and is the clock that picture textures are aged by.
    /// </summary>
    private long frame;

    /// <summary>Frames a picture's texture is kept without being drawn before it is let go.</summary>
    public const int PictureKeepFrames = 600;

    public void Draw(int width, int height)
    {
        // Counting and clean-up come before the early return, so picture textures still age and
        // are let go while the UI part is not drawn. No render state has been touched by then, so
        // that return has nothing to restore.
        frame++;
        ForgetUnusedPictures();
        if (!Rendering.FrameParts.Draws(Rendering.FramePart.Ui)) return;
        float scale = UiCanvas.ScaleFor(width, height);
        // rlgl applies state such as culling when a batch is flushed, not when its vertices are
        // queued. Whatever is still queued must therefore go out before the state changes below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        fonts.FilterForUi(true);
        Raylib.BeginShaderMode(fonts.UiShader);
        var list = UiSystem.Collect();
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var px = item.Bounds.Scaled(scale);
            var rect = new Rectangle(px.X, px.Y, px.Width, px.Height);
            // A panel slid out of view (the quick menu while closed) still has all its shapes and texts: they
            // would go through the rasteriser's set-up only to be clipped away.
            if (OffScreen(rect, width, height)) continue;
            var go = item.Object;
            var image = go.GetComponent<UiImage>();
            // Sizes of the element's own (fonts, corners, outlines) on a canvas held at its design size shrink with it.
            float own = scale * item.Scale;
            if (image != null && image.enabled) DrawImage(image, rect, own, item.Tint);
            var slider = go.GetComponent<UiSlider>();
            if (slider != null && slider.enabled) DrawSlider(slider, rect, item.Tint);
            var text = go.GetComponent<UiText>();
            if (text != null && text.enabled && !string.IsNullOrEmpty(text.text)) DrawUiText(text, rect, own, item.Tint);
        }
        DrawFocus(scale);
        // Label rects and font sizes are used as they stand, without the canvas scale, and are
        // drawn last so they lie over the elements and the focus ring.
        var labels = Gui.Commands;
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            DrawText(l.Text, new Rectangle(l.Rect.X, l.Rect.Y, l.Rect.Width, l.Rect.Height), l.FontSize, l.Alignment, ToColor(l.Color), false, true);
        }
        Raylib.EndShaderMode();
        // The queued quads must be flushed while culling is still off and the UI font filter still
        // on; restoring either first would change how the last batch is drawn.
        Rlgl.DrawRenderBatchActive();
        fonts.FilterForUi(false);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Wholly outside the window, with room for what may stick out of an element's rect: text shadows and
    /// outlines by a few pixels, and text taller than its box (texts shrink to their box's width, not its height).
    /// </summary>
    internal static bool OffScreen(Rectangle r, int width, int height)
    {
        // Sideways the margin is these 16 pixels; up and down it is the element's own height on
        // top. In a window 720 high, a box 40 high is skipped from Y = 776 downwards, or from Y =
        // -96 upwards.
        const float Spill = 16;
        return r.X - Spill >= width || r.X + r.Width + Spill <= 0 || r.Y - r.Height - Spill >= height || r.Y + 2 * r.Height + Spill <= 0;
    }

    // ---- keyboard and gamepad focus ----

    /// <summary>The ring round the focused control, and the strip of hints along the bottom edge, while the
    /// keyboard or gamepad was used last.</summary>
    private void DrawFocus(float scale)
    {
        // The pattern also unwraps the nullable rect, so with nothing focused neither the ring nor
        // the hints are drawn.
        if (!UiFocus.RingVisible || UiFocus.Suspended || UiFocus.FocusedRect is not { } fr) return;
        var r = fr.Scaled(scale);
        float pad = 7 * scale;
        var ring = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        // Capped at half the ring's height, so a low control gets a capsule and a tall one keeps
        // modest corners.
        float radius = Math.Min(ring.Height / 2, 34 * scale);
        // A slow pulse, so the ring reads as "here" against any background.
        float pulse = 0.75f + 0.25f * MathF.Sin((float)Raylib.GetTime() * 5f);
        // Both strokes share one outer edge and grow inwards. At scale 1 the dark one is 9 pixels
        // wide and the yellow one over it 5, which leaves a 4 pixel dark rim inside the yellow at
        // any brightness of the pulse.
        Shapes2D.StrokeRoundedRect(ring, radius, Math.Max(3f, 9 * scale), new Color((byte)0, (byte)0, (byte)0, (byte)110));
        Shapes2D.StrokeRoundedRect(ring, radius, Math.Max(2f, 5 * scale), new Color((byte)255, (byte)236, (byte)120, (byte)(255 * pulse)));
        DrawHints(scale);
    }

    /// <summary>
    /// Refilled by each DrawHints call. A non-null Icon is drawn instead of Cap, and an empty Text
    /// puts the next cap close behind this one.
    /// </summary>
    private readonly List<(string? Icon, string Cap, string Text, Color CapColor)> hints = new();

    private void DrawHints(float scale)
    {
        hints.Clear();
        var b = Settings.Current.Bindings;
        bool pad = UiFocus.LastDevice == InputDevice.Gamepad;
        if (pad)
        {
            hints.Add((null, "D-pad", "Move", new Color(70, 80, 110, 255)));
            hints.Add((null, PadCap(b, InputActions.MenuConfirm, "A"), "Select", PadColor(PadCap(b, InputActions.MenuConfirm, "A"))));
            if (UiFocus.CanGoBack) hints.Add((null, PadCap(b, InputActions.MenuBack, "B"), "Back", PadColor(PadCap(b, InputActions.MenuBack, "B"))));
        }
        else
        {
            var keyCap = new Color(235, 238, 245, 255);
            // The arrow icon is used only if the action is bound to that arrow key; otherwise the
            // caption of its first binding shows. The first three entries have no text, so the
            // four direction caps stand together before the single word "Move".
            hints.Add((b.Has(InputActions.MenuUp, BindDevice.Keyboard, "Up") ? "up" : null, KeyCap(b, InputActions.MenuUp), "", keyCap));
            hints.Add((b.Has(InputActions.MenuDown, BindDevice.Keyboard, "Down") ? "down" : null, KeyCap(b, InputActions.MenuDown), "", keyCap));
            hints.Add((b.Has(InputActions.MenuLeft, BindDevice.Keyboard, "Left") ? "left" : null, KeyCap(b, InputActions.MenuLeft), "", keyCap));
            hints.Add((b.Has(InputActions.MenuRight, BindDevice.Keyboard, "Right") ? "right" : null, KeyCap(b, InputActions.MenuRight), "Move", keyCap));
            hints.Add((null, KeyCap(b, InputActions.MenuConfirm), "Select", keyCap));
            if (UiFocus.CanGoBack) hints.Add((null, "Esc", "Back", keyCap));
        }
        float h = 34 * scale, size = 22 * scale, gap = 12 * scale;
        var font = fonts.For(size);
        // The strip is centred, so its width is needed before anything is drawn. This sum must
        // advance by the same amounts as x does in the drawing loop below; change a gap in one and
        // the other has to follow.
        float total = 0;
        foreach (var (icon, cap, text, _) in hints)
            total += CapWidth(font, icon, cap, h, size) + (text.Length > 0 ? 6 * scale + Raylib.MeasureTextEx(font, text, size, 0).X + gap * 2 : 4 * scale);
        float x = (Raylib.GetScreenWidth() - total) / 2, y = Raylib.GetScreenHeight() - h - 6 * scale;
        Shapes2D.FillRoundedRect(new Rectangle(x - gap, y - 4 * scale, total + gap, h + 8 * scale), h / 2 + 4 * scale,
            new Color(8, 12, 28, 190), new Color(8, 12, 28, 190));
        foreach (var (icon, cap, text, capColor) in hints)
        {
            float w = CapWidth(font, icon, cap, h, size);
            var capRect = new Rectangle(x, y, w, h);
            // A one-character pad caption gets corners of half the height, which makes a circle
            // when the cap is as wide as it is high. Keyboard keys keep square-looking caps even
            // for single letters.
            bool round = pad && cap.Length == 1;
            Shapes2D.FillRoundedRect(capRect, round ? h / 2 : 6 * scale, capColor, capColor);
            var ink = pad ? new Color(255, 255, 255, 255) : new Color(20, 26, 46, 255);
            if (icon != null) IconPainter.Draw(icon, new Rectangle(x + w * 0.2f, y + h * 0.2f, w * 0.6f, h * 0.6f), ink);
            else
            {
                var m = Raylib.MeasureTextEx(font, cap, size, 0);
                Raylib.DrawTextEx(font, cap, new Vector2(MathF.Round(x + (w - m.X) / 2), MathF.Round(y + (h - m.Y) / 2 + size * 0.04f)), size, 0, ink);
            }
            x += w;
            if (text.Length > 0)
            {
                var m = Raylib.MeasureTextEx(font, text, size, 0);
                Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(x + 6 * scale), MathF.Round(y + (h - m.Y) / 2 + size * 0.04f)), size, 0,
                    new Color(230, 234, 245, 255));
                x += 6 * scale + m.X + gap * 2;
            }
            else x += 4 * scale;
        }
    }

    /// <summary>
    /// Never narrower than high. With h = 34, a caption 10 pixels wide gives max(34, 30.4) = 34,
    /// and one 40 pixels wide gives 60.4, which leaves 0.3 h free on either side.
    /// </summary>
    private static float CapWidth(Font font, string? icon, string cap, float h, float size) =>
        icon != null ? h : Math.Max(h, Raylib.MeasureTextEx(font, cap, size, 0).X + h * 0.6f);

    /// <summary>
    /// Caption of the first keyboard binding that is not null, or "?" when the action has none.
    /// </summary>
    private static string KeyCap(InputBindings b, string action)
    {
        foreach (var c in b.Get(action, BindDevice.Keyboard))
            if (c != null) return InputActions.Caption(BindDevice.Keyboard, c);
        return "?";
    }

    /// <summary>
    /// Like KeyCap for the gamepad, but an unbound action yields the given letter, which PadColor
    /// can still turn into a button colour.
    /// </summary>
    private static string PadCap(InputBindings b, string action, string fallback)
    {
        foreach (var c in b.Get(action, BindDevice.Gamepad))
            if (c != null) return InputActions.Caption(BindDevice.Gamepad, c);
        return fallback;
    }

    /// <summary>Face buttons in the colours pads print on them; everything else slate.</summary>
    internal static Color PadColor(string cap) => cap switch
    {
        "A" => new Color(60, 170, 80, 255),
        "B" => new Color(200, 60, 60, 255),
        "X" => new Color(50, 110, 210, 255),
        "Y" => new Color(220, 170, 40, 255),
        _ => new Color(70, 80, 110, 255),
    };

    private static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
    private static Color Tinted(Rgba c, Rgba tint) => ToColor(UiSystem.Multiply(c, tint));

    /// <summary>
    /// The kinds are tried in order: picture, icon, radial fill, then rounded rectangle. The first
    /// three return, so a picture or icon ignores outline, fill and gradient, and a radial image
    /// ignores corner radius and gradient.
    /// </summary>
    private void DrawImage(UiImage img, Rectangle r, float scale, Rgba tint)
    {
        var color = Tinted(img.color, tint);
        if (color.A == 0 && img.outline.A == 0) return;
        if (img.picture is { } picture)
        {
            if (color.A > 0) DrawPicture(picture, r, color);
            return;
        }
        if (img.icon.Length > 0)
        {
            IconPainter.Draw(img.icon, r, color);
            return;
        }
        // Clamped so that a value outside 0 to 1 can neither overrun the element nor give a
        // negative width.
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
                Shapes2D.Ring(centre, rad, w, Tinted(img.outline, tint));
            }
            return;
        }
        var filled = r;
        // Rectangle is a struct, so only the copy shrinks: at 0.25 a bar 200 wide is filled for
        // 50, while the outline below still follows the whole of r.
        if (img.fillMethod == FillMethod.Horizontal) filled.Width = r.Width * fill;
        // A bottom colour with zero alpha means no gradient: the fill then runs from color to
        // color.
        var bottom = img.gradientBottom.A > 0 ? Tinted(img.gradientBottom, tint) : color;
        // The radius follows the filled part. With 10 of a 40 high bar filled it drops to 5 at
        // most, so the sliver keeps rounded ends.
        if (filled.Width > 0 && (color.A > 0 || bottom.A > 0))
            Shapes2D.FillRoundedRect(filled, Math.Min(radius, Math.Min(filled.Width, filled.Height) / 2), color, bottom);
        // At least one pixel wide, so a thin outline does not vanish on a small window.
        if (img.outline.A > 0 && img.outlineWidth > 0)
            Shapes2D.StrokeRoundedRect(r, radius, Math.Max(1f, img.outlineWidth * scale), Tinted(img.outline, tint));
    }

    private void DrawPicture(Picture picture, Rectangle r, Color tint)
    {
        // A miss leaves held at its default, whose texture id of 0 skips the unload. A changed
        // version frees the old texture before the new one takes its place, or it would leak.
        if (!pictures.TryGetValue(picture, out var held) || held.Version != picture.Version)
        {
            if (held.Texture.Id != 0) Raylib.UnloadTexture(held.Texture);
            held = (Upload(picture), picture.Version, frame);
        }
        // The tuple is a copy, so the new frame stamp counts only once it is stored back; without
        // this a picture in constant use would be unloaded after PictureKeepFrames.
        pictures[picture] = held with { Used = frame };
        var t = held.Texture;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), r, Vector2.Zero, 0, tint);
    }

    private static Texture2D Upload(Picture picture)
    {
        Texture2D t;
        // The image only points at the managed array, so the pixels must stay pinned until raylib
        // has uploaded them. The format reads four bytes per pixel, so Pixels must hold at least
        // Width * Height * 4. The image must not be passed to UnloadImage, as raylib does not own
        // this memory.
        fixed (byte* data = picture.Pixels)
        {
            var image = new Image { Data = data, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        // Shown smaller than painted on small windows: mipmaps keep it from sparkling.
        Raylib.GenTextureMipmaps(&t);
        // Must follow the mipmap step: raylib falls back to bilinear when a texture has no
        // mipmaps.
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        // Keeps filtering at the border from blending in texels of the opposite edge.
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    /// <summary>
    /// Runs before anything of the new frame is queued, so no waiting quad uses a texture freed
    /// here. A picture last drawn in frame 100 is kept through frame 700 and freed in frame 701.
    /// </summary>
    private void ForgetUnusedPictures()
    {
        unused.Clear();
        foreach (var (picture, held) in pictures)
            if (frame - held.Used > PictureKeepFrames) unused.Add(picture);
        foreach (var p in unused)
        {
            Raylib.UnloadTexture(pictures[p].Texture);
            pictures.Remove(p);
        }
    }

    /// <summary>
    /// Needs the graphics context still alive, so call it before the window closes. Clearing the
    /// dictionary makes a second call harmless.
    /// </summary>
    public void Dispose()
    {
        foreach (var held in pictures.Values) Raylib.UnloadTexture(held.Texture);
        pictures.Clear();
    }

    private static void DrawSlider(UiSlider s, Rectangle r, Rgba tint)
    {
        // With a handle the track takes 45% of the height and is centred: in a rect 40 high it is
        // 18 high and starts 11 down.
        float h = r.Height * (s.showHandle ? 0.45f : 1f);
        var track = new Rectangle(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
        Shapes2D.FillRoundedRect(track, h / 2, Tinted(s.trackColor, tint), Tinted(s.trackColor, tint));
        float f = Math.Clamp(s.normalizedValue, 0f, 1f);
        if (f > 0)
        {
            var fill = track;
            // Never narrower than the track is high, so a small value shows as a full round dot
            // rather than a squeezed sliver.
            fill.Width = Math.Max(h, track.Width * f);
            var top = Tinted(s.fillColor, tint);
            Shapes2D.FillRoundedRect(fill, h / 2, top, Tinted(s.fillColor.Scale(0.78f), tint));
        }
        if (s.showHandle)
        {
            // The centre travels the whole track, so at 0 and 1 half of the handle reaches past
            // the end of the rect.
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
        // Width grows linearly with size, so one factor scales size, spacing and measurement
        // alike. For a rect 100 wide and text measuring 140, k = 98 / 140 = 0.7 and size 20
        // becomes 14. The font is then chosen again for the smaller size. A rect without width is
        // left out, as it would shrink the text to nothing.
        if (!allowOverflow && r.Width > 0 && measured.X > r.Width * 0.98f)
        {
            float k = r.Width * 0.98f / measured.X;
            size *= k;
            spacing *= k;
            measured *= k;
            font = fonts.For(size);
        }
        // The anchor's number counts along rows of three: 5 gives column 2 and row 1, which is
        // right-aligned in the middle.
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - measured.Y) / 2,
            _ => r.Y + r.Height - measured.Y,
        };
        // Lines sit a little low in their box (room for descenders); nudge middle alignment so capitals look centred.
        if (row == 1) y += size * 0.04f;
        // The start height comes from the whole block, but each line is measured again so that it
        // is aligned by its own width. Lines advance by size.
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

    /// <summary>
    /// Text wider than the rect overflows to the right, to both sides or to the left: 140 in a rect
    /// of 100 starts at X, X - 20 or X - 40.
    /// </summary>
    private static float AlignX(Rectangle r, float width, int col) => col switch
    {
        0 => r.X,
        1 => r.X + (r.Width - width) / 2,
        _ => r.X + r.Width - width,
    };

    private static void DrawLine(Font font, string text, float x, float y, float size, float spacing, Color color, bool shadow)
    {
        // Whole pixels keep the glyphs from being blurred by filtering between texels.
        var pos = new Vector2(MathF.Round(x), MathF.Round(y));
        if (shadow)
        {
            // The offset grows with the text but stays at least a pixel down: size 40 gives 1.2
            // across and 2 down. The shadow's alpha is taken from the text's, so both fade
            // together.
            float o = Math.Max(1f, size * 0.05f);
            Raylib.DrawTextEx(font, text, pos + new Vector2(o * 0.6f, o), size, spacing, new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.45f)));
        }
        Raylib.DrawTextEx(font, text, pos, size, spacing, color);
    }
}
