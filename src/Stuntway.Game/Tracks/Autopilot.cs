using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// Drives a car along a track's centre line through the platform input only ("Vertical", "Horizontal",
/// "Handbrake"), the way a player at the keyboard would: it looks ahead along the driving line, steers
/// towards it and holds the speed each piece asks for, braking early for slower pieces ahead.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The line to follow.</summary>
    public CentreLine line;
    /// <summary>The input the car reads; the autopilot writes nothing else.</summary>
    public ScriptedInput input;
    /// <summary>The car being driven (found by the tag "Player" when not set or no longer active).</summary>
    public GameObject? car;

    /// <summary>Steering lock the car turns at, degrees (a full steer input).</summary>
    public float steerLockDegrees = 17.5f;
    /// <summary>Deceleration assumed when braking for a slower stretch ahead, m/s².</summary>
    public float brakingDecel = 6f;
    /// <summary>Throttle per m/s of speed below target.</summary>
    public float throttleGain = 0.35f;

    private int index;
    private Rigidbody? body;

    /// <summary>Index of the centre-line frame the car is at.</summary>
    public int Index => index;

    /// <summary>Metres along the track the car has reached.</summary>
    public float Progress => line.Frames[index].Distance;

    public float SteerCommand { get; private set; }
    public float ThrottleCommand { get; private set; }

    protected override void FixedUpdate() => Drive();

    /// <summary>Works out and writes this step's input.</summary>
    public void Drive()
    {
        if (car == null || !car.ActiveInHierarchy)
        {
            car = GameObject.FindWithTag("Player");
            body = null;
            if (car == null) return;
        }
        body ??= car.GetComponent<Rigidbody>();
        var t = car.Transform;
        var pos = t.Position;

        // After a respawn the car is far from where it was: look along the whole line again.
        var here = line.Frames[index];
        if (Vector3.DistanceSquared(here.Position, pos) > 30f * 30f) index = line.NearestAnywhere(pos);
        else index = line.Nearest(pos, index);
        here = line.Frames[index];

        var velocity = body?.velocity ?? Vector3.Zero;
        float speed = Vector3.Dot(velocity, t.Forward);
        bool held = body != null && body.isKinematic;

        // Steering: aim at a point on the driving line a speed-dependent distance ahead.
        float look = Math.Clamp(MathF.Abs(speed) * 0.55f, 6f, 22f);
        var aim = line.Frames[line.Ahead(index, look)];
        var local = t.InverseTransformDirection(aim.LanePoint - pos);
        float angle = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f)) * MathX.Rad2Deg;
        float steer = Math.Clamp(angle / MathF.Max(steerLockDegrees, 1f), -1f, 1f);

        // Speed: the target here, lowered where a slower stretch ahead needs braking for now.
        float target = here.Speed;
        float reach = MathF.Max(20f, speed * speed / (2f * brakingDecel) + 10f);
        int end = line.Ahead(index, reach);
        for (int i = index; i <= end; i += 2)
        {
            var f = line.Frames[i];
            float d = f.Distance - here.Distance;
            float allowed = MathF.Sqrt(f.Speed * f.Speed + 2f * brakingDecel * d);
            if (allowed < target) target = allowed;
        }
        float throttle = Math.Clamp((target - speed) * throttleGain + 0.15f, -1f, 1f);
        if (here.Air) steer = 0f;
        if (held) throttle = 0f;

        SteerCommand = steer;
        ThrottleCommand = throttle;
        input.SetAxis("Horizontal", steer);
        input.SetAxis("Vertical", throttle);
        input.SetButton("Handbrake", false);
    }
}
