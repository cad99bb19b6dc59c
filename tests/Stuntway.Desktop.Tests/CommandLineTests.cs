/*
 * Checks the command line at three depths: the size parser alone, whole runs through
 * DesktopCli.Run judged by exit code and error text, and the path from parsed options through Read
 * to run settings and stored preferences. Refused values must end with exit code 2 and a message
 * naming the option. The class shares the in-process engine collection because the last test
 * starts a HeadlessHost and writes Prefs, which are process-wide.
 */
using Stuntway.Desktop.Cli;
using Stuntway.Desktop.Input;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Desktop.Tests;

[Collection(EngineInProcess.Name)]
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

    /// <summary>
    /// The last cases are not all malformed: 100x100 and 99999x720 have the right form, so they are
    /// refused for their range.
    /// </summary>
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

    /// <summary>
    /// Levels 0 and 16 sit just outside 1 to 15; "two" fails as a number and so gets different
    /// wording from an out-of-range 30.
    /// </summary>
    [Theory]
    [InlineData("--mode", "2", "--mode must be 0 (career) or 1 (endless), not 2.")]
    [InlineData("--level", "0", "--level must be 1 to 15, not 0.")]
    [InlineData("--level", "16", "--level must be 1 to 15, not 16.")]
    [InlineData("--level", "-1", "--level must be 1 to 15, not -1.")]
    [InlineData("--car", "30", "--car must be 0 to 26, not 30.")]
    [InlineData("--car", "two", "--car must be a whole number, 0 to 26, not 'two'.")]
    [InlineData("--frames", "0", "--frames must be 1 or more, not 0.")]
    [InlineData("--scene", "Nowhere", "--scene must be one of TAVMainMenu, TAVGAMEPLAY, ReplayViewer, Showcase, not 'Nowhere'.")]
    public void BadOptions_EndTheProgramWithOneLineAndWriteNothing(string option, string value, string message)
    {
        // The name is unique and the folder is not created here, so finding it after the run would
        // mean the program wrote to its data directory.
        var folder = Path.Combine(Path.GetTempPath(), "stuntway-cli-" + Guid.NewGuid().ToString("N"));
        var errors = new StringWriter();
        Assert.Equal(2, DesktopCli.Run(new[] { "--data-dir", folder, option, value }, errors));
        // Comparing whole arrays also fails on any extra non-empty line.
        Assert.Equal(new[] { "stuntway: " + message }, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// Car 27 is the first past the last valid index, 26.
    /// </summary>
    [Theory]
    [InlineData("--level", "0")]
    [InlineData("--level", "99")]
    [InlineData("--car", "27")]
    [InlineData("--mode", "5")]
    public void Autoplay_RefusesTheSameValuesBeforeDriving(string option, string value)
    {
        var errors = new StringWriter();
        Assert.Equal(2, DesktopCli.Run(new[] { "autoplay", option, value }, errors));
        Assert.StartsWith("stuntway: " + option + " must be", errors.ToString());
    }

    [Fact]
    public void Options_ReachTheRunSettings()
    {
        var result = DesktopCli.Build().Parse(new[] { "--scene", "TAVGAMEPLAY", "--mode", "1", "--level", "4", "--car", "2", "--size", "1024x600", "--bench-frames", "10" });
        Assert.Empty(result.Errors);
        var s = DesktopCli.Read(result);
        Assert.Equal(("TAVGAMEPLAY", 1, 4, 2, 1024, 600), (s.Scene, s.Mode, s.Level, s.Car, s.Width, s.Height));
        // Track 4 as the menu numbers it is the stored career index 3.
        using (new HeadlessHost())
        {
            // Only the level shifts: 4 is stored as 3, while mode 1 and car 2 are stored as given.
            s.StoreChoice();
            Assert.Equal((1, 3, 2), (Prefs.GetInt("mode"), Prefs.GetInt("level_number"), Prefs.GetInt("MNum")));
        }
        Assert.False(s.VSync);
        Assert.True(s.FixedStep);
        // With no arguments Mode stays null, which keeps "not given" distinct from 0, career.
        var plain = DesktopCli.Read(DesktopCli.Build().Parse(Array.Empty<string>()));
        Assert.Equal(("TAVMainMenu", 1280, 720, true, (int?)null), (plain.Scene, plain.Width, plain.Height, plain.VSync, plain.Mode));
    }
}
