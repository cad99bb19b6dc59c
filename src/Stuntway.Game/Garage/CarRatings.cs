using Stuntway.Game.Car;

namespace Stuntway.Game.Garage;

/// <summary>
/// A car's three garage ratings, each 0.1 to 1: the slowest, weakest or least grippy car of the whole line-up
/// reads 0.1 and the best reads 1, in between in proportion. Both garages show these, so a car reads the same
/// on either screen.
/// </summary>
public static class CarRatings
{
    /// <summary>Captions of the three ratings, in the order of <see cref="Of"/>.</summary>
    public const string SpeedCaption = "SPEED", PowerCaption = "POWER", GripCaption = "GRIP";

    // The emptiest bar still shows: a car is never rated nothing.
    private const float Floor = 0.1f;

    private static readonly (float Min, float Max) speed = Spread(d => d.TopSpeedKmh);
    private static readonly (float Min, float Max) power = Spread(PowerToWeight);
    private static readonly (float Min, float Max) grip = Spread(d => d.Grip);

    /// <summary>Top speed, power for its weight, and tyre grip of car <paramref name="index"/>.</summary>
    public static (float Speed, float Power, float Grip) Of(int index)
    {
        var d = CarDesigns.Get(index);
        return (Scale(d.TopSpeedKmh, speed), Scale(PowerToWeight(d), power), Scale(d.Grip, grip));
    }

    /// <summary>Engine power per tonne, kW/t: what the car accelerates with.</summary>
    private static float PowerToWeight(CarDesign d) => d.EnginePowerKw / d.MassKg * 1000f;

    private static (float, float) Spread(Func<CarDesign, float> of) => (CarDesigns.All.Min(of), CarDesigns.All.Max(of));

    private static float Scale(float value, (float Min, float Max) spread) =>
        spread.Max <= spread.Min ? 1f : Math.Clamp(Floor + (1f - Floor) * (value - spread.Min) / (spread.Max - spread.Min), Floor, 1f);
}
