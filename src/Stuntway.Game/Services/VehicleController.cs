using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// The car: raycast suspension on four wheels, an engine whose pull falls off towards the top speed, brakes,
/// a rear handbrake, sideways tyre grip and steering whose lock narrows from <see cref="lowSpeedSteerAngle"/>
/// to <see cref="highSpeedSteerAngle"/> as speed grows. Each physics step it reads the player's keyboard,
/// gamepad and on-screen buttons into the inputs, then applies them; while <see cref="throttleCut"/> is on
/// (the finish) the player's input is not read, so what the game wrote stays, and the engine does not pull.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>Handbrake input 0..1 (rear wheels).</summary>
    public float handbrakeInput;
    /// <summary>Brake input 0..1.</summary>
    public float brakeInput;
    /// <summary>Steering input −1 (left) .. 1 (right).</summary>
    public float steerInput;
    /// <summary>Throttle input −1 (brake, then reverse) .. 1.</summary>
    public float throttleInput;
    /// <summary>While on, the engine gives no throttle and player input is not read.</summary>
    public bool throttleCut;

    /// <summary>Steering lock at standstill, degrees.</summary>
    public float lowSpeedSteerAngle = 35f;
    /// <summary>Steering lock at high speed, degrees.</summary>
    public float highSpeedSteerAngle = 17.5f;

    private float speedKmh;

    /// <summary>
    /// Current speed along the car's forward axis, km/h (negative when reversing), as of the last physics step.
    /// Writing it sets the car's forward speed to the value at once (sideways and vertical motion are kept).
    /// </summary>
    public float speed
    {
        get => speedKmh;
        set
        {
            if (!float.IsFinite(value)) return;
            speedKmh = value;
            if (body == null || body.isKinematic) return;
            var fwd = transform.Forward;
            var v = body.velocity;
            body.velocity = v + fwd * (value / 3.6f - Vector3.Dot(v, fwd));
        }
    }

    public VehicleWheel? FrontLeftWheel, FrontRightWheel, RearLeftWheel, RearRightWheel;

    /// <summary>How this car drives (mass, power, top speed, grip, suspension).</summary>
    public VehicleHandling handling = new();

    /// <summary>Read the player's keyboard, gamepad and on-screen buttons (off for the autopilot and replays, which write the inputs).</summary>
    public bool usePlayerInput = true;

    /// <summary>The steering the front wheels have now, −1..1 (follows <see cref="steerInput"/> at the handling's steer rate).</summary>
    public float currentSteer { get; private set; }

    /// <summary>The car's rigid body (on the same object).</summary>
    public Rigidbody? rigidbody => body ?? GetComponent<Rigidbody>();

    /// <summary>Wheels on the ground at the last physics step.</summary>
    public int groundedWheels { get; private set; }

    /// <summary>
    /// A stunt car pulls harder than its catalogue power would on a real road, so that every car reaches its
    /// top speed against the body's drag within a few seconds.
    /// </summary>
    public const float ArcadePowerFactor = 2.5f;

    /// <summary>How far above full travel the suspension ray starts, m.</summary>
    private const float RayHeadroom = 0.25f;

    private Rigidbody? body;
    private readonly VehicleWheel[] wheels = new VehicleWheel[4];

    protected override void Awake()
    {
        body = GetComponent<Rigidbody>();
        if (body != null && handling.massKg > 0) body.mass = handling.massKg;
        FindWheels();
    }

    /// <summary>Takes the wired wheels; wheels left unset are found among the children by where they sit.</summary>
    private void FindWheels()
    {
        if (FrontLeftWheel == null || FrontRightWheel == null || RearLeftWheel == null || RearRightWheel == null)
        {
            var found = new List<VehicleWheel>();
            gameObject.GetComponentsInChildren(found);
            foreach (var w in found)
            {
                var p = transform.InverseTransformPoint(w.transform.Position);
                if (p.Z >= 0 && p.X < 0) FrontLeftWheel ??= w;
                else if (p.Z >= 0) FrontRightWheel ??= w;
                else if (p.X < 0) RearLeftWheel ??= w;
                else RearRightWheel ??= w;
            }
        }
        wheels[0] = FrontLeftWheel!;
        wheels[1] = FrontRightWheel!;
        wheels[2] = RearLeftWheel!;
        wheels[3] = RearRightWheel!;
        foreach (var w in wheels) w?.TakeRestPose();
    }

    protected override void FixedUpdate()
    {
        if (usePlayerInput && !throttleCut) ReadPlayerInput();
        Drive(Time.deltaTime);
    }

    private void ReadPlayerInput()
    {
        float v = Input.GetAxis("Vertical") + (OnScreenControls.throttle ? 1f : 0f) - (OnScreenControls.brake ? 1f : 0f);
        float h = Input.GetAxis("Horizontal") + OnScreenControls.steer;
        throttleInput = Math.Clamp(v, -1f, 1f);
        steerInput = Math.Clamp(h, -1f, 1f);
        bool hb = Input.GetButton("Handbrake") || Input.GetKey(Key.Space) || OnScreenControls.handbrake;
        handbrakeInput = hb ? 1f : 0f;
    }

    private void Drive(float dt)
    {
        var rb = body;
        if (rb == null || wheels[0] == null) return;
        var h = handling;
        var t = transform;
        var up = t.Up;
        var forward = t.Forward;
        var velocity = rb.velocity;
        float forwardSpeed = Vector3.Dot(velocity, forward);
        speedKmh = forwardSpeed * 3.6f;

        float throttle = throttleCut ? 0f : Clean(throttleInput, -1f, 1f);
        float brake = Clean(brakeInput, 0f, 1f);
        float handbrake = Clean(handbrakeInput, 0f, 1f);
        float steerTarget = Clean(steerInput, -1f, 1f);
        currentSteer = MoveTowards(currentSteer, steerTarget, h.steerRate * dt);

        // Backwards on the throttle is a brake while rolling forward, then reverse.
        float drive = throttle;
        if (throttle < 0 && forwardSpeed > 1f)
        {
            brake = Math.Max(brake, -throttle);
            drive = 0;
        }
        else if (throttle > 0 && forwardSpeed < -1f)
        {
            brake = Math.Max(brake, throttle);
            drive = 0;
        }

        float lockFade = Math.Clamp(MathF.Abs(speedKmh) / Math.Max(1f, h.steerFadeSpeedKmh), 0f, 1f);
        float steerLock = lowSpeedSteerAngle + (highSpeedSteerAngle - lowSpeedSteerAngle) * lockFade;
        float steerDegrees = currentSteer * steerLock;

        float mass = rb.mass;
        float wheelMass = mass / 4f;
        float omega = 2f * MathF.PI * Math.Max(0.1f, h.suspensionFrequency);
        float k = wheelMass * omega * omega;
        float c = 2f * Math.Clamp(h.suspensionDamping, 0f, 2f) * MathF.Sqrt(k * wheelMass);
        float gravity = Platform.Physics.gravity.Length();
        float restingLoad = wheelMass * gravity;
        float sag = restingLoad / k;
        float upTravel = Math.Max(0.02f, h.suspensionTravel);
        float droop = Math.Max(0.02f, h.suspensionDroop);
        // The bump stop rises from its start to the full-travel load in a straight line, and three times as
        // steeply past full travel, so no load pushes the wheel through.
        float bumpStart = upTravel * Math.Clamp(h.bumpStopStart, 0f, 0.95f);
        float bumpRange = Math.Max(0.005f, upTravel - bumpStart);
        float bumpRate = MathF.Max(0f, Math.Max(1f, h.bumpStopLoad) * restingLoad - k * (sag + upTravel)) / bumpRange;
        float bumpDamping = 2f * 0.3f * MathF.Sqrt(bumpRate * wheelMass);
        var com = rb.worldCenterOfMass;

        // Engine pull: limited by power at speed, fading out towards the top speed.
        float topSpeed = Math.Max(1f, (drive >= 0 ? h.topSpeedKmh : h.reverseSpeedKmh) / 3.6f);
        float along = MathF.Abs(forwardSpeed);
        float fade = 1f - MathF.Pow(Math.Clamp(along / topSpeed, 0f, 1f), 6f);
        float pull = ArcadePowerFactor * h.enginePowerKw * 1000f / Math.Max(along, 1f);
        float engineForce = MathF.Min(h.launchAcceleration * mass, pull) * fade * MathF.Abs(drive);
        if (drive < 0) engineForce = -engineForce;

        int grounded = 0;
        int drivenGrounded = 0;
        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            // The ray starts well above full travel so a wheel pressed to its stop still finds the road.
            var mount = t.TransformPoint(w.restLocalPosition) + up * (upTravel + RayHeadroom);
            float rayLength = upTravel + RayHeadroom + droop + w.radius;
            w.steerAngle = i < 2 ? steerDegrees : 0f;
            if (Platform.Physics.Raycast(mount, -up, rayLength, out var hit, rb))
            {
                w.isGrounded = true;
                w.contactPoint = hit.Point;
                w.contactNormal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
                w.groundCollider = hit.Collider;
                w.travel = upTravel + RayHeadroom - (hit.Distance - w.radius);
                grounded++;
                if (IsDriven(i, h.drive)) drivenGrounded++;
            }
            else
            {
                w.isGrounded = false;
                w.groundCollider = null;
                w.travel = -droop;
                w.load = 0;
                w.slip = 0;
            }
        }
        groundedWheels = grounded;

        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            float travelSpeed = (w.travel - w.lastTravel) / dt;
            w.lastTravel = w.travel;
            if (!w.isGrounded)
            {
                // a wheel in the air slowly stops spinning
                w.spinDegrees += w.lastSpin * dt;
                w.lastSpin *= 0.98f;
                continue;
            }

            // Spring with a progressive bump stop towards the end of the travel, plus damper; never pulls the car down.
            float x = sag + w.travel;
            float springForce = k * x;
            float damping = c * travelSpeed;
            float over = w.travel - bumpStart;
            if (over > 0)
            {
                springForce += bumpRate * (over + 2f * MathF.Max(0f, w.travel - upTravel));
                if (travelSpeed > 0) damping += bumpDamping * travelSpeed;
            }
            float load = MathF.Max(0f, springForce + damping);
            w.load = load;
            var mount = t.TransformPoint(w.restLocalPosition);
            rb.AddForceAtPosition(up * load, mount);

            // Tyre frame on the ground.
            var n = w.contactNormal;
            var wheelForward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.steerAngle * MathX.Deg2Rad));
            wheelForward -= n * Vector3.Dot(wheelForward, n);
            if (wheelForward.LengthSquared() < 1e-6f) continue;
            wheelForward = Vector3.Normalize(wheelForward);
            var wheelRight = Vector3.Cross(n, wheelForward);
            var pointVelocity = rb.GetPointVelocity(w.contactPoint);
            float vLong = Vector3.Dot(pointVelocity, wheelForward);
            float vLat = Vector3.Dot(pointVelocity, wheelRight);
            w.slip = vLat;
            w.lastSpin = vLong / w.radius / MathX.Deg2Rad;
            w.spinDegrees = (w.spinDegrees + w.lastSpin * dt) % 360f;

            float maxFriction = h.tyreGrip * MathF.Min(load, restingLoad * Math.Max(0.1f, h.gripLoadLimit));
            bool rear = i >= 2;

            // Sideways: remove a share of the slide, as far as the tyre holds.
            float gripShare = rear ? 1f - handbrake * (1f - h.handbrakeGrip) : 1f;
            float lateral = -vLat * wheelMass / dt * h.gripResponse * gripShare;
            lateral = Math.Clamp(lateral, -maxFriction * gripShare, maxFriction * gripShare);

            // Along: engine, brakes, handbrake, coasting.
            float longitudinal = 0f;
            if (drivenGrounded > 0 && IsDriven(i, h.drive)) longitudinal += engineForce / drivenGrounded;
            float stopForce = vLong * wheelMass / dt; // force that would stop this wheel's share in one step
            float braking = brake * h.brakeDeceleration * wheelMass;
            if (rear) braking += handbrake * h.brakeDeceleration * 2f * wheelMass;
            if (drive == 0 && brake == 0) braking += h.coastDeceleration * wheelMass;
            braking = MathF.Min(braking, MathF.Abs(stopForce));
            longitudinal -= MathF.Sign(vLong) * braking;
            longitudinal = Math.Clamp(longitudinal, -maxFriction, maxFriction);

            // Tyre forces act part-way up towards the centre of mass so the body stays flat.
            var at = w.contactPoint + up * (Vector3.Dot(com - w.contactPoint, up) * Math.Clamp(h.forceHeight, 0f, 1f));
            rb.AddForceAtPosition(wheelRight * lateral + wheelForward * longitudinal, at);
        }
    }

    protected override void Update()
    {
        if (wheels[0] == null) return;
        foreach (var w in wheels) w.ApplyVisual();
    }

    private static bool IsDriven(int wheel, DriveType drive) => drive switch
    {
        DriveType.RearWheels => wheel >= 2,
        DriveType.FrontWheels => wheel < 2,
        _ => true,
    };

    private static float Clean(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0f;

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
