using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// The car: raycast suspension on four wheels, an engine whose pull falls off towards the top speed, brakes,
/// a rear handbrake, sideways tyre grip and steering whose lock narrows from <see cref="lowSpeedSteerAngle"/>
/// to <see cref="highSpeedSteerAngle"/> as speed grows.
/// <para>
/// Each physics step it first asks its <see cref="driver"/> for the step's <see cref="DriveInput"/> (the
/// player, the autopilot or a replay), then applies it: pedals, steering, suspension, engine and tyres, in
/// that order. While <see cref="throttleCut"/> is on (the finish) the driver is not asked, so what the game
/// wrote into the input stays, and the engine does not pull.
/// </para>
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>
    /// Who drives this car, asked once at the start of every physics step. Every car starts with the player's
    /// driver; the autopilot and replays put themselves here. Null: nobody, the input stays as last written.
    /// </summary>
    public IDriver? driver = new PlayerDriver();

    /// <summary>The input the car applies: the driver's answer at the last physics step, or what the game wrote since.</summary>
    public DriveInput input;

    /// <summary>
    /// Raised on every physics step on which the driver was asked, after its answer is in <see cref="input"/> and
    /// before any force of the step: the car's pose is still the one the driver saw. Recorders listen here, so they
    /// see every step whoever drives.
    /// </summary>
    public event Action<VehicleController>? Driven;

    /// <summary>Handbrake input 0..1 (rear wheels).</summary>
    public float handbrakeInput { get => input.Handbrake; set => input = input with { Handbrake = value }; }
    /// <summary>Brake input 0..1.</summary>
    public float brakeInput { get => input.Brake; set => input = input with { Brake = value }; }
    /// <summary>Steering input −1 (left) .. 1 (right).</summary>
    public float steerInput { get => input.Steer; set => input = input with { Steer = value }; }
    /// <summary>Throttle input −1 (brake, then reverse) .. 1.</summary>
    public float throttleInput { get => input.Throttle; set => input = input with { Throttle = value }; }
    /// <summary>While on, the engine gives no throttle and the driver is not asked.</summary>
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

    /// <summary>Forward speed, m/s, below which the pedal opposite to the motion drives instead of braking.</summary>
    private const float PedalReverseSpeed = 1f;

    /// <summary>Share of its spin a wheel in the air keeps each physics step.</summary>
    private const float AirSpinKeep = 0.98f;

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
        float dt = Time.deltaTime;
        if (driver != null && !throttleCut)
        {
            input = driver.Drive(this, dt);
            Driven?.Invoke(this);
        }
        Simulate(dt);
    }

    /// <summary>What the pedals ask of the car this step: engine drive −1..1 and brakes 0..1.</summary>
    private readonly record struct Pedals(float Drive, float Brake, float Handbrake);

    /// <summary>
    /// Backwards on the throttle is a brake while rolling forward, then reverse (and forwards while rolling
    /// back brakes first, too).
    /// </summary>
    /// <param name="forwardSpeed">Speed along the car's forward axis, m/s.</param>
    private Pedals ReadPedals(float forwardSpeed)
    {
        float throttle = throttleCut ? 0f : Clean(input.Throttle, -1f, 1f);
        float brake = Clean(input.Brake, 0f, 1f);
        float handbrake = Clean(input.Handbrake, 0f, 1f);
        float drive = throttle;
        if (throttle < 0 && forwardSpeed > PedalReverseSpeed)
        {
            brake = Math.Max(brake, -throttle);
            drive = 0;
        }
        else if (throttle > 0 && forwardSpeed < -PedalReverseSpeed)
        {
            brake = Math.Max(brake, throttle);
            drive = 0;
        }
        return new Pedals(drive, brake, handbrake);
    }

    /// <summary>Turns the front wheels towards the input at the handling's steer rate; returns their angle, degrees.</summary>
    /// <param name="dt">Physics step, s.</param>
    private float SteerFrontWheels(float dt)
    {
        currentSteer = MoveTowards(currentSteer, Clean(input.Steer, -1f, 1f), handling.steerRate * dt);
        return currentSteer * SteerLockAt(speedKmh);
    }

    /// <summary>The steering lock at a speed, degrees: <see cref="lowSpeedSteerAngle"/> narrowing to <see cref="highSpeedSteerAngle"/>.</summary>
    /// <param name="speedKmh">Speed, km/h (either direction).</param>
    public float SteerLockAt(float speedKmh)
    {
        float lockFade = Math.Clamp(MathF.Abs(speedKmh) / Math.Max(1f, handling.steerFadeSpeedKmh), 0f, 1f);
        return lowSpeedSteerAngle + (highSpeedSteerAngle - lowSpeedSteerAngle) * lockFade;
    }

    /// <summary>Distance between the front and rear axles, m (from where the wheels sit at rest).</summary>
    public float wheelbase
    {
        get
        {
            if (wheels[0] == null || wheels[2] == null) return 2.5f;
            return MathF.Abs(wheels[0].restLocalPosition.Z - wheels[2].restLocalPosition.Z);
        }
    }

    /// <summary>One wheel's spring, damper and bump stop, worked out from the car's mass each step.</summary>
    private readonly struct Suspension
    {
        /// <summary>Each wheel's share of the car's mass, kg.</summary>
        public readonly float WheelMass;
        /// <summary>Spring rate, N/m.</summary>
        public readonly float Stiffness;
        /// <summary>Damper rate, N·s/m.</summary>
        public readonly float Damping;
        /// <summary>Load on one wheel of the car at rest, N.</summary>
        public readonly float RestingLoad;
        /// <summary>How far the spring is compressed at rest, m.</summary>
        public readonly float Sag;
        /// <summary>Upward travel to full compression, m.</summary>
        public readonly float UpTravel;
        /// <summary>Downward travel when lifted, m.</summary>
        public readonly float Droop;
        /// <summary>Travel at which the bump stop starts to carry load, m.</summary>
        public readonly float BumpStart;
        /// <summary>Bump-stop rate, N/m (three times as steep past full travel).</summary>
        public readonly float BumpRate;
        /// <summary>Bump-stop damper rate while compressing, N·s/m.</summary>
        public readonly float BumpDamping;

        /// <param name="mass">The car's mass, kg.</param>
        /// <param name="gravity">Strength of gravity, m/s².</param>
        public Suspension(VehicleHandling h, float mass, float gravity)
        {
            WheelMass = mass / 4f;
            float omega = 2f * MathF.PI * Math.Max(0.1f, h.suspensionFrequency);
            Stiffness = WheelMass * omega * omega;
            Damping = 2f * Math.Clamp(h.suspensionDamping, 0f, 2f) * MathF.Sqrt(Stiffness * WheelMass);
            RestingLoad = WheelMass * gravity;
            Sag = RestingLoad / Stiffness;
            UpTravel = Math.Max(0.02f, h.suspensionTravel);
            Droop = Math.Max(0.02f, h.suspensionDroop);
            // The bump stop rises from its start to the full-travel load in a straight line, and three times as
            // steeply past full travel, so no load pushes the wheel through.
            BumpStart = UpTravel * Math.Clamp(h.bumpStopStart, 0f, 0.95f);
            float bumpRange = Math.Max(0.005f, UpTravel - BumpStart);
            BumpRate = MathF.Max(0f, Math.Max(1f, h.bumpStopLoad) * RestingLoad - Stiffness * (Sag + UpTravel)) / bumpRange;
            BumpDamping = 2f * 0.3f * MathF.Sqrt(BumpRate * WheelMass);
        }

        /// <summary>
        /// Load the wheel carries, N: spring with a progressive bump stop towards the end of the travel, plus
        /// damper; never pulls the car down.
        /// </summary>
        /// <param name="travel">Compression from rest, m.</param>
        /// <param name="travelSpeed">Rate of compression, m/s.</param>
        public float Load(float travel, float travelSpeed)
        {
            float springForce = Stiffness * (Sag + travel);
            float damping = Damping * travelSpeed;
            float over = travel - BumpStart;
            if (over > 0)
            {
                springForce += BumpRate * (over + 2f * MathF.Max(0f, travel - UpTravel));
                if (travelSpeed > 0) damping += BumpDamping * travelSpeed;
            }
            return MathF.Max(0f, springForce + damping);
        }
    }

    /// <summary>
    /// Engine pull along the car, N (negative in reverse): limited by grip-free launch acceleration at low speed
    /// and by power at speed, fading out towards the top speed.
    /// </summary>
    /// <param name="drive">Drive pedal −1..1.</param>
    /// <param name="forwardSpeed">Speed along the car, m/s.</param>
    /// <param name="mass">The car's mass, kg.</param>
    private static float EngineForce(VehicleHandling h, float drive, float forwardSpeed, float mass)
    {
        float topSpeed = Math.Max(1f, (drive >= 0 ? h.topSpeedKmh : h.reverseSpeedKmh) / 3.6f);
        float along = MathF.Abs(forwardSpeed);
        float fade = 1f - MathF.Pow(Math.Clamp(along / topSpeed, 0f, 1f), 6f);
        float pull = ArcadePowerFactor * h.enginePowerKw * 1000f / Math.Max(along, 1f);
        float engineForce = MathF.Min(h.launchAcceleration * mass, pull) * fade * MathF.Abs(drive);
        return drive < 0 ? -engineForce : engineForce;
    }

    private void Simulate(float dt)
    {
        var rb = body;
        if (rb == null || wheels[0] == null) return;
        var h = handling;
        var t = transform;
        var up = t.Up;
        var forward = t.Forward;
        float forwardSpeed = Vector3.Dot(rb.velocity, forward);
        speedKmh = forwardSpeed * 3.6f;

        var pedals = ReadPedals(forwardSpeed);
        float steerDegrees = SteerFrontWheels(dt);
        var suspension = new Suspension(h, rb.mass, Platform.Physics.gravity.Length());
        float engineForce = EngineForce(h, pedals.Drive, forwardSpeed, rb.mass);
        int drivenGrounded = CastWheels(suspension, steerDegrees);
        var com = rb.worldCenterOfMass;

        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            float travelSpeed = (w.travel - w.lastTravel) / dt;
            w.lastTravel = w.travel;
            if (!w.isGrounded)
            {
                // a wheel in the air slowly stops spinning
                w.spinDegrees += w.lastSpin * dt;
                w.lastSpin *= AirSpinKeep;
                continue;
            }

            float load = suspension.Load(w.travel, travelSpeed);
            w.load = load;
            rb.AddForceAtPosition(up * load, t.TransformPoint(w.restLocalPosition));

            float wheelDrive = drivenGrounded > 0 && IsDriven(i, h.drive) ? engineForce / drivenGrounded : 0f;
            ApplyTyre(rb, w, i >= 2, load, suspension, pedals, wheelDrive, up, forward, com, dt);
        }
    }

    /// <summary>Casts every wheel's suspension ray; returns how many driven wheels touch the ground.</summary>
    /// <param name="steerDegrees">Angle of the front wheels, degrees.</param>
    private int CastWheels(in Suspension s, float steerDegrees)
    {
        var t = transform;
        var up = t.Up;
        int grounded = 0;
        int drivenGrounded = 0;
        for (int i = 0; i < 4; i++)
        {
            var w = wheels[i];
            // The ray starts well above full travel so a wheel pressed to its stop still finds the road.
            var mount = t.TransformPoint(w.restLocalPosition) + up * (s.UpTravel + RayHeadroom);
            float rayLength = s.UpTravel + RayHeadroom + s.Droop + w.radius;
            w.steerAngle = i < 2 ? steerDegrees : 0f;
            if (Platform.Physics.Raycast(mount, -up, rayLength, out var hit, body))
            {
                w.isGrounded = true;
                w.contactPoint = hit.Point;
                w.contactNormal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
                w.groundCollider = hit.Collider;
                w.travel = s.UpTravel + RayHeadroom - (hit.Distance - w.radius);
                grounded++;
                if (IsDriven(i, handling.drive)) drivenGrounded++;
            }
            else
            {
                w.isGrounded = false;
                w.groundCollider = null;
                w.travel = -s.Droop;
                w.load = 0;
                w.slip = 0;
            }
        }
        groundedWheels = grounded;
        return drivenGrounded;
    }

    /// <summary>
    /// The tyre of a grounded wheel: sideways grip removes a share of the slide, and along the wheel the
    /// engine, brakes, handbrake and coasting act, each as far as the tyre's friction holds.
    /// </summary>
    /// <param name="load">The wheel's load, N.</param>
    /// <param name="wheelDrive">Engine force on this wheel, N.</param>
    /// <param name="com">The car's centre of mass (world).</param>
    /// <param name="dt">Physics step, s.</param>
    private void ApplyTyre(Rigidbody rb, VehicleWheel w, bool rear, float load, in Suspension s, Pedals pedals,
        float wheelDrive, Vector3 up, Vector3 forward, Vector3 com, float dt)
    {
        var h = handling;
        var n = w.contactNormal;
        var wheelForward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, w.steerAngle * MathX.Deg2Rad));
        wheelForward -= n * Vector3.Dot(wheelForward, n);
        if (wheelForward.LengthSquared() < 1e-6f) return;
        wheelForward = Vector3.Normalize(wheelForward);
        var wheelRight = Vector3.Cross(n, wheelForward);
        var pointVelocity = rb.GetPointVelocity(w.contactPoint);
        float vLong = Vector3.Dot(pointVelocity, wheelForward); // m/s
        float vLat = Vector3.Dot(pointVelocity, wheelRight); // m/s
        w.slip = vLat;
        w.lastSpin = vLong / w.radius / MathX.Deg2Rad;
        w.spinDegrees = (w.spinDegrees + w.lastSpin * dt) % 360f;

        float maxFriction = h.tyreGrip * MathF.Min(load, s.RestingLoad * Math.Max(0.1f, h.gripLoadLimit)); // N

        // Sideways: remove a share of the slide, as far as the tyre holds.
        float gripShare = rear ? 1f - pedals.Handbrake * (1f - h.handbrakeGrip) : 1f;
        float lateral = -vLat * s.WheelMass / dt * h.gripResponse * gripShare;
        lateral = Math.Clamp(lateral, -maxFriction * gripShare, maxFriction * gripShare);

        // Along: engine, brakes, handbrake, coasting.
        float longitudinal = wheelDrive;
        float stopForce = vLong * s.WheelMass / dt; // force that would stop this wheel's share in one step
        float braking = pedals.Brake * h.brakeDeceleration * s.WheelMass;
        if (rear) braking += pedals.Handbrake * h.brakeDeceleration * 2f * s.WheelMass;
        if (pedals.Drive == 0 && pedals.Brake == 0) braking += h.coastDeceleration * s.WheelMass;
        braking = MathF.Min(braking, MathF.Abs(stopForce));
        longitudinal -= MathF.Sign(vLong) * braking;
        longitudinal = Math.Clamp(longitudinal, -maxFriction, maxFriction);

        // Tyre forces act part-way up towards the centre of mass so the body stays flat.
        var at = w.contactPoint + up * (Vector3.Dot(com - w.contactPoint, up) * Math.Clamp(h.forceHeight, 0f, 1f));
        rb.AddForceAtPosition(wheelRight * lateral + wheelForward * longitudinal, at);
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
