using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// The gameplay manager: one per gameplay scene. Places the chosen car on the chosen run, respawns it, answers
/// the pause and navigation buttons, runs the bonus countdown and the coin texts, and carries the in-level
/// garage. The behaviour lives in the partial files beside this one, one per concern; this file holds the
/// fields in the order the scene wires them.
/// </summary>
public partial class TAVGP : Component
{
    public GameObject RcPanel;
    public GameObject bikepanel;
    public GameObject PausePanel;
    public GameObject CarSelectionPanel;
    public GameObject rccam;
    public GameObject carscam;
    public GameObject buybtn, Selectbtn, PurchasedText, LowCashText, LockImage;
    public GameObject addloading;
    public GameObject Startpoint, Endpoint, boundery, bbase;
    public GameObject[] levels;
    public GameObject[] CarModle;
    private int ModleNum;
    public static bool isnextClick;
    public UiText cash, CashRequired;
    public UiText t1, t2;
    public static TAVGP inst;
    /// <summary>The run's driving clock (on the manager's object).</summary>
    public TimeTrial.RunClock? runClock;
    public Animator SettingA;
    public Animator uianim;
    public static bool tfunction;
    public GameObject dummy;
    public GameObject dummypnt4reset;
    public GameObject imposibleGO, VornrmpGO, DeadlyGo;
    public GameObject gpsound;
    public static bool doublecoinbool;
    public GameObject wateredd;
    public GameObject[] bike;
    public int levelnumber;
    public float timer = 60f;
    public bool timerbool;
    public bool bonuswin;
    public UiText timertxt;
    public UiText coins;
    public UiText coinsfinal;
    public GameObject timerimage, bonusins;
    public GameObject revie1, revie2;
    public GameObject[] speedtest;
    public AudioSource music;
    public AudioSource timersound;
    public UiText revievetxt;
    public int fail;
    public UiImage fill;
    public bool filamou;
    public bool rslider;
    public GameObject[] Levelpos;
    public SkyMaterial[] mysky;
    public GameObject EndlessMode;
    public GameObject endlessstartpos;

    /// <summary>
    /// Shown instead of a track when the stored career level is past the last one (the whole career is done);
    /// it carries a home button.
    /// </summary>
    public GameObject CareerCompletePanel;

    /// <summary>
    /// The screens that take a run over (pause, revive offer, fail, complete, garage, career complete). At most
    /// one is up at a time, and the one that is up takes the keys: nothing opens another over it.
    /// </summary>
    public GameObject[] overlays = Array.Empty<GameObject>();

    /// <summary>What this run is (mode, level, car, bonus): set by the scene builder, never read from the store again.</summary>
    public RunPlan Run;

    /// <summary>The index of the car currently on show or driving (for the garage door and tests).</summary>
    internal int CarIndex
    {
        get => ModleNum;
        set => ModleNum = value;
    }
}
