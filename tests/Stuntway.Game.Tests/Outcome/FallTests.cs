/*
 * Drives a car off the side of the track in a full gameplay scene and follows the fall from thin
 * air to a revive. One loop steps eight seconds frame by frame, noting when the chase camera
 * starts to hold, and checks speedometer, car and camera against that moment. The second half
 * relies on the first having ended with the revive panel open: it grants the reward and drives on.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Outcome;

/// <summary>The real car driven off the side of a real track, falling into its drop zone.</summary>
public class FallTests
{
    [Fact]
    public void AFall_StopsWithinASecond_TheCameraHoldsAndWatches_TheSpeedometerShowsWhatTheCarDoes()
    {
        using var g = new GameplayHost();
        var car = g.Car;
        var body = car.GetComponent<Rigidbody>()!;
        var chase = g.Manager.rccam.GetComponent<ChaseCamera>()!;
        var speedText = g.Find("SpeedText").GetComponent<UiText>()!;
        // Off the side of the road, driving on into thin air.
        car.Transform.Position += car.Transform.Right * 40f + Vector3.UnitY * 2f;
        car.GetComponent<VehicleController>()!.speed = 60f;

        float enteredAt = -1, camYAtEntry = 0;
        for (int i = 0; i < 60 * 8; i++)
        {
            g.Step();
            float shown = float.Parse(speedText.text);
            // 3.6 turns metres per second into km/h; the 1 km/h of slack covers rounding in the
            // displayed text.
            Assert.True(shown <= body.velocity.Length() * 3.6f + 1f, $"speedometer {shown} km/h, car {body.velocity.Length() * 3.6f:F0} km/h");
            if (enteredAt < 0 && chase.IsHolding)
            {
                enteredAt = Time.time;
                camYAtEntry = g.Manager.rccam.Transform.Position.Y;
            }
            // From one second after the hold began, these checks repeat on each remaining frame,
            // so a car that stops and then slides again still fails.
            if (enteredAt >= 0 && Time.time - enteredAt > 1f)
            {
                Assert.True(body.velocity.Length() < 0.01f, $"still moving {body.velocity} {Time.time - enteredAt:F2} s after the drop zone");
                Assert.Equal("0", speedText.text);
                var cam = g.Manager.rccam.Transform;
                Assert.True(cam.Position.Y >= camYAtEntry - 0.5f, "the camera went down with the car");
                var toCar = Vector3.Normalize(car.Transform.Position - cam.Position);
                // A dot product of 0.97 allows about 14 degrees between the view direction and the
                // car.
                Assert.True(Vector3.Dot(cam.Forward, toCar) > 0.97f, "the camera does not watch the car");
            }
        }
        // Without this, a car that never triggered the hold would skip the checks in the loop and
        // pass.
        Assert.True(enteredAt > 0, "the car never reached the drop zone");
        Assert.NotNull(g.Scene.Find("RevivePanel"));

        // A revive puts the car back and the camera behind it; the fall lets go of both.
        GCFailScript.inst.rewardSuccessfull();
        g.StepSeconds(0.5f);
        Assert.False(chase.IsHolding);
        Assert.False(body.isKinematic);
        g.Host.Input.SetAxis("Vertical", 1f);
        g.StepSeconds(2f);
        Assert.False(body.isKinematic);
        Assert.True(car.GetComponent<VehicleController>()!.speed > 20f);
        var back = car.Transform.Position - g.Manager.rccam.Transform.Position;
        // The vector runs from camera to car, so a positive dot with the car's forward puts the
        // camera behind.
        Assert.True(back.Length() < 20f && Vector3.Dot(back, car.Transform.Forward) > 0, "the camera is not behind the car");
    }
}
