using Raylib_cs;
using Stuntway.Desktop.Input;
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
        if (DesktopInput.Pressed(KeyboardKey.F11)) ToggleFullscreen();
        if (DesktopInput.Pressed(KeyboardKey.F3)) fpsDisplay.Toggle(Scene.Current!);
        if (DesktopInput.Pressed(KeyboardKey.F12)) screenshotRequested = true;
    }

    private bool cursorHidden;

    /// <summary>
    /// Keyboard and gamepad over the UI: the focus follows the menu bindings, Esc (or the pad's back button)
    /// presses the screen's cancel button, and the pause binding pauses or resumes a run. The ring and hints show
    /// while a key or the pad was used last; the pointer hides while driving until the mouse moves.
    /// </summary>
    private void Navigate()
    {
        UiFocus.LastDevice = input.LastDevice;
        UiFocus.LastPressDevice = input.LastPressDevice;
        UiFocus.RingVisible = input.LastDevice != InputDevice.Mouse;
        if (ControlCapture.Waiting is { } device)
        {
            // A rebinding waits: the first key or button goes to it, and nothing else reads this frame's presses.
            var key = DesktopInput.KeyPressedName();
            if (key == "Escape") ControlCapture.Cancel();
            else if (key == "Delete") ControlCapture.Clear();
            else if (device == BindDevice.Keyboard && key != null) ControlCapture.Deliver(key);
            else if (device == BindDevice.Gamepad && input.PadControlPressed() is { } pad) ControlCapture.Deliver(pad);
            return;
        }
        var nav = input.Nav;
        bool used = UiFocus.Apply(nav);
        if (nav.Back && !used || input.PausePressed) TogglePause();

        bool driving = Scene.Current?.Name == GameScenes.Gameplay && UiFocus.Candidates.Count == 0;
        bool hide = driving && input.LastDevice != InputDevice.Mouse;
        if (hide == cursorHidden) return;
        cursorHidden = hide;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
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
