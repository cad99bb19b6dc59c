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
