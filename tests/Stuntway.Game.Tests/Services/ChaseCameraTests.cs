/*
 * Checks how the chase camera follows, raises, shakes and keeps sight of a car that runs on real
 * physics. The constructor builds a flat road, a car and a camera rig, and lets them settle; most
 * tests then steer through the host's input and measure the camera against the car. The loop test
 * loads its own scene, and Drop builds a host of its own for each landing. Time scale and player
 * settings are shared state, so the order of setting them and stepping matters.
 */
using System.Numerics;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.TestSupport;
using Xunit;

namespace Stuntway.Game.Tests.Services;

public class ChaseCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private VehicleController car = null!;
    private ChaseCamera cam = null!;

    /// <summary>
    /// The test runner creates a new instance for each case, so each starts with a fresh host, car
    /// and camera.
    /// </summary>
    public ChaseCameraTests()
    {
        // Time scale is static, so it is set before the scene is built and again in Dispose, after
        // cases that slow it.
        Time.timeScale = 1f;
        host.LoadFixture(_ =>
        {
            TestTrack.Flat();
            car = TestTrack.Car(new Vector3(0, 0.05f, 0));
            var rig = new GameObject("rig");
            cam = rig.AddComponent<ChaseCamera>();
            cam.target = car;
        });
        // Twenty frames let the car settle on its wheels and the camera take its place before a
        // test measures anything.
        host.Step(20);
    }

    public void Dispose()
    {
        Time.timeScale = 1f;
        host.Dispose();
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    public void RaisedView_FollowsTheRulePerFrame(float s)
    {
        Time.timeScale = s;
        cam.followDistance = 8f;
        cam.orbitPitch = 0f;
        cam.raisedView = true;
        host.Step(10);
        // Pitch grows half a degree a frame, scaled by time: ten frames give 5 degrees at full
        // speed and 1.25 at a quarter.
        Assert.Equal(10 * 0.5f * s, cam.orbitPitch, 3);
        // Distance grows by a twentieth a frame, so ten frames take 8 to 8.5 at full speed.
        Assert.Equal(8f + 10 * s / 20f, cam.followDistance, 3);
        Assert.True(cam.orbitEnabled);

        // both grow until their limits and stop there
        host.Step((int)(200 / s));
        // Growth stops at the first step that reaches the limit, so each value may overshoot by up
        // to one step. The 200 / s frames are ample: pitch needs about 100 / s from zero.
        Assert.InRange(cam.orbitPitch, 50f, 50f + 0.5f * s);
        Assert.InRange(cam.followDistance, 12f, 12f + s / 20f);

        // Lowering is not the reverse of raising: pitch drops to zero in one frame, while distance
        // shrinks by a fortieth a frame, half as fast as it grew.
        cam.raisedView = false;
        float d = cam.followDistance;
        host.Step(1);
        Assert.Equal(0f, cam.orbitPitch);
        Assert.Equal(d - s / 40f, cam.followDistance, 3);
        cam.orbitPitch = 7f;
        host.Step(4);
        Assert.Equal(7f, cam.orbitPitch); // only the first frame after a raise resets it
        // Five frames have passed since lowering, the single one above and these four, hence 5 * s
        // / 40.
        Assert.Equal(d - 5 * s / 40f, cam.followDistance, 3);
        host.Step((int)(400 / s));
        // The distance comes to rest at 10, not at the 8 it began with, and may undershoot by one
        // step.
        Assert.InRange(cam.followDistance, 10f - s / 40f, 10f);
    }

    [Fact]
    public void FollowsBehindAndAboveTheCar()
    {
        // Three seconds of turning, then two straight, so the camera has to swing round with the
        // car rather than just trail along one axis.
        host.Input.SetAxis("Vertical", 1);
        host.Input.SetAxis("Horizontal", 0.4f);
        host.StepSeconds(3);
        host.Input.SetAxis("Horizontal", 0);
        host.StepSeconds(2);
        var toCam = cam.transform.Position - car.transform.Position;
        // The offset points from car to camera, so a negative dot with the car's forward means
        // behind; 0.7 leaves room for height and lag.
        Assert.True(Vector3.Dot(toCam, car.transform.Forward) < -cam.followDistance * 0.7f, "behind the car");
        Assert.InRange(toCam.Y, cam.height - 0.5f, cam.height + 0.5f);
        Assert.True(Vector3.Dot(cam.transform.Forward, Vector3.Normalize(-toCam)) > 0.95f, "looks at the car");
    }

    [Fact]
    public void Disabled_LeavesItsObjectWhereItIs()
    {
        cam.enabled = false;
        cam.transform.Position = new Vector3(50, 20, 50); // a stunt shot moves it
        host.Input.SetAxis("Vertical", 1);
        host.StepSeconds(1);
        Assert.Equal(new Vector3(50, 20, 50), cam.transform.Position);
        cam.enabled = true;
        host.Step(1);
        // One frame must bring the camera back from its far position, so re-enabling places it
        // near the car instead of letting it drift there.
        Assert.True(Vector3.Distance(cam.transform.Position, car.transform.Position) < 15f, "picks the car up again");
    }

    [Fact]
    public void SmoothFollow_SettlesBehindTarget()
    {
        // Both cameras would move the same object, so the chase camera is switched off first.
        cam.enabled = false;
        var smooth = cam.gameObject.AddComponent<SmoothFollowCamera>();
        smooth.target = car.transform;
        cam.transform.Position = new Vector3(30, 1, 30);
        host.StepSeconds(6);
        var toCam = cam.transform.Position - car.transform.Position;
        Assert.Equal(smooth.height, toCam.Y, 1);
        // Distance is measured on the ground plane alone, as height is checked separately above.
        Assert.Equal(smooth.distance, new Vector2(toCam.X, toCam.Z).Length(), 1);
        Assert.True(Vector3.Dot(toCam, car.transform.Forward) < 0, "behind the target");
    }

    [Fact]
    public void CarCameraSettings_LastEnabledIsTheInstance()
    {
        var a = new GameObject("a").AddComponent<CarCameraSettings>();
        var b = new GameObject("b").AddComponent<CarCameraSettings>();
        Assert.Same(b, CarCameraSettings.instance);
        // Enabling again must claim the instance, even though b was created later.
        a.enabled = false;
        a.enabled = true;
        Assert.Same(a, CarCameraSettings.instance);
    }

    [Fact]
    public void ThroughALoop_TheCarStaysInSight()
    {
        Camera view = null!;
        // Replaces the constructor's scene, so car and cam are pointed at the new objects; the car
        // starts 60 metres back to gain speed for the loop.
        host.LoadFixture(_ =>
        {
            TestTrack.Flat();
            TestTrack.Loop(Vector3.Zero);
            car = TestTrack.Car(new Vector3(0, 0.05f, -60));
            car.gameObject.AddComponent<LoopGrip>();
            var rig = new GameObject("rig");
            cam = rig.AddComponent<ChaseCamera>();
            cam.target = car;
            view = rig.AddComponent<Camera>();
            view.fieldOfView = 62;
        });
        host.Input.SetAxis("Vertical", 1);
        var seen = new Stuntway.Game.Tracks.CarVisibility();
        bool overTheTop = false;
        float shook = 0;
        for (int f = 0; f < 60 * 8; f++)
        {
            host.Step(1);
            shook = MathF.Max(shook, cam.ShakeAmount);
            seen.Sample(car.gameObject, 1f / 60f);
            // An up vector below -0.8 means the car is within about 37 degrees of upside down.
            if (car.transform.Up.Y < -0.8f) overTheTop = true;
        }
        // Comes before the sight checks, since a car that stopped short of the loop would be easy
        // to keep in view.
        Assert.True(overTheTop, "the car never went round the loop");
        Assert.True(shook < 0.15f, $"shake {shook:F2}: riding into the loop is no crash");
        Assert.True(seen.Fraction >= 0.995 && seen.HiddenMaxSeconds <= 0.2f, $"in sight {seen.Fraction:P1}, longest out of sight {seen.HiddenMaxSeconds:F2} s");
    }

    [Theory]
    [InlineData(100, 100)]
    [InlineData(150, 70)]
    [InlineData(70, 150)]
    public void ThePlayersDistanceAndHeight_ScaleTheCarsOwn(int distance, int height)
    {
        Platform.Settings.Current.CameraDistance = distance;
        Platform.Settings.Current.CameraHeight = height;
        host.StepSeconds(2);
        var toCam = cam.transform.Position - car.transform.Position;
        float behind = -Vector3.Dot(toCam, car.transform.Forward);
        // With the car's own 8 metres, a setting of 150 gives 12 and one of 70 gives 5.6.
        Assert.Equal(cam.followDistance * distance / 100f, behind, 0.3f);
        Assert.Equal(cam.height * height / 100f, toCam.Y, 0.3f);
        Assert.Equal(8f, cam.followDistance); // the car's own figure, which the nitro and stunt rules work on, is left alone
    }

    /// <summary>Drops the car from <paramref name="height"/> metres; the camera's path through the landing, and the shake left after it.</summary>
    private static (List<Vector3> Path, float PeakShake) Drop(bool shakeOn, float height = 6f)
    {
        using var h = new HeadlessHost();
        VehicleController c = null!;
        ChaseCamera view = null!;
        h.LoadFixture(_ =>
        {
            TestTrack.Flat();
            c = TestTrack.Car(new Vector3(0, height, 0));
            view = new GameObject("rig").AddComponent<ChaseCamera>();
            view.target = c;
        });
        Platform.Settings.Current.CameraShake = shakeOn;
        var path = new List<Vector3>();
        float peak = 0;
        for (int f = 0; f < 120; f++)
        {
            h.Step();
            path.Add(view.transform.Position);
            // Keeps the highest shake of the whole run, not what remains at its end.
            peak = MathF.Max(peak, view.ShakeAmount);
        }
        return (path, peak);
    }

    [Fact]
    public void AHardLanding_ShakesTheView_OnlyWhileCameraShakeIsOn()
    {
        // Two separate hosts run the same drop, so frame n of one path can be compared with frame
        // n of the other.
        var on = Drop(shakeOn: true);
        var off = Drop(shakeOn: false);
        Assert.InRange(on.PeakShake, 0.2f, 1f);
        Assert.Equal(on.PeakShake, off.PeakShake); // the jolt is the same; only whether it shows differs
        // Pairs the paths frame by frame; the largest gap is how far the shake moved the view,
        // which must be visible yet stay under 0.6 metres.
        float most = on.Path.Zip(off.Path, Vector3.Distance).Max();
        Assert.InRange(most, 0.02f, 0.6f);
        Assert.True(Vector3.Distance(on.Path[^1], off.Path[^1]) < 1e-3f, "the shake has died away two seconds on");

        // A gentle settle onto the road is no jolt at all.
        Assert.Equal(0f, Drop(shakeOn: true, height: 0.05f).PeakShake);
    }

    [Fact]
    public void DrivingAlong_AndPuttingTheCarBack_DoNotShake()
    {
        host.Input.SetAxis("Vertical", 1);
        host.StepSeconds(3);
        car.transform.Position += new Vector3(0, 0, -40); // a reset puts the car somewhere else, with its speed gone
        // Clearing the speed by hand gives the sudden stop that a crash would also show, and the
        // camera must not take it for one.
        car.rigidbody!.velocity = Vector3.Zero;
        host.Input.SetAxis("Vertical", 0);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, cam.ShakeAmount);
    }
}
