using System.Numerics;
using System.Runtime.CompilerServices;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// A point of a road's cross-section: where it lies in the section (x to the right, y up), the surface's unit
/// normal there, and the colours of the bands on either side of it (two colours make a sharp line, as at a kerb).
/// </summary>
public readonly record struct SectionPoint(Vector2 At, Vector2 Normal, Rgba Before, Rgba After)
{
    public SectionPoint(float x, float y, Vector2 normal, Rgba colour) : this(new Vector2(x, y), normal, colour, colour) { }
}

/// <summary>Where a cross-section stands along a road: its centre, the way the road runs, and its right and up.</summary>
public readonly record struct SweepFrame(Vector3 Position, Vector3 Forward, Vector3 Right, Vector3 Up)
{
    /// <summary>A frame from a position, a direction of travel and a rough up; up is squared to the direction.</summary>
    public static SweepFrame From(Vector3 position, Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var u = up - f * Vector3.Dot(up, f);
        u = u.LengthSquared() > 1e-10f ? Vector3.Normalize(u) : Vector3.UnitY;
        var r = Vector3.Normalize(Vector3.Cross(u, f));
        return new SweepFrame(position, f, r, u);
    }

    /// <summary>The world point of section coordinates <paramref name="at"/>.</summary>
    public Vector3 Point(Vector2 at) => Position + Right * at.X + Up * at.Y;

    /// <summary>The world direction of a section direction.</summary>
    public Vector3 Direction(Vector2 d) => Right * d.X + Up * d.Y;
}

/// <summary>
/// Meshes for the road a car drives on: a cross-section swept along a line of frames into a solid sheet (the
/// surface, its underside, both long edges and the end faces). Normals run on from frame to frame, so a loop,
/// a banked turn or a wall ride's pipe shades as one curved surface, and kerb lines are bands of the surface
/// itself, following it wherever it goes.
/// </summary>
public static class RoadSurface
{
    /// <summary>Metres in from the road's edge at which a kerb line begins, and its width.</summary>
    public const float KerbInset = 0.15f, KerbWidth = 0.4f;

    /// <summary>Vertices one mesh of a sheet holds at most; longer sheets are cut into several.</summary>
    public const int MeshVertices = 6000;

    /// <summary>Metres of road one mesh of a sheet covers at most, so the renderer can leave out what is out of view.</summary>
    public const float MeshLength = 80f;

    /// <summary>
    /// The sheet: <paramref name="sections"/> holds one cross-section for every frame, or a single one for all. Each
    /// section has the same number of points with the same normals; only their places and colours may change.
    /// The underside lies <paramref name="thickness"/> below the surface, along each point's normal. Bands of the
    /// <paramref name="glow"/> colour (the kerb lines) come back in meshes of their own, marked, for drawing unlit:
    /// they keep the road's edges plain where its surface faces away from the light, at the top of a loop or at night.
    /// </summary>
    public static List<(Vector3 Origin, SurfaceMesh Mesh, bool Glows)> Sheet(IReadOnlyList<SweepFrame> frames,
        IReadOnlyList<SectionPoint[]> sections, float thickness, Rgba under, Rgba? glow = null, bool capStart = true, bool capEnd = true)
    {
        if (frames.Count < 2) throw new ArgumentException("A sheet needs at least two frames.");
        if (sections.Count != 1 && sections.Count != frames.Count) throw new ArgumentException("One section for all frames, or one for each.");
        var first = sections[0];
        if (first.Length < 2) throw new ArgumentException("A section needs at least two points.");
        foreach (var s in sections)
            if (s.Length != first.Length) throw new ArgumentException("Every section of a sheet has the same number of points.");

        var bends = Bends(first);
        int glowBands = 0;
        for (int j = 0; j + 1 < first.Length; j++)
            if (glow is { } g && sections.Any(sec => sec[j].After == g)) glowBands++;
        int perRing = Math.Max(RingVertices(first) + bends.Count + 4, 4 * glowBands);
        int ringsPerMesh = Math.Max(2, (MeshVertices - 2 * bends.Count) / perRing);
        var result = new List<(Vector3, SurfaceMesh, bool)>();
        var w = new Writer();
        var lit = glowBands > 0 ? new Writer() : null;
        int start = 0;
        while (start < frames.Count - 1)
        {
            // A mesh ends at its vertex budget or its length of road; the next begins on its last frame.
            int end = start + 1;
            float along = Vector3.Distance(frames[start].Position, frames[end].Position);
            while (end < frames.Count - 1 && end - start + 1 < ringsPerMesh)
            {
                float step = Vector3.Distance(frames[end].Position, frames[end + 1].Position);
                if (along + step > MeshLength && end - start >= 1) break;
                along += step;
                end++;
            }
            w.Clear();
            lit?.Clear();
            Build(w, lit, glow, frames, sections, start, end, bends, thickness, under, capStart: capStart && start == 0, capEnd: capEnd && end == frames.Count - 1);
            var (origin, mesh) = w.ToMesh();
            result.Add((origin, mesh, false));
            if (lit is { VertexCount: > 0 })
            {
                var (glowOrigin, glowMesh) = lit.ToMesh();
                result.Add((glowOrigin, glowMesh, true));
            }
            start = end;
        }
        return result;
    }

