using System.Numerics;
using Stuntway.Desktop.Rendering;
using Stuntway.Platform;
using Stuntway.TestSupport;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>The edge-strip plans kept for the shapes of moving objects.</summary>
[Collection(EngineInProcess.Name)]
public sealed class EdgePlansTests
{
    private static MeshRenderer Renderer(MeshShape shape)
    {
        using var host = new HeadlessHost();
        MeshRenderer r = null!;
        host.LoadFixture(_ => r = new GameObject("Flame").AddComponent<MeshRenderer>());
        r.shape = shape;
        return r;
    }

    [Theory]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.Box)]
    public void AShapeWhoseProportionsFlickerEveryFrame_TakesAFewPlans_AndThenAllocatesNothing(MeshShape shape)
    {
        // A nitro flame: stretched along its length, its girth flickering between a third and seven tenths of it.
        var r = Renderer(shape);
        var plans = new EdgePlans();
        var builder = new EdgeLines.Builder(triangles: 8192);
        var random = new Random(5);
        Matrix4x4 Frame()
        {
            float girth = 0.3f + 0.4f * random.NextSingle(), length = 0.8f + 0.4f * random.NextSingle();
            return Matrix4x4.CreateScale(girth * length, girth * length, length) * Matrix4x4.CreateTranslation(3, 1, -2);
        }
        plans.For(r, Matrix4x4.Identity, 0, builder); // the first plan of a session sizes the scratch room
        // New plans are made for the first few dozen frames, and none of them allocates.
        Assert.Equal(0, Allocations.Count(() =>
        {
            for (int f = 0; f < 1200; f++) plans.For(r, Frame(), 0, builder);
        }));
        Assert.InRange(plans.Count, 2, EdgePlans.ProportionSteps / 2 + 3);
    }

    [Fact]
    public void APlanMadeForNearProportions_FitsTheShapeAsDrawn()
    {
        // The plan is laid out on the object's own corners: one for a box of 0.5 × 1 × 1 serves a box of 0.51 × 1 × 1.
        var r = Renderer(MeshShape.Box);
        var plans = new EdgePlans();
        var builder = new EdgeLines.Builder();
        var a = plans.For(r, Matrix4x4.CreateScale(0.5f, 1f, 1f), 0, builder);
        var b = plans.For(r, Matrix4x4.CreateScale(1.02f, 2f, 2f), 0, builder);
        Assert.True(a == b); // the same plan, where it is kept
        var unit = new MeshData();
        ShapeBuilder.Add(unit, MeshShape.Box, Matrix4x4.Identity, new Rgba(120, 120, 120, 255), Vector2.Zero, default);
        Assert.Equal(builder.Plan(unit).Length, a.Length); // a box's twelve edges, whatever its proportions
    }

    [Fact]
    public void ANewScene_ForgetsThePlansOfOwnMeshes_AndKeepsThoseOfTheUnitShapes()
    {
        var shape = Renderer(MeshShape.Cylinder);
        var own = Renderer(MeshShape.Box);
        var up = Vector3.UnitY;
        own.mesh = new SurfaceMesh([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [up, up, up], [new(200, 40, 40, 255), new(200, 40, 40, 255), new(200, 40, 40, 255)], [0, 2, 1]);
        var plans = new EdgePlans();
        var builder = new EdgeLines.Builder();
        var kept = plans.For(shape, Matrix4x4.Identity, 0, builder).ToArray();
        plans.For(own, Matrix4x4.Identity, 0, builder);
        Assert.Equal(2, plans.Count);
        plans.Clear();
        Assert.Equal(1, plans.Count);
        Assert.Equal(0, Allocations.Count(() => plans.For(shape, Matrix4x4.Identity, 0, builder))); // kept, not made again
        Assert.Equal(kept, plans.For(shape, Matrix4x4.Identity, 0, builder).ToArray());
    }

    [Fact]
    public void WhenTheStoreFills_ThePlansAreMadeAgain_AndStillFitTheirShapes()
    {
        var r = Renderer(MeshShape.Sphere);
        var plans = new EdgePlans();
        var builder = new EdgeLines.Builder();
        int made = 0;
        // Hundreds of distinct proportions: far more strips than the store holds.
        for (int x = 1; x <= EdgePlans.ProportionSteps; x++)
            for (int y = 1; y <= 12; y++, made++)
            {
                var scale = new Vector3(x, y, EdgePlans.ProportionSteps) / EdgePlans.ProportionSteps;
                var plan = plans.For(r, Matrix4x4.CreateScale(scale), 0, builder);
                if (made % 37 != 0) continue;
                var unit = new MeshData();
                ShapeBuilder.Add(unit, MeshShape.Sphere, Matrix4x4.CreateScale(scale), new Rgba(120, 120, 120, 255), Vector2.Zero, default);
                Assert.Equal(builder.Plan(unit), plan.ToArray());
            }
        Assert.True(made * 130 > EdgePlans.StoreStrips);
        Assert.InRange(plans.Count, 1, made - 1);
    }
}
