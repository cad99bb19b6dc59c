/*
 * Steps a headless host and reads the drawing commands of the last frame to check the overlay's
 * figures, placement and toggle. Most tests get a scene holding only the overlay from Host and
 * read its text, colour and rectangle through Label. The toggle test registers a bare scene
 * instead, since there the overlay has to come from Toggle and Apply, and the last test lays the
 * overlay over the driving screen. Time scale, screen size and the overlay's shown state are
 * static, so they reach beyond the host that a test builds.
 */
using Stuntway.Game.Tools;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Tools;

public class FpsDisplayTests
{
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.LoadFixture(_ => new GameObject("Overlay").AddComponent<fpsDisplay>());
        return host;
    }

    /// <summary>
    /// Assert.Single fails on no command as well as on two, so each read also proves that the
    /// overlay drew exactly one label and nothing else drew.
    /// </summary>
    private static GuiLabel Label() => Assert.Single(Gui.Commands);

    [Fact]
    public void SteadySixtyFps_ReadsSixteenPointSevenMs()
    {
        using var host = Host();
        // The figure is a running average, so it needs many frames to settle: after 300 steps
        // 0.9^300 of the starting error is left, far below the one decimal shown. 1/60 s is 16.67
        // ms, which rounds to 16.7.
        host.Step(300, 1f / 60f);
        var label = Label();
        Assert.Equal("16.7 ms (60 fps)", label.Text);
        Assert.Equal(Rgba.White, label.Color);
    }

    /// <summary>
    /// Sizes follow the scale: at 720 lines the font is 26 * 720 / 1080 = 17.3, cut to 17, and the
    /// margin 12 becomes 8. The top is height less margin less font size, so 1080 - 12 - 26 = 1042
    /// and 720 - 8 - 17 = 695. The 3840 row shows that extra width alone enlarges nothing.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 26, 12, 1042, 520)]
    [InlineData(1280, 720, 17, 8, 695, 346.67f)]
    [InlineData(3840, 1080, 26, 12, 1042, 520)]
    public void Style_ScalesWithTheUi_InTheBottomLeftCorner(int width, int height, int font, int x, int y, float boxWidth)
    {
        using var host = Host();
        Screen.width = width;
        Screen.height = height;
        host.Step();
        var label = Label();
        Assert.Equal(font, label.FontSize);
        Assert.Equal(TextAnchor.LowerLeft, label.Alignment);
        Assert.Equal((x, y, font), (label.Rect.X, label.Rect.Y, label.Rect.Height));
        Assert.Equal(boxWidth, label.Rect.Width, 0.01f);
    }

    [Fact]
    public void Figures_FollowTheScaledDelta()
    {
        using var host = Host();
        Time.timeScale = 0.25f;
        // A real frame of 16.67 ms at a quarter speed is a scaled delta of 4.17 ms, hence 4.2 ms
        // and 240 fps.
        host.Step(300, 1f / 60f);
        // Set back before the assert, so a wrong label does not leave quarter speed behind in the
        // static.
        Time.timeScale = 1f;
        Assert.Equal("4.2 ms (240 fps)", Label().Text);
    }

    [Fact]
    public void Average_MovesATenthOfTheWayEachFrame()
    {
        using var host = Host();
        host.Step(400, 0.02f);
        Assert.Equal("20.0 ms (50 fps)", Label().Text);
        // One frame of 40 ms moves the settled 20 ms by a tenth of the gap: 20 + 0.1 * (40 - 20) =
        // 22 ms, and 1 / 0.022 is 45 fps.
        host.Step(1, 0.04f);
        Assert.Equal("22.0 ms (45 fps)", Label().Text);
    }

    [Fact]
    public void Toggle_HoldsAcrossSceneLoads_UntilToggledOff()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Plain", _ => new GameObject("Nothing"));
        try
        {
            host.Load("Plain");
            fpsDisplay.Toggle(host.Scene);
            host.Step(2);
            Assert.Single(Gui.Commands);
            for (int load = 0; load < 2; load++)
            {
                SceneManager.LoadScene("Plain");
                host.Step();
                // The new scene's builder makes only "Nothing", so the overlay is back only
                // because Apply reads the kept state. The step before it completes the load;
                // without it host.Scene would still be the old scene.
                fpsDisplay.Apply(host.Scene);
                host.Step(2);
                Assert.Single(Gui.Commands);
            }
            fpsDisplay.Toggle(host.Scene);
            host.Step();
            Assert.Empty(Gui.Commands);
            SceneManager.LoadScene("Plain");
            host.Step();
            fpsDisplay.Apply(host.Scene);
            host.Step();
            Assert.Empty(Gui.Commands);
        }
        finally
        {
            // Shown outlives the host, so an assert that fails while the overlay is on must not
            // leave it on for later tests.
            if (fpsDisplay.Shown) fpsDisplay.Toggle(host.Scene);
        }
    }

    // Where the overlay sits must leave every control and read-out of the driving screen uncovered.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void Label_InTheDrivingScreen_CoversNothingElse(int width, int height)
    {
        using var run = new Gameplay.GameplayHost();
        Screen.width = width;
        Screen.height = height;
        new GameObject("Overlay").AddComponent<fpsDisplay>();
        run.Step(2);
        var label = Label();
        float scale = UiCanvas.ScaleFor(width, height);
        var root = UiCanvas.RootRect(width, height);
        int checkedItems = 0;
        foreach (var item in UiSystem.Collect())
        {
            bool shows = item.Object.GetComponent<UiImage>() is { enabled: true } img && img.color.A > 0
                || item.Object.GetComponent<UiText>() is { enabled: true } t && !string.IsNullOrEmpty(t.text);
            // Whole-screen panels and backdrops lie under everything.
            if (!shows || item.Bounds.Width >= root.Width * 0.9f) continue;
            var b = item.Bounds;
            // Bounds are in canvas units but the label's rectangle is in screen pixels, so the
            // item is scaled before the two are compared.
            var px = new RectF(b.X * scale, b.Y * scale, b.Width * scale, b.Height * scale);
            // The comparisons are strict: rectangles that only share an edge do not overlap.
            bool overlaps = px.X < label.Rect.X + label.Rect.Width && label.Rect.X < px.X + px.Width
                && px.Y < label.Rect.Y + label.Rect.Height && label.Rect.Y < px.Y + px.Height;
            Assert.False(overlaps, $"The overlay at {label.Rect} covers {item.Object.Name} at {px}.");
            checkedItems++;
        }
        // Guards against an empty pass: with nothing collected, or all of it skipped, the loop
        // would assert nothing.
        Assert.True(checkedItems > 10);
    }
}