    /// <summary>
    /// A flat section <paramref name="half"/> metres either side of the centre, with a kerb line along each edge when
    /// <paramref name="kerb"/> is given. A road that twists (rolls along its way) needs points across it every
    /// <paramref name="band"/> metres or so: a twisted band between two rings is not flat, and its two triangles
    /// would fold away from the road along their diagonal.
    /// </summary>
    public static SectionPoint[] Flat(float half, Rgba surface, Rgba? kerb, float band = float.PositiveInfinity) =>
        Flat(half, surface, kerb, kerb, band);

    /// <summary>A flat section whose left and right kerb lines may differ (or be left out, null).</summary>
    public static SectionPoint[] Flat(float half, Rgba surface, Rgba? leftKerb, Rgba? rightKerb, float band = float.PositiveInfinity)
    {
        var up = Vector2.UnitY;
        var list = new List<SectionPoint> { new(-half, 0, up, surface) };
        bool roomy = half > KerbInset + KerbWidth + 0.2f;
        if (roomy && leftKerb is { } lk)
        {
            list.Add(new SectionPoint(new Vector2(-half + KerbInset, 0), up, surface, lk));
            list.Add(new SectionPoint(new Vector2(-half + KerbInset + KerbWidth, 0), up, lk, surface));
        }
        float inner = roomy && leftKerb != null ? -half + KerbInset + KerbWidth : -half;
        float outer = roomy && rightKerb != null ? half - KerbInset - KerbWidth : half;
        int bands = float.IsFinite(band) ? Math.Max(1, (int)MathF.Ceiling((outer - inner) / band)) : 1;
        for (int i = 1; i < bands; i++) list.Add(new SectionPoint(inner + (outer - inner) * i / bands, 0, up, surface));
        if (roomy && rightKerb is { } rk)
        {
            list.Add(new SectionPoint(new Vector2(half - KerbInset - KerbWidth, 0), up, surface, rk));
            list.Add(new SectionPoint(new Vector2(half - KerbInset, 0), up, rk, surface));
        }
        list.Add(new SectionPoint(half, 0, up, surface));
        return list.ToArray();
    }

    /// <summary>Vertices the surface of one ring takes: one a point, two where the colour changes at it.</summary>
    private static int RingVertices(SectionPoint[] s)
    {
        int n = 0;
        for (int j = 0; j < s.Length; j++) n += j > 0 && j < s.Length - 1 && s[j].Before != s[j].After ? 2 : 1;
        return n;
    }

    // The points where the section bends (and its two ends): the underside and the end faces need only those,
    // since a kerb's points lie on the straight line between them.
    private static List<int> Bends(SectionPoint[] s)
    {
        var list = new List<int>();
        for (int j = 0; j < s.Length; j++)
        {
            bool bend = j == 0 || j == s.Length - 1
                || Vector2.DistanceSquared(s[j].Normal, s[j - 1].Normal) > 1e-8f || Vector2.DistanceSquared(s[j].Normal, s[j + 1].Normal) > 1e-8f;
            if (bend) list.Add(j);
        }
        return list;
    }

