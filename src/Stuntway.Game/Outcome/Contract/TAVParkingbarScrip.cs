using System.Collections;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Garage;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Outcome;

// Bar states the zone keeps for the scene though no step reads them.
#pragma warning disable CS0169, CS0414

/// <summary>
/// The finish zone: the completion check, the completion panel three seconds later, the career advance (once
/// per scene), the mute and the success report.
/// </summary>
public class TAVParkingbarScrip : Component
{
    public GameObject ParkingBar;
    public GameObject CompletePanel;
    public GameObject rcpanel;
    public GameObject PointsPanel;
    public GameObject addloading;
    public UiSlider PBar;
    public UiSlider TimeSlider, BonusSlider, StuntsSlider;
    private bool unlockL = true;
    private bool bslider;
    private bool tslider;
    private bool sslider;
    public Animator anim;
    public GameObject rccam, bikecam, finalCam, shashka;
    public UiText cashEarned;
    public int Timer, bonuser, stunter;
    public int dumpingvalue;
    public int cashnmber = 300;
    public GameObject winsound;
    public static TAVParkingbarScrip inst;

    /// <summary>The run this zone ends, handed over by the scene builder.</summary>
    public RunPlan run;

    protected override void OnEnable() => inst = this;

    protected override void Start()
    {
        Timer = GameRandom.RangeInclusive(20, 100);
        stunter = GameRandom.RangeInclusive(30, 149);
        bonuser = GameRandom.RangeInclusive(10, 49);
        Log.Line("Current Cash ++++coinsearned :" + SavedKeys.CoinBalance.Get());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.Tag == "Player") completecond();
    }

    protected override void OnTriggerExit(Collider other)
    {
        anim.SetBool("Paint", true);
        PBar.value = 0;
        ParkingBar.SetActive(false);
    }

    public void completecond()
    {
        // The car's finish handler, the zone's own trigger and the bonus clock may all report the same win:
        // it completes, reports and pays once.
        if (!run.TryWin()) return;
        Gameplay.TAVGP.inst?.runClock?.Finish(outlastedTheClock: Gameplay.TAVGP.inst.bonuswin);
        rcpanel.SetActive(false);
        SavedKeys.CoinBalance.Add(SavedKeys.RunCoins.Get());
        StartSequence(nameof(completed));
    }

    private IEnumerator completed()
    {
        yield return Wait.Game(3f);
        CompletePanel.SetActive(true);
        if (unlockL && run.IsCareer)
        {
            SavedKeys.LevelNumber.Set(SavedKeys.LevelNumber.Get() + 1);
            int advanced = SavedKeys.LevelNumber.Get();
            int before = SavedKeys.HighestUnlocked.Get();
            if (before < advanced)
            {
                SavedKeys.HighestUnlocked.Set(advanced);
                // A level cleared for the first time also pays into the driver store.
                DriverBalance.OnCareerUnlock(before, advanced);
            }
        }
        // A finished endless run pays the driver store once per run, however often the finish is reported.
        if (unlockL && run.IsEndless) DriverBalance.OnEndlessComplete();
        unlockL = false;
        AudioListener.volume = 0f;
        if (run.IsEndless) AnalyticsService.Instance.logLevelEvent("Success", "endlessMode");
        else if (run.IsCareer) AnalyticsService.Instance.logLevelEvent("Success", SavedKeys.LevelNumber.Get().ToString());
    }

    private IEnumerator Ddelay()
    {
        yield return Wait.Game(0f);
        tslider = true;
    }

    private IEnumerator loadinghide()
    {
        yield return Wait.Game(5f);
        addloading.SetActive(false);
    }
}
