using System.Runtime;

namespace Stuntway.TestSupport;

/// <summary>What a piece of work allocates on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// Bytes <paramref name="work"/> allocated on this thread. A collection that runs meanwhile (the test host's and other
    /// tests' threads start them at any time) counts part of the thread's allocation buffer as allocated, up to some
    /// 8 KB that nothing made; so the work runs with collections held off when the runtime can hold them.
    /// </summary>
    public static long Count(Action work)
    {
        bool held = GC.TryStartNoGCRegion(16 << 20);
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            if (held && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
        }
    }
}
