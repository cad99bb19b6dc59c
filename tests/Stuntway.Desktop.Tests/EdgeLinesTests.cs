using System.Numerics;
using Stuntway.Desktop.Rendering;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>Which edges of a mesh get smoothing strips (six corners for each face beside a chosen edge).</summary>
public sealed class EdgeLinesTests
{
    private static readonly Rgba Grey = new(120, 120, 120, 255), Red = new(200, 40, 40, 255);

    // A strip of quads along x, each folded down from the last by `bend` degrees about its leading edge.
    private static MeshData Sheet(int quads, float bend, params Rgba[] colours)
    {
        var m = new MeshData();
        var p = Vector3.Zero;
        var dir = Vector3.UnitX;
        for (int q = 0; q < quads; q++)
        {
            var next = p + dir;
            var n = Vector3.Normalize(Vector3.Cross(dir, Vector3.UnitZ) * -1f);
            var c0 = colours[(2 * q) % colours.Length];
            var c1 = colours[(2 * q + 1) % colours.Length];
            int a = m.AddVertex(p, n, c0, Vector2.Zero), b = m.AddVertex(next, n, c0, Vector2.Zero), c = m.AddVertex(next + Vector3.UnitZ, n, c0, Vector2.Zero);
            m.AddTriangle(a, b, c);
            int d = m.AddVertex(p, n, c1, Vector2.Zero), e = m.AddVertex(next + Vector3.UnitZ, n, c1, Vector2.Zero), f = m.AddVertex(p + Vector3.UnitZ, n, c1, Vector2.Zero);
            m.AddTriangle(d, e, f);
            p = next;
            float r = bend * MathF.PI / 180f;
            dir = Vector3.Normalize(new Vector3(dir.X * MathF.Cos(r) + dir.Y * MathF.Sin(r), dir.Y * MathF.Cos(r) - dir.X * MathF.Sin(r), 0));
        }
        return m;
    }

    [Theory]
    // One flat quad: its four borders, not the diagonal.
    [InlineData(1, 0f, false, 4 * 4)]
    // Two colours meeting on the diagonal: a seam, one strip in both colours.
    [InlineData(1, 0f, true, 4 * 4 + 4)]
    // Two quads flat: six borders, the shared edge and the diagonals left alone.
    [InlineData(2, 0f, false, 6 * 4)]
    // A gentle fold: also the shared edge, one strip for both faces (drawn only where it is the outline).
    [InlineData(2, 5f, false, 6 * 4 + 4)]
    // A sharp crease: one strip for both faces, drawn whenever either is seen.
    [InlineData(2, 60f, false, 6 * 4 + 4)]
    public void StripsGoAlongBordersCreasesAndSeams(int quads, float bend, bool twoColours, int corners)
    {
        var mesh = twoColours ? Sheet(quads, bend, Grey, Red) : Sheet(quads, bend, Grey);
        Assert.Equal(corners, new EdgeLines.Builder().Collect(mesh));
    }

    [Fact]
    public void ABox_HasOneStripOnEveryEdge_AndTheBuilderCanBeReused()
    {
        var box = new MeshData();
        ShapeBuilder.Add(box, MeshShape.Box, Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateTranslation(5, 1, -4), Grey, Vector2.Zero,
            new Lighting(Vector3.UnitY, Vector3.One, Vector3.One * 0.3f, Vector3.One * 0.2f));
        var builder = new EdgeLines.Builder();
        Assert.Equal(12 * 4, builder.Collect(box));
        Assert.Equal(4 * 4, builder.Collect(Sheet(1, 0f, Grey)));
        Assert.Equal(12 * 4, builder.Collect(box));
    }

    // A seam's one strip runs so that its own face turns positively from it about the normal: the program finds
    // that face's side of the edge on screen from it, paints it in the colour across and the other side in its own.
    [Fact]
    public void ASeamsStrip_RunsWithItsOwnFaceTurnedPositively_AndCarriesBothColours()
    {
        var b = new EdgeLines.Builder();
        int corners = b.Collect(Sheet(1, 0f, Grey, Red));
        var f = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(b.Bytes.AsSpan());
        int seams = 0;
        for (int v = 0; v < corners; v += 4)
        {
            var p = f.Slice(v * (EdgeLines.Stride / 4));
            int c = v * EdgeLines.Stride + EdgeLines.Floats * 4;
            var own = new Rgba(b.Bytes[c], b.Bytes[c + 1], b.Bytes[c + 2], b.Bytes[c + 3]);
            var across = new Rgba(b.Bytes[c + 4], b.Bytes[c + 5], b.Bytes[c + 6], b.Bytes[c + 7]);
            if (own.Equals(across)) continue;
            seams++;
            Assert.Equal(new[] { Grey, Red }.OrderBy(x => x.R), new[] { own, across }.OrderBy(x => x.R));
            // The grey face's corner off the diagonal is (1, 0, 0), the red one's (0, 0, 1); the sheet faces up.
            var third = own.Equals(Grey) ? new Vector3(1, 0, 0) : new Vector3(0, 0, 1);
            var a = new Vector3(p[0], p[1], p[2]);
            var end = new Vector3(p[3], p[4], p[5]);
            Assert.True(Vector3.Dot(Vector3.Cross(end - a, third - a), Vector3.UnitY) > 0);
        }
        Assert.Equal(1, seams);
    }

