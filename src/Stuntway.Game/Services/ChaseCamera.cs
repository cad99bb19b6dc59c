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
    }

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
        var back = Vector3.Transform(-Vector3.UnitZ, rot) * followDistance;
        var roadPos = look + back + Vector3.UnitY * (height - lookHeight);

        // In a loop or on a wall the world's up means nothing to the car: the camera rides in the car's own
        // frame, on the roof side and a little closer, so it stays inside the curve the car drives round.
        float w = CurvedShare;
        var up = Vector3.UnitY;
        if (w > 0f)
        {
            var curvedLook = smoothedTarget + smoothedUp * lookHeight;
            var curvedPos = curvedLook - smoothedForward * (followDistance * curvedDistanceShare) + smoothedUp * curvedHeight;
            look = Vector3.Lerp(look, curvedLook, w);
            roadPos = Vector3.Lerp(roadPos, curvedPos, w);
            up = SafeNormalize(Vector3.Lerp(Vector3.UnitY, smoothedUp, w), Vector3.UnitY);
        }

        transform.Position = KeepClear(look, roadPos, dt);
        transform.LookAt(look, up);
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
