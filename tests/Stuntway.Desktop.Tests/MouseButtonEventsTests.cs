using Stuntway.Desktop.Input;
using Xunit;

namespace Stuntway.Desktop.Tests;

public class MouseButtonEventsTests
{
    // Clicks shorter than a frame are only seen through the window layer's callback: if the shipped native
    // library stops carrying what the lookup needs, this says so before a player loses clicks.
    [Fact]
    public void Resolve_FindsTheWindowLayersFunctions_InTheShippedLibrary()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.True(MouseButtonEvents.Resolve(out var context, out var callback));
        Assert.NotEqual(IntPtr.Zero, context);
        Assert.NotEqual(IntPtr.Zero, callback);
        Assert.NotEqual(context, callback);
    }
}
