namespace Stuntway.Game.Services;

/// <summary>
/// What the driving buttons of the gameplay screen hold now. The HUD's <c>TouchDriveControls</c> writes it
/// every frame and clears it when the controls hide; the player's <see cref="PlayerDriver"/> reads it
/// together with the keyboard and gamepad. One per gameplay screen, built with the scene.
/// </summary>
public sealed class OnScreenControls
{
    private float steerValue;

    /// <summary>Steering, −1 (left) .. 1 (right).</summary>
    public float steer
    {
        get => steerValue;
        set => steerValue = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Accelerator held.</summary>
    public bool throttle;

    /// <summary>Brake (and, once stopped, reverse) held.</summary>
    public bool brake;

    /// <summary>Handbrake held.</summary>
    public bool handbrake;

    public void Clear()
    {
        steerValue = 0;
        throttle = brake = handbrake = false;
    }
}
