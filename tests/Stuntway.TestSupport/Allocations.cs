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
    public static long Count(Action work) => Count(work, out _);

    /// <summary>As <see cref="Count(Action)"/>; <paramref name="held"/> tells whether collections were held off all the while.</summary>
    public static long Count(Action work, out bool held)
    {
        bool started = GC.TryStartNoGCRegion(NoCollectionBytes);
        held = false;
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            held = started && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
            if (held) GC.EndNoGCRegion();
        }
    }

    // Far more than any counted work here allocates, or than the whole process does meanwhile.
    private const long NoCollectionBytes = 16 << 20;
}
