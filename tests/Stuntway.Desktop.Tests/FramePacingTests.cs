using Xunit;

namespace Stuntway.Desktop.Tests;

public sealed class FramePacingTests
{
    // (uncapped, fixed step, vsync, refresh Hz, frame cap) → frames per second held to, 0 for none.
    [Theory]
    [InlineData(false, false, true, 60, 0, 60.3)] // vsync alone: the refresh rate, a hair faster so the driver's vsync leads where it works
    [InlineData(false, false, true, 0, 0, 60.3)] // refresh rate unknown: 60
    [InlineData(false, false, true, 144, 60, 60)] // the cap is slower than the display
    [InlineData(false, false, true, 60, 144, 60.3)] // the display is slower than the cap
    [InlineData(false, false, false, 60, 30, 30)] // the cap alone
    [InlineData(false, false, false, 60, 0, 0)] // neither: as fast as it goes
    [InlineData(true, false, true, 60, 30, 0)] // --no-frame-cap wins
    [InlineData(false, true, true, 60, 30, 0)] // benchmarks and screenshots run on fixed steps, uncapped
    public void TheFrameRate_IsHeldToTheSlowerOfTheDisplayAndTheCap(bool uncapped, bool fixedStep, bool vsync, int hz, int cap, double fps)
    {
        var period = DesktopGame.FramePeriod(uncapped, fixedStep, vsync, hz, cap);
        if (fps == 0) Assert.Null(period);
        else Assert.Equal(fps, 1 / period!.Value, 1);
    }
}
