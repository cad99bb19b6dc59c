using System.Collections;
using Stuntway.Game.Car;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Menu;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Outcome;

// A counter of its own the zone keeps; the one in use is the manager's.
#pragma warning disable CS0169

/// <summary>
/// A drop zone and the failure logic behind it: the revive offer with its countdown, the rewarded-video
/// revive, the fall counter and the fail panel with its report.
/// </summary>
public class GCFailScript : Component
{
    public GameObject FailPanel;
    public static bool failbool;
    public GameObject FailText;
    public GameObject rcpanel;
    public GameObject rccam;
    public GameObject revivePanel;
    public static GCFailScript inst;
    public bool Rsldr;
    public UiImage revivefill;
    private float Speed = ReviveFillPerSecond;

    /// <summary>How fast the revive dial fills, per second of game time: full in about 13.3 s.</summary>
    internal const float ReviveFillPerSecond = 0.075f;
    public static GCFailScript instance;
    private int fail;
    public float fillamount1;

    /// <summary>What opened the offer showing now (or the next one): the title of the offer says it.</summary>
    public ReviveCause offerCause;

    /// <summary>Game seconds a car that fell in takes to come to rest (it is then held still where it is).</summary>
    public const float FallStopSeconds = 0.6f;

    // The car that fell in, braked to a stop and held until it is put back or the run ends; one per scene,
    // whichever zone caught it.
    private static GCFailScript? catcher;
    private static Rigidbody? caught;
    private static float caughtAt;
    private static bool held;

    /// <summary>The run this zone can fail, handed over by the scene builder.</summary>
    public RunPlan run;

    protected override void OnEnable()
    {
        inst = this;
        Rsldr = false;
    }

    protected override void Start()
    {
        instance = this;
        TAVGP.inst.rslider = false;
    }

    protected override void OnDestroy()
    {
        // With the gameplay scene gone a late video report must find nothing to revive.
        if (inst == this) inst = null!;
        if (instance == this) instance = null!;
        if (catcher == this) ForgetFall();
    }

    protected override void Update()
    {
        if (!TAVGP.inst.rslider) return;
        if (run.Won)
        {
            // Won while the offer was up (the bonus clock ran out): the offer has nothing left to save.
            Rsldr = false;
            TAVGP.inst.rslider = false;
            revivePanel.SetActive(false);
            return;
        }
        if (revivefill.fillAmount < 1)
        {
            revivefill.fillAmount += Speed * Time.deltaTime;
        }
        else
        {
            CountdownEnded();
        }
    }

    private void CountdownEnded()
    {
        fillamount1 = revivefill.fillAmount;
        failbool = true;
        Rsldr = false;
        TAVGP.inst.rslider = false;
        revivefill.fillAmount = 0;
        StartSequence(nameof(levelFail));
    }

