using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// The run's own keys: <see cref="InputActions.Restart"/> restarts at once (as the pause card's restart) while
/// driving or paused; <see cref="InputActions.ResetCar"/> puts the car back on its reset point (as the driving
/// screen's reset button) while driving. Each acts on the press, not while held, and never under any other screen.
/// </summary>
public sealed class RunKeys : Component
{
    public TAVGP manager = null!;

    private bool restartHeld = true, resetHeld = true; // a key still down from the last scene does not count

    protected override void Update()
    {
        bool restart = Input.GetButton(InputActions.Restart);
        bool reset = Input.GetButton(InputActions.ResetCar);
        bool restartPressed = restart && !restartHeld, resetPressed = reset && !resetHeld;
        restartHeld = restart;
        resetHeld = reset;
        bool driving = manager.RcPanel.ActiveInHierarchy && !manager.OverlayUp(except: null);
        bool paused = manager.PausePanel.ActiveInHierarchy && !manager.OverlayUp(except: manager.PausePanel);
        if (restartPressed && (driving || paused)) manager.OnRestart();
        else if (resetPressed && driving)
        {
            // The car put back by a key is no press on a screen: the replay holds the key through this same frame.
            manager.GetComponent<TimeTrial.RunRecorder>()?.KeyActed(InputActions.ResetCar);
            manager.Resetorg();
        }
    }
}
