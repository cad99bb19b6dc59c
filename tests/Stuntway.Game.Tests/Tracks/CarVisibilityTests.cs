/*
 * Places a car 20 m ahead of a camera, turns the camera or puts a slab between them, and checks
 * both the single visibility test and the running count built on it. Each case must give the same
 * verdict both ways.
 */
using System.Numerics;
using Stuntway.TestSupport;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Tracks;

public class CarVisibilityTests
{
    [Theory]
    [InlineData(0f, 0f, false, true)]     // straight ahead, clear line
    [InlineData(0f, 0f, true, false)]     // a slab in between
    [InlineData(180f, 0f, false, false)]  // looking away
    [InlineData(50f, 0f, false, false)]   // beside the view
    [InlineData(0f, 40f, false, false)]   // far above the view
    public void TheCarIsSeenOnlyInsideTheViewWithNothingInBetween(float yaw, float pitch, bool wall, bool visible)
    {
        using var host = new HeadlessHost();
        GameObject car = null!;
        Camera cam = null!;
        host.LoadFixture(_ =>
        {
            car = TestTrack.Car(new Vector3(0, 0, 20)).gameObject;
            // Without gravity the car stays at its height during the step, so the sight line is
            // the one set up here.
            car.GetComponent<Rigidbody>()!.useGravity = false;
            var eye = new GameObject("eye");
            eye.Transform.Position = new Vector3(0, 0.8f, 0);
            eye.Transform.Rotation = MathX.Euler(pitch, yaw, 0);
            cam = eye.AddComponent<Camera>();
            cam.fieldOfView = 60;
            if (wall)
            {
                var slab = new GameObject("slab") { IsStatic = true };
                // Halfway to the car, and reaching from -2 to 4 in height, so it cuts the line
                // from the eye at 0.8.
                slab.Transform.Position = new Vector3(0, 1, 10);
                slab.AddComponent<BoxCollider>().size = new Vector3(8, 6, 0.5f);
            }
        });
        host.Step();
        Assert.Equal(visible, CarVisibility.Visible(cam, car, out var why));

        var count = new CarVisibility();
        // Thirty samples of 1/60 s make half a second, so a car hidden throughout gives a longest
        // hidden stretch of 0.5.
        for (int i = 0; i < 30; i++) count.Sample(car, 1f / 60f);
        Assert.Equal(visible ? 1.0 : 0.0, count.Fraction);
        Assert.Equal(visible ? 0f : 0.5f, count.HiddenMaxSeconds, 3);
    }
}