    // Each edge the box shows is smoothed by one strip: seen from a corner, three creases between faces it shows
    // and six edges of its outline; seen square on, the four edges of the one face.
    [Theory]
    [InlineData(4f, 3f, 5f, 9)]
    [InlineData(0f, 0f, 6f, 4)]
    public void ABox_HasEachEdgeItShowsSmoothedOnce(float x, float y, float z, int strips)
    {
        var box = new MeshData();
        ShapeBuilder.Add(box, MeshShape.Box, Matrix4x4.Identity, Grey, Vector2.Zero, Unlit);
        var b = new EdgeLines.Builder();
        Assert.Equal(strips, Kept(b, b.Collect(box), new Vector3(x, y, z)));
        var plan = new EdgeLines.Builder().Plan(box);
        b.BeginPlanned();
        b.AddPlanned(box, 0, plan, new Vector3(x, y, z));
        Assert.Equal(strips * 4, b.PlannedCorners);
    }

    // Base colours as they are: the plan is made from unlit colours, and so is the reference here.
    private static readonly Lighting Unlit = new(Vector3.UnitY, Vector3.Zero, Vector3.One, Vector3.One);

    // The strips in a builder's bytes that the strip program would keep seen from `viewer`. Counted by their first corner.
    private static int Kept(EdgeLines.Builder b, int corners, Vector3 viewer)
    {
        int kept = 0;
        var f = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, float>(b.Bytes.AsSpan());
        const int strideFloats = EdgeLines.Stride / 4;
        for (int v = 0; v < corners; v += 4)
        {
            var p = f.Slice(v * strideFloats);
            var a = new Vector3(p[0], p[1], p[2]);
            var o = new Vector3(p[3], p[4], p[5]);
            var n = new Vector3(p[6], p[7], p[8]);
            var on = new Vector3(p[9], p[10], p[11]);
            var e = viewer - 0.5f * (a + o);
            if (EdgeLines.Drawn(Vector3.Dot(n, e) > 0, Vector3.Dot(on, e) > 0, on)) kept++;
        }
        return kept;
    }

    [Theory]
    [InlineData(MeshShape.Box, 0)]
    [InlineData(MeshShape.Cylinder, 0)]
    [InlineData(MeshShape.Cylinder, 1)]
    [InlineData(MeshShape.Wedge, 0)]
    public void APlanMadeOnce_LaysOutForAnyPoseTheStripsFindingTheEdgesAgainWould(MeshShape shape, int lod)
    {
        var scale = new Vector3(0.6f, 1.4f, 0.6f);
        var planSource = new MeshData();
        ShapeBuilder.Add(planSource, shape, Matrix4x4.CreateScale(scale), Grey, Vector2.Zero, Unlit, lod);
        var planner = new EdgeLines.Builder();
        var plan = planner.Plan(planSource);
        var rng = new Random(7);
        for (int i = 0; i < 12; i++)
        {
            var turn = Quaternion.Normalize(new Quaternion((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, 1f));
            var world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(10, 2, -5);
            var viewer = new Vector3(10, 2, -5) + Vector3.Normalize(new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.3f, 1f)) * 6f;
            var posed = new MeshData();
            // Something drawn before it in the same mesh: the plan counts from the shape's own first vertex.
            ShapeBuilder.Add(posed, MeshShape.Box, Matrix4x4.CreateTranslation(0, -20, 0), Red, Vector2.Zero, Unlit);
            int first = posed.VertexCount;
            ShapeBuilder.Add(posed, shape, world, Grey, Vector2.Zero, Unlit, lod);
            var reference = new MeshData();
            ShapeBuilder.Add(reference, shape, world, Grey, Vector2.Zero, Unlit, lod);

            var b = new EdgeLines.Builder();
            b.BeginPlanned();
            b.AddPlanned(posed, first, plan, viewer);
            int planned = b.PlannedCorners / 4;
            Assert.Equal(planned, Kept(b, b.PlannedCorners, viewer));
            var again = new EdgeLines.Builder();
            int expected = Kept(again, again.Collect(reference), viewer);
            Assert.True(expected > 0);
            Assert.Equal(expected, planned);
        }
    }
}
