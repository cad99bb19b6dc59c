using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// Colours and marks that carry a meaning on the time-trial screens. Every colour comes with a mark or a word
/// (a sign on a split, a letter on a medal), so nothing is told by colour alone.
/// </summary>
public static class Palette
{
    // Green and red by default; blue and orange under the colour-blind-safe palette, which every common kind of
    // colour blindness still tells apart.
    public static Rgba Ahead => Settings.Current.ColourBlindPalette ? new Rgba(60, 150, 255) : new Rgba(70, 210, 110);
    public static Rgba Behind => Settings.Current.ColourBlindPalette ? new Rgba(255, 150, 30) : new Rgba(235, 80, 70);
    public static readonly Rgba Dim = new(190, 200, 225);

    public static Rgba MedalColour(Medal m) => m switch
    {
        Medal.Top => new Rgba(120, 225, 255),
        Medal.Gold => new Rgba(255, 200, 40),
        Medal.Silver => new Rgba(200, 205, 215),
        Medal.Bronze => new Rgba(205, 127, 60),
        _ => new Rgba(90, 100, 125),
    };

    /// <summary>The letter on a medal's badge: "T", "G", "S", "B", or "–" for none.</summary>
    public static string MedalMark(Medal m) => m switch
    {
        Medal.Top => "T",
        Medal.Gold => "G",
        Medal.Silver => "S",
        Medal.Bronze => "B",
        _ => "\u2013",
    };

    public static string MedalName(Medal m) => m switch
    {
        Medal.Top => "TOP",
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "",
    };
}
