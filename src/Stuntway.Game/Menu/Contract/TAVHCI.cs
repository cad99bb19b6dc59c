using System.Collections;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.Game.Progress;
using Stuntway.Game.Scenes;

namespace Stuntway.Game.Menu;

// Wired in the scene but read by no operation of the menu.
#pragma warning disable CS0169

/// <summary>
/// The main menu: first-run defaults, the main panel and quit dialog, store pages, sound, music and volume,
/// the mode and career level choice, and the loading bar that hands over to the gameplay scene.
/// </summary>
public class TAVHCI : Component
{
    public GameObject MainPanel;
    public GameObject LoadingPanel;
    public GameObject QuitPanel;
    public GameObject misionselection, mission1, mission2, addloading;
    public GameObject carselectionpanel;
    private bool isloading;
    public UiSlider loadingbar;
    public UiSlider soundslider;
    public UiButton[] LevelNum;
    public UiText Cashin;
    public static bool imposible;
    public GameObject modeSelection;
    public GameObject Impossibletrack;
    public GameObject Ramptrack, deadlylvlpanel;
    public GameObject soundonbtnb;
    public GameObject soundonbtnb1;
    public GameObject soundoffbtn;
    public GameObject soundoffbtn1;
    public GameObject[] careerlockimg;
    public static TAVHCI inst;
    public GameObject btn2;
    public UiButton impossible1, deadly2;
    public AudioSource music;
    private Sequence? lloding;

    /// <summary>True while the loading bar fills (for tests and the loading screen).</summary>
    internal bool IsLoading => isloading;

    protected override void Awake() => inst = this;

    protected override void Start()
    {
        if (SavedKeys.First.Get() == 0)
        {
            SavedKeys.Sound.Set(1f);
            SavedKeys.First.Set(1);
            SavedKeys.Music.Set(1f);
        }
        Time.timeScale = 1f;
        SoundSettings.ApplyMasterVolume();
        // The controls open on what the player hears: the stored volume, the stored music choice.
        soundslider.SetValueWithoutNotify(AudioListener.volume);
        ShowMasterFace(AudioListener.volume > 0f);
        ShowMusicFace(SoundSettings.MusicOn);
        Cashin.text = SavedKeys.CoinBalance.Get().ToString();
        int unlocked = SavedKeys.HighestUnlocked.Get();
        for (int i = 0; i <= unlocked && i < LevelNum.Length; i++)
        {
            LevelNum[i].interactable = true;
            careerlockimg[i].SetActive(false);
        }
    }

    protected override void Update()
    {
        if (!isloading) return;
        loadingbar.value += 4f * Time.deltaTime;
        if (loadingbar.value >= 20f)
        {
            isloading = false;
            StartSequence(nameof(Onload));
        }
    }

    public void OnPlay()
    {
        MainPanel.SetActive(false);
        carselectionpanel.SetActive(true);
    }

    public void OnQuit()
    {
        MainPanel.SetActive(false);
        QuitPanel.SetActive(true);
    }

    public void OnQuitYes() => App.Quit();

    public void OnQuitNo()
    {
        QuitPanel.SetActive(false);
        MainPanel.SetActive(true);
    }

    public void modebackbtn()
    {
        MainPanel.SetActive(true);
        modeSelection.SetActive(false);
    }

    public void rateUs() => App.OpenUrl(StoreLinks.GamePage);

    public void moreApps() => App.OpenUrl(StoreLinks.DeveloperPage);

    public void soundfun()
    {
        if (SavedKeys.Sound.Get() == 0f)
        {
            SavedKeys.Sound.Set(1f);
            AudioListener.volume = 1f;
        }
        else
        {
            SavedKeys.Sound.Set(0f);
            AudioListener.volume = 0f;
        }
        ShowMasterFace(AudioListener.volume > 0f);
        soundslider.SetValueWithoutNotify(AudioListener.volume);
    }

    public void soundfun1()
    {
        if (SavedKeys.Music.Get() == 0f)
        {
            SavedKeys.Music.Set(1f);
            music.volume = 1f;
        }
        else
        {
            SavedKeys.Music.Set(0f);
            music.volume = 0f;
        }
        ShowMusicFace(music.volume > 0f);
    }

    /// <summary>The slider is the master volume: it is stored, so the next menu and every run play at it, and
    /// sliding to the bottom is the same as muting.</summary>
    public void soundadjsesment()
    {
        float v = soundslider.value;
        AudioListener.volume = v;
        SavedKeys.Sound.Set(v);
        ShowMasterFace(v > 0f);
    }

    // The music button shows the music's own switch, not the master's: with the master off a press must still
    // visibly change it, and it says what plays once the master is back on.
    private void ShowMasterFace(bool on)
    {
        soundoffbtn.SetActive(on);
        soundonbtnb.SetActive(!on);
    }

    private void ShowMusicFace(bool on)
    {
        soundoffbtn1.SetActive(on);
        soundonbtnb1.SetActive(!on);
    }

    public void career()
    {
        modeSelection.SetActive(false);
        Impossibletrack.SetActive(true);
        carselectionpanel.SetActive(false);
        SavedKeys.Mode.Set(0);
        AnalyticsService.Instance.logLevelEvent("Select", "career");
    }

    public void Endless()
    {
        SavedKeys.Mode.Set(1);
        modeSelection.SetActive(false);
        AnalyticsService.Instance.logLevelEvent("Select", "endless");
        // The garage is still up behind the mode choice; the loading screen replaces it rather than covering part of it.
        carselectionpanel.SetActive(false);
        LoadingPanel.SetActive(true);
        isloading = true;
    }

    public void LevelSelection(int num)
    {
        SavedKeys.LevelNumber.Set(num);
        if (SavedKeys.Mode.Get() == 0) AnalyticsService.Instance.logLevelEvent("Select", (num + 1).ToString());
        Impossibletrack.SetActive(false);
        Ramptrack.SetActive(false);
        deadlylvlpanel.SetActive(false);
        LoadingPanel.SetActive(true);
        isloading = true;
    }

    public void LevelBackbtn()
    {
        Ramptrack.SetActive(false);
        Impossibletrack.SetActive(false);
        deadlylvlpanel.SetActive(false);
        carselectionpanel.SetActive(true);
    }

    public IEnumerator Onload()
    {
        yield return Wait.Game(0.001f);
        SceneManager.LoadScene(GameScenes.Gameplay);
    }
}
