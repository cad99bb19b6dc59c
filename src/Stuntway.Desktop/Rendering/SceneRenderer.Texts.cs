/*
 * Draws the scene's 3D texts as textured quads, one per visible glyph. DrawTexts goes through the
 * tracked texts, picks each one's axes and world height, and passes them to DrawText3D. That
 * measures the line first, to centre it, and then walks it again to place the glyphs, with Advance
 * giving the same step in both passes. The glyphs are queued in rlgl's batch and flushed before
 * culling is restored.
 */
using System.Numerics;
using Raylib_cs;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    // 3D texts are quads of the large font's glyphs, drawn through rlgl's batch with depth test on, so the
    // world hides them properly; both faces are drawn, and the glyphs advance along the view's right so the
    // text reads left to right in the mirrored view.
    private void DrawTexts(Vector3 camPos, Quaternion camRot)
    {
        if (texts.Count == 0) return;
        var font = fonts.Large;
        // Sends out what was queued earlier while culling is still on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var camRight = Vector3.Transform(Vector3.UnitX, camRot);
        var camUp = Vector3.Transform(Vector3.UnitY, camRot);
        foreach (var t in texts)
        {
            if (!t.isActiveAndEnabled || string.IsNullOrEmpty(t.text)) continue;
            t.transform.GetRenderPose(out var pos, out var rot);
            var scale = t.transform.LossyScale;
            float height = t.characterSize * MathF.Abs(scale.Y);
            if (height <= 0 || Vector3.Distance(pos, camPos) > 2000f) continue;
            Vector3 right, up;
            // Text that faces the camera takes the camera's axes and ignores its own rotation; its
            // scale still counts, through the height.
            if (t.faceCamera)
            {
                right = camRight;
                up = camUp;
            }
            else
            {
                right = Vector3.Transform(Vector3.UnitX, rot);
                up = Vector3.Transform(Vector3.UnitY, rot);
            }
            DrawText3D(font, t.text, pos, right, up, height, t.color);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Expects text that is not empty, which DrawTexts checks. The position is the middle of the
    /// line, both across and in height.
    /// </summary>
    private void DrawText3D(Font font, string text, Vector3 centre, Vector3 right, Vector3 up, float height, Rgba color)
    {
        // World units per font pixel: a height of 2 with a base size of 64 gives 0.03125. Glyph
        // measures below stay in pixels until multiplied by it.
        float s = height / font.BaseSize;
        const float spacing = 2f;
        float width = 0;
        foreach (var ch in text) width += Advance(font, ch) + spacing;
        // The loop added a gap after the last glyph too; left in, it would push the text off
        // centre.
        width -= spacing;
        // The top left corner of the line, from which the glyphs are laid out.
        var origin = centre - right * (width * s / 2) + up * (height / 2);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        float x = 0;
        foreach (var ch in text)
        {
            int gi = Raylib.GetGlyphIndex(font, ch);
            var glyph = font.Glyphs[gi];
            var rec = font.Recs[gi];
            // A space draws no quad but still moves the pen below.
            if (ch != ' ')
            {
                float pad = 0;
                float gx = x + glyph.OffsetX - pad, gy = glyph.OffsetY - pad;
                // Font offsets grow downwards, so the vertical one is taken along minus up.
                var tl = origin + right * (gx * s) - up * (gy * s);
                var r = right * (rec.Width * s);
                var d = -up * (rec.Height * s);
                // The glyph's pixel rectangle in the atlas, as fractions of the texture's size.
                float u0 = rec.X / font.Texture.Width, v0 = rec.Y / font.Texture.Height;
                float u1 = (rec.X + rec.Width) / font.Texture.Width, v1 = (rec.Y + rec.Height) / font.Texture.Height;
                // Top left, bottom left, bottom right, top right; each corner must keep its
                // matching texture coordinate.
                Vertex(tl, u0, v0);
                Vertex(tl + d, u0, v1);
                Vertex(tl + d + r, u1, v1);
                Vertex(tl + r, u1, v0);
            }
            x += Advance(font, ch) + spacing;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        DrawCalls++;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Pen step in font pixels, without the spacing. A glyph with an advance of 0 uses its
    /// rectangle's width, so the next one does not land on top of it.
    /// </summary>
    private static float Advance(Font font, char ch)
    {
        int gi = Raylib.GetGlyphIndex(font, ch);
        var g = font.Glyphs[gi];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width;
    }
}
