using Raylib_cs;
using Stuntway.Desktop.Ui;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>Which UI elements are left undrawn as wholly outside a 1280×720 window.</summary>
public sealed class UiOffScreenTests
{
    [Theory]
    // The quick menu slid out past the right edge.
    [InlineData(1320, 100, 240, 200, true)]
    // Straddling the right edge, or just past it by less than a shadow's spill.
    [InlineData(1200, 100, 240, 200, false)]
    [InlineData(1270, 100, 240, 200, false)]
    // Past the left and bottom edges.
    [InlineData(-300, 100, 240, 200, true)]
    [InlineData(100, 800, 240, 30, true)]
    // A text box just above the top: its text may stand taller than the box.
    [InlineData(100, -40, 200, 30, false)]
    [InlineData(100, -120, 200, 30, true)]
    public void OnlyWhatCannotShowIsLeftOut(float x, float y, float w, float h, bool off) =>
        Assert.Equal(off, UiRenderer.OffScreen(new Rectangle(x, y, w, h), 1280, 720));
}
