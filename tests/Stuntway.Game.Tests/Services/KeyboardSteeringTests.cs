/*
 * Presses the player's keys and stick in a headless host and measures how a car on a flat road
 * turns, brakes and reverses. Each test first calls UpTo, which builds the road and the car and
 * brings it up to speed; the car field is null before that. The test then holds or releases
 * inputs, steps the host so that they take effect, and reads the car's heading, turn rate and
 * speed. The time scale is static, so the constructor sets it to 1 instead of relying on what ran
 * before.
 */
using System.Numerics;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.TestSupport;
using Xunit;

namespace Stuntway.Game.Tests.Services;

/// <summary>The player's keys on a flat road: what a tap, a held key and letting go do at career speeds.</summary>
public class KeyboardSteeringTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private VehicleController car = null!;

    public KeyboardSteeringTests() => Time.timeScale = 1f;

    public void Dispose() => host.Dispose();

    /// <summary>Gets the car up to <paramref name="kmh"/> on the accelerator key, heading along +Z.</summary>
    private void UpTo(float kmh)
    {
        host.LoadFixture(_ => { TestTrack.Flat(); car = TestTrack.Car(new Vector3(0, 0.05f, 0)); });
        // Lets the car settle on its wheels before the accelerator goes down.
        host.Step(30);
        host.Input.SetButton(InputActions.Accelerate, true);
        host.StepUntil(() => car.speed >= kmh, 15);
        host.Input.SetButton(InputActions.Accelerate, false);
    }

    private float Yaw => car.transform.EulerAngles.Y;
    private float YawRate => car.rigidbody!.angularVelocity.Y * MathX.Rad2Deg;

    [Theory]
    [InlineData(50f)]
    [InlineData(60f)]
    public void HeldKey_TakesACareerCurveAndLettingGoSettles(float kmh)
    {
        UpTo(kmh);
        host.Input.SetButton(InputActions.SteerRight, true);
        float yaw0 = Yaw;
        host.StepSeconds(2f);
        // The tightest career curve: 40 m radius at 14 m/s, 20 degrees a second.
        float turned = ChaseCamera.DeltaAngle(yaw0, Yaw);
        // Two seconds at the curve's 20 degrees a second make 40 degrees, the least that is
        // enough; 90 degrees or more counts as a spin.
        Assert.True(turned > 2f * 20f, $"turned {turned}° in 2 s at {kmh} km/h");
        Assert.True(turned < 2f * 45f, $"turned {turned}° in 2 s at {kmh} km/h: a spin");
        host.Input.SetButton(InputActions.SteerRight, false);
        host.StepSeconds(1f);
        Assert.InRange(YawRate, -3f, 3f);
        // From 60 km/h the car must still do more than 36 after three seconds without throttle.
        Assert.True(car.speed > kmh * 0.6f, $"kept its speed ({car.speed} km/h)");
    }

    [Fact]
    public void Tap_ChangesLane()
    {
        UpTo(60f);
        var from = car.transform.Position;
        // Half a second one way, then the same the other way to straighten up.
        host.Input.SetButton(InputActions.SteerLeft, true);
        host.StepSeconds(0.5f);
        host.Input.SetButton(InputActions.SteerLeft, false);
        host.StepSeconds(0.5f);
        host.Input.SetButton(InputActions.SteerRight, true);
        host.StepSeconds(0.5f);
        host.Input.SetButton(InputActions.SteerRight, false);
        host.StepSeconds(1f);
        float across = car.transform.Position.X - from.X;
        Assert.True(MathF.Abs(across) is > 1.5f and < 6f, $"moved {across} m across: about one lane of a 12 m road");
        Assert.InRange(YawRate, -3f, 3f);
        Assert.InRange(ChaseCamera.DeltaAngle(0, Yaw), -8f, 8f);
    }

    [Fact]
    public void BrakeKey_StopsThenReverses()
    {
        UpTo(40f);
        host.Input.SetButton(InputActions.Brake, true);
        Assert.True(host.StepUntil(() => car.speed < 1f, 3), "stops within 3 s");
        // The brake key stays down throughout, so the same press must first stop the car and then
        // drive it backwards.
        host.StepSeconds(2f);
        Assert.True(car.speed < -5f, $"reverses, at {car.speed} km/h");
    }

    [Fact]
    public void Stick_StaysAnalogue()
    {
        UpTo(60f);
        host.Input.SetAxis(PlayerDriver.SteerAxis, 0.5f);
        host.Step(2);
        Assert.Equal(0.5f, car.steerInput, 3);
    }
}
