using System.Runtime;
using Stuntway.Game.Scenes;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Gameplay;

/// <summary>
/// The autopilot drives a run headless, fixed frames, and the thread's allocations are counted after a warm-up.
/// What may allocate is what writes a file at a checkpoint (a file handle for the progress, and for the endless
/// record a handle and its new record) and a physics pool growing once; a frame's own work allocates nothing, so
/// even one byte a frame would break the budget.
/// </summary>
public class SteadyDrivingAllocationTests
{
    private const int Frames = 1500;
    private const long PerSave = 256, OneOff = 256;
    // Far more than the whole process allocates over the counted frames.
    private const long NoCollectionBytes = 16 << 20;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void SteadyDriving_AllocatesNothingFrameByFrame(int mode, int level)
    {
        using var host = new HeadlessHost(GameScenes.Register);
        AutoplayRunner.Start(host, new AutoplayOptions { Mode = mode, Level = level });
        // Past the first checkpoint: the session's first write of each file makes what later writes reuse.
        host.Step(400, AutoplayRunner.FrameDelta);
        int saves = Prefs.Store.Saves;
        float startedAt = Time.time;
        // A background collection that runs while the frames are counted (the test host's and other threads' garbage
        // can start one, more often on a busy machine) counts part of this thread's allocation buffer as allocated,
        // kilobytes the frames never made. The frames are counted with collections held off (that a write after a
        // collection allocates no more than the others is the atomic write's own test).
        Assert.True(GC.TryStartNoGCRegion(NoCollectionBytes), "collections held off");
        long bytes;
        bool held;
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Frames, AutoplayRunner.FrameDelta);
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            held = GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
            if (held) GC.EndNoGCRegion();
        }
        saves = Prefs.Store.Saves - saves;

        Assert.True(held, "no collection ran while the frames were counted");
        Assert.True(Time.time - startedAt > 20f, "the run went on driving");
        Assert.True(saves >= 1, "a checkpoint was passed");
        Assert.True(bytes <= saves * PerSave + OneOff, $"{bytes} bytes over {Frames} frames with {saves} saves");
    }
}
