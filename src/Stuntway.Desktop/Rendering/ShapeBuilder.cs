using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Writes the unit shapes of <see cref="MeshShape"/> into a <see cref="MeshData"/>, transformed by a world
/// matrix (System.Numerics convention, row vectors). Triangles wind counter-clockwise around their outward
/// normal in world coordinates; the renderer's mirrored view turns that into clockwise on screen and culls
/// accordingly.
/// </summary>
internal static class ShapeBuilder
{
    // Detail of round shapes: full, and a coarse version for things far away (a few pixels on screen).
    private static readonly int[] RoundSegments = { 14, 6 };
    private static readonly int[] SphereRings = { 7, 4 };
    private static readonly int[] SphereSegments = { 12, 6 };

    /// <summary>Levels of detail: 0 full, 1 coarse.</summary>
    public const int Levels = 2;

    /// <summary>Vertices a shape adds (for planning batch sizes).</summary>
    public static int VertexCount(MeshShape shape, int lod = 0) => templates[lod * 5 + (int)shape].VertexCount;

    /// <summary>Index count a shape adds.</summary>
    public static int IndexCount(MeshShape shape, int lod = 0) => templates[lod * 5 + (int)shape].IndexCount;

    /// <summary>Vertices a renderer adds: its own mesh's, or its shape's.</summary>
    public static int VertexCount(MeshRenderer r, int lod = 0) => r.mesh?.VertexCount ?? VertexCount(r.shape, lod);

    /// <summary>Index count a renderer adds.</summary>
    public static int IndexCount(MeshRenderer r, int lod = 0) => r.mesh?.IndexCount ?? IndexCount(r.shape, lod);

