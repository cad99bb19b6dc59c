namespace Stuntway.Game.TimeTrial;

/// <summary>
/// A player's best on one track: the time in seconds of driving, the medal it earned, when it was set (UTC),
/// the car it was set with, and the times at each checkpoint passed on the way (for split times). The endless
/// track also keeps the furthest distance reached, in metres.
/// </summary>
public sealed record TrackRecord(double BestSeconds, Medal Medal, DateTime DateUtc, int Car, IReadOnlyList<double> Splits,
    double BestDistance = 0)
{
    public static readonly IReadOnlyList<double> NoSplits = Array.Empty<double>();

    /// <summary>The furthest reached, metres. Raised in place by the store: the endless track's furthest rises at
    /// every checkpoint once the record falls, and a new record each time would be that frame's allocation.</summary>
    public double BestDistance { get; internal set; } = BestDistance;
}
