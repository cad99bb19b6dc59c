using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// Third-person camera following its target car from behind and above, in the late step. Disabled, it leaves
/// its object where it is (the stunt shots move it then).
/// The raised view (stunt zones) follows one rule per frame of following, with s the time scale: while
/// <see cref="raisedView"/> is on, a pitch below 50° grows by 0.5·s and a follow distance below 12 grows by
/// s/20, and orbiting is switched on; while off, a distance above 10 shrinks by s/40, and the first frame after
/// a raise puts the pitch back to 0.
/// The player's camera settings scale the distance and height where they are used (the rule above works on the
/// car's own figures), and hard landings and crashes shake the view when the player keeps camera shake on.
/// </summary>
public sealed class ChaseCamera : Component
{
    /// <summary>The car followed.</summary>
    public VehicleController? target;
    /// <summary>Distance behind the car, world units.</summary>
    public float followDistance = 8f;
    /// <summary>Height above the car, world units.</summary>
    public float height = 2.5f;
    /// <summary>Orbit pitch, degrees (raised view).</summary>
    public float orbitPitch;
    /// <summary>Raised view flag (stunt zones).</summary>
    public bool raisedView;
    /// <summary>Orbiting in third-person mode.</summary>
    public bool orbitEnabled;

    /// <summary>Height above the car's origin the camera looks at, world units.</summary>
    public float lookHeight = 1.1f;
    /// <summary>How quickly the camera swings round behind the car (1/s of game time).</summary>
    public float yawDamping = 4f;
    /// <summary>How quickly the camera catches up with the car's position (1/s of game time).</summary>
    public float positionDamping = 12f;

    private bool wasRaised;
    private float yawDegrees;
    private bool placed;
    private VehicleController? placedFor;
    private Vector3 smoothedTarget;

    private bool holding;

    /// <summary>True while the camera stays where it is and only turns to watch the car (a fall).</summary>
    public bool IsHolding => holding;

    protected override void OnEnable() => placed = false;

    /// <summary>
    /// Stops following: the camera stays where it is and turns to watch the car, so a car falling off the track
    /// drops away from it instead of dragging the view down under the world.
    /// </summary>
    public void HoldAndWatch() => holding = true;

    /// <summary>Follows again, starting straight behind the car (which has usually been put back somewhere else).</summary>
    public void Release()
    {
        holding = false;
        placed = false;
        shake = 0f;
        haveLastVelocity = false;
    }

    /// <summary>The player's camera distance, as a share of the car's own follow distance.</summary>
    internal static float DistanceShare => Settings.Current.CameraDistance / 100f;

