namespace Stuntway.Game.Services;

/// <summary>
/// Whoever drives a car: the one source of its <see cref="DriveInput"/>. The car asks its
/// <see cref="VehicleController.driver"/> once at the start of every physics step, before any force of that
/// step, and applies the answer in the same step; nothing else writes the car's input during play.
/// <para>
/// A driver may keep state between steps (a steering build-up, a reaction delay, a position in a recording):
/// it is called exactly once per physics step of the car it drives, with the fixed step length, and is not
/// called while the car's <see cref="VehicleController.throttleCut"/> is on (the finish holds its own input).
/// </para>
/// </summary>
public interface IDriver
{
    /// <summary>This step's input for <paramref name="car"/>.</summary>
    /// <param name="car">The car asking; its pose, speed and wheels are those at the start of the step.</param>
    /// <param name="dt">The physics step, seconds of game time (fixed; the time scale changes how often steps run, not their length).</param>
    DriveInput Drive(VehicleController car, float dt);
}
