/*
 * Pins down the arithmetic and text of the time trial: medal limits worked out from a top time,
 * the medal a time earns, the coin bonus, and how times and differences are written. Most checks
 * are pure calls on fixed numbers; two read the career levels and the car prices, so they also
 * fail when that data drifts from the rules.
 */
using Stuntway.Game.TimeTrial;
using Xunit;

namespace Stuntway.Game.Tests.TimeTrial;

public class MedalTests
{
    [Fact]
    public void FromTop_FollowsTheRule()
    {
        // The top time itself goes up to the next hundredth, 41.234 to 41.24, and the other limits
        // are worked out from that rounded value.
        var m = MedalTimes.FromTop(41.234);
        Assert.Equal(41.24, m.Top, 6);
        Assert.Equal(47.5, m.Gold, 6);    // 41.24 × 1.15 = 47.426 → up to the tenth
        Assert.Equal(55.7, m.Silver, 6);  // × 1.35 = 55.674
        Assert.Equal(70.2, m.Bronze, 6);  // × 1.70 = 70.108
        Assert.True(m.IsOrdered);
    }

    [Theory]
    [InlineData(30.00, Medal.Top)]
    [InlineData(30.01, Medal.Gold)]
    [InlineData(34.50, Medal.Gold)]
    [InlineData(34.51, Medal.Silver)]
    [InlineData(51.00, Medal.Bronze)]
    [InlineData(51.01, Medal.None)]
    [InlineData(0, Medal.None)]
    [InlineData(double.NaN, Medal.None)]
    public void For_GivesTheMedalOfTheTime(double seconds, Medal expected)
    {
        // A top of 30 gives limits of 34.5, 40.5 and 51, and a time equal to a limit still earns
        // its medal. Zero and NaN are no times at all and earn none, though zero is below the top
        // limit.
        var m = MedalTimes.FromTop(30);
        Assert.Equal(expected, m.For(seconds));
    }

    [Fact]
    public void GoldOnEveryCareerTrack_BuysTheMenuGaragesFirstFiveCars()
    {
        // About what the fifteen tracks' coins pay when every one is picked up.
        const int careerCoins = 1465;
        int firstFive = Enumerable.Range(1, 5).Sum(i => Stuntway.Game.Garage.CarCatalogue.MenuPrice(i)!.Value);
        Assert.True(15 * MedalBonus.For(Medal.Gold) + careerCoins >= firstFive, $"first five cars cost {firstFive}");
        Assert.True(MedalBonus.For(Medal.Top) > MedalBonus.For(Medal.Gold));
        Assert.True(MedalBonus.For(Medal.Bronze) > MedalBonus.For(Medal.None));
    }

    /// <summary>
    /// Rounding comes before the split into minutes, so 59.996 carries over to 1:00.00 and not
    /// 0:60.00. Negative and NaN times read as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00.00")]
    [InlineData(42.066, "0:42.07")]
    [InlineData(59.996, "1:00.00")]
    [InlineData(723.5, "12:03.50")]
    [InlineData(-3, "0:00.00")]
    [InlineData(599.994, "9:59.99")]
    [InlineData(double.NaN, "0:00.00")]
    public void Format_ReadsAsMinutesSecondsHundredths_WholeOrInThePiecesTheSplitShows(double seconds, string text)
    {
        Assert.Equal(text, RunTime.Format(seconds));
        var (whole, hundredths) = RunTime.FormatInPieces(seconds);
        Assert.Equal(text, whole + hundredths);
    }

    /// <summary>
    /// The sign follows the rounded value: 0.001 and -0.004 both round to zero and get ±. Seconds
    /// are not split into minutes here, so -61.5 stays 61.50.
    /// </summary>
    [Theory]
    [InlineData(0.42, "+0.42")]
    [InlineData(-0.42, "\u22120.42")]
    [InlineData(0.001, "\u00B10.00")]
    [InlineData(-0.004, "\u00B10.00")]
    [InlineData(-61.5, "\u221261.50")]
    [InlineData(0.995, "+1.00")]
    [InlineData(750.25, "+750.25")]
    public void FormatDifference_CarriesItsMeaningInTheSign_WholeOrInPieces(double seconds, string text)
    {
        Assert.Equal(text, RunTime.FormatDifference(seconds));
        var (whole, hundredths) = RunTime.FormatDifferenceInPieces(seconds);
        Assert.Equal(text, whole + hundredths);
    }

    [Fact]
    public void EveryCareerLevelFile_CarriesMedalTimesThatFollowTheRuleFromItsTop()
    {
        foreach (var level in Stuntway.Game.Tracks.LevelLibrary.Default.Career)
        {
            Assert.True(level.Medals is { }, $"{level.Id} has no medals");
            var m = level.Medals!.Value;
            // Working from a stored top must give back that same top, so a top not already on a
            // hundredth fails here too.
            Assert.Equal(MedalTimes.FromTop(m.Top), m);
        }
    }

    [Fact]
    public void MedalFile_ReplacesOrAddsTheMedalsLine_AndKeepsTheRest()
    {
        const string plain = "{\n  \"id\": \"a\",\n  \"name\": \"A\",\n  \"width\": 12\n}\n";
        var m = MedalTimes.FromTop(30);
        string once = MedalFile.With(plain, m);
        Assert.Equal("{\n  \"id\": \"a\",\n  \"name\": \"A\",\n  \"medals\": {\"top\": 30, \"gold\": 34.5, \"silver\": 40.5, \"bronze\": 51},\n  \"width\": 12\n}\n", once);
        // Writing over an existing medals line must give the same text as adding one to the plain
        // file, so repeated writes never pile up lines.
        Assert.Equal(MedalFile.With(plain, MedalTimes.FromTop(20)), MedalFile.With(once, MedalTimes.FromTop(20)));
    }
}
