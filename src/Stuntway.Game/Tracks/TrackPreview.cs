using System.Numerics;
using System.Runtime.CompilerServices;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// A small picture of a whole track seen from high up at three quarters, for the career panel: the road as a
/// ribbon in the track's own colours with a light edge, its stunt pieces in their accent colour, its shadow on the
/// ground below (heights drawn taller than they are, so ramps and loops stand out), and marks at the start and the
/// finish. Painted on the CPU, a few milliseconds a track, and kept per level for the game's run.
/// </summary>
public static class TrackPreview
{
    /// <summary>Pixels of a preview, three of the career tile's reference pixels to two.</summary>
    public const int Width = 288, Height = 180;

    /// <summary>Pixels of the preview's rounded corners.</summary>
    public const float CornerRadius = 18f;

    /// <summary>Samples per pixel along each axis: the picture is painted this much larger and shrunk.</summary>
    private const int Super = 3;

    /// <summary>How much taller heights are drawn than they are.</summary>
    public const float HeightScale = 3f;

    private const float Elevation = 46f * MathF.PI / 180f;
    /// <summary>Pixels (of the finished picture) the road's ribbon is wide, and its edge on each side.</summary>
    private const float RoadPixels = 6f, EdgePixels = 1.3f;

    private static readonly ConditionalWeakTable<LevelData, Picture> cache = new();

    /// <summary>The preview of <paramref name="level"/> if it has been painted already.</summary>
    public static Picture? Cached(LevelData level) => cache.TryGetValue(level, out var p) ? p : null;

    /// <summary>The preview of <paramref name="level"/>, painted now unless it already was.</summary>
    public static Picture For(LevelData level)
    {
        if (cache.TryGetValue(level, out var p)) return p;
        p = new Picture(Width, Height, Paint(level, Width, Height));
        return cache.GetValue(level, _ => p);
    }

    private static readonly object painting = new();

    /// <summary>
    /// Paints the previews of <paramref name="levels"/> not painted yet, one after another, away from the game's
    /// thread (a preview reads nothing that changes). Comes back with a line for each that could not be painted, for
    /// the game's thread to log.
    /// </summary>
    public static Task<List<string>> PaintInBackground(IReadOnlyList<LevelData> levels) => Task.Run(() =>
    {
        var problems = new List<string>();
        // One painter at a time: a menu opened again while the last one still paints waits for it, then finds its work done.
        lock (painting)
            foreach (var level in levels)
            {
                if (Cached(level) != null) continue;
                try
                {
                    For(level);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    problems.Add($"The preview of track {level.Id} could not be painted: {e.Message}");
                }
            }
        return problems;
    });

