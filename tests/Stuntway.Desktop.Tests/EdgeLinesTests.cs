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
    // Two colours meeting on the diagonal: a seam, smoothed from both sides.
    [InlineData(1, 0f, true, 4 * 4 + 2 * 4)]
    // Two quads flat: six borders, the shared edge and the diagonals left alone.
    [InlineData(2, 0f, false, 6 * 4)]
    // A gentle fold: also the shared edge, one strip for both faces (drawn only where it is the outline).
    [InlineData(2, 5f, false, 6 * 4 + 4)]
    // A sharp crease: the same strips, drawn always.
    [InlineData(2, 60f, false, 6 * 4 + 2 * 4)]
    public void StripsGoAlongBordersCreasesAndSeams(int quads, float bend, bool twoColours, int corners)
    {
        var mesh = twoColours ? Sheet(quads, bend, Grey, Red) : Sheet(quads, bend, Grey);
        Assert.Equal(corners, new EdgeLines.Builder().Collect(mesh));
    }

    [Fact]
    public void ABox_HasEveryEdgeSmoothedFromBothFaces_AndTheBuilderCanBeReused()
    {
        var box = new MeshData();
        ShapeBuilder.Add(box, MeshShape.Box, Matrix4x4.CreateScale(2f, 1f, 3f) * Matrix4x4.CreateTranslation(5, 1, -4), Grey, Vector2.Zero,
            new Lighting(Vector3.UnitY, Vector3.One, Vector3.One * 0.3f, Vector3.One * 0.2f));
        var builder = new EdgeLines.Builder();
        Assert.Equal(12 * 2 * 4, builder.Collect(box));
        Assert.Equal(4 * 4, builder.Collect(Sheet(1, 0f, Grey)));
        Assert.Equal(12 * 2 * 4, builder.Collect(box));
    }
}
