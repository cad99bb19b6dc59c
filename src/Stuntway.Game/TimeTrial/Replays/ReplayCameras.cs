using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The replay viewer's three views on one camera: the chase view behind the car, a free orbit around it (drag
/// with the mouse, or Q/E round, R/F up and down, Z/X nearer and further, or the gamepad's right stick), and
/// trackside cameras standing beside the road that cut from one to the next as the car passes. Every view eases
/// in real time, so it keeps up in a slowed stunt shot, and cuts straight to the car when the playhead jumps.
/// </summary>
public sealed class ReplayCameras : Component
{
    public enum View { Chase, Orbit, Trackside }

    public ReplayViewer viewer = null!;
    public Camera view = null!;
    /// <summary>Where the trackside cameras stand, in order along the track.</summary>
    public Vector3[] trackside = Array.Empty<Vector3>();

    /// <summary>Chase view: metres behind and above the car, and the height above it looked at.</summary>
    public float followDistance = 7.5f, height = 2.6f, lookHeight = 1.1f;
    /// <summary>How quickly the chase view swings behind the car and follows it (1/s of real time).</summary>
    public float turnDamping = 5f;
    /// <summary>Orbit: degrees a second the keys turn it, degrees per unit of "Mouse X/Y", metres a second the keys zoom it.</summary>
    public float orbitKeyDegrees = 90f, orbitMouseDegrees = 3f, orbitZoomSpeed = 8f;
    /// <summary>Trackside: a camera further from the car than this share of the current one's distance takes over.</summary>
    public float cutShare = 0.8f;
    /// <summary>Trackside: the field of view frames about this many metres around the car, within 14–60 degrees.</summary>
    public float framedMetres = 14f;

    public View Mode { get; private set; } = View.Chase;

    /// <summary>Orbit angles (degrees) and distance (metres) around the car.</summary>
    public float OrbitYaw { get; private set; } = 200f;
    public float OrbitPitch { get; private set; } = 20f;
    public float OrbitDistance { get; private set; } = 9f;

    /// <summary>The trackside camera in use (index into <see cref="trackside"/>), or −1.</summary>
    public int Spot { get; private set; } = -1;

    private bool placed, dragging;
    private Vector3 smoothedForward = Vector3.UnitZ, smoothedUp = Vector3.UnitY, smoothedTarget;
    private float baseFov;

    public static string NameOf(View v) => v switch
    {
        View.Chase => "CHASE",
        View.Orbit => "ORBIT",
        _ => "TRACKSIDE",
    };

    protected override void Awake() => baseFov = view.fieldOfView;

    protected override void Start()
    {
        viewer.Jumped += Cut;
        Cut();
    }

    protected override void OnDestroy() => viewer.Jumped -= Cut;

    /// <summary>The next of the three views.</summary>
    public void NextView() => SetView((View)(((int)Mode + 1) % 3));

    public void SetView(View v)
    {
        Mode = v;
        if (v == View.Orbit)
        {
            // The orbit starts where the chase view was, so switching never swings the picture round.
            var back = transform.Position - viewer.car.Position;
            if (back.LengthSquared() > 1)
            {
                OrbitYaw = MathF.Atan2(back.X, back.Z) * MathX.Rad2Deg;
                OrbitPitch = Math.Clamp(MathF.Asin(Math.Clamp(back.Y / back.Length(), -1, 1)) * MathX.Rad2Deg, -10f, 80f);
                OrbitDistance = Math.Clamp(back.Length(), 3f, 40f);
            }
        }
        Cut();
    }

    /// <summary>The next frame puts the camera straight on its mark instead of easing there.</summary>
    public void Cut()
    {
        placed = false;
        Spot = -1;
    }

    protected override void LateUpdate()
    {
        float dt = Time.unscaledDeltaTime;
        var carPos = viewer.car.Position;
        var carRot = viewer.car.Rotation;
        switch (Mode)
        {
            case View.Chase: Chase(carPos, carRot, dt); break;
            case View.Orbit: Orbit(carPos, dt); break;
            default: Trackside(carPos); break;
        }
        placed = true;
    }

