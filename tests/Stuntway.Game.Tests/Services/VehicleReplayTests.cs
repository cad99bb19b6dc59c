using System.Numerics;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Services;

public class VehicleReplayTests
{
    /// <summary>
    /// Hash of the car's pose after the recorded run below. A change in the physics or the car shows here:
    /// when the change is meant, run the test, check the drive still looks right, and store the new value.
    /// </summary>
    private const ulong RecordedPoseHash = 703636497595555033;

    // throttle, steer, handbrake per stretch of frames: a launch, a jump off a ramp, a slide and a stop
    private static readonly (int Frames, float Throttle, float Steer, bool Handbrake)[] recording =
    {
        (90, 1f, 0f, false), (60, 1f, 0.3f, false), (120, 1f, 0f, false), (40, 1f, -1f, true),
        (60, 0.5f, 1f, false), (90, -1f, 0f, false), (40, 0f, 0f, false),
    };

    private static ulong Run()
    {
        using var host = new HeadlessHost();
        VehicleController? car = null;
        host.LoadFixture(_ =>
        {
            TestTrack.Flat();
            var ramp = new GameObject("ramp") { IsStatic = true };
            ramp.Transform.Position = new Vector3(4, 0.2f, 45);
            ramp.Transform.Rotation = MathX.Euler(-12, 10, 0);
            ramp.AddComponent<BoxCollider>().size = new Vector3(10, 1, 14);
            car = TestTrack.Car(new Vector3(0, 0.05f, 0));
        });
        foreach (var (frames, throttle, steer, handbrake) in recording)
        {
            host.Input.SetAxis("Vertical", throttle);
            host.Input.SetAxis("Horizontal", steer);
            host.Input.SetButton("Handbrake", handbrake);
            host.Step(frames);
        }
        var t = car!.transform;
        return Hash(t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W, car.speed);
    }

    private static ulong Hash(params float[] values)
    {
        ulong h = 14695981039346656037UL;
        foreach (var v in values)
        {
            h ^= (uint)BitConverter.SingleToInt32Bits(v);
            h *= 1099511628211UL;
        }
        return h;
    }

    [Fact]
    public void RecordedDrive_ReplaysToTheStoredPose()
    {
        ulong first = Run();
        Assert.Equal(first, Run());
        Assert.Equal(RecordedPoseHash, first);
    }
}
