using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// The car: raycast suspension on four wheels, engine, brakes, rear handbrake, tyre grip and steering whose
/// lock narrows from <see cref="lowSpeedSteerAngle"/> to <see cref="highSpeedSteerAngle"/> as speed grows.
/// Inputs are read from the platform input each physics step unless the game has set them (finish).
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>Handbrake input 0..1 (rear wheels).</summary>
    public float handbrakeInput;
    /// <summary>Brake input 0..1.</summary>
    public float brakeInput;
    /// <summary>Steering input −1 (left) .. 1 (right).</summary>
    public float steerInput;
    /// <summary>Throttle input −1 (reverse) .. 1.</summary>
    public float throttleInput;
    /// <summary>While on, the engine gives no throttle and player input is ignored.</summary>
    public bool throttleCut;

    /// <summary>Steering lock at standstill, degrees.</summary>
    public float lowSpeedSteerAngle = 35f;
    /// <summary>Steering lock at high speed, degrees.</summary>
    public float highSpeedSteerAngle = 17.5f;

    /// <summary>Current speed along the car's forward axis, km/h (negative when reversing).</summary>
    public float speed;

    public VehicleWheel? FrontLeftWheel, FrontRightWheel, RearLeftWheel, RearRightWheel;
}