    /// <summary>Paints the preview: <paramref name="width"/> × <paramref name="height"/> RGBA pixels.</summary>
    public static byte[] Paint(LevelData level, int width, int height)
    {
        var placements = TrackLayout.Place(level);
        var line = TrackLayout.Sample(level, placements, step: 2f);
        var look = level.Look;
        var frames = line.Frames;
        float baseY = float.MaxValue;
        foreach (var f in frames) baseY = MathF.Min(baseY, f.Position.Y);
        if (frames.Length == 0) baseY = 0;
        float groundY = baseY - 14f;

        // Taller heights, so ramps and loops read at this size.
        Vector3 Lift(Vector3 p) => new(p.X, baseY + (p.Y - baseY) * HeightScale, p.Z);
        Vector3 Shadow(Vector3 p) => new(p.X, groundY, p.Z);

        // The turn of the view that shows the track largest in the picture's shape.
        var points = new List<Vector3>(frames.Length * 2);
        foreach (var f in frames)
        {
            points.Add(Lift(f.Position));
            points.Add(Shadow(f.Position));
        }
        if (points.Count == 0) points.Add(Vector3.Zero);
        float bestScale = 0, bestYaw = 0;
        for (int step = 0; step < 24; step++)
        {
            float yaw = step * MathF.PI / 12f;
            var (_, _, size) = Bounds(points, View(yaw));
            float scale = MathF.Min(width * 0.86f / MathF.Max(size.X, 1e-3f), height * 0.84f / MathF.Max(size.Y, 1e-3f));
            if (scale > bestScale) (bestScale, bestYaw) = (scale, yaw);
        }
        var view = View(bestYaw);
        var (min, _, extent) = Bounds(points, view);
        int w = width * Super, h = height * Super;
        float k = bestScale * Super;
        var offset = new Vector2((w - extent.X * k) * 0.5f - min.X * k, (h - extent.Y * k) * 0.5f - min.Y * k);
        var canvas = new Canvas(w, h);

        // The ground: its colour, a little lighter towards the top where it is further off.
        for (int y = 0; y < h; y++)
        {
            float shade = 0.78f + 0.22f * (1 - y / (float)h);
            canvas.FillRow(y, Scale(look.Ground, shade));
        }

        float halfRoad = RoadPixels * Super * 0.5f / k, edge = EdgePixels * Super / k;
        var shadow = Scale(look.Ground, 0.62f);
        var light = Vector3.Normalize(new Vector3(-0.4f, 1f, -0.3f));
        var toViewer = -view.Forward;
        // Each stretch between two samples: its shadow on the ground, then the road over its edge.
        for (int pass = 0; pass < 3; pass++)
            for (int i = 0; i + 1 < frames.Length; i++)
            {
                var a = frames[i];
                var b = frames[i + 1];
                if (a.Air || b.Air) continue;
                var branches = Branches(a, b, placements, level);
                foreach (var (pa, pb) in branches)
                {
                    var ra = a.Right;
                    var rb = b.Right;
                    if (pass == 0)
                    {
                        var sa = Shadow(pa);
                        var sb = Shadow(pb);
                        var flatA = Vector3.Normalize(new Vector3(ra.X, 0, ra.Z) + new Vector3(1e-5f, 0, 0));
                        var flatB = Vector3.Normalize(new Vector3(rb.X, 0, rb.Z) + new Vector3(1e-5f, 0, 0));
                        Quad(canvas, view, k, offset, sa - flatA * (halfRoad + edge), sa + flatA * (halfRoad + edge),
                            sb + flatB * (halfRoad + edge), sb - flatB * (halfRoad + edge), shadow, depthBias: 0);
                        continue;
                    }
                    var la = Lift(pa);
                    var lb = Lift(pb);
                    var up = Vector3.Normalize(a.Up + b.Up);
                    bool under = Vector3.Dot(up, toViewer) < 0;
                    if (pass == 1)
                    {
                        var rim = a.Type == PieceType.Beam ? look.Accent : look.Edge;
                        Quad(canvas, view, k, offset, la - ra * (halfRoad + edge), la + ra * (halfRoad + edge),
                            lb + rb * (halfRoad + edge), lb - rb * (halfRoad + edge), Scale(rim, under ? 0.6f : 1f), depthBias: 0.6f);
                        continue;
                    }
                    var colour = a.Type switch
                    {
                        PieceType.Straight or PieceType.Curve or PieceType.Split => look.Road,
                        PieceType.Beam => look.Edge,
                        _ => look.Accent,
                    };
                    float lit = under ? 0.55f : 0.72f + 0.28f * MathF.Max(0, Vector3.Dot(up, light));
                    Quad(canvas, view, k, offset, la - ra * halfRoad, la + ra * halfRoad, lb + rb * halfRoad, lb - rb * halfRoad,
                        Scale(colour, lit), depthBias: 0);
                }
            }

        // The start and the finish: a white ring and a gold one.
        if (frames.Length > 0)
        {
            Mark(canvas, view, k, offset, Lift(frames[0].Position), 2.6f * Super, new Rgba(255, 255, 255), new Rgba(20, 24, 40));
            var finish = frames[line.Ahead(0, line.FinishDistance)];
            Mark(canvas, view, k, offset, Lift(finish.Position), 2.6f * Super, new Rgba(255, 205, 50), new Rgba(20, 24, 40));
        }
        return canvas.Shrink(Super, CornerRadius);
    }

    // The driving line's stretch, and on a split the other branch's too (mirrored across the piece's axis).
    private static List<(Vector3, Vector3)> Branches(RoadFrame a, RoadFrame b, List<PiecePlacement> placements, LevelData level)
    {
        var list = new List<(Vector3, Vector3)>(2) { (a.Position, b.Position) };
        if (a.Type != PieceType.Split || b.Type != PieceType.Split || a.Piece != b.Piece) return list;
        var pl = placements[a.Piece];
        float sa = TrackLayout.SplitApart(pl.Piece, level, a.PieceDistance, pl.Length, out _);
        float sb = TrackLayout.SplitApart(pl.Piece, level, b.PieceDistance, pl.Length, out _);
        var across = Vector3.Transform(Vector3.UnitX, pl.EntryRotation) * -2f * pl.Piece.Side;
        list.Add((a.Position + across * sa, b.Position + across * sb));
        return list;
    }

    private readonly record struct ViewAxes(Vector3 Right, Vector3 Up, Vector3 Forward);

    private static ViewAxes View(float yaw)
    {
        var forward = Vector3.Normalize(new Vector3(MathF.Sin(yaw) * MathF.Cos(Elevation), -MathF.Sin(Elevation), MathF.Cos(yaw) * MathF.Cos(Elevation)));
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        return new ViewAxes(right, up, forward);
    }

    // Picture axes: x to the right, y downwards, depth away from the viewer.
    private static Vector3 Project(ViewAxes v, Vector3 p) => new(Vector3.Dot(p, v.Right), -Vector3.Dot(p, v.Up), Vector3.Dot(p, v.Forward));

