using System.Numerics;
using Raylib_cs;

namespace Stuntway.Desktop.Ui;

/// <summary>
/// 2D shapes drawn straight through rlgl's batch: rounded rectangles with a vertical gradient, rounded
/// outlines, circles, pies and thick polygons. Everything goes out as quads on the shapes texture (texture
/// coordinates off the font atlas, which the UI shader reads as plain colour), the same mode and texture as
/// text and raylib's own shapes, so a whole screen of UI is a draw call or two. Rounded shapes have their edges
/// faded by that shader. Culling is off during the UI pass, so winding does not matter.
/// </summary>
internal static class Shapes2D
{
    private static readonly Vector2[] contour = new Vector2[4 * 33];
    private static readonly Vector2[] inner = new Vector2[4 * 33];

    /// <summary>A rounded rectangle filled top-to-bottom from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void FillRoundedRect(Rectangle r, float radius, Color top, Color bottom)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        radius = Math.Clamp(radius, 0, Math.Min(r.Width, r.Height) / 2);
        if (radius < 0.5f)
        {
            if (top.Equals(bottom)) Raylib.DrawRectangleRec(r, top);
            else Raylib.DrawRectangleGradientV((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height), top, bottom);
            return;
        }
        if (FontSet.SmoothEdges)
        {
            Rounded(r, radius, 0, top, bottom);
            return;
        }
        int n = Contour(r, radius, contour, Segments(radius));
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        var cc = Lerp(top, bottom, 0.5f);
        Begin(2 * n + 4);
        // A fan of quads: the centre and three consecutive points of the edge each.
        for (int i = 0; i < n; i += 2)
        {
            var a = contour[i];
            var b = contour[(i + 1) % n];
            var c = contour[(i + 2) % n];
            V(centre, cc);
            V(a, Lerp(top, bottom, (a.Y - r.Y) / r.Height));
            V(b, Lerp(top, bottom, (b.Y - r.Y) / r.Height));
            V(c, Lerp(top, bottom, (c.Y - r.Y) / r.Height));
        }
        Rlgl.End();
    }

    /// <summary>An outline of <paramref name="width"/> pixels drawn inside the edge of a rounded rectangle.</summary>
    public static void StrokeRoundedRect(Rectangle r, float radius, float width, Color color)
    {
        if (r.Width <= 0 || r.Height <= 0 || width <= 0) return;
        width = Math.Min(width, Math.Min(r.Width, r.Height) / 2);
        radius = Math.Clamp(radius, 0, Math.Min(r.Width, r.Height) / 2);
        if (FontSet.SmoothEdges)
        {
            Rounded(r, radius, width, color, color);
            return;
        }
        int seg = Segments(radius);
        int n = Contour(r, radius, contour, seg);
        var ri = new Rectangle(r.X + width, r.Y + width, r.Width - 2 * width, r.Height - 2 * width);
        Contour(ri, Math.Max(0, radius - width), inner, seg);
        Begin(4 * n);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            V(contour[i], color); V(contour[j], color); V(inner[j], color); V(inner[i], color);
        }
        Rlgl.End();
    }

    /// <summary>A pie filled clockwise from the top over <paramref name="fraction"/> of the circle.</summary>
    public static void Pie(Vector2 centre, float radius, float fraction, Color color)
    {
        fraction = Math.Clamp(fraction, 0, 1);
        if (fraction <= 0 || radius <= 0) return;
        int seg = RoundSegments(radius, 360 * fraction);
        if (FontSet.SmoothEdges)
        {
            SmoothSector(centre, radius, -MathF.PI / 2, -MathF.PI / 2 + MathF.Tau * fraction, seg, color);
            return;
        }
        Raylib.DrawCircleSector(centre, radius, -90, -90 + 360 * fraction, seg, color);
    }

    /// <summary>
    /// A sector from angle <paramref name="from"/> to <paramref name="to"/> (radians, clockwise on screen from the
    /// right) with its round edge faded by the UI shader, as a fan of triangles reaching a little past the edge.
    /// The fan breaks at every quarter turn: within a quarter, the offset from the centre mirrored into the top-left
    /// corner's frame (what the shader reads) changes linearly across a triangle, as it must.
    /// </summary>
    private static void SmoothSector(Vector2 centre, float radius, float from, float to, int segments, Color color)
    {
        float step = (to - from) / Math.Max(segments, 1);
        // Corners far enough out that the chords between them clear the faded edge.
        float reach = (radius + 1f) / MathF.Cos(Math.Min(step, MathF.PI / 2) / 2);
        var (tex, _, _) = FontSet.ShapesTexel;
        Rlgl.CheckRenderBatchLimit(4 * (segments + 4));
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        FadeRadius(radius);
        float a = from;
        while (a < to - 1e-5f)
        {
            float quarterEnd = (MathF.Floor(a / (MathF.PI / 2) + 1e-4f) + 1) * (MathF.PI / 2);
            float b = Math.Min(Math.Min(a + step, quarterEnd), to);
            float mid = (a + b) / 2;
            float sx = MathF.Cos(mid) < 0 ? -1 : 1, sy = MathF.Sin(mid) < 0 ? -1 : 1;
            var pa = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
            var pb = centre + new Vector2(MathF.Cos(b), MathF.Sin(b)) * reach;
            SectorVertex(centre, centre, sx, sy, color);
            SectorVertex(centre, pa, sx, sy, color);
            SectorVertex(centre, pb, sx, sy, color);
            SectorVertex(centre, pb, sx, sy, color);
            a = b;
        }
        Rlgl.End();
        Rlgl.Normal3f(0, 0, 1);
    }

    private static void SectorVertex(Vector2 centre, Vector2 p, float sx, float sy, Color c) =>
        Faded(p.X, p.Y, (p.X - centre.X) * sx, (p.Y - centre.Y) * sy, 0, c);

    /// <summary>A filled convex polygon (points in order round the edge).</summary>
    public static void Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        if (FontSet.SmoothEdges && points.Length <= MaxSmoothCorners && SmoothPolygon(points, null, color)) return;
        Begin(2 * points.Length + 4);
        for (int i = 1; i < points.Length - 1; i += 2)
        {
            var c = points[Math.Min(i + 2, points.Length - 1)];
            V(points[0], color); V(points[i], color); V(points[i + 1], color); V(c, color);
        }
        Rlgl.End();
    }

    private const int MaxSmoothCorners = 16;

    /// <summary>
    /// A polygon every point of whose edge can be seen from <paramref name="centre"/> (a star, say), smoothed as
    /// <see cref="Polygon"/> smooths a convex one; the plain fan if it cannot be. Points in order round the edge.
    /// </summary>
    public static void StarShaped(Vector2 centre, ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        if (FontSet.SmoothEdges && points.Length <= MaxSmoothCorners && SmoothPolygon(points, centre, color)) return;
        Begin(4 * points.Length);
        for (int i = 0; i < points.Length; i++)
        {
            V(centre, color); V(points[i], color); V(points[(i + 1) % points.Length], color); V(points[(i + 1) % points.Length], color);
        }
        Rlgl.End();
    }

    /// <summary>
    /// A convex polygon (or, with a <paramref name="pivot"/>, one whose edge is all seen from it) with its edges
    /// faded over the pixel: the polygon shrunk by half a pixel in plain colour,
    /// and round it a band a pixel wide along each edge, mitred at the corners so the bands do not overlap, that
    /// carries the distance out from its edge for the UI shader to fade by (as a corner of radius 0 would).
    /// False, with nothing drawn, for a polygon too thin or too pointed to shrink.
    /// </summary>
    private static bool SmoothPolygon(ReadOnlySpan<Vector2> points, Vector2? pivot, Color color)
    {
        int n = points.Length;
        float area = 0;
        for (int i = 0; i < n; i++) area += Cross(points[i], points[(i + 1) % n]);
        if (MathF.Abs(area) < 4f) return false;
        // Outward normals: to the right of each edge when the points run clockwise on screen (y down).
        float side = area > 0 ? 1 : -1;
        Span<Vector2> normals = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var d = points[(i + 1) % n] - points[i];
            float len = d.Length();
            if (len < 1e-3f) return false;
            normals[i] = new Vector2(-d.Y, d.X) * (-side / len);
        }
        Span<Vector2> inner = stackalloc Vector2[n];
        Span<Vector2> outer = stackalloc Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var before = normals[(i + n - 1) % n];
            var after = normals[i];
            var mitre = before + after;
            float cos = Vector2.Dot(Vector2.Normalize(mitre), after);
            // Corners sharper than this would throw the mitre far out: leave such a polygon to the plain fan.
            if (mitre.LengthSquared() < 1e-6f || cos < 0.25f) return false;
            var offset = Vector2.Normalize(mitre) * (0.5f / cos);
            inner[i] = points[i] - offset;
            outer[i] = points[i] + offset;
        }
        var (tex, u, v) = FontSet.ShapesTexel;
        Rlgl.CheckRenderBatchLimit(8 * n + 4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        // The shrunk polygon: a fan from the centre the edge is seen from, or for a convex one from its first point.
        if (pivot is { } o)
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                Plain(o.X, o.Y, u, v, color);
                Plain(inner[i].X, inner[i].Y, u, v, color);
                Plain(inner[j].X, inner[j].Y, u, v, color);
                Plain(inner[j].X, inner[j].Y, u, v, color);
            }
        else for (int i = 1; i < n - 1; i += 2)
        {
            var c = inner[Math.Min(i + 2, n - 1)];
            Plain(inner[0].X, inner[0].Y, u, v, color);
            Plain(inner[i].X, inner[i].Y, u, v, color);
            Plain(inner[i + 1].X, inner[i + 1].Y, u, v, color);
            Plain(c.X, c.Y, u, v, color);
        }
        FadeRadius(0);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            EdgeVertex(inner[i], points[i], normals[i], color);
            EdgeVertex(outer[i], points[i], normals[i], color);
            EdgeVertex(outer[j], points[i], normals[i], color);
            EdgeVertex(inner[j], points[i], normals[i], color);
        }
        Rlgl.End();
        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    // A vertex of an edge's band: its distance out from the edge, read by the shader as a corner of radius 0 whose
    // other side is far inside.
    private static void EdgeVertex(Vector2 p, Vector2 onEdge, Vector2 outward, Color c) =>
        Faded(p.X, p.Y, Vector2.Dot(p - onEdge, outward), -1e4f, 0, c);

    /// <summary>Segments for a round edge of <paramref name="radius"/> pixels: smooth to the eye, no more.</summary>
    public static int RoundSegments(float radius, float sweepDegrees = 360) =>
        Math.Clamp((int)(MathF.Sqrt(Math.Max(radius, 1)) * 3.2f * sweepDegrees / 360f), 3, 64);

    public static void Circle(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0) return;
        if (FontSet.SmoothEdges)
        {
            FillRoundedRect(new Rectangle(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), radius, color, color);
            return;
        }
        Raylib.DrawCircleSector(centre, radius, 0, 360, RoundSegments(radius), color);
    }

    /// <summary>A thick line with round ends.</summary>
    public static void Stroke(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        if (d.LengthSquared() > 1e-6f)
        {
            var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2);
            Begin(4);
            V(a + n, color); V(b + n, color); V(b - n, color); V(a - n, color);
            Rlgl.End();
        }
        Circle(a, width / 2, color);
        Circle(b, width / 2, color);
    }

    /// <summary>A ring of <paramref name="width"/> pixels inside the edge of a circle.</summary>
    public static void Ring(Vector2 centre, float radius, float width, Color color)
    {
        if (radius <= 0 || width <= 0) return;
        if (FontSet.SmoothEdges)
        {
            StrokeRoundedRect(new Rectangle(centre.X - radius, centre.Y - radius, 2 * radius, 2 * radius), radius, width, color);
            return;
        }
        Raylib.DrawRing(centre, Math.Max(0, radius - width), radius, 0, 360, RoundSegments(radius), color);
    }

    /// <summary>
    /// A rounded rectangle, or with <paramref name="width"/> above 0 its outline that wide inside the edge, faded
    /// over the pixel across every edge by the UI shader (see <c>FontSet</c> for what a vertex carries): nine
    /// quads, each corner's reaching past the outline's inner edge, where a fan of slivers from the centre took a
    /// hundred vertices and left the edge jagged. The middle of a fill is plain colour, which the shader passes
    /// through without working out the fade.
    /// </summary>
    private static void Rounded(Rectangle r, float radius, float width, Color top, Color bottom)
    {
        // Whole pixels keep the straight edges crisp: half a pixel off, they would fade over two.
        float x0 = MathF.Round(r.X), y0 = MathF.Round(r.Y);
        r = new Rectangle(x0, y0, MathF.Round(r.X + r.Width) - x0, MathF.Round(r.Y + r.Height) - y0);
        float half = Math.Min(r.Width, r.Height) / 2;
        if (half <= 0) return;
        radius = Math.Clamp(radius, 0, half);
        width = Math.Min(width, half);
        float reach = Math.Min(half, width > 0 ? Math.Max(radius, width + 1) : radius);
        Span<float> xs = stackalloc float[] { r.X, r.X + reach, r.X + r.Width - reach, r.X + r.Width };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + reach, r.Y + r.Height - reach, r.Y + r.Height };
        var (tex, pu, pv) = FontSet.ShapesTexel;
        Rlgl.CheckRenderBatchLimit(36);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        FadeRadius(radius);
        for (int row = 0; row < 3; row++)
        {
            float ya = ys[row], yb = ys[row + 1];
            if (yb <= ya) continue;
            var ca = Lerp(top, bottom, (ya - r.Y) / r.Height);
            var cb = Lerp(top, bottom, (yb - r.Y) / r.Height);
            for (int col = 0; col < 3; col++)
            {
                float xa = xs[col], xb = xs[col + 1];
                if (xb <= xa) continue;
                if (row == 1 && col == 1)
                {
                    if (width > 0) continue;
                    Plain(xa, ya, pu, pv, ca);
                    Plain(xa, yb, pu, pv, cb);
                    Plain(xb, yb, pu, pv, cb);
                    Plain(xb, ya, pu, pv, ca);
                    continue;
                }
                Corner(r, radius, width, col, row, xa, ya, ca);
                Corner(r, radius, width, col, row, xa, yb, cb);
                Corner(r, radius, width, col, row, xb, yb, cb);
                Corner(r, radius, width, col, row, xb, ya, ca);
            }
        }
        Rlgl.End();
        // The normal carried the radius: leave it facing the viewer again, as raylib's own drawing has it.
        Rlgl.Normal3f(0, 0, 1);
    }

    private static void Plain(float x, float y, float u, float v, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    // A vertex of a nine-quad shape in column and row (0 near, 1 between the corners, 2 far), with its offset
    // out from its corner's centre: along the sides only the offset across them counts.
    private static void Corner(Rectangle r, float radius, float width, int col, int row, float x, float y, Color c)
    {
        const float Inside = -1e4f;
        float ox = col switch { 0 => r.X + radius - x, 2 => x - (r.X + r.Width - radius), _ => Inside };
        float oy = row switch { 0 => r.Y + radius - y, 2 => y - (r.Y + r.Height - radius), _ => Inside };
        Faded(x, y, ox, oy, width, c);
    }

    // What a vertex the UI shader fades carries (see FontSet): the corner's radius, set once for the shape ...
    private static void FadeRadius(float radius) => Rlgl.Normal3f(radius / 1000f, 0, 1);

    // ... and per vertex its offset out from the corner's centre and the outline's width (0 for a fill).
    private static void Faded(float x, float y, float ox, float oy, float width, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(-10f - width, oy);
        Rlgl.Vertex3f(x, y, ox);
    }

    private static int Segments(float radius) => radius < 0.5f ? 0 : Math.Clamp((int)(radius / 5f), 2, 16);

    private static int Contour(Rectangle r, float radius, Vector2[] into, int seg)
    {
        int n = 0;
        // Corner centres clockwise from top-right on screen (y down).
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(r.X + r.Width - radius, r.Y + radius),
            new(r.X + r.Width - radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + r.Height - radius),
            new(r.X + radius, r.Y + radius),
        };
        for (int c = 0; c < 4; c++)
        {
            float start = -MathF.PI / 2 + c * MathF.PI / 2;
            for (int i = 0; i <= seg; i++)
            {
                float a = start + (seg == 0 ? 0 : i * (MathF.PI / 2) / seg);
                into[n++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return n;
    }

    /// <summary>Opens a run of quads on the shapes texture, with room for <paramref name="vertices"/> vertices.</summary>
    public static void Begin(int vertices)
    {
        var (tex, u, v) = FontSet.ShapesTexel;
        Rlgl.CheckRenderBatchLimit(vertices);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.TexCoord2f(u, v);
    }

    public static void V(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }
}
