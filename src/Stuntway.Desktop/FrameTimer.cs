using System.Globalization;

namespace Stuntway.Desktop;

/// <summary>Collects frame times for the render benchmark after a warm-up, and formats the result line.</summary>
internal sealed class FrameTimer
{
    /// <summary>Frames left out at the start (shader compiles, batch builds, JIT tiers).</summary>
    public const int WarmUpFrames = 120;

    private readonly int frames;
    private readonly List<double> samples = new();
    private int seen;
    private long allocatedAtStart;
    private readonly List<double>[] parts = { new(), new(), new(), new() };

    /// <summary>Adds the frame's split: game frame, 3D view, UI, and presenting.</summary>
    public void RecordParts(double game, double view, double ui, double present)
    {
        if (seen < WarmUpFrames) return;
        parts[0].Add(game);
        parts[1].Add(view);
        parts[2].Add(ui);
        parts[3].Add(present);
    }

    private static double Median(List<double> l) => l.Count == 0 ? 0 : l.OrderBy(x => x).ElementAt(l.Count / 2);

    public FrameTimer(int frames) => this.frames = Math.Max(1, frames);

    /// <summary>Adds one frame's milliseconds; true once enough frames are in.</summary>
    public bool Record(double ms)
    {
        if (seen == WarmUpFrames) allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        if (seen++ < WarmUpFrames) return false;
        samples.Add(ms);
        return samples.Count >= frames;
    }

    public string Json(double startupMs, int drawCalls)
    {
        var sorted = samples.OrderBy(x => x).ToArray();
        double Pct(double p) => sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"bench\":\"render\",\"ms_median\":{Pct(0.5):0.###},\"ms_p95\":{Pct(0.95):0.###},\"startup_ms\":{startupMs:0.#},\"frames\":{sorted.Length},\"draw_calls\":{drawCalls},\"bytes_per_frame\":{(GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart) / (double)Math.Max(1, sorted.Length):0},\"game_ms\":{Median(parts[0]):0.###},\"view_ms\":{Median(parts[1]):0.###},\"ui_ms\":{Median(parts[2]):0.###},\"present_ms\":{Median(parts[3]):0.###}}}");
    }
}
