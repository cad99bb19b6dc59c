/*
 * Checks that one step of driving input keeps its values through recording, bytes and replay, and
 * that out-of-range values are brought back into range. The tests build their own recordings and
 * need no host or car.
 */
using Stuntway.Game.Services;
using Xunit;

namespace Stuntway.Game.Tests.Services;

public class DriveInputTests
{
    [Fact]
    public void Recording_RoundTripsThroughBytesExactly()
    {
        var r = new DriveRecording();
        r.Add(new DriveInput(1f, -0.3333333f, 0f, 1f));
        r.Add(new DriveInput(-1f, 1e-7f, 0.5f, 0f));
        r.Add(DriveInput.None);
        var bytes = r.ToBytes();
        Assert.Equal(3 * DriveInput.ByteSize, bytes.Length);
        var back = DriveRecording.FromBytes(bytes);
        Assert.Equal(r.Count, back.Count);
        for (int i = 0; i < r.Count; i++) Assert.Equal(r[i], back[i]);
    }

    [Fact]
    public void Recording_WithAPartStep_IsRefused()
    {
        Assert.Throws<FormatException>(() => DriveRecording.FromBytes(new byte[DriveInput.ByteSize + 3]));
    }

    /// <summary>
    /// NaN and infinity become 0 rather than the nearest limit. A raw 3 gives 1 on all four
    /// controls, while -3 gives -1 for throttle and steer but 0 for brake and handbrake, whose
    /// range starts at 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(-3f, -1f)]
    public void Clamped_KeepsEveryValueInRange(float raw, float throttle)
    {
        var c = new DriveInput(raw, raw, raw, raw).Clamped();
        Assert.Equal(throttle, c.Throttle);
        Assert.Equal(throttle, c.Steer);
        Assert.Equal(Math.Max(0f, throttle), c.Brake);
        Assert.Equal(Math.Max(0f, throttle), c.Handbrake);
    }

    [Fact]
    public void Replay_PastItsEnd_PressesNothing()
    {
        var r = new DriveRecording();
        r.Add(new DriveInput(1f, 0.5f));
        var replay = new ReplayDriver(r);
        // The null car shows that the answer comes from the recording alone.
        Assert.Equal(new DriveInput(1f, 0.5f), replay.Drive(null!, 0.02f));
        Assert.True(replay.Finished);
        Assert.Equal(DriveInput.None, replay.Drive(null!, 0.02f));
    }
}
