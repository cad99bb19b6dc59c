/*
 * Checks the distance read-out of the endless mode and the record behind it. PutCarAt moves the
 * car along the track's centre line and steps the game, after which Shown reads the text on
 * screen. The stored record is seeded before the scene loads, and loading the main menu ends the
 * run, after which the record is read back from the data folder.
 */
using System.Numerics;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Game.TimeTrial;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.TimeTrial;

public class EndlessDistanceTests
{
    private static void PutCarAt(GameplayHost g, float metres)
    {
        var line = g.Manager.Run.Track!.CentreLine;
        var f = line.Frames[line.Ahead(0, metres)];
        // Places the car 0.6 m off the surface along the track's own up direction, so that it also
        // fits on banked or sloping stretches.
        g.Car.Transform.Position = f.Position + f.Up * 0.6f;
        g.Car.Transform.Rotation = f.Rotation;
        g.Step(2);
    }

    private static string Shown(GameplayHost g, string name) => g.Find(name).GetComponent<UiText>()!.text;

    /// <summary>
    /// The read-out follows the car along the track, back too after a respawn, while the best holds the furthest
    /// and turns to the "ahead" colour past the old record; the run's furthest is kept when the run ends unfinished.
    /// </summary>
    [Fact]
    public void Endless_ShowsDistanceAndBest_AndKeepsTheFurthestWhenTheRunEnds()
    {
        using var g = new GameplayHost(mode: 1, beforeLoad: () => BestTimes.ForDataFolder().OfferDistance("endless", 1200, DateTime.UtcNow));
        Assert.True(g.Find("EndlessDistance").ActiveInHierarchy);
        Assert.Equal("1,200 m", Shown(g, "EndlessBestText"));

        PutCarAt(g, 500);
        Assert.InRange(g.Find("EndlessDistance").GetComponent<EndlessDistance>()!.Metres, 498, 502);
        Assert.Matches("^(49[89]|50[012]) m$", Shown(g, "EndlessDistanceText"));
        Assert.Equal("1,200 m", Shown(g, "EndlessBestText"));

        // The best must move to about 1,500 m here and stay there when the car goes back to 300 m.
        PutCarAt(g, 1500);
        PutCarAt(g, 300); // a respawn far back
        Assert.Matches("^(29[89]|30[012]) m$", Shown(g, "EndlessDistanceText"));
        Assert.Matches("^1,(49[89]|50[012]) m$", Shown(g, "EndlessBestText"));
        Assert.Equal(Palette.Ahead, g.Find("EndlessBestText").GetComponent<UiText>()!.color);

        g.Host.Load("TAVMainMenu");
        Assert.InRange(BestTimes.ForDataFolder().Get("endless")!.BestDistance, 1498, 1502);
    }

    [Fact]
    public void Career_HasNoDistanceReadout_AndShortRunsLeaveTheRecordAlone()
    {
        using (var career = new GameplayHost(mode: 0, level: 0))
            Assert.Null(career.Scene.FindIncludingInactive("EndlessDistance"));
        using var g = new GameplayHost(mode: 1, beforeLoad: () => BestTimes.ForDataFolder().OfferDistance("endless", 1200, DateTime.UtcNow));
        // 400 m is short of the seeded 1200 m, so ending the run must leave 1200 in place.
        PutCarAt(g, 400);
        g.Host.Load("TAVMainMenu");
        Assert.Equal(1200, BestTimes.ForDataFolder().Get("endless")!.BestDistance);
    }

    /// <summary>
    /// Metres are cut to whole numbers, 12345.6 giving 12,345, while miles are rounded to two
    /// decimals: 800 / 1609.344 is 0.497, shown as 0.50.
    /// </summary>
    [Theory]
    [InlineData(0, false, "0 m")]
    [InlineData(12345.6, false, "12,345 m")]
    [InlineData(1609.344, true, "1.00 mi")]
    [InlineData(800, true, "0.50 mi")]
    public void Format_MetresOrMiles(double metres, bool miles, string expected) => Assert.Equal(expected, EndlessDistance.Format(metres, miles));
}
