using System.Numerics;
using Raylib_cs;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The scene's sky material as a gradient behind the world: colours are worked out for the view ray through
/// each point of a screen grid (zenith above, horizon band, ground below) and drawn as vertex colours at the
/// far plane after the opaque world, so only pixels the world leaves uncovered are filled (a software
/// rasteriser pays per pixel); the sun is a glow and a disc where its direction meets the screen.
/// </summary>
internal static class SkyPainter
{
    private const int Columns = 4;
    private const int Rows = 40;
    private static readonly Color[] colors = new Color[(Columns + 1) * (Rows + 1)];
    private static readonly Vector3[] rays = new Vector3[(Columns + 1) * (Rows + 1)];

    /// <param name="ground">Planes that hide the sky where they meet the view (the cells they cover are left out), or null.</param>
    public static void Draw(SkyMaterial sky, Quaternion camRot, float fovY, int width, int height, in Matrix4x4 viewProj, Shader shader,
        GroundCover? ground = null)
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
                rays[r * (Columns + 1) + c] = dir;
                float h = dir.Y;
                var col = h >= 0
                    ? Vector3.Lerp(hor, zen, MathF.Pow(Math.Clamp(h, 0, 1), 0.55f))
                    : Vector3.Lerp(hor, gnd, MathF.Pow(Math.Clamp(-h * 4, 0, 1), 0.6f));
                colors[r * (Columns + 1) + c] = new Color((byte)(Math.Clamp(col.X, 0, 1) * 255), (byte)(Math.Clamp(col.Y, 0, 1) * 255), (byte)(Math.Clamp(col.Z, 0, 1) * 255), (byte)255);
            }
        }
        // Straight in clip space: identity matrices, depth just short of the far plane, no depth writes.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(shader);
        Ui.Shapes2D.Begin(Rows * Columns * 4 + 200);
        const float z = 0.99999f;
        for (int r = 0; r < Rows; r++)
            for (int c = 0; c < Columns; c++)
            {
                int i00 = r * (Columns + 1) + c, i10 = i00 + 1, i01 = i00 + Columns + 1, i11 = i01 + 1;
                if (ground is { Any: true } && ground.Covers(stackalloc[] { rays[i00], rays[i10], rays[i01], rays[i11] })) continue;
                float x0 = 2f * c / Columns - 1, x1 = 2f * (c + 1) / Columns - 1, y0 = 1 - 2f * r / Rows, y1 = 1 - 2f * (r + 1) / Rows;
                V(x0, y0, z, colors[i00]); V(x0, y1, z, colors[i01]); V(x1, y1, z, colors[i11]); V(x1, y0, z, colors[i10]);
            }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        DrawSun(sky, width, height, viewProj);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }

    // The sun in clip space too, at the same far depth, so the world hides it.
    private static void DrawSun(SkyMaterial sky, int width, int height, in Matrix4x4 viewProj)
    {
        var toSun = sky.SunDirection.LengthSquared() < 1e-8f ? Vector3.UnitY : -Vector3.Normalize(sky.SunDirection);
        if (toSun.Y < -0.02f) return;
        var clip = Vector4.Transform(new Vector4(toSun, 0), viewProj);
        if (clip.W <= 1e-4f) return;
        var p = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        float size = 0.06f;
        if (MathF.Abs(p.X) > 1 + size * 8 || MathF.Abs(p.Y) > 1 + size * 8) return;
        var aspect = new Vector2(height / (float)width, 1);
        var sc = sky.SunColor;
        Glow(p, size * 7, aspect, new Color(sc.R, sc.G, sc.B, (byte)70));
        Glow(p, size * 2, aspect, new Color(sc.R, sc.G, sc.B, (byte)150));
        Glow(p, size, aspect, new Color((byte)255, (byte)252, (byte)240, (byte)255), solid: true);
    }

    // A disc fading from the colour at its centre to nothing at its rim (or solid), in clip coordinates.
    private static void Glow(Vector2 centre, float radius, Vector2 aspect, Color inner, bool solid = false)
    {
        const int seg = 24;
        var outer = solid ? inner : new Color(inner.R, inner.G, inner.B, (byte)0);
        const float z = 0.99999f;
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            var p0 = centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius * aspect;
            var p1 = centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius * aspect;
            V(centre.X, centre.Y, z, inner);
            V(p0.X, p0.Y, z, outer);
            V(p1.X, p1.Y, z, outer);
            V(centre.X, centre.Y, z, inner);
        }
    }

    private static void V(float x, float y, float z, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(x, y, z);
    }
}