    private void Chase(Vector3 carPos, Quaternion carRot, float dt)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, carRot);
        var up = Vector3.Transform(Vector3.UnitY, carRot);
        if (!placed)
        {
            smoothedForward = forward;
            smoothedUp = up;
            smoothedTarget = carPos;
        }
        else
        {
            float k = Math.Clamp(turnDamping * dt, 0f, 1f);
            smoothedForward = Safe(Vector3.Lerp(smoothedForward, forward, k), forward);
            smoothedUp = Safe(Vector3.Lerp(smoothedUp, up, k), up);
            smoothedTarget = Vector3.Lerp(smoothedTarget, carPos, Math.Clamp(14f * dt, 0f, 1f));
        }
        // On the road the view keeps the world level; in a loop or on a wall it rides in the car's own frame.
        float curved = Math.Clamp((0.85f - smoothedUp.Y) / 0.35f, 0f, 1f);
        var viewUp = Safe(Vector3.Lerp(Vector3.UnitY, smoothedUp, curved), Vector3.UnitY);
        var flat = smoothedForward - viewUp * Vector3.Dot(smoothedForward, viewUp);
        flat = Safe(flat, smoothedForward);
        var look = smoothedTarget + viewUp * lookHeight;
        var wanted = look - flat * followDistance + viewUp * (height - lookHeight);
        Place(KeepClear(look, wanted), look, viewUp, baseFov);
    }

    private void Orbit(Vector3 carPos, float dt)
    {
        float yaw = 0, pitch = 0, zoom = 0;
        if (Input.GetKey(Key.Q)) yaw -= orbitKeyDegrees * dt;
        if (Input.GetKey(Key.E)) yaw += orbitKeyDegrees * dt;
        if (Input.GetKey(Key.R)) pitch += orbitKeyDegrees * 0.6f * dt;
        if (Input.GetKey(Key.F)) pitch -= orbitKeyDegrees * 0.6f * dt;
        if (Input.GetKey(Key.Z)) zoom -= orbitZoomSpeed * dt;
        if (Input.GetKey(Key.X)) zoom += orbitZoomSpeed * dt;
        yaw += Input.GetAxis("Look X") * orbitKeyDegrees * dt;
        pitch += Input.GetAxis("Look Y") * orbitKeyDegrees * 0.6f * dt;
        // A drag that starts on the picture turns it; one that starts on a button or the timeline does not.
        if (Input.GetMouseButtonDown(0) && !UiSystem.PointerOverUi) dragging = true;
        if (!Input.GetMouseButton(0)) dragging = false;
        if (dragging)
        {
            yaw += Input.GetAxis("Mouse X") * orbitMouseDegrees;
            pitch -= Input.GetAxis("Mouse Y") * orbitMouseDegrees;
        }
        Turn(yaw, pitch, zoom);
        var look = carPos + Vector3.UnitY * lookHeight;
        var dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(-OrbitPitch, OrbitYaw, 0));
        Place(KeepClear(look, look + dir * OrbitDistance), look, Vector3.UnitY, baseFov);
    }

    /// <summary>Turns the orbit by degrees round and up and moves it metres further (limits kept).</summary>
    public void Turn(float yawDegrees, float pitchDegrees, float metres = 0)
    {
        OrbitYaw = MathX.Wrap360(OrbitYaw + yawDegrees);
        OrbitPitch = Math.Clamp(OrbitPitch + pitchDegrees, -10f, 80f);
        OrbitDistance = Math.Clamp(OrbitDistance + metres, 3f, 40f);
    }

    private void Trackside(Vector3 carPos)
    {
        if (trackside.Length == 0)
        {
            Chase(carPos, viewer.car.Rotation, 0);
            return;
        }
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < trackside.Length; i++)
        {
            float d = Vector3.DistanceSquared(trackside[i], carPos);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        // Cut to a nearer camera only once it is clearly nearer, so two cameras never flicker between them.
        if (Spot < 0 || Spot >= trackside.Length) Spot = nearest;
        else if (nearest != Spot && MathF.Sqrt(best) < cutShare * Vector3.Distance(trackside[Spot], carPos)) Spot = nearest;
        var at = trackside[Spot];
        var look = carPos + Vector3.UnitY * 0.8f;
        float dist = MathF.Max(1f, Vector3.Distance(at, look));
        float fov = Math.Clamp(2f * MathF.Atan(framedMetres * 0.5f / dist) * MathX.Rad2Deg, 14f, 60f);
        Place(at, look, Vector3.UnitY, fov);
    }

    private void Place(Vector3 position, Vector3 look, Vector3 up, float fov)
    {
        transform.Position = position;
        if (Vector3.DistanceSquared(position, look) > 1e-4f) transform.LookAt(look, up);
        view.fieldOfView = fov;
    }

    // Track between the car and the camera would hide the car: the camera comes in in front of it.
    private static Vector3 KeepClear(Vector3 look, Vector3 wanted)
    {
        var offset = wanted - look;
        float full = offset.Length();
        if (full < 1e-3f) return wanted;
        var dir = offset / full;
        return Physics.Raycast(look, dir, full + 0.4f, out var hit) ? look + dir * MathF.Max(0.8f, hit.Distance - 0.4f) : wanted;
    }

    private static Vector3 Safe(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;

    /// <summary>
    /// Trackside camera spots for a track: every <paramref name="spacing"/> metres along its centre line, beside
    /// the road (sides taking turns) and a few metres up.
    /// </summary>
    public static Vector3[] SpotsAlong(Tracks.CentreLine line, float spacing = 70f)
    {
        var spots = new List<Vector3>();
        float next = spacing * 0.5f;
        int side = 1;
        foreach (var f in line.Frames)
        {
            if (f.Distance < next) continue;
            next += spacing;
            var right = f.Right;
            if (!float.IsFinite(right.X)) continue;
            spots.Add(f.Position + right * side * (f.Width * 0.5f + 6f) + f.Up * 3.5f);
            side = -side;
        }
        return spots.ToArray();
    }
}