    /// <summary>
    /// The player turned the offer down: the run ends as it would when the dial fills, without the wait.
    /// Does nothing unless an offer is showing.
    /// </summary>
    public void declineRevive()
    {
        if (!revivePanel.ActiveSelf) return;
        revivefill.fillAmount = 1f;
        CountdownEnded();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.Tag != "Player") return;
        if (run.Won) return; // a won run stays won, wherever the car goes afterwards
        if (other.gameObject.GetComponent<Pplayer>() is { Spiked: true })
        {
            // The spikes have failed the run already; the blast may throw the car in here, but that is no fall to revive.
            CatchFall(other.gameObject);
            return;
        }
        switch (TAVGP.inst.fail)
        {
            case 0 or 3:
                CatchFall(other.gameObject);
                break;
        }
        switch (TAVGP.inst.fail)
        {
            case 0:
                offerCause = ReviveCause.FellOff;
                StartSequence(nameof(revivefun));
                break;
            case 1:
                Invoke(nameof(failvalue1), 2f);
                revider();
                TAVGP.inst.Reset();
                rcpanel.SetActive(false);
                rccam.GetComponent<ChaseCamera>()!.enabled = false;
                AudioListener.volume = 0f;
                Log.Line("fail1");
                break;
            case 2:
                Invoke(nameof(failvalue2), 2f);
                revider();
                TAVGP.inst.Reset();
                rcpanel.SetActive(false);
                rccam.GetComponent<ChaseCamera>()!.enabled = false;
                AudioListener.volume = 0f;
                offerCause = ReviveCause.FellOff;
                StartSequence(nameof(revivefun));
                Log.Line("fail1");
                break;
            case 3:
                failbool = true;
                Rsldr = false;
                TAVGP.inst.rslider = false;
                StartSequence(nameof(levelFail));
                break;
        }
    }

    // The view stops going down with the car, and the car stops falling: the player sees it drop out of
    // the shot instead of the camera chasing it through the ground and the speedometer counting the fall.
    private void CatchFall(GameObject car)
    {
        var body = car.GetComponentInParent<Rigidbody>();
        if (body == null || caught == body) return;
        catcher = this;
        caught = body;
        caughtAt = Time.time;
        held = false;
        rccam.GetComponent<ChaseCamera>()?.HoldAndWatch();
    }

    protected override void FixedUpdate()
    {
        if (catcher != this || caught == null) return;
        if (held)
        {
            // Whatever put the car back on the road has let it go: the fall is over.
            if (!caught.isKinematic) ForgetFall();
            return;
        }
        if (caught.isKinematic) { held = true; return; } // held still by something else already
        if (Time.time - caughtAt >= FallStopSeconds)
        {
            caught.velocity = System.Numerics.Vector3.Zero;
            caught.angularVelocity = System.Numerics.Vector3.Zero;
            caught.isKinematic = true;
            held = true;
            return;
        }
        // Braked hard enough to beat gravity: about a tenth of the speed is left when it is held.
        float keep = MathF.Max(0f, 1f - 6f * Time.deltaTime);
        caught.velocity *= keep;
        caught.angularVelocity *= keep;
    }

    private static void ForgetFall()
    {
        catcher = null;
        caught = null;
        held = false;
    }

    public IEnumerator revivefun()
    {
        if (run.Won) yield break;
        // The fall ends the drive: the coins picked up so far are written now.
        Prefs.Commit();
        AudioListener.volume = 0f;
        yield return Wait.RealTime(0.5f);
        if (run.Won) yield break;
        revivePanel.SetActive(true);
        Rsldr = true;
        TAVGP.inst.rslider = true;
    }

    private IEnumerator levelFail()
    {
        yield return Wait.RealTime(0.1f);
        if (run.Won) yield break;
        revivePanel.SetActive(false);
        FailPanel.SetActive(true);
        Prefs.Commit();
        if (FailLabel(run.Mode, run.LevelIndex) is { } label)
            AnalyticsService.Instance.logLevelEvent("Fail", label);
    }

    /// <summary>The label of the failure event for a mode and a stored level index; null when none is sent.</summary>
    internal static string? FailLabel(int mode, int level)
    {
        return mode switch
        {
            0 => (level + 1).ToString(),
            1 when level >= 0 && level <= 14 => (level + 16).ToString(),
            2 when level >= 0 && level <= 14 => (level + 31).ToString(),
            1 or 2 => (level + 1).ToString(),
            _ => null,
        };
    }

    public void revivefunctionality(int i) => AdvertisingService.Instance.showRewardedVideo(4);

    public void rewardSuccessfull()
    {
        Rsldr = false;
        TAVGP.inst.rslider = false;
        revivefill.fillAmount = 0;
        player_Car.inst.carhealth.value = 30;
        // Back on the road with full health, the health route is armed again: the next wreck offers again.
        player_Car.inst.OTP = true;
        revider();
    }

    public void revider()
    {
        revivePanel.SetActive(false);
        FailPanel.SetActive(false);
        rcpanel.SetActive(true);
        var chase = rccam.GetComponent<ChaseCamera>()!;
        chase.enabled = true;
        chase.Release();
        ForgetFall();
        SoundSettings.ApplyMasterVolume();
        player_Car.inst?.EndStuntShotIfRunning();
        TAVGP.inst.Reset();
    }

    private void failvalue() => TAVGP.inst.fail = 1;

    private void failvalue1() => TAVGP.inst.fail = 2;

    private void failvalue2() => TAVGP.inst.fail = 3;
}
