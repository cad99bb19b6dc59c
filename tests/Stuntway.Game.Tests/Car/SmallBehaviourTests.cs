/*
 * Checks three small components: the orbiting show camera, the spinning prop and the speed
 * readout. Each test builds only the objects it needs in a HeadlessHost, steps frames of a chosen
 * length and reads the transform, field of view or text. The orbit tests share a helper that
 * returns the running host, which the caller must dispose. Mouse input is set on the host and
 * stays in force over the following frames.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Car;

public class SmallBehaviourTests
{
    /// <summary>
    /// Places the camera 10 m behind the target on Z and 3 m above it, which is where the radius of
    /// 10 and the height of 3 in the tests come from. The fields are set inside the fixture
    /// callback, before the first step.
    /// </summary>
    private static (HeadlessHost Host, camorbit Orbit, Camera Cam, GameObject Target) Orbit(bool rotatio = true)
    {
        var host = new HeadlessHost();
        camorbit orbit = null!;
        Camera cam = null!;
        GameObject target = null!;
        host.LoadFixture(_ =>
        {
            target = new GameObject("OrbitCentre");
            target.Transform.Position = new Vector3(2, 0, 3);
            var go = new GameObject("ShowCamera") { Tag = "MainCamera" };
            go.Transform.Position = new Vector3(2, 3, -7);
            cam = go.AddComponent<Camera>();
            orbit = go.AddComponent<camorbit>();
            orbit.target = target;
            orbit.rotatio = rotatio;
        });
        return (host, orbit, cam, target);
    }

    /// <summary>
    /// Gives the bearing of a point around the centre in degrees, with 0 on +Z and growing towards
    /// +X, so two readings can be subtracted to get the angle turned.
    /// </summary>
    private static float Heading(Vector3 from, Vector3 centre) => MathF.Atan2(from.X - centre.X, from.Z - centre.Z) * MathX.Rad2Deg;

    /// <summary>
    /// The idle step is counted per frame and not per second: after three seconds of settling, one
    /// more second turns the camera 6° at 60 frames and 3° at 30.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void Orbit_IdleStepSettlesAtATenthOfADegreePerFrame(int fps)
    {
        var (host, orbit, cam, target) = Orbit();
        using var _ = host;
        var centre = target.Transform.Position;
        host.Step(fps * 3, 1f / fps);
        Assert.Equal(0.1f, orbit.x, 4);
        float before = Heading(orbit.transform.Position, centre);
        host.Step(fps, 1f / fps);
        float turned = MathX.Wrap360(Heading(orbit.transform.Position, centre) - before);
        // Wrapping gives 0 to 360, so a turn of −6° arrives as 354 and is brought back to a signed
        // angle before its size is compared.
        if (turned > 180) turned -= 360;
        Assert.Equal(0.1f * fps, MathF.Abs(turned), 1);
        // The radius and height stay; the camera keeps facing the centre's height line.
        Assert.Equal(10f, Vector2.Distance(new Vector2(orbit.transform.Position.X, orbit.transform.Position.Z), new Vector2(centre.X, centre.Z)), 3);
        Assert.Equal(3f, orbit.transform.Position.Y, 4);
        Assert.InRange(cam.fieldOfView, 59.9f, 60f);
    }

    [Fact]
    public void Orbit_DraggingFollowsThePointerAndNarrowsTheView()
    {
        var (host, orbit, cam, _) = Orbit();
        using var _ = host;
        host.Step();
        host.Input.SetMouseButton(0, true);
        host.Input.SetAxis("Mouse X", -1f);
        // Both the step and the view are eased, so 180 frames are needed to come close to their
        // end values: −5° per frame for an axis of −1, and a view near 50.
        host.Step(180);
        Assert.Equal(-5f, orbit.x, 2);
        Assert.InRange(cam.fieldOfView, 50f, 52f);
    }

    [Fact]
    public void Orbit_ButtonHeldWithoutDragAllowedStaysIdle()
    {
        // With rotatio off, the held button and the moving axis must leave the idle step and the
        // wide view as they are.
        var (host, orbit, cam, _) = Orbit(rotatio: false);
        using var _ = host;
        host.Input.SetMouseButton(0, true);
        host.Input.SetAxis("Mouse X", 1f);
        host.Step(180);
        Assert.Equal(0.1f, orbit.x, 4);
        Assert.InRange(cam.fieldOfView, 59.9f, 60f);
    }

    [Fact]
    public void Orbit_CentreIsTakenAtStart()
    {
        var (host, orbit, _, target) = Orbit();
        using var _ = host;
        host.Step();
        var start = target.Transform.Position;
        // Moving the target after the first frame must not drag the orbit along, so the radius is
        // still measured from the old position.
        target.Transform.Position = new Vector3(100, 0, 100);
        host.Step(120);
        var p = orbit.transform.Position;
        Assert.Equal(10f, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(start.X, start.Z)), 3);
    }

    [Fact]
    public void Spinner_TurnsAboutItsOwnAxesInOrder()
    {
        using var host = new HeadlessHost();
        rotation1 none = null!, all = null!;
        host.LoadFixture(_ =>
        {
            none = new GameObject("Still").AddComponent<rotation1>();
            all = new GameObject("Spinner").AddComponent<rotation1>();
            all.x = all.y = all.z = true;
            all.speed = 90f;
            all.transform.LocalEulerAngles = new Vector3(0, 30, 0);
        });
        host.Step(1, 0.1f);
        var expected = MathX.Euler(0, 30, 0);
        // Multiplying on the right turns about the object's own axes. Each takes 90 × 0.1 = 9°,
        // and X, Y, Z must come in this order because rotations do not commute.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            expected = expected * Quaternion.CreateFromAxisAngle(axis, 9f * MathX.Deg2Rad);
        // A quaternion and its negative describe the same rotation, so only the size of the dot
        // product counts.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, all.transform.Rotation)) > 0.99999f);
        Assert.Equal(Quaternion.Identity, none.transform.Rotation);
    }

    /// <summary>
    /// The row of −0.5 tells rounding down from cutting off the decimals, which would give zero and
    /// not "-1".
    /// </summary>
    [Theory]
    [InlineData(12.9f, "12")]
    [InlineData(-0.5f, "-1")]
    [InlineData(0f, "0")]
    [InlineData(187.2f, "187")]
    public void SpeedReadout_ShowsTheSpeedRoundedDown(float kmh, string shown)
    {
        using var host = new HeadlessHost();
        speed readout = null!;
        VehicleController car = null!;
        host.LoadFixture(_ =>
        {
            car = new GameObject("Car").AddComponent<VehicleController>();
            readout = new GameObject("SpeedText").AddComponent<speed>();
            readout.speedfactor = car;
            readout.speed1 = readout.gameObject.AddComponent<TextMesh>();
        });
        // A first frame at 50 leaves an older text behind, so the second must really refresh it.
        car.speed = 50;
        host.Step();
        car.speed = kmh;
        host.Step();
        Assert.Equal(shown, readout.speed1.text);
    }
}
