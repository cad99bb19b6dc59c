using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// Colours and marks that carry a meaning: splits, medals, the health bar, the run's notices. Every colour comes
/// with a mark or a word (a sign on a split, a letter on a medal, a warning sign on low health, a tick or a cross
/// on a notice), so nothing is told by colour alone.
/// </summary>
public static class Palette
{
    /// <summary>The player chose the colour-blind-safe palette.</summary>
    public static bool ColourBlind => Settings.Current.ColourBlindPalette;

    // Green and red by default; blue and orange under the colour-blind-safe palette, which every common kind of
    // colour blindness still tells apart.
    public static Rgba Ahead => ColourBlind ? new Rgba(60, 150, 255) : new Rgba(70, 210, 110);
    public static Rgba Behind => ColourBlind ? new Rgba(255, 150, 30) : new Rgba(235, 80, 70);

    /// <summary>Good news (a checkpoint saved) and bad (spikes, a wreck, a save that failed), in both palettes: the
    /// colour-blind pair is blue and vermilion, far apart in lightness as well as hue.</summary>
    public static readonly (Rgba Normal, Rgba ColourBlind) Good = (new Rgba(60, 200, 90), new Rgba(40, 130, 235)),
        GoodDeep = (new Rgba(20, 120, 60, 230), new Rgba(20, 80, 170, 230)),
        Bad = (new Rgba(225, 60, 60), new Rgba(235, 110, 0)),
        BadDeep = (new Rgba(150, 30, 30), new Rgba(170, 75, 0));

    /// <summary>The colour of <paramref name="pair"/> in the palette in use.</summary>
    public static Rgba Of((Rgba Normal, Rgba ColourBlind) pair) => ColourBlind ? pair.ColourBlind : pair.Normal;

    /// <summary>Health of 0 (none) … 1 (full): green through amber to red, or blue through pale yellow to vermilion.</summary>
    public static Rgba Health(float share)
    {
        bool cb = ColourBlind;
        var healthy = cb ? new Rgba(60, 150, 255) : new Rgba(60, 200, 90);
        var hurt = cb ? new Rgba(235, 215, 110) : new Rgba(255, 170, 30);
        var critical = cb ? new Rgba(235, 110, 0) : new Rgba(230, 50, 50);
        share = Math.Clamp(share, 0f, 1f);
        return share > 0.5f ? Rgba.Lerp(hurt, healthy, (share - 0.5f) * 2) : Rgba.Lerp(critical, hurt, share * 2);
    }

    /// <summary>Health at or below this share is one hit from a wreck: the bar shows a warning sign beside it.</summary>
    public const float LowHealth = 0.34f;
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
