namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The four medal times of a track, in seconds of driving. A finish at or under a time earns its medal.
/// </summary>
/// <remarks>
/// The rule that sets them: the top medal is the autopilot's own time on the track with the starter car, rounded
/// up to the hundredth; gold allows 15 % more, silver 35 %, bronze 70 %, each rounded up to the tenth. A person
/// on the keyboard loses time in every curve the autopilot takes on the line, so gold asks for a clean run and
/// bronze for a finish without a fall.
/// </remarks>
public readonly record struct MedalTimes(double Top, double Gold, double Silver, double Bronze)
{
    /// <summary>Gold's allowance over the top time (0.15 = 15 % slower).</summary>
    public const double GoldAllowance = 0.15;
    /// <summary>Silver's allowance over the top time.</summary>
    public const double SilverAllowance = 0.35;
    /// <summary>Bronze's allowance over the top time.</summary>
    public const double BronzeAllowance = 0.70;

    /// <summary>The medal times that follow from the autopilot's time, by the rule above.</summary>
    public static MedalTimes FromTop(double autopilotSeconds)
    {
        double top = Math.Ceiling(autopilotSeconds * 100 - 1e-6) / 100;
        return new MedalTimes(top, UpToTenth(top * (1 + GoldAllowance)), UpToTenth(top * (1 + SilverAllowance)),
            UpToTenth(top * (1 + BronzeAllowance)));
    }

    private static double UpToTenth(double s) => Math.Ceiling(s * 10 - 1e-6) / 10;

    /// <summary>Whether the times fall as medals should (top ≤ gold ≤ silver ≤ bronze, all positive).</summary>
    public bool IsOrdered => Top > 0 && Top <= Gold && Gold <= Silver && Silver <= Bronze;

    /// <summary>The medal a finish in <paramref name="seconds"/> earns.</summary>
    public Medal For(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds <= 0) return Medal.None;
        if (seconds <= Top) return Medal.Top;
        if (seconds <= Gold) return Medal.Gold;
        if (seconds <= Silver) return Medal.Silver;
        if (seconds <= Bronze) return Medal.Bronze;
        return Medal.None;
    }

    /// <summary>The time a medal asks for, or null for <see cref="Medal.None"/>.</summary>
    public double? TimeFor(Medal medal) => medal switch
    {
        Medal.Top => Top,
        Medal.Gold => Gold,
        Medal.Silver => Silver,
        Medal.Bronze => Bronze,
        _ => null,
    };
}
