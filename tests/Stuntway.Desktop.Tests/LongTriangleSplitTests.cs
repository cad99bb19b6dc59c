using System.Numerics;
using Stuntway.Desktop.Rendering;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>A static batch's long triangles are cut so that it can take its fog from the corners.</summary>
public sealed class LongTriangleSplitTests
{
    private static readonly Rgba Grey = new(120, 120, 120, 255), Red = new(200, 40, 40, 255);

    private static float Area(MeshData m, int t, out Vector3 normal)
    {
        Vector3 P(int v) => new(m.Positions[3 * v], m.Positions[3 * v + 1], m.Positions[3 * v + 2]);
        var a = P(m.Indices[3 * t]);
        normal = Vector3.Cross(P(m.Indices[3 * t + 1]) - a, P(m.Indices[3 * t + 2]) - a);
        return normal.Length() / 2;
    }

    // A pillar 70 m tall and a wall 190 m long are cut until every side is within the limit, covering the same
    // surface wound the same way, with colours between their corners'; a ground plane 2 km across is left whole.
    [Theory]
    [InlineData(2f, 70f, true)]
    [InlineData(190f, 3f, true)]
    [InlineData(2000f, 2000f, false)]
    public void LongSides_AreHalvedUntilShort_AndHugeTrianglesAreLeft(float width, float height, bool cut)
    {
        var m = new MeshData();
        var n = -Vector3.UnitZ;
        int a = m.AddVertex(new Vector3(0, 0, 0), n, Grey, Vector2.Zero), b = m.AddVertex(new Vector3(width, 0, 0), n, Grey, Vector2.Zero);
        int c = m.AddVertex(new Vector3(width, height, 0), n, Red, Vector2.Zero), d = m.AddVertex(new Vector3(0, height, 0), n, Red, new Vector2(0, 1));
        m.AddTriangle(a, c, b);
        m.AddTriangle(a, d, c);
        float before = Area(m, 0, out var wound) + Area(m, 1, out _);

        Assert.Equal(cut, m.SplitLongTriangles(49f, 200f));

        float after = 0;
        for (int t = 0; t < m.IndexCount / 3; t++)
        {
            after += Area(m, t, out var normal);
            Assert.True(Vector3.Dot(normal, wound) > 0, "winding kept");
        }
        Assert.Equal(before, after, before * 1e-5f);
        if (!cut)
        {
            Assert.Equal(6, m.IndexCount);
            return;
        }
        Assert.True(MathF.Sqrt(GpuMesh.LongestEdgeSquared(m)) <= 49f);
        for (int v = 4; v < m.VertexCount; v++)
        {
            Assert.InRange(m.Colors[4 * v], Grey.R, Red.R);
            Assert.InRange(m.Colors[4 * v + 1], Red.G, Grey.G);
        }
    }

    // Two triangles on one long side cut it at the same points, so the surface stays closed and the edge strips still
    // find the side's two faces.
    [Fact]
    public void ASharedSide_IsCutAtTheSamePointsFromBothFaces()
    {
        var m = new MeshData();
        int a = m.AddVertex(new Vector3(0, 0, 0), Vector3.UnitX, Grey, Vector2.Zero), b = m.AddVertex(new Vector3(0, 70, 0), Vector3.UnitX, Grey, Vector2.Zero);
        int c = m.AddVertex(new Vector3(0, 35, 2), Vector3.UnitX, Grey, Vector2.Zero);
        int a2 = m.AddVertex(new Vector3(0, 0, 0), Vector3.UnitZ, Red, Vector2.Zero), b2 = m.AddVertex(new Vector3(0, 70, 0), Vector3.UnitZ, Red, Vector2.Zero);
        int c2 = m.AddVertex(new Vector3(3, 20, 0), Vector3.UnitZ, Red, Vector2.Zero);
        m.AddTriangle(a, b, c);
        m.AddTriangle(b2, a2, c2);
        m.SplitLongTriangles(49f, 200f);

        var onSide = new HashSet<float>[] { new(), new() };
        for (int v = 0; v < m.VertexCount; v++)
            if (m.Positions[3 * v] == 0 && m.Positions[3 * v + 2] == 0)
                onSide[m.Normals[3 * v] > 0.5f ? 0 : 1].Add(m.Positions[3 * v + 1]);
        Assert.Equal(new[] { 0f, 35f, 70f }, onSide[0].Order());
        Assert.Equal(onSide[0].Order(), onSide[1].Order());
    }
}