    private static (Vector2 Min, Vector2 Max, Vector2 Size) Bounds(List<Vector3> points, ViewAxes v)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            var q = Project(v, p);
            min = Vector2.Min(min, new Vector2(q.X, q.Y));
            max = Vector2.Max(max, new Vector2(q.X, q.Y));
        }
        return (min, max, max - min);
    }

    private static void Quad(Canvas c, ViewAxes v, float k, Vector2 offset, Vector3 a, Vector3 b, Vector3 d, Vector3 e, Rgba colour, float depthBias)
    {
        Vector3 P(Vector3 p)
        {
            var q = Project(v, p);
            return new Vector3(q.X * k + offset.X, q.Y * k + offset.Y, q.Z + depthBias);
        }
        var pa = P(a);
        var pb = P(b);
        var pd = P(d);
        var pe = P(e);
        c.Triangle(pa, pb, pd, colour);
        c.Triangle(pa, pd, pe, colour);
    }

    private static void Mark(Canvas c, ViewAxes v, float k, Vector2 offset, Vector3 at, float radius, Rgba fill, Rgba ring)
    {
        var q = Project(v, at);
        var centre = new Vector2(q.X * k + offset.X, q.Y * k + offset.Y);
        c.Disc(centre, radius + 1.2f * Super, ring);
        c.Disc(centre, radius, fill);
    }

    private static Rgba Scale(Rgba c, float f) => c.Scale(f);

    /// <summary>A colour buffer with a depth buffer, painted triangle by triangle.</summary>
    private sealed class Canvas
    {
        private readonly int w, h;
        private readonly Rgba[] colour;
        private readonly float[] depth;

        public Canvas(int w, int h)
        {
            this.w = w;
            this.h = h;
            colour = new Rgba[w * h];
            depth = new float[w * h];
            Array.Fill(depth, float.MaxValue);
        }

        public void FillRow(int y, Rgba c) => Array.Fill(colour, c, y * w, w);

        /// <summary>Fills a triangle (x, y in pixels, z depth) where it is nearer than what is there, either winding.</summary>
        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Rgba fill)
        {
            float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (MathF.Abs(area) < 1e-6f) return;
            int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            int y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            float inv = 1f / area;
            for (int y = y0; y <= y1; y++)
            {
                float py = y + 0.5f;
                for (int x = x0; x <= x1; x++)
                {
                    float px = x + 0.5f;
                    float wa = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inv;
                    float wb = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inv;
                    float wc = 1 - wa - wb;
                    if (wa < 0 || wb < 0 || wc < 0) continue;
                    float z = wa * a.Z + wb * b.Z + wc * c.Z;
                    int i = y * w + x;
                    if (z >= depth[i]) continue;
                    depth[i] = z;
                    colour[i] = fill;
                }
            }
        }

        /// <summary>A flat disc over everything.</summary>
        public void Disc(Vector2 centre, float radius, Rgba fill)
        {
            int x0 = Math.Max(0, (int)(centre.X - radius)), x1 = Math.Min(w - 1, (int)(centre.X + radius) + 1);
            int y0 = Math.Max(0, (int)(centre.Y - radius)), y1 = Math.Min(h - 1, (int)(centre.Y + radius) + 1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    if (Vector2.DistanceSquared(new Vector2(x + 0.5f, y + 0.5f), centre) <= radius * radius) colour[y * w + x] = fill;
        }

        /// <summary>Averages each <paramref name="by"/> × <paramref name="by"/> block into one pixel, with the corners rounded off in alpha.</summary>
        public byte[] Shrink(int by, float corner)
        {
            int ow = w / by, oh = h / by;
            var result = new byte[ow * oh * 4];
            float n = by * by;
            for (int y = 0; y < oh; y++)
                for (int x = 0; x < ow; x++)
                {
                    int r = 0, g = 0, b = 0;
                    for (int sy = 0; sy < by; sy++)
                        for (int sx = 0; sx < by; sx++)
                        {
                            var c = colour[(y * by + sy) * w + x * by + sx];
                            r += c.R;
                            g += c.G;
                            b += c.B;
                        }
                    int o = (y * ow + x) * 4;
                    result[o] = (byte)(r / n);
                    result[o + 1] = (byte)(g / n);
                    result[o + 2] = (byte)(b / n);
                    result[o + 3] = (byte)(255 * Coverage(x, y, ow, oh, corner));
                }
            return result;
        }

        // How much of pixel (x, y) lies inside a rounded rect filling the picture.
        private static float Coverage(int x, int y, int ow, int oh, float radius)
        {
            float cx = Math.Clamp(x + 0.5f, radius, ow - radius), cy = Math.Clamp(y + 0.5f, radius, oh - radius);
            float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy));
            return Math.Clamp(radius - d + 0.5f, 0f, 1f);
        }
    }
}
