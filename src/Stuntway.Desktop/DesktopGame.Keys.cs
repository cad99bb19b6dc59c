using Raylib_cs;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Scenes;
using Stuntway.Game.Tools;
using Stuntway.Platform;

namespace Stuntway.Desktop;

internal sealed partial class DesktopGame
{
    private bool overlayOn;
    private bool screenshotRequested;
    private (int W, int H) windowedSize;

    private void HandleDesktopKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            overlayOn = !overlayOn;
            ApplyOverlay(Scene.Current!, createIfMissing: true);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) screenshotRequested = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) TogglePause();
    }

    /// <summary>Esc in a run: pause when driving, resume when the pause panel is up; nothing over other panels.</summary>
    private static void TogglePause()
    {
        if (Scene.Current?.Name != GameScenes.Gameplay) return;
        var gp = TAVGP.inst;
        if (gp == null || !gp.isActiveAndEnabled) return;
        if (gp.PausePanel != null && gp.PausePanel.ActiveInHierarchy) gp.OnResume();
        else if (gp.RcPanel != null && gp.RcPanel.ActiveInHierarchy) gp.OnPause();
    }

    private void OnSceneLoaded(Scene scene) => ApplyOverlay(scene, createIfMissing: false);

    // The frame-rate overlay is off unless F3 asked for it; the choice holds across scene loads.
    private void ApplyOverlay(Scene scene, bool createIfMissing)
    {
        var overlays = scene.ComponentsOfType<fpsDisplay>();
        if (overlays.Count == 0 && overlayOn && createIfMissing)
        {
            var go = new GameObject("FrameRateOverlay");
            go.AddComponent<fpsDisplay>();
            return;
        }
        foreach (var o in overlays) o.enabled = overlayOn;
    }

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ToggleBorderlessWindowed();
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && windowedSize.W > 0)
            Raylib.SetWindowSize(windowedSize.W, windowedSize.H);
    }
}
