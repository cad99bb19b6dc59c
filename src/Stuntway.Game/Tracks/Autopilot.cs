using System.Numerics;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// Drives a car along a track's centre line from its seat (see <see cref="TrackDriver"/>): it looks ahead
/// along the driving line, steers towards it and holds the speed each piece asks for, braking early for
/// slower pieces ahead.
/// </summary>
public sealed class Autopilot : TrackDriver
{
    /// <summary>Steering lock the car turns at, degrees (a full steer input).</summary>
    public float steerLockDegrees = 17.5f;
    /// <summary>Deceleration assumed when braking for a slower stretch ahead, m/s².</summary>
    public float brakingDecel = 6f;
    /// <summary>Throttle per m/s of speed below target, 1/(m/s).</summary>
    public float throttleGain = 0.35f;
    /// <summary>Throttle held at the target speed, to make up for drag and slopes (−1..1).</summary>
    public float cruiseThrottle = 0.15f;
    /// <summary>How far ahead the steering aims, in seconds of driving at the current speed, s.</summary>
    public float aimTimeSeconds = 0.55f;
    /// <summary>Nearest and furthest aim point along the line, m.</summary>
    public float aimMinMetres = 6f, aimMaxMetres = 22f;
    /// <summary>The speed plan looks at least this far ahead, m.</summary>
    public float planMinMetres = 20f;
    /// <summary>Margin added to the braking distance when looking ahead for slower stretches, m.</summary>
    public float planMarginMetres = 10f;

    /// <summary>Centre-line frames skipped between the speed plan's samples (frames are close; every other one will do).</summary>
    private const int PlanStride = 2;

    private DriveInput decided;

    public float SteerCommand { get; private set; }
    public float ThrottleCommand { get; private set; }

    /// <summary>
    /// This step's input for the car: what the pilot decided one step ago. It looks at the car now and its
    /// hands follow a physics step (0.02 s) later, like a driver's; every track's speeds are tuned to that.
    /// </summary>
    public override DriveInput Drive(VehicleController driven, float dt)
    {
        var now = decided;
        decided = Decide(driven);
        return now;
    }

    private DriveInput Decide(VehicleController driven)
    {
        var t = driven.transform;
        var pos = t.Position;
        var body = driven.rigidbody;

        var here = Locate(pos);
        int index = Index;

        var velocity = body?.velocity ?? Vector3.Zero;
        float speed = Vector3.Dot(velocity, t.Forward); // m/s
        bool held = body != null && body.isKinematic;

        // Steering: aim at a point on the driving line a speed-dependent distance ahead.
        float look = Math.Clamp(MathF.Abs(speed) * aimTimeSeconds, aimMinMetres, aimMaxMetres);
        var aim = line.Frames[line.Ahead(index, look)];
        var local = t.InverseTransformDirection(aim.LanePoint - pos);
        float angle = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f)) * MathX.Rad2Deg;
        float steer = Math.Clamp(angle / MathF.Max(steerLockDegrees, 1f), -1f, 1f);

        // Speed: the target here, lowered where a slower stretch ahead needs braking for now.
        float target = here.Speed;
        float reach = MathF.Max(planMinMetres, speed * speed / (2f * brakingDecel) + planMarginMetres);
        int end = line.Ahead(index, reach);
        for (int i = index; i <= end; i += PlanStride)
        {
            var f = line.Frames[i];
            float d = f.Distance - here.Distance;
            float allowed = MathF.Sqrt(f.Speed * f.Speed + 2f * brakingDecel * d);
            if (allowed < target) target = allowed;
        }
        float throttle = Math.Clamp((target - speed) * throttleGain + cruiseThrottle, -1f, 1f);
        if (here.Air) steer = 0f;
        if (held) throttle = 0f;

        SteerCommand = steer;
        ThrottleCommand = throttle;
        return new DriveInput(throttle, steer);
    }
}
