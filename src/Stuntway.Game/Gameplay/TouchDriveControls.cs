using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// The on-screen steering and pedals: while a button is held (mouse or touch) the matching input goes to the
/// car, alongside the keyboard and gamepad, through <see cref="pad"/>, which the cars' player drivers read.
/// </summary>
public sealed class TouchDriveControls : Component
{
    public UiButton steerLeft, steerRight, throttle, brake, handbrake;

    /// <summary>What the buttons hold now, for the player's driver of every car of the scene.</summary>
    public readonly OnScreenControls pad = new();

    protected override void Update() => Publish();

    protected override void OnDisable()
    {
        // Hiding the controls (pause, finish, failure) must not leave a pedal stuck down.
        Steer = Throttle = Brake = Handbrake = 0;
        Publish();
    }

    /// <summary>Steering −1..1 from the two steer buttons.</summary>
    public float Steer { get; private set; }
    public float Throttle { get; private set; }
    public float Brake { get; private set; }
    public float Handbrake { get; private set; }

    // A button hidden under the player's thumb (the buttons set to hide) lets go at once.
    private static int Held(UiButton b) => b.IsHeld && b.isActiveAndEnabled ? 1 : 0;

    private void Publish()
    {
        if (isActiveAndEnabled)
        {
            Steer = Held(steerRight) - Held(steerLeft);
            Throttle = Held(throttle);
            Brake = Held(brake);
            Handbrake = Held(handbrake);
        }
        pad.steer = Steer;
        pad.throttle = Throttle > 0;
        pad.brake = Brake > 0;
        pad.handbrake = Handbrake > 0;
    }
}
