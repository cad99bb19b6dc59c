using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// The person at the controls. Keys arrive on or off (<see cref="InputActions.SteerLeft"/>,
/// <see cref="InputActions.SteerRight"/>, <see cref="InputActions.Accelerate"/>,
/// <see cref="InputActions.Brake"/>) and are shaped here by <see cref="feel"/>, in game time, one
/// physics step at a time; a gamepad's stick and triggers (the "Horizontal" and "Vertical" axes) are taken as they are, whichever of keys and pad asks more. The
/// on-screen driving buttons add to both. Every car starts with one reading the game's input; the autoplay
/// keyboard driver gives it scripted keys.
/// </summary>
public sealed class PlayerDriver : IDriver
{
    /// <summary>Where the keys and sticks are read; null reads the game's input (<see cref="Input.Provider"/>).</summary>
    public IInputProvider? source;

    /// <summary>The gameplay screen's driving buttons, when the car is driven on a screen that has them.</summary>
    public OnScreenControls? onScreen;

    /// <summary>How keys become steering and pedals.</summary>
    public KeyboardFeel feel = new();

    /// <summary>Analogue steering −1..1 and pedals −1..1 (a stick and triggers).</summary>
    public const string SteerAxis = "Horizontal", PedalAxis = "Vertical";

    private float keySteer, keyPedal;

    /// <summary>The key-driven steering now, −1..1, before the speed's share of lock.</summary>
    public float KeySteer => keySteer;

    public DriveInput Drive(VehicleController car, float dt)
    {
        var input = source ?? Input.Provider;
        var f = feel;
        int steerKeys = (input.GetButton(InputActions.SteerRight) ? 1 : 0) - (input.GetButton(InputActions.SteerLeft) ? 1 : 0);
        int pedalKeys = (input.GetButton(InputActions.Accelerate) ? 1 : 0) - (input.GetButton(InputActions.Brake) ? 1 : 0);
        keySteer = KeyboardFeel.Approach(keySteer, steerKeys, f.steerInRate, f.steerBackRate, f.steerSnapsThroughCentre, dt);
        keyPedal = KeyboardFeel.Approach(keyPedal, pedalKeys, f.pedalInRate, f.pedalBackRate, true, dt);

        float h = Larger(input.GetAxis(SteerAxis), keySteer * f.LockShare(car.speed, car.SteerLockAt(car.speed), car.wheelbase, Vector3.Dot(Physics.gravity, car.transform.Right)));
        float v = Larger(input.GetAxis(PedalAxis), keyPedal);
        bool handbrake = input.GetButton(InputActions.Handbrake);
        if (onScreen != null)
        {
            v += (onScreen.throttle ? 1f : 0f) - (onScreen.brake ? 1f : 0f);
            h += onScreen.steer;
            handbrake |= onScreen.handbrake;
        }
        return new DriveInput(Math.Clamp(v, -1f, 1f), Math.Clamp(h, -1f, 1f), 0f, handbrake ? 1f : 0f);
    }

    private static float Larger(float pad, float keys) => MathF.Abs(pad) > MathF.Abs(keys) ? pad : keys;
}