    /// <summary>The player's camera height, as a share of the car's own.</summary>
    internal static float HeightShare => Settings.Current.CameraHeight / 100f;

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (holding)
        {
            target.transform.GetRenderPose(out var carPos, out _);
            var look = carPos + Vector3.UnitY * lookHeight;
            if (Vector3.DistanceSquared(look, transform.Position) > 1e-4f) transform.LookAt(look);
            return;
        }
        ApplyRaisedViewRule(Time.timeScale);
        Follow(Time.deltaTime);
    }

    /// <summary>One frame of the raised-view rule with time scale <paramref name="s"/>.</summary>
    internal void ApplyRaisedViewRule(float s)
    {
        if (raisedView)
        {
            if (orbitPitch < 50f) orbitPitch += 0.5f * s;
            if (followDistance < 12f) followDistance += s / 20f;
            orbitEnabled = true;
            wasRaised = true;
        }
        else
        {
            if (followDistance > 10f) followDistance -= s / 40f;
            if (wasRaised)
            {
                orbitPitch = 0f;
                wasRaised = false;
            }
        }
    }

    /// <summary>How quickly the camera's own up and forward follow the car's through loops and wall rides (1/s of game time).</summary>
    public float frameDamping = 6f;
    /// <summary>Following distance in loops and on walls, as a share of <see cref="followDistance"/>: closer, so the view stays inside the curve.</summary>
    public float curvedDistanceShare = 0.75f;
    /// <summary>Height above the car's roof side in loops and on walls, world units.</summary>
    public float curvedHeight = 3f;
    /// <summary>Gap kept between the camera and track geometry in the way, world units.</summary>
    public float wallGap = 0.4f;
    /// <summary>How fast the camera backs out again once track in the way has gone, world units per second of game time.</summary>
    public float armRecovery = 6f;

    private Vector3 smoothedUp = Vector3.UnitY;
    private Vector3 smoothedForward = Vector3.UnitZ;
    private float arm = float.MaxValue;

    /// <summary>
    /// How far the camera has gone over from the world's up to the car's own (0 on the road and ramps, 1 in a
    /// loop or on a wall), from the car's up as the camera follows it.
    /// </summary>
    internal float CurvedShare => Math.Clamp((0.85f - smoothedUp.Y) / 0.35f, 0f, 1f);

    private void Follow(float dt)
    {
        var car = target!.transform;
        car.GetRenderPose(out var carPos, out var carRot);
        float heading = HeadingOf(carRot, yawDegrees, out bool usable);
        var carUp = Vector3.Transform(Vector3.UnitY, carRot);
        var carForward = Vector3.Transform(Vector3.UnitZ, carRot);
        if (!placed || placedFor != target)
        {
            placedFor = target;
            yawDegrees = heading;
            smoothedTarget = carPos;
            smoothedUp = carUp;
            smoothedForward = carForward;
            arm = float.MaxValue;
            placed = true;
            shake = 0f;
            haveLastVelocity = false;
        }
        else
        {
            if (usable) yawDegrees += DeltaAngle(yawDegrees, heading) * Math.Clamp(yawDamping * dt, 0f, 1f);
            smoothedTarget = Vector3.Lerp(smoothedTarget, carPos, Math.Clamp(positionDamping * dt, 0f, 1f));
            float k = Math.Clamp(frameDamping * dt, 0f, 1f);
            smoothedUp = SafeNormalize(Vector3.Lerp(smoothedUp, carUp, k), carUp);
            smoothedForward = SafeNormalize(Vector3.Lerp(smoothedForward, carForward, k), carForward);
        }

        // On the road: behind the car's heading and above it, the horizon level.
        float pitch = orbitEnabled ? orbitPitch : 0f;
        var look = smoothedTarget + Vector3.UnitY * lookHeight;
        var rot = MathX.Euler(pitch, yawDegrees, 0);
        float distance = followDistance * DistanceShare, rise = height * HeightShare;
        var back = Vector3.Transform(-Vector3.UnitZ, rot) * distance;
        var roadPos = look + back + Vector3.UnitY * (rise - lookHeight);

        // In a loop or on a wall the world's up means nothing to the car: the camera rides in the car's own
        // frame, on the roof side and a little closer, so it stays inside the curve the car drives round.
        float w = CurvedShare;
        var up = Vector3.UnitY;
        if (w > 0f)
        {
            var curvedLook = smoothedTarget + smoothedUp * lookHeight;
            var curvedPos = curvedLook - smoothedForward * (distance * curvedDistanceShare) + smoothedUp * (curvedHeight * HeightShare);
            look = Vector3.Lerp(look, curvedLook, w);
            roadPos = Vector3.Lerp(roadPos, curvedPos, w);
            up = SafeNormalize(Vector3.Lerp(Vector3.UnitY, smoothedUp, w), Vector3.UnitY);
        }

        var pos = KeepClear(look, roadPos, dt);
        var (move, aim) = Shake(dt);
        if (move != Vector3.Zero)
        {
            // Along the view's own right and up, so the picture jolts without the camera diving into the car.
            var forward = SafeNormalize(look - pos, Vector3.UnitZ);
            var right = SafeNormalize(Vector3.Cross(up, forward), Vector3.UnitX);
            var camUp = Vector3.Cross(forward, right);
            pos += right * move.X + camUp * move.Y;
            look += right * aim.X + camUp * aim.Y;
        }
        transform.Position = pos;
        transform.LookAt(look, up);
    }

    // ---- shake ----

    /// <summary>Change of velocity in one physics step, beyond what gravity gives, from which a landing shakes the view (m/s).</summary>
    public const float ShakeFromLanding = 1.2f;
    /// <summary>The same for a car on its wheels (a wall, a hurdle): well above what the entry to a loop or a banked curve gives.</summary>
    public const float ShakeFromCrash = 8f;
    /// <summary>Time in the air after which touching down is a landing, and how long after it its jolts count as one (s).</summary>
    public const float LandingAirTime = 0.2f, LandingWindow = 0.3f;
    /// <summary>How much shake one m/s of jolt over the threshold adds (0..1 scale).</summary>
    public float shakePerJolt = 0.07f;
    /// <summary>How fast the shake dies away, per second of game time.</summary>
    public float shakeDecay = 1.6f;
    /// <summary>Largest sideways and upward jolt of the camera at full shake, world units.</summary>
    public float shakeReach = 0.35f;

    private float shake;
    private float shakeClock;
    private Vector3 lastVelocity, lastCarPosition;
    private bool haveLastVelocity;
    private float airTime, landingLeft;

    /// <summary>How hard the view shakes now, 0..1 (what the jolts built up, whether or not the player shows it).</summary>
    public float ShakeAmount => shake;

    /// <summary>Adds to the shake (0..1), e.g. for a hit the physics does not show as a jolt.</summary>
    public void AddShake(float amount)
    {
        if (float.IsFinite(amount) && amount > 0) shake = Math.Min(1f, shake + amount);
    }

    // Jolts come from the car's velocity, step by step. Touching down after a flight counts from a small jolt;
    // on the wheels only a crash does (a wall, a hurdle), since riding into a loop or a banked curve turns the
    // car's velocity hard too and must not shake the view that follows it round. A car put back somewhere (a
    // reset, a revive) is no jolt.
    protected override void FixedUpdate()
    {
        var body = target?.rigidbody;
        if (body == null || holding)
        {
            haveLastVelocity = false;
            return;
        }
        float step = Time.fixedDeltaTime;
        if (target!.groundedWheels == 0) airTime += step;
        else
        {
            if (airTime >= LandingAirTime) landingLeft = LandingWindow;
            airTime = 0f;
        }
        var v = body.velocity;
        var at = body.position;
        if (haveLastVelocity)
        {
            bool putBack = Vector3.Distance(at, lastCarPosition) > (lastVelocity.Length() + v.Length()) * step + 1f;
            float jolt = (v - lastVelocity - Physics.gravity * step).Length();
            float from = landingLeft > 0f ? ShakeFromLanding : ShakeFromCrash;
            if (!putBack && jolt > from) AddShake((jolt - from) * shakePerJolt);
        }
        landingLeft -= step;
        lastVelocity = v;
        lastCarPosition = at;
        haveLastVelocity = true;
    }

    /// <summary>This frame's shake: the camera's move and its aim's, along the view's right and up.</summary>
    private (Vector3 Move, Vector3 Aim) Shake(float dt)
    {
        if (shake <= 0f) return (Vector3.Zero, Vector3.Zero);
        shakeClock += dt;
        float strength = shake * shake * shakeReach;
        shake = Math.Max(0f, shake - shakeDecay * dt);
        if (!Settings.Current.CameraShake) return (Vector3.Zero, Vector3.Zero);
        // Sums of unrelated sines: an uneven wobble that repeats exactly from run to run (replays, tests).
        float t = shakeClock * 31f;
        var move = new Vector3(MathF.Sin(t * 1.13f) + 0.5f * MathF.Sin(t * 2.71f + 1.3f), MathF.Sin(t * 1.37f + 0.7f) + 0.5f * MathF.Sin(t * 3.07f), 0);
        var aim = new Vector3(MathF.Sin(t * 0.91f + 2.1f), MathF.Sin(t * 1.19f + 0.4f), 0);
        return (move * (strength / 1.5f), aim * (strength * 0.6f));
    }

    // Track between the car and where the camera wants to be would hide the car: come in in front of it at
    // once, and back out smoothly once it has gone.
    private Vector3 KeepClear(Vector3 look, Vector3 wanted, float dt)
    {
        var offset = wanted - look;
        float full = offset.Length();
        if (full < 1e-4f) return wanted;
        var dir = offset / full;
        float reach = full;
        var body = target!.GetComponent<Rigidbody>();
        if (Physics.Raycast(look, dir, full + wallGap, out var hit, body)) reach = MathF.Max(0.5f, hit.Distance - wallGap);
        arm = reach < arm ? reach : MathF.Min(reach, arm + armRecovery * dt);
        return look + dir * MathF.Min(arm, full);
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;

    /// <summary>Shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, degrees (−180..180).</summary>
    internal static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>The car's heading about the vertical, degrees; kept when the car points straight up or down (in a loop).</summary>
    private static float HeadingOf(Quaternion carRot, float previous, out bool usable)
    {
        var f = Vector3.Transform(Vector3.UnitZ, carRot);
        var up = Vector3.Transform(Vector3.UnitY, carRot);
        var flat = new Vector3(f.X, 0, f.Z);
        if (up.Y < 0) flat = -flat; // upside down at the top of a loop: keep looking the way the car came in
        usable = flat.LengthSquared() > 0.04f;
        return usable ? MathF.Atan2(flat.X, flat.Z) / MathX.Deg2Rad : previous;
    }
}
