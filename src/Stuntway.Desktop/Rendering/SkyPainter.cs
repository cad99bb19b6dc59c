using System.Numerics;
using Raylib_cs;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The scene's sky material as a gradient behind the world: colours are worked out for the view ray through
/// each point of a screen grid (zenith above, horizon band, ground below) and drawn as vertex colours, so
/// the per-pixel cost is nil; the sun is a glow and a disc where its direction meets the screen.
/// </summary>
internal static class SkyPainter
{
    private const int Columns = 6;
    private const int Rows = 40;
    private static readonly Color[] colors = new Color[(Columns + 1) * (Rows + 1)];

    public static void Draw(SkyMaterial sky, Quaternion camRot, float fovY, int width, int height, in Matrix4x4 viewProj)
    {
        float tanHalf = MathF.Tan(Math.Clamp(fovY, 1f, 170f) * MathF.PI / 360f);
        float aspect = width / (float)height;
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var forward = Vector3.Transform(Vector3.UnitZ, camRot);
        var zen = SceneRenderer.ToVec(sky.Zenith);
        var hor = SceneRenderer.ToVec(sky.Horizon);
        var gnd = SceneRenderer.ToVec(sky.Ground);
        for (int r = 0; r <= Rows; r++)
        {
            float ny = 1 - 2f * r / Rows;
            for (int c = 0; c <= Columns; c++)
            {
                float nx = 2f * c / Columns - 1;
                var dir = Vector3.Normalize(forward + nx * tanHalf * aspect * right + ny * tanHalf * up);
                float h = dir.Y;
                var col = h >= 0
                    ? Vector3.Lerp(hor, zen, MathF.Pow(Math.Clamp(h, 0, 1), 0.55f))
                    : Vector3.Lerp(hor, gnd, MathF.Pow(Math.Clamp(-h * 4, 0, 1), 0.6f));
                colors[r * (Columns + 1) + c] = new Color((byte)(Math.Clamp(col.X, 0, 1) * 255), (byte)(Math.Clamp(col.Y, 0, 1) * 255), (byte)(Math.Clamp(col.Z, 0, 1) * 255), (byte)255);
            }
        }
        float cw = width / (float)Columns, rh = height / (float)Rows;
        Rlgl.CheckRenderBatchLimit(Rows * Columns * 6);
        Rlgl.Begin(DrawMode.Triangles);
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                int i00 = r * (Columns + 1) + c, i10 = i00 + 1, i01 = i00 + Columns + 1, i11 = i01 + 1;
                float x0 = c * cw, x1 = (c + 1) * cw, y0 = r * rh, y1 = (r + 1) * rh;
                V(x0, y0, colors[i00]); V(x0, y1, colors[i01]); V(x1, y1, colors[i11]);
                V(x0, y0, colors[i00]); V(x1, y1, colors[i11]); V(x1, y0, colors[i10]);
            }
        Rlgl.End();
        DrawSun(sky, width, height, viewProj);
    }

    private static void DrawSun(SkyMaterial sky, int width, int height, in Matrix4x4 viewProj)
    {
        var toSun = sky.SunDirection.LengthSquared() < 1e-8f ? Vector3.UnitY : -Vector3.Normalize(sky.SunDirection);
        if (toSun.Y < -0.02f) return;
        var clip = Vector4.Transform(new Vector4(toSun, 0), viewProj);
        if (clip.W <= 1e-4f) return;
        var p = new Vector2((clip.X / clip.W * 0.5f + 0.5f) * width, (0.5f - clip.Y / clip.W * 0.5f) * height);
        float size = height * 0.03f;
        if (p.X < -size * 8 || p.Y < -size * 8 || p.X > width + size * 8 || p.Y > height + size * 8) return;
        var sc = sky.SunColor;
        Raylib.DrawCircleGradient((int)p.X, (int)p.Y, size * 7, new Color(sc.R, sc.G, sc.B, (byte)70), new Color(sc.R, sc.G, sc.B, (byte)0));
        Raylib.DrawCircleGradient((int)p.X, (int)p.Y, size * 2, new Color(sc.R, sc.G, sc.B, (byte)150), new Color(sc.R, sc.G, sc.B, (byte)0));
        Raylib.DrawCircleV(p, size, new Color((byte)255, (byte)252, (byte)240, (byte)255));
    }

    private static void V(float x, float y, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(x, y);
    }
}