    // Optimised from the first call: load-time sums (see TrackLayout.Pose).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Build(Writer w, Writer? lit, Rgba? glow, IReadOnlyList<SweepFrame> frames, IReadOnlyList<SectionPoint[]> sections,
        int from, int to, List<int> bends, float thickness, Rgba under, bool capStart, bool capEnd)
    {
        int m = sections[0].Length;
        var prevLeft = new int[m];
        var prevRight = new int[m];
        var left = new int[m];
        var right = new int[m];
        var prevBottom = new int[bends.Count];
        var bottom = new int[bends.Count];
        int prevSideA = 0, prevSideB = 0, prevSideC = 0, prevSideD = 0;
        for (int k = from; k <= to; k++)
        {
            var f = frames[k];
            var s = sections.Count == 1 ? sections[0] : sections[k];
            for (int j = 0; j < m; j++)
            {
                var p = f.Point(s[j].At);
                var n = f.Direction(s[j].Normal);
                left[j] = w.Vertex(p, n, s[j].Before);
                right[j] = j == 0 || j == m - 1 || s[j].Before == s[j].After ? left[j] : w.Vertex(p, n, s[j].After);
            }
            for (int b = 0; b < bends.Count; b++)
            {
                var pt = s[bends[b]];
                bottom[b] = w.Vertex(f.Point(pt.At - pt.Normal * thickness), -f.Direction(pt.Normal), under);
            }
            // The long edges face out across the section, away from its inside.
            var outA = f.Direction(Vector2.Normalize(s[0].At - s[1].At));
            var outB = f.Direction(Vector2.Normalize(s[m - 1].At - s[m - 2].At));
            int sideA = w.Vertex(f.Point(s[0].At), outA, under);
            int sideC = w.Vertex(f.Point(s[0].At - s[0].Normal * thickness), outA, under);
            int sideB = w.Vertex(f.Point(s[m - 1].At), outB, under);
            int sideD = w.Vertex(f.Point(s[m - 1].At - s[m - 1].Normal * thickness), outB, under);
            if (k > from)
            {
                var before = sections.Count == 1 ? s : sections[k - 1];
                for (int j = 0; j + 1 < m; j++)
                {
                    // A glowing band (in its colour at either ring) goes to its own mesh, from copies of the same corners.
                    if (lit != null && (s[j].After == glow || before[j].After == glow))
                        lit.Quad(lit.Copy(w, prevRight[j]), lit.Copy(w, prevLeft[j + 1]), lit.Copy(w, left[j + 1]), lit.Copy(w, right[j]));
                    else w.Quad(prevRight[j], prevLeft[j + 1], left[j + 1], right[j]);
                }
                for (int b = 0; b + 1 < bends.Count; b++) w.Quad(prevBottom[b], prevBottom[b + 1], bottom[b + 1], bottom[b]);
                w.Quad(prevSideA, prevSideC, sideC, sideA);
                w.Quad(prevSideB, prevSideD, sideD, sideB);
            }
            if ((k == from && capStart) || (k == to && capEnd)) Cap(w, f, s, bends, thickness, under, k == from ? -f.Forward : f.Forward);
            (prevLeft, left) = (left, prevLeft);
            (prevRight, right) = (right, prevRight);
            (prevBottom, bottom) = (bottom, prevBottom);
            (prevSideA, prevSideB, prevSideC, prevSideD) = (sideA, sideB, sideC, sideD);
        }
    }

    // An end face: the band between the surface and the underside, facing along the road.
    private static void Cap(Writer w, SweepFrame f, SectionPoint[] s, List<int> bends, float thickness, Rgba under, Vector3 normal)
    {
        for (int b = 0; b + 1 < bends.Count; b++)
        {
            var p0 = s[bends[b]];
            var p1 = s[bends[b + 1]];
            w.Quad(w.Vertex(f.Point(p0.At), normal, under), w.Vertex(f.Point(p1.At), normal, under),
                w.Vertex(f.Point(p1.At - p1.Normal * thickness), normal, under), w.Vertex(f.Point(p0.At - p0.Normal * thickness), normal, under));
        }
    }

    /// <summary>Collects vertices and triangles; triangles are wound outward along their vertices' normals.</summary>
    private sealed class Writer
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Rgba> colours = new();
        private readonly List<int> triangles = new();

        public void Clear()
        {
            positions.Clear();
            normals.Clear();
            colours.Clear();
            triangles.Clear();
        }

        public int VertexCount => positions.Count;

        /// <summary>A vertex of <paramref name="other"/>, copied into this writer.</summary>
        public int Copy(Writer other, int index) => Vertex(other.positions[index], other.normals[index], other.colours[index]);

        public int Vertex(Vector3 p, Vector3 n, Rgba c)
        {
            positions.Add(p);
            normals.Add(n);
            colours.Add(c);
            return positions.Count - 1;
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void Triangle(int a, int b, int c)
        {
            var pa = positions[a];
            var cross = Vector3.Cross(positions[b] - pa, positions[c] - pa);
            // A sliver with no area (a kerb of no width, two frames in one place) draws nothing.
            if (cross.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(cross, normals[a] + normals[b] + normals[c]) >= 0) triangles.Add(a, b, c);
            else triangles.Add(a, c, b);
        }

        /// <summary>The mesh with its positions taken from the middle of their box, which comes back as the origin.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public (Vector3 Origin, SurfaceMesh Mesh) ToMesh()
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in positions)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var origin = (min + max) * 0.5f;
            var local = new Vector3[positions.Count];
            for (int i = 0; i < local.Length; i++) local[i] = positions[i] - origin;
            return (origin, new SurfaceMesh(local, normals.ToArray(), colours.ToArray(), triangles.ToArray()));
        }
    }

    private static void Add(this List<int> list, int a, int b, int c)
    {
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }
}
