using System.Globalization;
using System.Numerics;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Car;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

// Tuning slots the car keeps for the scene though no step reads them.
#pragma warning disable CS0169, CS0414

/// <summary>
/// The car's ramp alignment: grip and downforce on loops and walls, the rotation freeze for flights off
/// ramps, the side-ramp steering lock, and the pick-ups met on the way (coins, checkpoints, reset points).
/// </summary>
public class rotationset : Component
{
    public static rotationset instance;
    public float turningRate;
    public VehicleWheel FrontLeftWheelCollider;
    public VehicleWheel FrontRightWheelCollider;
    public VehicleWheel RearLeftWheelCollider;
    public VehicleWheel RearRightWheelCollider;
    private float unstableTime;
    private float airTime;
    private int tiresOnGround;
    private float xVel;
    /// <summary>Side grip factor: the grip force is right × sideways speed × tireGrip × −140 × dt (newtons).</summary>
    public float tireGrip = 1000f;
    /// <summary>Downforce factor: the pull is −up × |forward speed| × downforce × dt (newtons).</summary>
    public float downforce = 55000f;
    public bool gripdown;
    public float zVel;
    public Quaternion _targetRotation;
    private Rigidbody rigid;
    public float timer;
    public bool gripbool;
    public bool rigidbodylose;
    public AudioSource coin;
    public UiText coins;
    public GameObject Player_Car_Camera;

    internal const float GripForceFactor = -140f;
    /// <summary>Seconds of game time with no wheel down before the extra gravity takes over.</summary>
    internal const float AirTimeThreshold = 0.3f;
    internal const float ExtraGravityFactor = 2f;
    internal const float SideRampSteerAngle = 4f;
    internal const float NormalSteerAngle = 17.5f;
    internal const int CoinValue = 5;

    // The log lines of the two steering locks, made once: side ramps come in runs of them mid-drive.
    private static readonly string SideRampSteerLine = "steerangel" + SideRampSteerAngle.ToString(CultureInfo.InvariantCulture);
    private static readonly string NormalSteerLine = "steerangel" + NormalSteerAngle.ToString(CultureInfo.InvariantCulture);

    internal float AirTime => airTime;
    internal int TiresOnGround => tiresOnGround;
    internal float SidewaysSpeed => xVel;

    protected override void Awake()
    {
        instance = this;
        rigid = GetComponent<Rigidbody>()!;
        xVel = 0f;
        zVel = 0f;
        SavedKeys.RunCoins.Set(0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.gameObject;
        var tag = zone.Tag;
        if (tag == "grip")
        {
            gripbool = true;
            gripdown = true;
        }
        if (tag == "rigidoff")
        {
            rigidbodylose = false;
            gripdown = true;
        }
        if (tag == "coin")
        {
            zone.SetActive(false);
            coin.Play();
            SavedKeys.CoinBalance.AddDeferred(CoinValue);
            TAVGP.inst.GetComponent<TimeTrial.FinishReport>()?.CoinPicked(CoinValue);
            TAVGP.inst.cointextupdate();
        }
        if (tag == "checkpoint")
        {
            TAVGP.inst.runClock?.Checkpoint();
            // The coins picked up since the last save are banked with the checkpoint.
            Prefs.Commit();
            var dummy = TAVGP.inst.dummy.Transform;
            dummy.Position = zone.Transform.Position;
            dummy.EulerAngles = zone.Transform.EulerAngles;
            zone.SetActive(false);
            GameObject.Find("checkpoint_sound_ab")!.GetComponent<AudioSource>()!.Play();
        }
        if (tag == "reset")
        {
            var marker = TAVGP.inst.dummypnt4reset.Transform;
            marker.Position = zone.Transform.Position;
            marker.EulerAngles = zone.Transform.EulerAngles;
        }
        if (tag == "sideon") SetSteerLock(SideRampSteerAngle);
        if (tag == "sideoff") SetSteerLock(NormalSteerAngle);
    }

    private void SetSteerLock(float degrees)
    {
        var controller = GetComponent<VehicleController>()!;
        controller.highSpeedSteerAngle = degrees;
        float angle = controller.highSpeedSteerAngle;
        Log.Line(angle == SideRampSteerAngle ? SideRampSteerLine : angle == NormalSteerAngle ? NormalSteerLine
            : "steerangel" + angle.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnTriggerExit(Collider other)
    {
        var tag = other.gameObject.Tag;
        if (tag == "lose")
        {
            gripbool = false;
            gripdown = false;
        }
        if (tag == "rigidon")
        {
            rigidbodylose = true;
            gripdown = false;
        }
    }

    protected override void LateUpdate()
    {
        bool unconstrained = !rigidbodylose
            || RearLeftWheelCollider.isGrounded
            || RearRightWheelCollider.isGrounded
            || FrontLeftWheelCollider.isGrounded
            || FrontRightWheelCollider.isGrounded;

        if (unconstrained)
        {
            rigid.constraints = RigidbodyConstraints.None;
            timer += Time.timeScale;
            if (timer > 1f && timer < 100f && !gripbool) gripdown = true;
        }
        else
        {
            rigid.constraints = RigidbodyConstraints.FreezeRotation;
            if (!gripbool) gripdown = false;
            timer = 0f;
        }

        if (gripdown)
        {
            tiresOnGround = 0;
            CountWheel(RearLeftWheelCollider);
            CountWheel(RearRightWheelCollider);
            CountWheel(FrontLeftWheelCollider);
            CountWheel(FrontRightWheelCollider);
            if (tiresOnGround == 0) airTime += Time.deltaTime;
        }
    }

    private void CountWheel(VehicleWheel wheel)
    {
        if (!wheel.isGrounded) return;
        airTime = 0f;
        tiresOnGround++;
    }

    protected override void FixedUpdate()
    {
        if (!gripdown) return;
        float dt = Time.deltaTime;
        var local = transform.InverseTransformDirection(rigid.velocity);
        xVel = local.X;
        zVel = local.Z;
        if (tiresOnGround > 0 || airTime < AirTimeThreshold)
        {
            rigid.AddForce(SideGripForce(transform.Right, xVel, tireGrip, dt), ForceMode.Force);
            rigid.AddForce(Downforce(transform.Up, zVel, downforce, dt), ForceMode.Force);
        }
        else if (airTime > AirTimeThreshold)
        {
            rigid.AddForce(Physics.gravity * rigid.mass * ExtraGravityFactor, ForceMode.Force);
        }
    }

    /// <summary>Side grip, newtons: against the slide, proportional to the sideways speed (m/s).</summary>
    internal static Vector3 SideGripForce(Vector3 right, float sidewaysSpeed, float tireGrip, float dt) =>
        right * sidewaysSpeed * (tireGrip * GripForceFactor) * dt;

    /// <summary>Downforce, newtons: towards the car's underside, proportional to the forward speed (m/s).</summary>
    internal static Vector3 Downforce(Vector3 up, float forwardSpeed, float downforce, float dt) =>
        up * (-(MathF.Abs(forwardSpeed) * downforce)) * dt;

    public void SetBlendedEulerAngles(Vector3 angles) => _targetRotation = MathX.Euler(angles);
}
