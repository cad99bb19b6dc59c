using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// The person at the controls: the "Vertical" and "Horizontal" axes and the "Handbrake" button of the input
/// (keyboard and gamepad, through whatever keys are bound to them), plus the on-screen driving buttons.
/// Every car starts with one reading the game's input; the autoplay keyboard driver gives it scripted keys.
/// </summary>
public sealed class PlayerDriver : IDriver
{
    /// <summary>Where the keys and sticks are read; null reads the game's input (<see cref="Input.Provider"/>).</summary>
    public IInputProvider? source;

    /// <summary>The gameplay screen's driving buttons, when the car is driven on a screen that has them.</summary>
    public OnScreenControls? onScreen;

    public DriveInput Drive(VehicleController car, float dt)
    {
        var input = source ?? Input.Provider;
        float v = input.GetAxis("Vertical");
        float h = input.GetAxis("Horizontal");
        bool handbrake = input.GetButton("Handbrake");
        if (onScreen != null)
        {
            v += (onScreen.throttle ? 1f : 0f) - (onScreen.brake ? 1f : 0f);
            h += onScreen.steer;
            handbrake |= onScreen.handbrake;
        }
        return new DriveInput(Math.Clamp(v, -1f, 1f), Math.Clamp(h, -1f, 1f), 0f, handbrake ? 1f : 0f);
    }
}
