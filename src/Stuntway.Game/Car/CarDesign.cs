using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

/// <summary>
/// One car's look and handling. Lengths are metres in the car's own frame (+Z forward, +Y up, origin on the
/// ground under the middle of the wheelbase); handling numbers are the car's tuning for the vehicle package.
/// </summary>
public sealed record CarDesign
{
    /// <summary>Position in both garages' car lists.</summary>
    public int Index { get; init; }
    public string Name { get; init; } = "";
    public CarBodyStyle Style { get; init; }

    /// <summary>Main body colour.</summary>
    public Rgba Paint { get; init; } = new(200, 40, 40);
    /// <summary>Second colour: stripes, roof, wings, cage.</summary>
    public Rgba Accent { get; init; } = new(240, 240, 240);
    /// <summary>Bumpers, grille, chassis.</summary>
    public Rgba Trim { get; init; } = new(30, 32, 38);
    /// <summary>Wheel rims.</summary>
    public Rgba Rim { get; init; } = new(200, 205, 215);
    public Rgba Glass { get; init; } = new(40, 60, 85);

    /// <summary>Overall body length (Z), width (X) and the height of the lower body slab, metres.</summary>
    public float Length { get; init; } = 4.0f;
    public float Width { get; init; } = 1.8f;
    public float BodyHeight { get; init; } = 0.55f;

    /// <summary>Cabin (greenhouse) length and height, metres, and how far its centre sits ahead of the car's centre.</summary>
    public float CabinLength { get; init; } = 1.9f;
    public float CabinHeight { get; init; } = 0.5f;
    public float CabinShift { get; init; } = -0.2f;

    /// <summary>Gap between the ground and the underside of the body, metres.</summary>
    public float RideHeight { get; init; } = 0.25f;

    /// <summary>Wheel radius and tyre width, metres; the front wheels may be smaller (hot rods).</summary>
    public float WheelRadius { get; init; } = 0.36f;
    public float WheelWidth { get; init; } = 0.26f;
    public float FrontWheelScale { get; init; } = 1f;

    /// <summary>Distance between the axles and between the left and right wheel centres, metres.</summary>
    public float WheelBase { get; init; } = 2.5f;
    public float Track { get; init; } = 1.6f;

    public bool Spoiler { get; init; }
    public bool Stripes { get; init; }
    /// <summary>Racing number on the doors (0: none).</summary>
    public int RaceNumber { get; init; }

    /// <summary>Mass, kilograms.</summary>
    public float MassKg { get; init; } = 1200f;
    /// <summary>Peak engine power, kilowatts.</summary>
    public float EnginePowerKw { get; init; } = 90f;
    /// <summary>Top speed on the flat, km/h.</summary>
    public float TopSpeedKmh { get; init; } = 160f;
    /// <summary>Tyre grip relative to an ordinary road car (1).</summary>
    public float Grip { get; init; } = 1f;

    /// <summary>Radius of wheel <paramref name="wheel"/> (0 FL, 1 FR, 2 RL, 3 RR), metres.</summary>
    public float RadiusOf(int wheel) => wheel < 2 ? WheelRadius * FrontWheelScale : WheelRadius;

    /// <summary>Centre of wheel <paramref name="wheel"/> (0 FL, 1 FR, 2 RL, 3 RR) in the car's frame, metres.</summary>
    public Vector3 WheelPosition(int wheel)
    {
        float x = (wheel % 2 == 0 ? -1 : 1) * Track / 2;
        float z = (wheel < 2 ? 1 : -1) * WheelBase / 2;
        return new Vector3(x, RadiusOf(wheel), z);
    }
}
