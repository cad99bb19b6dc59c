using System.Numerics;
using Stuntway.Desktop.Rendering;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>Which moving objects the renderer looks at in full each frame.</summary>
public sealed class FarLooksTests
{
    private readonly FarLooks looks = new();
    private float cameraZ;

    // Frames of a camera driving on at 1 m a frame (60 m/s at 60 frames a second); which of them look at the object at `index`.
    private List<int> DriveOn(int frames, int index, bool far)
    {
        var seen = new List<int>();
        for (int f = 0; f < frames; f++)
        {
            looks.BeginFrame(new Vector3(0, 0, cameraZ += 1f));
            if (looks.Looks(index, far)) seen.Add(f);
        }
        return seen;
    }

    [Fact]
    public void AFarObject_IsLookedAtOnceEveryTurns_ANearOneEveryFrame()
    {
        DriveOn(1, 0, far: true); // the first frame of a scene looks at everything
        for (int index = 0; index < 3; index++)
        {
            var seen = DriveOn(4 * FarLooks.Turns, index, far: true);
            Assert.Equal(4, seen.Count);
            Assert.All(seen.Zip(seen.Skip(1)), p => Assert.Equal(FarLooks.Turns, p.Second - p.First));
        }
        Assert.Equal(4 * FarLooks.Turns, DriveOn(4 * FarLooks.Turns, 0, far: false).Count);
        // Between two looks the camera covers at most Turns steps: well inside the margin, with room for the object's own move.
        Assert.True(FarLooks.Turns * FarLooks.Step <= FarLooks.Margin - 20f);
        Assert.False(FarLooks.IsFar(FarLooks.Margin));
        Assert.True(FarLooks.IsFar(FarLooks.Margin + 0.1f));
    }

    [Theory]
    [InlineData("jump back to a checkpoint")]
    [InlineData("new scene")]
    public void EverythingIsLookedAt_WhenTheViewJumps(string jump)
    {
        DriveOn(10, 0, far: true);
        if (jump == "new scene") looks.Reset();
        else cameraZ -= 1 + FarLooks.Step * 1.5f;
        DriveOn(1, 0, far: true);
        for (int index = 0; index < FarLooks.Turns; index++) Assert.True(looks.Looks(index, far: true));
        // And from the frame after, the turns go on.
        DriveOn(1, 0, far: true);
        Assert.Equal(1, Enumerable.Range(0, FarLooks.Turns).Count(i => looks.Looks(i, far: true)));
    }
}
