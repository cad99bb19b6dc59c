/*
 * Checks the 27 car designs, first as data and then as built models. The first test reads
 * CarDesigns alone; the second has CarModelBuilder build every design in a fixture scene and then
 * measures where the wheels and parts ended up.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Garage;

public class CarDesignTests
{
    [Fact]
    public void Designs_CoverEveryCarIndexWithDistinctLooks()
    {
        Assert.Equal(27, CarDesigns.All.Count);
        // A design's Index must equal its place in the list, since cars are looked up by number.
        for (int i = 0; i < 27; i++) Assert.Equal(i, CarDesigns.Get(i).Index);
        Assert.Equal(27, CarDesigns.All.Select(d => d.Name).Distinct().Count());
        // Two cars may share a style as long as their paint differs; the pair has to be unique.
        Assert.Equal(27, CarDesigns.All.Select(d => (d.Style, d.Paint)).Distinct().Count());
        // The menu garage's eleven cars each have a style of their own.
        Assert.Equal(11, CarDesigns.All.Take(11).Select(d => d.Style).Distinct().Count());
        Assert.All(CarDesigns.All, d =>
        {
            Assert.InRange(d.MassKg, 500, 4000);
            Assert.InRange(d.EnginePowerKw, 50, 1000);
            Assert.InRange(d.TopSpeedKmh, 120, 400);
            Assert.InRange(d.Grip, 0.8f, 1.6f);
        });
    }

    [Fact]
    public void Models_StandOnTheirWheelsInsideTheirFootprint()
    {
        using var host = new HeadlessHost();
        var roots = new List<(CarDesign Design, GameObject Root, GameObject[] Wheels)>();
        // The models are built inside the callback and kept in roots, so the checks run after the
        // fixture has loaded.
        host.LoadFixture(_ =>
        {
            foreach (var d in CarDesigns.All)
            {
                // The parent stays at the origin, which lets the world positions below be read as
                // offsets from the car's own centre.
                var parent = new GameObject("Car" + d.Index);
                var root = CarModelBuilder.Build(d, parent.Transform, out var wheels);
                roots.Add((d, root, wheels));
            }
        });
        foreach (var (d, root, wheels) in roots)
        {
            // The order counts: wheel i must match name i, and the loop uses the same i for its
            // position and radius.
            Assert.Equal(CarModelBuilder.WheelNames, wheels.Select(w => w.Name));
            for (int i = 0; i < 4; i++)
            {
                Assert.Same(root.Transform, wheels[i].Transform.Parent);
                Assert.Equal(Vector3.One, wheels[i].Transform.LocalScale);
                Assert.Equal(d.WheelPosition(i), wheels[i].Transform.LocalPosition);
                // A hub as high as its wheel's radius puts the bottom of the tyre at height 0, on
                // the ground.
                Assert.Equal(d.RadiusOf(i), wheels[i].Transform.LocalPosition.Y, 4);
            }
            var parts = new List<MeshRenderer>();
            root.GetComponentsInChildren(parts);
            Assert.InRange(parts.Count, 30, 400);
            foreach (var part in parts)
            {
                var p = part.transform.Position;
                Assert.True(p.Y > -0.05f, $"{d.Name}: {part.gameObject.Name} below the ground at {p}");
                // Positions are those of a part's origin, not its outline. The limit is half the
                // wider of body and wheels, plus 0.6. With width 1.8, track 1.7 and wheel width
                // 0.3, that is 2.0 / 2 + 0.6 = 1.6.
                Assert.True(Math.Abs(p.X) < Math.Max(d.Width, d.Track + d.WheelWidth) / 2 + 0.6f, $"{d.Name}: {part.gameObject.Name} off to the side at {p}");
                Assert.True(Math.Abs(p.Z) < d.Length / 2 + 0.6f, $"{d.Name}: {part.gameObject.Name} off the ends at {p}");
                Assert.True(p.Y < 4f, $"{d.Name}: {part.gameObject.Name} floats at {p}");
            }
        }
    }
}
