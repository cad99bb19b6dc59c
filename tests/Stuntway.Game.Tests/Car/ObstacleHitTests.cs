/*
 * Drives the car into pins and breakable boxes and checks that they give way without stopping or
 * spinning it. Each test picks active obstacles from the scene, takes the road's direction from
 * the nearest centre-line frame, and puts the car 15 m back along it. The car first settles for 30
 * steps from zero velocity, and only then is its speed set, so the run-up starts from a known
 * speed. The outcome is read from the car, the obstacles and the static player_Car.inst.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Tracks;
using Stuntway.Game.Tracks.Props;
using Stuntway.Game.Services;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Car;

/// <summary>The real car in the real scene driven into the soft obstacles of career tracks.</summary>
public class ObstacleHitTests
{
    [Fact]
    public void ARowOfPins_TakesSomeSpeedOff_ButDoesNotStopTheCar_AndThePinsScatter()
    {
        using var g = new GameplayHost(level: 0); // career 1 has a row of pins
        // Relies on scene order: the first three active pins are treated as one row, with pins[1]
        // in the middle.
        var pins = g.Scene.ComponentsOfType<KnockOver>().Where(k => k.isActiveAndEnabled).Select(k => k.gameObject).Take(3).ToArray();
        var middle = pins[1].Transform.Position;
        // Straight down the road at the middle pin, from 15 m back.
        var line = GameTracks.Running!.CentreLine;
        var frame = line.Frames[line.NearestAnywhere(middle)];
        // The road may slope, so the vertical part is dropped and the rest normalised to keep the
        // 15 m level.
        var ahead = Vector3.Normalize(new Vector3(frame.Forward.X, 0, frame.Forward.Z));
        var start = middle - ahead * 15f + Vector3.UnitY * 0.3f;
        var before = pins.Select(p => p.Transform.Position).ToArray();
        g.Car.Transform.SetPositionAndRotation(start, MathX.LookRotation(ahead, Vector3.UnitY));
        g.Car.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        g.Step(30);
        var vc = g.Car.GetComponent<VehicleController>()!;
        vc.speed = 61f;
        // No throttle, so the engine cannot make up for speed lost to the pins.
        g.Host.Input.SetAxis("Vertical", 0f);
        float through = -1, past = 0;
        for (int i = 0; i < 90; i++)
        {
            g.Step();

            past = Vector3.Dot(g.Car.Transform.Position - middle, ahead);
            // The distance past the middle pin starts near -15 and grows. Speed is captured once,
            // in the first frame beyond 2 m; if the car never gets there, it stays -1 and fails
            // the lower bound.
            if (through < 0 && past > 2f) through = vc.speed;
        }
        Assert.True(past > 5f, $"the car did not get through the pins ({past:F1} m past them)");
        // Coasting alone it would still do about 55 km/h here; before, the row stopped it like a wall.
        Assert.True(through > 35f, $"the pins slowed the car to {through:F0} km/h");
        Assert.True(through < 52f, $"the pins took no speed off ({through:F0} km/h)");
        // An up vector with a Y below 0.3 leans more than about 72 degrees from upright.
        int knocked = pins.Count(p => Vector3.Dot(p.Transform.Up, Vector3.UnitY) < 0.3f);
        Assert.True(knocked >= 1, "no pin toppled");
        Assert.Contains(pins.Select((p, i) => Vector3.Distance(p.Transform.Position, before[i])), d => d > 2f);
        Assert.Equal(30f, player_Car.inst.carhealth.value);
    }

    /// <summary>A row of pins met off-centre, the way a car on the line meets a row set just beside it, does not spin the car.</summary>
    [Theory]
    [InlineData(0.6f)]
    [InlineData(-0.6f)]
    public void ARowOfPinsMetOffCentre_LeavesTheCarPointingWhereItWent(float aside)
    {
        using var g = new GameplayHost(level: 0);
        var pins = g.Scene.ComponentsOfType<KnockOver>().Where(k => k.isActiveAndEnabled).Select(k => k.gameObject).Take(3).ToArray();
        var first = pins[0].Transform.Position;
        var line = GameTracks.Running!.CentreLine;
        var frame = line.Frames[line.NearestAnywhere(first)];
        var ahead = Vector3.Normalize(new Vector3(frame.Forward.X, 0, frame.Forward.Z));
        // For a road along +Z this gives +X, so 0.6 and -0.6 pass the first pin on opposite sides.
        var right = Vector3.Cross(Vector3.UnitY, ahead);
        g.Car.Transform.SetPositionAndRotation(first - ahead * 15f + right * aside + Vector3.UnitY * 0.3f, MathX.LookRotation(ahead, Vector3.UnitY));
        g.Car.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        g.Step(30);
        g.Car.GetComponent<VehicleController>()!.speed = 70f;
        g.Host.Input.SetAxis("Vertical", 0f);
        float worst = 0;
        for (int i = 0; i < 90; i++)
        {
            g.Step();
            var f = g.Car.Transform.Forward;
            // Rounding can lift the dot product just above 1, where Acos returns NaN, hence the
            // clamp.
            float turned = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(f.X, 0, f.Z)), ahead), -1f, 1f)) * MathX.Rad2Deg;
            // Keeps the largest angle of the run, so a swerve that straightens out again still
            // counts.
            worst = MathF.Max(worst, turned);
        }
        Assert.True(worst < 5f, $"the pins turned the car {worst:F0} degrees");
    }

    [Fact]
    public void ABreakableBox_BreaksAsTheCarDrivesThrough_AndIsGoneTwoSecondsLater()
    {
        using var g = new GameplayHost(level: 4); // career 5 has boxes
        var box = g.Scene.ComponentsOfType<boxdetector>().First(b => b.isActiveAndEnabled);
        var at = box.transform.Position;
        var line = GameTracks.Running!.CentreLine;
        var frame = line.Frames[line.NearestAnywhere(at)];
        var ahead = Vector3.Normalize(new Vector3(frame.Forward.X, 0, frame.Forward.Z));
        // The box's centre need not be at road height, so its Y is cancelled out: with the box at
        // 1.5 and the road at 1.0, the car starts at 1.3.
        g.Car.Transform.SetPositionAndRotation(at - ahead * 15f + Vector3.UnitY * (frame.Position.Y - at.Y + 0.3f), MathX.LookRotation(ahead, Vector3.UnitY));
        g.Car.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        g.Step(30);
        var vc = g.Car.GetComponent<VehicleController>()!;
        vc.speed = 50f;
        // 50 km/h is about 13.9 m/s, so 1.2 s covers at most some 16.7 m, enough to reach the box
        // 15 m ahead.
        g.StepSeconds(1.2f);
        Assert.All(box.boxpieces, p => Assert.False(p.ActiveSelf));
        Assert.True(box.particles.ActiveSelf);
        Assert.True(vc.speed > 35f, $"the box slowed the car to {vc.speed:F0} km/h");
        // Breaking hides only the pieces at first; the box object itself must be off by the end of
        // this wait.
        g.StepSeconds(2.2f);
        Assert.False(box.gameObject.ActiveSelf);
    }
}
