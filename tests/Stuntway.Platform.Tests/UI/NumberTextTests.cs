using System.Globalization;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Platform.Tests.UI;

public sealed class NumberTextTests
{
    // Kept numbers come back as the same instance (nothing made the second time); others are still right.
    [Theory]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(1023, true)]
    [InlineData(1024, true)] // past the first block: the cache grows
    [InlineData(250_000, true)]
    [InlineData(1 << 20, false)]
    [InlineData(-5, false)]
    [InlineData(int.MinValue, false)]
    public void Of_IsTheInvariantText_AndKeptWithinRange(int value, bool kept)
    {
        var first = NumberText.Of(value);
        Assert.Equal(value.ToString(CultureInfo.InvariantCulture), first);
        Assert.Equal(kept, ReferenceEquals(first, NumberText.Of(value)));
    }

    [Fact]
    public void Warm_MakesTheRangeSoReadingItAllocatesNothing()
    {
        NumberText.Warm(5000, 5600);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int v = 5000; v <= 5600; v++) NumberText.Of(v);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
