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

    private void Follow(float dt)
    {
        var car = target!.transform;
        car.GetRenderPose(out var carPos, out var carRot);
        float heading = HeadingOf(carRot, yawDegrees, out bool usable);
        if (!placed || placedFor != target)
        {
            placedFor = target;
            yawDegrees = heading;
            smoothedTarget = carPos;
            placed = true;
        }
        else
        {
            if (usable) yawDegrees += DeltaAngle(yawDegrees, heading) * Math.Clamp(yawDamping * dt, 0f, 1f);
            smoothedTarget = Vector3.Lerp(smoothedTarget, carPos, Math.Clamp(positionDamping * dt, 0f, 1f));
        }
        float pitch = orbitEnabled ? orbitPitch : 0f;
        var look = smoothedTarget + Vector3.UnitY * lookHeight;
        var rot = MathX.Euler(pitch, yawDegrees, 0);
        var back = Vector3.Transform(-Vector3.UnitZ, rot) * followDistance;
        transform.Position = look + back + Vector3.UnitY * (height - lookHeight);
        transform.LookAt(look);
    }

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
