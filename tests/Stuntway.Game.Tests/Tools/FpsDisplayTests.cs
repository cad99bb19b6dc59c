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

    private static GuiLabel Label() => Assert.Single(Gui.Commands);

    [Fact]
    public void SteadySixtyFps_ReadsSixteenPointSevenMs()
    {
        using var host = Host();
        host.Step(300, 1f / 60f);
        var label = Label();
        Assert.Equal("16.7 ms (60 fps)", label.Text);
        Assert.Equal(TextAnchor.UpperLeft, label.Alignment);
        Assert.Equal(Rgba.White, label.Color);
    }

    [Fact]
    public void Style_ScalesWithTheScreenHeight()
    {
        using var host = Host();
        Screen.width = 1920;
        Screen.height = 1080;
        host.Step();
        var label = Label();
        Assert.Equal(108, label.FontSize);
        Assert.Equal(new RectF(0, 0, 1920, 21), label.Rect);
    }

    [Fact]
    public void Figures_FollowTheScaledDelta()
    {
        using var host = Host();
        Time.timeScale = 0.25f;
        host.Step(300, 1f / 60f);
        Time.timeScale = 1f;
        Assert.Equal("4.2 ms (240 fps)", Label().Text);
    }

    [Fact]
    public void Average_MovesATenthOfTheWayEachFrame()
    {
        using var host = Host();
        host.Step(400, 0.02f);
        Assert.Equal("20.0 ms (50 fps)", Label().Text);
        host.Step(1, 0.04f);
        Assert.Equal("22.0 ms (45 fps)", Label().Text);
    }
}
