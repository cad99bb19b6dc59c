using Stuntway.Game.Scenes;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Tracks;

public class TrackLookTests
{
    /// <summary>Lightness steps (CIE L*, 0 black … 100 white) the road needs from the ground below it to read at a glance.</summary>
    private const double ReadableLightness = 15;

    private static readonly LevelLibrary lib = LevelLibrary.Load(LevelLibrary.FindLevelsFolder());

    /// <summary>
    /// On every track the ground far below differs in lightness, not only in hue, from each colour the car drives on:
    /// the road, the stunt pieces, and on a track with beams the edge colour they are drawn in. Hue alone fails a
    /// colour-blind player and vanishes in fog.
    /// </summary>
    [Fact]
    public void EveryTrack_RoadStandsOutFromTheGround()
    {
        var problems = new List<string>();
        foreach (var level in lib.Career.Append(lib.Endless))
        {
            var look = level.Look;
            var driven = new List<(string Name, Rgba Colour)> { ("road", look.Road), ("accent", look.Accent) };
            if (level.Pieces.Any(p => p.Type == PieceType.Beam)) driven.Add(("edge (beams)", look.Edge));
            double ground = Lightness(look.Ground);
            foreach (var (name, colour) in driven)
                if (Math.Abs(Lightness(colour) - ground) < ReadableLightness)
                    problems.Add($"{level.Id}: {name} L* {Lightness(colour):0} against ground L* {ground:0}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Each track was designed under a sky that suits its theme, so its own sky is never the odd one out.</summary>
    [Fact]
    public void EveryTrack_IsDesignedUnderOneOfItsThemesSkies()
    {
        var skies = GameplayScene.Skies();
        foreach (var level in lib.Career.Append(lib.Endless))
            Assert.Contains(skies[level.Look.Sky].Name, ThemeSkies.For(level.Look.Theme));
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(255, 255, 255, 100)]
    [InlineData(119, 119, 119, 50)]
    public void Lightness_MatchesKnownGreys(byte r, byte g, byte b, double expected) => Assert.Equal(expected, Lightness(new Rgba(r, g, b)), 0);

    /// <summary>CIE L* of an sRGB colour.</summary>
    private static double Lightness(Rgba c)
    {
        static double Linear(byte v)
        {
            double s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        double y = 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
        return y > 0.008856 ? 116 * Math.Cbrt(y) - 16 : 903.3 * y;
    }
}
