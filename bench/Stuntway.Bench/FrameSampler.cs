using System.Diagnostics;

namespace Stuntway.Bench;

/// <summary>Times a repeated action the way every frame bench does: warm up by the clock (tiered JIT needs
/// real time before the optimised code runs), then batches whose median and allocations are reported.</summary>
public static class FrameSampler
{
    /// <summary>Median microseconds per call and managed bytes allocated per call.</summary>
    public static (double MedianUs, double BytesPerCall) Measure(Action once, double warmSeconds = 3, int batches = 40, int perBatch = 60)
    {
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < warmSeconds) once();
        var samples = new double[batches];
        long allocated = 0;
        for (int b = 0; b < batches; b++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < perBatch; i++) once();
            long ticks = Stopwatch.GetTimestamp() - start;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            samples[b] = ticks * 1e6 / Stopwatch.Frequency / perBatch;
        }
        Array.Sort(samples);
        return (samples[batches / 2], (double)allocated / ((long)batches * perBatch));
    }
}
