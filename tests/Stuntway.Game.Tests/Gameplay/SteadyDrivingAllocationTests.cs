using Stuntway.Game.Scenes;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Stuntway.TestSupport;
using Xunit;

namespace Stuntway.Game.Tests.Gameplay;

/// <summary>
/// The autopilot drives a run headless, fixed frames, and the thread's allocations are counted after a warm-up.
/// What may allocate is a physics pool growing once, and where saves go through the runtime's file calls (Windows)
/// a file handle for each file written at a checkpoint; on Linux and macOS the saves allocate nothing. A frame's own
/// work allocates nothing, so even one byte a frame would break the budget.
/// </summary>
public class SteadyDrivingAllocationTests
{
    private const int Frames = 1500;
    private static readonly long PerSave = OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() ? 0 : 256;
    private const long OneOff = 256;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void SteadyDriving_AllocatesNothingFrameByFrame(int mode, int level)
    {
        // What the frames allocate is the same every run; only the count can be thrown off, by a collection that ran
        // or a region that could not be held on a machine that other processes load. Such a count is taken again
        // once, and both are told if neither holds. An allocation of the frames' own fails both.
        var first = Measure(mode, level);
        if (first.Fits) return;
        var second = Measure(mode, level);
        Assert.True(second.Held, $"no collection ran while the frames were counted (first count: {first})");
        Assert.True(second.Drove, "the run went on driving");
        Assert.True(second.Saves >= 1, "a checkpoint was passed");
        Assert.True(second.Fits, $"{second} (first count: {first})");
    }

    private readonly record struct Count(long Bytes, int Saves, bool Held, bool Drove)
    {
        public bool Fits => Held && Drove && Saves >= 1 && Bytes <= Saves * PerSave + OneOff;
        public override string ToString() => $"{Bytes} bytes over {Frames} frames with {Saves} saves{(Held ? "" : ", collections not held off")}";
    }

    private static Count Measure(int mode, int level)
    {
        using var host = new HeadlessHost(GameScenes.Register);
        AutoplayRunner.Start(host, new AutoplayOptions { Mode = mode, Level = level });
        // Past the first checkpoint: the session's first write of each file makes what later writes reuse.
        host.Step(400, AutoplayRunner.FrameDelta);
        int saves = Prefs.Store.Saves;
        float startedAt = Time.time;
        // The frames are counted with collections held off (that a write after a collection allocates no more than
        // the others is the atomic write's own test).
        long bytes = Allocations.Count(() => host.Step(Frames, AutoplayRunner.FrameDelta), out bool held);
        return new Count(bytes, Prefs.Store.Saves - saves, held, Time.time - startedAt > 20f);
    }
}