    /// <summary>Appends what a renderer draws: its own mesh when it has one (its colours lit, its alpha scaled by
    /// the renderer's), else its shape in its colour.</summary>
    public static void Add(MeshData mesh, MeshRenderer r, in Matrix4x4 world, in Lighting light, int lod = 0, Vector3? viewer = null)
    {
        var flags = new Vector2(r.emissive ? 1 : 0, r.ignoreFog ? 1 : 0);
        if (r.mesh is not { } own)
        {
            Add(mesh, r.shape, world, r.color, flags, light, lod, viewer);
            return;
        }
        mesh.Reserve(own.VertexCount, own.IndexCount);
        Matrix4x4.Invert(world, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        int baseVertex = mesh.VertexCount;
        var ps = own.Positions;
        var ns = own.Normals;
        var cs = own.Colors;
        for (int i = 0; i < ps.Length; i++)
        {
            var p = Vector3.Transform(ps[i], world);
            var n = Vector3.TransformNormal(ns[i], nm);
            float len = n.Length();
            n = len > 1e-12f ? n / len : Vector3.UnitY;
            var c = cs[i];
            if (r.color.A < 255) c = c with { A = (byte)(c.A * r.color.A / 255) };
            mesh.AddVertex(p, n, r.emissive ? c : light.Apply(n, c), flags);
        }
        bool mirrored = world.GetDeterminant() < 0;
        var ti = own.Triangles;
        for (int i = 0; i < ti.Length; i += 3)
        {
            int a = baseVertex + ti[i], b = baseVertex + ti[mirrored ? i + 2 : i + 1], c = baseVertex + ti[mirrored ? i + 1 : i + 2];
            AddFacing(mesh, a, b, c, viewer);
        }
    }

    /// <summary>Adds a triangle of vertices already in <paramref name="mesh"/>, unless a <paramref name="viewer"/> is given and it faces away from them.</summary>
    private static void AddFacing(MeshData mesh, int a, int b, int c, Vector3? viewer)
    {
        if (viewer is { } eye)
        {
            var mp = mesh.Positions;
            var pa = new Vector3(mp[3 * a], mp[3 * a + 1], mp[3 * a + 2]);
            var pb = new Vector3(mp[3 * b], mp[3 * b + 1], mp[3 * b + 2]);
            var pc = new Vector3(mp[3 * c], mp[3 * c + 1], mp[3 * c + 2]);
            if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), eye - pa) <= 0) return;
        }
        mesh.AddTriangle(a, b, c);
    }

    private static readonly MeshData[] templates = BuildTemplates();

    // Each template's distinct normals, and which of them each vertex has. The shapes are flat-faced, so a box's
    // 24 corners face 6 ways and a cylinder's caps one way each: a moving shape transforms and lights each way
    // once, not each corner.
    private static readonly (Vector3[] Normals, int[] Of)[] facings = BuildFacings();

    private static (Vector3[], int[])[] BuildFacings()
    {
        var all = new (Vector3[], int[])[templates.Length];
        for (int t = 0; t < templates.Length; t++)
        {
            var m = templates[t];
            var seen = new Dictionary<Vector3, int>();
            var of = new int[m.VertexCount];
            for (int i = 0; i < m.VertexCount; i++)
            {
                var n = new Vector3(m.Normals[3 * i], m.Normals[3 * i + 1], m.Normals[3 * i + 2]);
                if (!seen.TryGetValue(n, out int k)) seen[n] = k = seen.Count;
                of[i] = k;
            }
            all[t] = (seen.Keys.ToArray(), of);
        }
        return all;
    }

    private static MeshData[] BuildTemplates()
    {
        var all = new MeshData[5 * Levels];
        for (int lod = 0; lod < Levels; lod++)
            foreach (MeshShape s in Enum.GetValues<MeshShape>())
            {
                var t = all[lod * 5 + (int)s] = new MeshData();
                Generate(t, s, lod);
            }
        return all;
    }

    /// <summary>
    /// Appends a unit shape transformed by <paramref name="world"/>: copied from a prepared template, with normals
    /// through the inverse transpose, the winding turned over when the transform mirrors, and the vertex
    /// colours lit (emissive shapes keep their colour).
    /// </summary>
    /// <remarks>With a <paramref name="viewer"/>, triangles facing away from it are left out: the refilled
    /// mesh of moving objects is built for one view, and a software rasteriser pays for every vertex it shades.</remarks>
    public static void Add(MeshData mesh, MeshShape shape, in Matrix4x4 world, Rgba color, Vector2 flags, in Lighting light, int lod = 0,
        Vector3? viewer = null)
    {
        var t = templates[lod * 5 + (int)shape];
        var (normals, of) = facings[lod * 5 + (int)shape];
        bool emissive = flags.X > 0;
        Matrix4x4.Invert(world, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        Span<Vector3> turned = stackalloc Vector3[normals.Length];
        Span<Rgba> lit = stackalloc Rgba[normals.Length];
        for (int k = 0; k < normals.Length; k++)
        {
            var n = Vector3.TransformNormal(normals[k], nm);
            float len = n.Length();
            n = len > 1e-12f ? n / len : Vector3.UnitY;
            turned[k] = n;
            lit[k] = emissive ? color : light.Apply(n, color);
        }
        int baseVertex = mesh.VertexCount;
        var tp = t.Positions;
        for (int i = 0; i < t.VertexCount; i++)
        {
            var p = Vector3.Transform(new Vector3(tp[3 * i], tp[3 * i + 1], tp[3 * i + 2]), world);
            int k = of[i];
            mesh.AddVertex(p, turned[k], lit[k], flags);
        }
        bool mirrored = world.GetDeterminant() < 0;
        var ti = t.Indices;
        for (int i = 0; i < t.IndexCount; i += 3)
        {
            int a = baseVertex + ti[i], b = baseVertex + ti[mirrored ? i + 2 : i + 1], c = baseVertex + ti[mirrored ? i + 1 : i + 2];
            AddFacing(mesh, a, b, c, viewer);
        }
    }

    private static void Generate(MeshData mesh, MeshShape shape, int lod)
    {
        var b = new Writer(mesh, Matrix4x4.Identity, Matrix4x4.Identity, Rgba.White, Vector2.Zero);
        switch (shape)
        {
            case MeshShape.Plane:
                b.Quad(new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, -0.5f), Vector3.UnitY);
                break;
            case MeshShape.Wedge:
                Wedge(ref b);
                break;
            case MeshShape.Cylinder:
                Cylinder(ref b, RoundSegments[lod]);
                break;
            case MeshShape.Sphere:
                Sphere(ref b, SphereRings[lod], SphereSegments[lod]);
                break;
            default:
                Box(ref b);
                break;
        }
    }

    private static void Box(ref Writer b)
    {
        const float h = 0.5f;
        b.Quad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h), Vector3.UnitX);
        b.Quad(new(-h, -h, h), new(-h, h, h), new(-h, h, -h), new(-h, -h, -h), -Vector3.UnitX);
        b.Quad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h), Vector3.UnitY);
        b.Quad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), -Vector3.UnitY);
        b.Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        b.Quad(new(h, -h, -h), new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), -Vector3.UnitZ);
    }

    // Fills the lower-back half of the unit box: the slope climbs from the back bottom edge (z -0.5, y -0.5)
    // to the front top edge (z +0.5, y +0.5).
    private static void Wedge(ref Writer b)
    {
        const float h = 0.5f;
        b.Quad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), -Vector3.UnitY);
        b.Quad(new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h), Vector3.UnitZ);
        b.Quad(new(-h, -h, -h), new(-h, h, h), new(h, h, h), new(h, -h, -h), Vector3.Normalize(new Vector3(0, 1, -1)));
        b.Triangle(new(h, -h, -h), new(h, h, h), new(h, -h, h), Vector3.UnitX);
        b.Triangle(new(-h, -h, h), new(-h, h, h), new(-h, -h, -h), -Vector3.UnitX);
    }

    private static void Cylinder(ref Writer b, int n)
    {
        int sideStart = b.Mesh.VertexCount;
        for (int i = 0; i <= n; i++)
        {
            float a = i * MathF.Tau / n;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.Vertex(dir * 0.5f + new Vector3(0, -0.5f, 0), dir);
            b.Vertex(dir * 0.5f + new Vector3(0, 0.5f, 0), dir);
        }
        for (int i = 0; i < n; i++)
        {
            int v = sideStart + i * 2;
            b.Oriented(v, v + 1, v + 3);
            b.Oriented(v, v + 3, v + 2);
        }
        for (int cap = 0; cap < 2; cap++)
        {
            float y = cap == 0 ? 0.5f : -0.5f;
            var normal = cap == 0 ? Vector3.UnitY : -Vector3.UnitY;
            int centre = b.Vertex(new Vector3(0, y, 0), normal);
            int ring = b.Mesh.VertexCount;
            for (int i = 0; i < n; i++)
            {
                float a = i * MathF.Tau / n;
                b.Vertex(new Vector3(MathF.Sin(a) * 0.5f, y, MathF.Cos(a) * 0.5f), normal);
            }
            for (int i = 0; i < n; i++)
            {
                int v0 = ring + i, v1 = ring + (i + 1) % n;
                b.Oriented(centre, v0, v1);
            }
        }
    }

    private static void Sphere(ref Writer b, int rings, int segments)
    {
        int start = b.Mesh.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(a) * s, y, MathF.Cos(a) * s);
                b.Vertex(n * 0.5f, n);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int i = 0; i < segments; i++)
            {
                int v = start + r * row + i;
                b.Oriented(v, v + 1, v + row + 1);
                b.Oriented(v, v + row + 1, v + row);
            }
    }

    private ref struct Writer
    {
        public readonly MeshData Mesh;
        private readonly Matrix4x4 world;
        private readonly Matrix4x4 normalMatrix;
        private readonly Rgba color;
        private readonly Vector2 flags;

        public Writer(MeshData mesh, Matrix4x4 world, Matrix4x4 normalMatrix, Rgba color, Vector2 flags)
        {
            Mesh = mesh;
            this.world = world;
            this.normalMatrix = normalMatrix;
            this.color = color;
            this.flags = flags;
        }

        public int Vertex(Vector3 p, Vector3 n)
        {
            var wn = Vector3.TransformNormal(n, normalMatrix);
            float len = wn.Length();
            wn = len > 1e-12f ? wn / len : Vector3.UnitY;
            return Mesh.AddVertex(Vector3.Transform(p, world), wn, color, flags);
        }

        /// <summary>A flat quad with corners a-b-c-d going round its edge (either way) and outward normal <paramref name="n"/>.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            int i0 = Vertex(a, n), i1 = Vertex(b, n), i2 = Vertex(c, n), i3 = Vertex(d, n);
            Oriented(i0, i1, i2);
            Oriented(i0, i2, i3);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            Oriented(Vertex(a, n), Vertex(b, n), Vertex(c, n));
        }

        /// <summary>A triangle of written vertices, wound outward along the sum of their normals.</summary>
        public void Oriented(int i0, int i1, int i2)
        {
            var m = Mesh;
            var a = m.Position(i0);
            if (Vector3.Dot(Vector3.Cross(m.Position(i1) - a, m.Position(i2) - a), m.Normal(i0) + m.Normal(i1) + m.Normal(i2)) >= 0) m.AddTriangle(i0, i1, i2);
            else m.AddTriangle(i0, i2, i1);
        }
    }
}
