namespace Stuntway.Game.Services;

/// <summary>Which wheels the engine drives.</summary>
public enum DriveType
{
    AllWheels,
    RearWheels,
    FrontWheels,
}

/// <summary>
/// How one car drives. Plain data with units beside each value, so each car of the catalogue can differ.
/// The defaults are a nimble mid-weight stunt car.
/// </summary>
public sealed class VehicleHandling
{
    /// <summary>Mass in kg given to the car's rigid body when the car is created; 0 keeps the body's own mass.</summary>
    public float massKg;

    /// <summary>Engine power in kW (catalogue figure); with the mass it sets how quickly the car gains speed at speed.</summary>
    public float enginePowerKw = 120f;

    /// <summary>Strongest push of the engine at low speed, in m/s² of the car's mass (before tyre grip limits it).</summary>
    public float launchAcceleration = 9f;

    /// <summary>Speed at which the engine stops pulling, km/h.</summary>
    public float topSpeedKmh = 170f;

    /// <summary>Fastest reverse, km/h.</summary>
    public float reverseSpeedKmh = 35f;

    /// <summary>Which wheels are driven.</summary>
    public DriveType drive = DriveType.AllWheels;

    /// <summary>Full braking, m/s² (before tyre grip limits it).</summary>
    public float brakeDeceleration = 14f;

    /// <summary>Slowing when neither throttle nor brake is pressed, m/s².</summary>
    public float coastDeceleration = 1.2f;

    /// <summary>Tyre friction coefficient: the largest sideways or driving force per unit of load on a wheel.</summary>
    public float tyreGrip = 1.4f;

    /// <summary>
    /// Highest load on a wheel, as a multiple of its share of the car's resting weight, that still adds grip.
    /// Downforce presses the car onto loops and walls; past this load it holds the car on but no longer sharpens
    /// the steering, so the car stays steady at speed.
    /// </summary>
    public float gripLoadLimit = 1.6f;

    /// <summary>Share (0..1) of a wheel's sideways slide removed each physics step while grip holds.</summary>
    public float gripResponse = 0.55f;

    /// <summary>Sideways grip of the rear wheels while the handbrake is fully on, as a share of normal grip.</summary>
    public float handbrakeGrip = 0.3f;

    /// <summary>Speed over which the steering lock narrows from the low-speed to the high-speed angle, km/h.</summary>
    public float steerFadeSpeedKmh = 110f;

    /// <summary>How fast the wheels turn to a new steering input, full lock per second (1/s).</summary>
    public float steerRate = 5f;

    /// <summary>Natural frequency of the suspension under the car's weight, Hz (higher is stiffer).</summary>
    public float suspensionFrequency = 2.2f;

    /// <summary>Damping of the suspension as a share of critical damping (0..1).</summary>
    public float suspensionDamping = 0.55f;

    /// <summary>
    /// Upward travel of a wheel from its resting position, m: the bump stop has fully closed here and
    /// carries <see cref="bumpStopLoad"/>. Keep it below the body's clearance so the body never scrapes.
    /// </summary>
    public float suspensionTravel = 0.22f;

    /// <summary>Share (0..1) of <see cref="suspensionTravel"/> after which the bump stop starts to take load.</summary>
    public float bumpStopStart = 0.5f;

    /// <summary>
    /// Load on a wheel at full travel, as a multiple of its share of the car's resting weight. Loops at
    /// speed press a car with up to ten times its weight (their curve plus the ramp downforce), so the stop
    /// must hold that within the travel instead of letting the body land on the road.
    /// </summary>
    public float bumpStopLoad = 12f;

    /// <summary>Downward travel of a wheel from its resting position when the car is lifted, m.</summary>
    public float suspensionDroop = 0.18f;

    /// <summary>
    /// How far up towards the centre of mass the tyre forces act (0: at the road, 1: at the centre of mass);
    /// higher values keep the body flatter in corners and under power.
    /// </summary>
    public float forceHeight = 0.65f;
}
