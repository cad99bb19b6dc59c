namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The coins a finish pays on top of the coins picked up on the way, by the medal the run earned.
/// </summary>
/// <remarks>
/// Sized so that gold on every career track (15 × 750 = 11,250, plus the ~1,465 the tracks' coins give) buys the
/// menu garage's first five cars (500 + 1,500 + 2,500 + 3,500 + 4,000 = 12,000). A finish without a medal still
/// pays a little, so a slow first run is never worth nothing.
/// </remarks>
public static class MedalBonus
{
    public const int NoMedal = 50;
    public const int Bronze = 250;
    public const int Silver = 450;
    public const int Gold = 750;
    public const int Top = 1000;

    public static int For(Medal medal) => medal switch
    {
        Medal.Top => Top,
        Medal.Gold => Gold,
        Medal.Silver => Silver,
        Medal.Bronze => Bronze,
        _ => NoMedal,
    };
}
