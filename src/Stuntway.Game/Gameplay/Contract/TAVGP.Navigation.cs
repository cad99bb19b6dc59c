using System.Collections;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.Game.Progress;
using Stuntway.Game.Scenes;

namespace Stuntway.Game.Gameplay;

// Pause, resume, restart, replay, next, home, the in-game menu toggle, the braking controls and the delayed sound.
public partial class TAVGP
{
    public void OnPause()
    {
        // Over an offer, a result or the garage a pause card could not be used: it does not open.
        if (OverlayUp()) return;
        RcPanel.SetActive(false);
        PausePanel.SetActive(true);
        // A paused game may well be closed or killed next: the run's coins go to disk now.
        Prefs.Commit();
        AudioListener.pause = true;
        Time.timeScale = 0.001f;
    }

    /// <summary>Whether one of <see cref="overlays"/> other than <paramref name="except"/> is showing.</summary>
    internal bool OverlayUp(GameObject? except = null)
    {
        foreach (var o in overlays)
            if (o != null && o != except && o.ActiveInHierarchy) return true;
        return false;
    }

    /// <summary>Esc in a run: pauses while driving, resumes from the pause card, and does nothing over any other screen.</summary>
    public void EscapePressed()
    {
        GetComponent<TimeTrial.RunRecorder>()?.Pressed("Esc");
        if (PausePanel.ActiveInHierarchy)
        {
            if (!OverlayUp(except: PausePanel)) OnResume();
        }
        else if (RcPanel.ActiveInHierarchy)
        {
            OnPause();
        }
    }

    public void OnResume()
    {
        RcPanel.SetActive(true);
        PausePanel.SetActive(false);
        Time.timeScale = 1f;
        AudioListener.pause = false;
    }

    public void OnRestart()
    {
        AudioListener.pause = false;
        SceneManager.LoadScene(GameScenes.Gameplay);
    }

    public void OnCompleteRestart()
    {
        AudioListener.pause = false;
        SavedKeys.LevelNumber.Set(SavedKeys.LevelNumber.Get() - 1);
        SceneManager.LoadScene(GameScenes.Gameplay);
    }

    public void OnNext()
    {
        AudioListener.pause = false;
        SceneManager.LoadScene(GameScenes.Gameplay);
    }

    public void OnHome()
    {
        AudioListener.pause = false;
        SceneManager.LoadScene(GameScenes.MainMenu);
    }

    public void toglee()
    {
        if (tfunction)
        {
            tfunction = false;
            uianim.SetBool("Open", false);
        }
        else
        {
            uianim.SetBool("Open", true);
            tfunction = true;
        }
    }

    public void speedresuce()
    {
        var car = GameObject.FindWithTag("Player");
        if (car == null) return; // no car on the track: nothing to brake
        var controller = car.GetComponent<VehicleController>();
        if (controller == null || !(controller.speed > 0)) return;
        controller.speed = 0;
        car.GetComponent<Rigidbody>()!.drag = 1f;
        Log.Line("running");
    }

    public void speedinc()
    {
        var body = GameObject.FindWithTag("Player")?.GetComponent<Rigidbody>();
        if (body != null) body.drag = 0.05f;
    }

    public void startgpsound() => StartSequence(nameof(gp));

    private IEnumerator gp()
    {
        yield return Wait.RealTime(2f);
        gpsound.SetActive(true);
    }

    private IEnumerator loadinghide()
    {
        yield return Wait.Game(2f);
        addloading.SetActive(false);
    }
}
