using System.Collections;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

/// <summary>
/// On every car: turns the tagged zones and obstacles of a track into stunt shots, the raised chase view,
/// the platform hold, the finish and hurdle damage, glides the chase camera to the stunt viewpoint while a
/// shot runs, and opens the revive offer once when health runs out.
/// </summary>
public class player_Car : Component
{
    public Camera anicam;
    public Camera orgcam;
    public GameObject Player_Car_Camera;
    public GameObject carcontrollers;
    public GameObject revivepanel;
    private int switcher;
    private bool checker;
    public UiSlider carhealth;
    public bool OTP;
    public static player_Car inst;
    public GameObject stunt_point_One;
    public int[] speed;
    public int[] speed1;
    public GameObject animationcamera;

    private readonly HurdleImpact hurdleContacts = new();

    /// <summary>Full health of a car, in hurdle points (each hurdle takes 10).</summary>
    internal const float FullHealth = 30f;

    /// <summary>How many stunt shots have started since the car was enabled (read by tests and the HUD).</summary>
    internal int StuntCounter => switcher;

    /// <summary>True while the chase camera glides to the stunt viewpoint.</summary>
    internal bool IsGliding => checker;

    /// <summary>What a car's enabling resets and a run must keep: health, the health route, the stunt count, the glide.</summary>
    internal readonly record struct RunState(float Health, bool HealthRouteArmed, int Stunts, bool Gliding);

    // The hurdles the car was up against when its run was kept: put back there, it is still against them.
    private List<GameObject> keptHurdles = new();

    /// <summary>The run's state of this car, to give back with <see cref="GiveBack"/> after it was taken off the
    /// road (switched off and on, or held on the garage's stand).</summary>
    internal RunState KeepRun()
    {
        keptHurdles = hurdleContacts.Touching();
        return new(carhealth.value, OTP, switcher, checker);
    }

    internal void GiveBack(RunState run)
    {
        carhealth.value = run.Health;
        OTP = run.HealthRouteArmed;
        switcher = run.Stunts;
        checker = run.Gliding;
        hurdleContacts.StillTouching(keptHurdles);
    }

    protected override void OnEnable()
    {
        inst = this;
        checker = false;
        switcher = 0;
        carhealth.value = FullHealth;
        OTP = true;
    }

    protected override void Start()
    {
        checker = false;
        switcher = 0;
    }

    protected override void Update()
    {
        if (checker)
        {
            float f = Math.Min(10f * Time.deltaTime, 1f);
            var cam = Player_Car_Camera.Transform;
            cam.Position = MathX.Lerp(cam.Position, stunt_point_One.Transform.Position, f);
            cam.LookAt(transform.Position, System.Numerics.Vector3.UnitY);
        }

        // Health route to the revive offer: once per enabling of the car.
        if (carhealth.value <= 1f && OTP)
        {
            GCFailScript.inst.offerCause = ReviveCause.Wrecked;
            GCFailScript.inst.StartSequence(nameof(GCFailScript.revivefun));
            OTP = false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.gameObject;
        var tag = zone.Tag;
        if (tag == "cameraup") Player_Car_Camera.GetComponent<ChaseCamera>()!.raisedView = true;
        if (tag == "cameradown") Player_Car_Camera.GetComponent<ChaseCamera>()!.raisedView = false;
        if (tag == "start_stunt") StartStunt();
        if (tag == "stunton")
        {
            anicam.enabled = true;
            orgcam.enabled = false;
            Time.timeScale = 0.25f;
        }
        if (tag == "End_stunt") EndStunt();
        if (tag == "lose") GetComponent<Rigidbody>()!.isKinematic = false;
        if (tag == "grip") GetComponent<Rigidbody>()!.isKinematic = true;
        if (tag == "Finish") Finish(zone);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var tag = collision.gameObject.Tag;
        if (tag == "hurderl" && hurdleContacts.NewImpact(collision.gameObject))
        {
            if (carhealth.value > 0) carhealth.value = carhealth.value - 10f;
            BounceOff(collision);
        }
        if (tag == "pin")
        {
            collision.gameObject.GetComponent<BoxCollider>()!.enabled = false;
            PlowThrough(collision);
            collision.gameObject.GetComponent<Tracks.Props.KnockOver>()?.KnockedBy(transform, velocityBeforeStep);
        }
    }

    private System.Numerics.Vector3 velocityBeforeStep, spinBeforeStep;

    protected override void FixedUpdate()
    {
        hurdleContacts.Touch(transform.Position);
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            velocityBeforeStep = body.velocity;
            spinBeforeStep = body.angularVelocity;
        }
    }

