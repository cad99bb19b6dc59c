using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

// Tuning slots and links the pick-up keeps for the scene though no step reads them.
#pragma warning disable CS0169, CS0414

/// <summary>
/// A nitro pick-up: the car that drives in is pushed along the pick-up's own forward axis for two seconds of
/// game time, with the gauge, the flame effect, motion blur and a pulled-back chase camera. It can be taken again.
/// </summary>
public class nos : Component
{
    public int Max;
    public int Min;
    private float t = 0.01f;
    private bool NOS;
    private static bool NOSBACK;
    private Rigidbody m_Rigidbody;
    private GameObject parent;
    private static nos inst;
    private Animator anim;
    /// <summary>Boost strength: acceleration per second of frame time, m/s² (the push per frame is forward × boostspeed × dt).</summary>
    public int boostspeed;
    public ChaseCamera cam;
    public GameObject nitroeffect;
    public GameObject rcccam;
    private Transform? gauge;

    /// <summary>Follow distance the boost stretches the chase camera towards, world units.</summary>
    internal const float BoostedFollowDistance = 12f;

    /// <summary>True while a boost started by this pick-up runs.</summary>
    internal bool IsBoosting => NOS;

    protected override void OnEnable() => inst = this;

    protected override void Update()
    {
        if (NOS)
        {
            m_Rigidbody.AddForce(transform.Forward * boostspeed * Time.deltaTime, ForceMode.Acceleration);
            if (cam.followDistance < BoostedFollowDistance) cam.followDistance += 2f * Time.deltaTime;
        }
        else if (cam.followDistance > 10f)
        {
            cam.followDistance = CarCameraSettings.instance!.followDistance;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.Tag != "Player") return;
        parent = other.gameObject;
        m_Rigidbody = other.gameObject.GetComponent<Rigidbody>()!;
        ShowGauge(true);
        rcccam.GetComponent<MotionBlurEffect>()!.enabled = true;
        NOS = true;
        nitroeffect.SetActive(true);
        Invoke(nameof(NOSDESTROY), 2f);
        m_Rigidbody.constraints = RigidbodyConstraints.FreezeRotationY;
    }

    private void NOSDESTROY()
    {
        m_Rigidbody.constraints = RigidbodyConstraints.None;
        nitroeffect.SetActive(false);
        ShowGauge(false);
        rcccam.GetComponent<MotionBlurEffect>()!.enabled = false;
        Log.Line("running");
        NOS = false;
    }

    // The gauge sits on the driving HUD, which is hidden at the finish, in the pause menu and in the garage: a
    // search among active objects alone would miss it there and leave the boost running for good.
    private void ShowGauge(bool on)
    {
        gauge ??= Scene.Current?.FindIncludingInactive("zarnak_nitro")?.Transform;
        if (gauge == null) return;
        for (int i = 0; i < 3 && i < gauge.ChildCount; i++) gauge.GetChild(i).GameObject.SetActive(on);
    }
}
