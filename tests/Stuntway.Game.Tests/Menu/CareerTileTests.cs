using Stuntway.Game.Menu;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Menu;

public class CareerTileTests
{
    /// <summary>
    /// Every tile gets its track's preview, the open tile and the locked badge alike, painted after the menu's first
    /// frame; a finished track is ticked, a bonus track wears its ribbon locked or not.
    /// </summary>
    [Fact]
    public void Tiles_GetTheirPreviews_AndMarkFinishedAndBonusTracks()
    {
        using var m = new MenuHost(() => BestTimes.ForDataFolder().Offer("career-02", 70, Medal.Silver, 0, Array.Empty<double>(), DateTime.UtcNow));
        var career = LevelLibrary.Default.Career;
        var painter = m.Host.Scene.ComponentsOfType<TrackPreviewPainter>().Single();
        m.Step(2);
        painter.WaitForPaint();
        m.Step();
        Assert.True(painter.Done);
        for (int i = 1; i <= career.Count; i++)
        {
            var open = m.FindAny("LevelPreview" + i).GetComponent<UiImage>()!;
            var locked = m.FindAny("LevelLockPreview" + i).GetComponent<UiImage>()!;
            Assert.NotNull(open.picture);
            Assert.Same(open.picture, locked.picture);
            Assert.Same(TrackPreview.Cached(career[i - 1]), open.picture);
            Assert.Equal(Rgba.White, open.color);
            Assert.NotEqual(Rgba.White, locked.color);
            bool bonus = career[i - 1].Bonus;
            Assert.Equal(bonus, m.Host.Scene.FindIncludingInactive("LevelBonus" + i) != null);
            Assert.Equal(bonus, m.Host.Scene.FindIncludingInactive("LevelLockBonus" + i) != null);
        }
        Assert.Contains(career, l => l.Bonus);
        Assert.NotNull(m.Host.Scene.FindIncludingInactive("LevelDone2"));
        Assert.Null(m.Host.Scene.FindIncludingInactive("LevelDone1"));
        Assert.Equal("1:10.00", m.FindAny("LevelCaption2").GetComponent<UiText>()!.text);

        // Back in the menu later, the previews are there from the first frame.
        using var again = new MenuHost();
        Assert.Same(TrackPreview.Cached(career[6]), again.FindAny("LevelPreview7").GetComponent<UiImage>()!.picture);
    }

    /// <summary>The preview shows the road on the ground in the track's colours, rounded at the corners, the same each time.</summary>
    [Fact]
    public void Preview_DrawsTheRoadInItsColours_WithRoundedCorners()
    {
        var level = LevelLibrary.Default.Career[6];
        var px = TrackPreview.Paint(level, TrackPreview.Width, TrackPreview.Height);
        Assert.Equal(TrackPreview.Width * TrackPreview.Height * 4, px.Length);
        Assert.Equal(px, TrackPreview.Paint(level, TrackPreview.Width, TrackPreview.Height));
        byte Alpha(int x, int y) => px[(y * TrackPreview.Width + x) * 4 + 3];
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(0, Alpha(TrackPreview.Width - 1, TrackPreview.Height - 1));
        Assert.Equal(255, Alpha(TrackPreview.Width / 2, TrackPreview.Height / 2));
        // Pixels near the road's, the stunt pieces' and the ground's colours (as lit) are all there.
        int Near(Rgba c, float lo, float hi)
        {
            int n = 0;
            for (int i = 0; i < px.Length; i += 4)
                for (float f = lo; f <= hi; f += 0.05f)
                    if (Math.Abs(px[i] - c.R * f) + Math.Abs(px[i + 1] - c.G * f) + Math.Abs(px[i + 2] - c.B * f) < 18) { n++; break; }
            return n;
        }
        var look = level.Look;
        Assert.True(Near(look.Road, 0.7f, 1f) > 300, "road");
        Assert.True(Near(look.Accent, 0.5f, 1f) > 40, "stunt pieces");
        Assert.True(Near(look.Ground, 0.75f, 1f) > TrackPreview.Width * TrackPreview.Height / 2, "ground");
    }
}
