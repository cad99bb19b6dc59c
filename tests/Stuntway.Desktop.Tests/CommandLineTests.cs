using Stuntway.Desktop.Cli;
using Stuntway.Desktop.Input;
using Xunit;

namespace Stuntway.Desktop.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("1280x720", 1280, 720)]
    [InlineData("1920X1080", 1920, 1080)]
    [InlineData(" 800x600 ", 800, 600)]
    public void Size_Parses(string text, int w, int h)
    {
        Assert.True(DesktopCli.TryParseSize(text, out var size));
        Assert.Equal((w, h), size);
    }

    [Theory]
    [InlineData("")]
    [InlineData("1280")]
    [InlineData("1280x")]
    [InlineData("x720")]
    [InlineData("-1280x720")]
    [InlineData("100x100")]
    [InlineData("99999x720")]
    [InlineData("12.5x720")]
    public void Size_RefusesNonsense(string text) => Assert.False(DesktopCli.TryParseSize(text, out _));

    [Theory]
    [InlineData("--mode", "2")]
    [InlineData("--level", "-1")]
    [InlineData("--frames", "0")]
    [InlineData("--size", "big")]
    public void BadOptions_AreParseErrors(string option, string value)
    {
        var result = DesktopCli.Build().Parse(new[] { option, value });
        Assert.NotEmpty(result.Errors);
    }

    [Fact]
    public void Options_ReachTheRunSettings()
    {
        var result = DesktopCli.Build().Parse(new[] { "--scene", "TAVGAMEPLAY", "--mode", "1", "--level", "4", "--car", "2", "--size", "1024x600", "--bench-frames", "10" });
        Assert.Empty(result.Errors);
        var s = DesktopCli.Read(result);
        Assert.Equal(("TAVGAMEPLAY", 1, 4, 2, 1024, 600), (s.Scene, s.Mode, s.Level, s.Car, s.Width, s.Height));
        Assert.False(s.VSync);
        Assert.True(s.FixedStep);
        var plain = DesktopCli.Read(DesktopCli.Build().Parse(Array.Empty<string>()));
        Assert.Equal(("TAVMainMenu", 1280, 720, true, (int?)null), (plain.Scene, plain.Width, plain.Height, plain.VSync, plain.Mode));
    }
}
