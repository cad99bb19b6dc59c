/*
 * Drives a car in a headless host, on a flat road or through a loop, and judges it by its speed,
 * pose and wheel contacts. The flat-road tests start with FlatTrack, which loads the scene, fills
 * the car field and lets the car settle; the airborne and loop tests load their own scene. Input
 * is then set on the host or written to the car, and frames must be stepped before its effect is
 * read. The test framework makes a new instance for each test, so host and car are not shared, and
 * Dispose ends the host.
 */
using System.Numerics;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.TestSupport;
using Xunit;

namespace Stuntway.Game.Tests.Services;

public class VehicleControllerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private VehicleController car = null!;

    public VehicleControllerTests()
    {
        // The time scale is static and outlives a test, so it is set here for each one.
        Time.timeScale = 1f;
    }

    public void Dispose() => host.Dispose();

    private void FlatTrack(float y = 0.05f)
    {
        host.LoadFixture(_ => { TestTrack.Flat(); car = TestTrack.Car(new Vector3(0, y, 0)); });
        host.Step(30);
    }

    private float Yaw => car.transform.EulerAngles.Y;
    private bool AllGrounded => car.FrontLeftWheel!.isGrounded && car.FrontRightWheel!.isGrounded && car.RearLeftWheel!.isGrounded && car.RearRightWheel!.isGrounded;
    /// <summary>
    /// Not the opposite of AllGrounded: with one to three wheels down both are false.
    /// </summary>
    private bool NoneGrounded => !car.FrontLeftWheel!.isGrounded && !car.FrontRightWheel!.isGrounded && !car.RearLeftWheel!.isGrounded && !car.RearRightWheel!.isGrounded;

    [Fact]
    public void Throttle_ReachesSpeedQuicklyOnAllFourWheels()
    {
        FlatTrack();
        Assert.True(AllGrounded);
        Assert.InRange(car.speed, -0.5f, 0.5f);
        host.Input.SetAxis("Vertical", 1);
        host.StepSeconds(4);
        Assert.True(car.speed > 90f, $"speed after 4 s was {car.speed}");
        Assert.True(AllGrounded);
        Assert.True(car.transform.Up.Y > 0.99f, "stays flat under power");
        Assert.True(car.transform.Position.Z > 30f, "drives forward");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_TurnsTheWayAsked(float steer)
    {
        FlatTrack();
        host.Input.SetAxis("Vertical", 1);
        host.StepSeconds(2);
        host.Input.SetAxis("Horizontal", steer);
        host.StepSeconds(1.5f);
        float turned = ChaseCamera.DeltaAngle(0, Yaw);
        // Multiplying by the steer sign lets one check serve both directions: -25 degrees for
        // steer -1 gives 25, while a turn the wrong way gives a negative number and fails.
        Assert.True(turned * steer > 20f, $"turned {turned}° for steer {steer}");
        Assert.True(car.transform.Up.Y > 0.95f, "does not roll over");
    }

    [Fact]
    public void SteerLock_NarrowsFromLowToHighSpeedAngle()
    {
        FlatTrack();
        // Sets both limits here so that the expected angles do not depend on the car's own
        // handling values.
        car.lowSpeedSteerAngle = 30f;
        car.highSpeedSteerAngle = 4f;
        host.Input.SetAxis("Horizontal", 1);
        host.StepSeconds(0.5f);
        Assert.Equal(30f, car.FrontLeftWheel!.steerAngle, 1);
        Assert.Equal(0f, car.RearLeftWheel!.steerAngle);
        host.Input.SetAxis("Horizontal", 0);
        host.Input.SetAxis("Vertical", 1);
        // Speeds up with the wheels straight to 5 km/h past the end of the fade, where the lock
        // should be fully at its narrow value of 4 degrees.
        host.StepUntil(() => car.speed > car.handling.steerFadeSpeedKmh + 5, 15);
        host.Input.SetAxis("Horizontal", 1);
        host.StepSeconds(0.5f);
        Assert.Equal(4f, car.FrontLeftWheel.steerAngle, 1);
    }

    [Fact]
    public void Brake_StopsTheCarAndHoldsIt()
    {
        FlatTrack();
        host.Input.SetAxis("Vertical", 1);
        host.StepUntil(() => car.speed > 100, 10);
        host.Input.SetAxis("Vertical", -1);
        Assert.True(host.StepUntil(() => car.speed < 1f, 4), "stops within 4 s from 100 km/h");
        host.Input.SetAxis("Vertical", 0);
        // Without a driver the test can write the car's input itself. A full brake held for two
        // seconds must keep the car at rest and not start it in reverse.
        car.driver = null;
        car.input = new DriveInput(Throttle: 0, Steer: 0, Brake: 1);
        host.StepSeconds(2);
        Assert.InRange(car.speed, -0.5f, 0.5f);
        Assert.True(AllGrounded);
    }

    [Fact]
    public void Wheels_ReportAirborneThenGrounded()
    {
        host.LoadFixture(_ => { TestTrack.Flat(); car = TestTrack.Car(new Vector3(0, 4, 0)); });
        // Three frames are too few to fall the 4 m to the road, so no wheel may report contact
        // yet.
        host.Step(3);
        Assert.True(NoneGrounded);
        Assert.Equal(0, car.groundedWheels);
        host.StepSeconds(2);
        Assert.True(AllGrounded);
        Assert.True(car.transform.Up.Y > 0.99f, "lands level");
        Assert.InRange(car.transform.Position.Y, -0.1f, 0.1f);
        Assert.True(car.rigidbody!.velocity.Length() < 0.2f, "settles after the landing");
    }

    [Fact]
    public void FinishInputs_StayWhilePlayerPresses()
    {
        FlatTrack();
        host.Input.SetAxis("Vertical", 1);
        host.StepUntil(() => car.speed > 80, 10);
        // These are written straight to the car while the player holds full throttle and, from
        // below, steers the other way. The written values must still stand after three seconds,
        // and the cut must outweigh the pressed throttle.
        car.handbrakeInput = 1;
        car.brakeInput = 0;
        car.steerInput = -1;
        car.throttleCut = true;
        float yaw0 = Yaw;
        host.Input.SetAxis("Horizontal", 1);
        host.StepSeconds(3);
        Assert.Equal((1f, 0f, -1f), (car.handbrakeInput, car.brakeInput, car.steerInput));
        Assert.True(car.speed < 40f, $"slows without throttle, at {car.speed}");
        Assert.True(ChaseCamera.DeltaAngle(yaw0, Yaw) < -10f, "turns left as the game asked");
    }

    [Fact]
    public void OnScreenButtons_DriveTogetherWithKeyboard()
    {
        FlatTrack();
        var pad = new OnScreenControls();
        car.driver = new PlayerDriver { onScreen = pad };
        pad.throttle = true;
        host.StepSeconds(2);
        Assert.True(car.speed > 40f);
        pad.steer = -1;
        host.Input.SetAxis("Horizontal", 0.5f);
        host.Step(2);
        // The two sources add up: -1 from the on-screen pad and 0.5 from the axis give -0.5.
        Assert.Equal(-0.5f, car.steerInput, 3);
        pad.handbrake = true;
        host.Step(1);
        Assert.Equal(1f, car.handbrakeInput);
    }

    [Fact]
    public void WritingSpeed_SetsForwardSpeed()
    {
        FlatTrack();
        host.Input.SetAxis("Vertical", 1);
        host.StepUntil(() => car.speed > 60, 10);
        host.Input.SetAxis("Vertical", 0);
        car.speed = 0;
        // The write must act at once, before any frame is stepped: the speed reads 0 and the
        // body's velocity has lost its forward part.
        Assert.Equal(0f, car.speed);
        Assert.InRange(Vector3.Dot(car.rigidbody!.velocity, car.transform.Forward), -0.01f, 0.01f);
        host.Step(1);
        Assert.InRange(car.speed, -2f, 2f);
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(60f)]
    public void Loop_DrivenWithDownforce(float runUp)
    {
        host.LoadFixture(_ =>
        {
            TestTrack.Flat();
            TestTrack.Loop(Vector3.Zero);
            // The run-up sets how fast the car enters the loop, since it accelerates at full
            // throttle from a standstill that many metres before it.
            car = TestTrack.Car(new Vector3(0, 0.05f, -runUp));
            car.gameObject.AddComponent<LoopGrip>();
        });
        host.Input.SetAxis("Vertical", 1);
        bool upsideDownAtTop = false, downTheFarSide = false, landed = false;
        for (int f = 0; f < 60 * 8; f++)
        {
            host.Step(1);
            var p = car.transform.Position;
            // An up vector below -0.8 is within about 37 degrees of fully upside down. Asking for
            // a grounded wheel keeps a car that merely falls past the top from counting.
            if (p.Y > 21 && car.transform.Up.Y < -0.8f && car.groundedWheels > 0) upsideDownAtTop = true;
            // The car enters heading along +Z and is carried back over the top, so the way down
            // lies at negative Z. Each flag needs the one before it, which fixes the order: top,
            // descent, landing.
            if (upsideDownAtTop && p.Z < -9 && p.Y is > 6 and < 18 && car.groundedWheels > 0) downTheFarSide = true;
            if (downTheFarSide && p.Y < 0.5f && car.groundedWheels == 4 && car.transform.Up.Y > 0.95f) landed = true;
        }
        Assert.True(upsideDownAtTop, "drives over the top on its wheels");
        Assert.True(downTheFarSide, "comes down the far side on its wheels instead of dropping");
        Assert.True(landed, "drops off the loop's end back onto its four wheels");
    }
}