    // A hit stops the car dead against the bar; a little of the speed it came in with sends it back, so the
    // driver can steer round and go on.
    private void BounceOff(Collision hit)
    {
        var body = GetComponent<Rigidbody>();
        if (body == null || body.isKinematic) return;
        float into = -System.Numerics.Vector3.Dot(hit.relativeVelocity, hit.normal);
        if (into <= 0f) return;
        var away = new System.Numerics.Vector3(hit.normal.X, 0f, hit.normal.Z);
        if (away.LengthSquared() < 1e-6f) return;
        away = System.Numerics.Vector3.Normalize(away);
        float back = MathF.Min(into * HurdleImpact.Restitution, HurdleImpact.MaxBounceSpeed);
        var v = body.velocity;
        float along = System.Numerics.Vector3.Dot(v, away);
        if (along < back) body.velocity = v + away * (back - along);
    }

    /// <summary>Share of its speed the car keeps for each pin it knocks over.</summary>
    internal const float PinSpeedKept = 0.92f;

    // A pin weighs next to nothing against the car: the contact that stopped the car against it for a step is
    // undone (back to the speed the car came into the step with), less the little a skittle takes off.
    private void PlowThrough(Collision hit)
    {
        var body = GetComponent<Rigidbody>();
        if (body == null || body.isKinematic) return;
        var came = velocityBeforeStep * PinSpeedKept;
        if (body.velocity.LengthSquared() < came.LengthSquared()) body.velocity = came;
        // A pin is light: met off-centre it must not twist the car round on its solid box, only slow it.
        body.angularVelocity = spinBeforeStep;
    }

    private void StartStunt()
    {
        int pick = GameRandom.RangeInclusive(0, 2);
        var soundName = pick == 0 ? "1s" : pick == 1 ? "2s" : "3s";
        GameObject.Find(soundName)!.GetComponent<AudioSource>()!.Play();
        Time.timeScale = 0.25f;
        Player_Car_Camera.GetComponent<ChaseCamera>()!.enabled = false;
        var smooth = Player_Car_Camera.GetComponent<SmoothFollowCamera>()!;
        smooth.enabled = true;
        // The glide below takes the camera to the shot's viewpoint; the smooth follow only keeps it aimed.
        smooth.followPosition = false;
        anicam.enabled = true;
        orgcam.enabled = false;
        checker = true;
        switcher++;
    }

    /// <summary>
    /// Leaves a stunt shot that is still running (slow motion, stunt camera), as its end zone would. A car put
    /// back on the track after a fall never reaches that end zone, and must not drive on in slow motion.
    /// </summary>
    internal void EndStuntShotIfRunning()
    {
        if (checker || anicam.enabled) EndStunt();
    }

    private void EndStunt()
    {
        anicam.enabled = false;
        orgcam.enabled = true;
        Player_Car_Camera.GetComponent<ChaseCamera>()!.enabled = true;
        var smooth = Player_Car_Camera.GetComponent<SmoothFollowCamera>()!;
        smooth.enabled = false;
        smooth.followPosition = true;
        Time.timeScale = 1f;
        checker = false;
    }

    private void Finish(GameObject finish)
    {
        TAVParkingbarScrip.inst.completecond();
        finish.Transform.GetChild(0).GameObject.SetActive(true);
        var controller = GetComponent<VehicleController>()!;
        controller.handbrakeInput = 1f;
        controller.brakeInput = 0f;
        controller.steerInput = -1f;
        controller.throttleCut = true;
        GetComponent<Rigidbody>()!.drag = 1.5f;
        finish.GetComponent<BoxCollider>()!.enabled = false;
        finish.Transform.GetChild(1).GameObject.SetActive(true);
        Player_Car_Camera.SetActive(false);
        Log.Line("win ++++++++++");
    }

    public void changeCameraPosition() => Log.Line("value" + switcher);

    private IEnumerator Onesec()
    {
        yield return Wait.Game(0.65f);
        switcher = 1;
        StartSequence(nameof(Onesec1));
    }

    private IEnumerator Onesec1()
    {
        yield return Wait.Game(0.65f);
        switcher = 2;
        StartSequence(nameof(Onesec2));
    }

    private IEnumerator Onesec2()
    {
        yield return Wait.Game(0.65f);
        switcher = 0;
    }

    private IEnumerator pinoff()
    {
        yield return Wait.RealTime(1f);
    }
}
