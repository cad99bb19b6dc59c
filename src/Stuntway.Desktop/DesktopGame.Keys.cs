using Raylib_cs;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Scenes;
using Stuntway.Game.Tools;
using Stuntway.Platform;

namespace Stuntway.Desktop;

internal sealed partial class DesktopGame
{
    private bool screenshotRequested;
    private (int W, int H) windowedSize;

    private void HandleDesktopKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) fpsDisplay.Toggle(Scene.Current!);
        if (Raylib.IsKeyPressed(KeyboardKey.F12)) screenshotRequested = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) TogglePause();
    }

    /// <summary>Esc in a run: pause when driving, resume when the pause panel is up; nothing over other panels.</summary>
    private static void TogglePause()
    {
        if (Scene.Current?.Name != GameScenes.Gameplay) return;
        var gp = TAVGP.inst;
        if (gp == null || !gp.isActiveAndEnabled) return;
        gp.EscapePressed();
    }

    private static void OnSceneLoaded(Scene scene) => fpsDisplay.Apply(scene);

    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.ToggleBorderlessWindowed();
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && windowedSize.W > 0)
            Raylib.SetWindowSize(windowedSize.W, windowedSize.H);
    }
}
