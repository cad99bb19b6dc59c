/*
 * Checks the stunt camera in a full gameplay scene, where the zones, the car and the cameras are
 * wired by the game's own level. Entering a zone copies its viewpoint to the car's shared stunt
 * point, slows time and starts the glide that later frames carry out. One test visits the active
 * zones in turn, the other follows a single glide to its end.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Car;

public class StuntShotSceneTests
{
    [Fact]
    public void EachStuntZoneOfARun_FramesItsShotFromItsOwnViewpoint()
    {
        // Career level 5 has two stunt jumps.
        using var g = new GameplayHost(level: 4);
        var zones = g.Scene.ComponentsOfType<StuntZoneView>().Where(z => z.isActiveAndEnabled).ToList();
        Assert.True(zones.Count >= 2, $"{zones.Count} stunt zones");
        var car = player_Car.inst;
        var seen = new List<Vector3>();
        foreach (var zone in zones)
        {
            g.Host.EnterTrigger(g.Car, zone.gameObject);
            var view = zone.viewpoint.Transform.Position;
            Assert.Equal(view, car.stunt_point_One.Transform.Position);
            Assert.Equal(0.25f, Time.timeScale);
            Assert.True(car.anicam.enabled && !car.orgcam.enabled);
            seen.Add(view);
        }
        // The stunt point is shared, so two equal entries would mean that a zone reused another
        // one's view.
        Assert.Equal(seen.Count, seen.Distinct().Count());
    }

    [Fact]
    public void TheStuntCamera_GlidesAllTheWayToTheJumpsOwnViewpoint_AndWatchesTheCar()
    {
        using var g = new GameplayHost(level: 4);
        var zone = g.Scene.ComponentsOfType<StuntZoneView>().First(z => z.isActiveAndEnabled);
        var car = player_Car.inst;
        g.Host.EnterTrigger(g.Car, zone.gameObject);
        var view = zone.viewpoint.Transform.Position;
        // Each frame is 1/240 s of game time and covers 10/240, about 4%, of the remaining way.
        // After 150 frames less than 0.2% of the distance is left, hence the small tolerance
        // below.
        g.StepSeconds(2.5f, 1f / 60f); // at a quarter speed: about 150 frames of glide
        var rig = car.Player_Car_Camera.Transform;
        Assert.True(Vector3.Distance(view, rig.Position) < 0.3f, $"the camera is {Vector3.Distance(view, rig.Position):F1} m from the viewpoint");
        var toCar = Vector3.Normalize(g.Car.Transform.Position - rig.Position);
        Assert.True(Vector3.Dot(rig.Forward, toCar) > 0.99f, "the camera does not look at the car");
        Assert.True(car.anicam.isActiveAndEnabled);
    }
}
