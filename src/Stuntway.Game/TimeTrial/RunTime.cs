using System.Globalization;

namespace Stuntway.Game.TimeTrial;

/// <summary>How run times and their differences read on screen.</summary>
public static class RunTime
{
    /// <summary>"0:42.07", "12:03.50": minutes, seconds and hundredths.</summary>
    public static string Format(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        long hundredths = (long)Math.Round(seconds * 100, MidpointRounding.AwayFromZero);
        long minutes = hundredths / 6000;
        double rest = (hundredths % 6000) / 100.0;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + rest.ToString("00.00", CultureInfo.InvariantCulture);
    }

    // The pieces of the read-outs that change while the car drives, made once: ten minutes of "m:ss", every ".hh",
    // and ten minutes of signed whole seconds. A frame that picks them makes no text.
    private static readonly string[] wholeSecondsTexts = Enumerable.Range(0, 600).Select(s => $"{s / 60}:{s % 60:00}").ToArray();
    private static readonly string[] hundredthsTexts = Enumerable.Range(0, 100).Select(h => $".{h:00}").ToArray();
    private static readonly string[] aheadTexts = Enumerable.Range(0, 600).Select(s => "\u2212" + s.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly string[] behindTexts = Enumerable.Range(0, 600).Select(s => "+" + s.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Whole seconds as "m:ss" ("0:42", "12:03").</summary>
    public static string WholeSeconds(long seconds) =>
        seconds >= 0 && seconds < wholeSecondsTexts.Length ? wholeSecondsTexts[seconds] : $"{seconds / 60}:{seconds % 60:00}";

    /// <summary>The hundredths of a time or a difference, ".07".</summary>
    public static string Hundredths(long hundredths) => hundredthsTexts[(int)(Math.Abs(hundredths) % 100)];

    /// <summary>A time in hundredths, as <see cref="Format"/> rounds it.</summary>
    public static long ToHundredths(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) seconds = 0;
        return (long)Math.Round(seconds * 100, MidpointRounding.AwayFromZero);
    }

    /// <summary><see cref="Format"/> in two pieces, "0:42" and ".07", taken from made texts.</summary>
    public static (string Whole, string Hundredths) FormatInPieces(double seconds)
    {
        long h = ToHundredths(seconds);
        return (WholeSeconds(h / 100), Hundredths(h));
    }

    /// <summary><see cref="FormatDifference"/> in two pieces, "+0" or "−12" (or "±0" level) and ".42", taken from made texts.</summary>
    public static (string Whole, string Hundredths) FormatDifferenceInPieces(double seconds)
    {
        long h = double.IsFinite(seconds) ? (long)Math.Round(seconds * 100, MidpointRounding.AwayFromZero) : 0;
        if (h == 0) return ("\u00B10", hundredthsTexts[0]);
        long whole = Math.Abs(h) / 100;
        var table = h > 0 ? behindTexts : aheadTexts;
        string sign = whole < table.Length ? table[whole] : (h > 0 ? "+" : "\u2212") + whole.ToString(CultureInfo.InvariantCulture);
        return (sign, Hundredths(h));
    }

    /// <summary>
    /// A difference to the best: "+0.42" behind, "−0.42" ahead (a real minus sign), "±0.00" level. The sign carries
    /// the meaning, so the text reads the same to a player who cannot tell green from red.
    /// </summary>
    public static string FormatDifference(double seconds)
    {
        long hundredths = (long)Math.Round(seconds * 100, MidpointRounding.AwayFromZero);
        if (hundredths == 0) return "\u00B10.00";
        string body = (Math.Abs(hundredths) / 100.0).ToString("0.00", CultureInfo.InvariantCulture);
        return (hundredths > 0 ? "+" : "\u2212") + body;
    }
}
