using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// The driving buttons of the gameplay screen. The HUD writes them while its buttons are held; the car reads
/// them together with the keyboard and gamepad. They clear themselves on every scene load, so a button held
/// when the scene changed does not keep driving.
/// </summary>
public static class OnScreenControls
{
    static OnScreenControls() => SceneManager.SceneLoaded += _ => Clear();

    private static float steerValue;

    /// <summary>Steering, −1 (left) .. 1 (right).</summary>
    public static float steer
    {
        get => steerValue;
        set => steerValue = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Accelerator held.</summary>
    public static bool throttle;

    /// <summary>Brake (and, once stopped, reverse) held.</summary>
    public static bool brake;

    /// <summary>Handbrake held.</summary>
    public static bool handbrake;

    public static void Clear()
    {
        steerValue = 0;
        throttle = brake = handbrake = false;
    }
}
