using System.Globalization;

namespace Stuntway.Desktop;

/// <summary>Collects frame times for the render benchmark after a warm-up, and formats the result line.</summary>
internal sealed class FrameTimer
{
    /// <summary>Frames left out at the start (shader compiles, batch builds, JIT tiers).</summary>
    public const int WarmUpFrames = 120;

    private readonly int frames;
    private readonly List<double> samples;
    private readonly List<double> floor;
    private readonly List<double>[] parts;
    private int seen;
    private long allocatedAtStart, allocatedAtEnd;

    public FrameTimer(int frames)
    {
        this.frames = Math.Max(1, frames);
        // Sized up front: growing a list mid-run would show as the frame's own allocation.
        samples = new List<double>(this.frames);
        floor = new List<double>(this.frames + 1);
        parts = new[] { new List<double>(this.frames + 1), new List<double>(this.frames + 1), new List<double>(this.frames + 1), new List<double>(this.frames + 1) };
    }

    /// <summary>Adds the frame's split: game frame, 3D view, UI, and presenting.</summary>
    public void RecordParts(double game, double view, double ui, double present)
    {
        if (seen < WarmUpFrames) return;
        parts[0].Add(game);
        parts[1].Add(view);
        parts[2].Add(ui);
        parts[3].Add(present);
    }

    private readonly long[] allocated = new long[4];

    /// <summary>Adds the bytes each part of the frame allocated (game, 3D view, UI, presenting).</summary>
    public void RecordAllocations(long game, long view, long ui, long present)
    {
        if (seen < WarmUpFrames) return;
        allocated[0] += game;
        allocated[1] += view;
        allocated[2] += ui;
        allocated[3] += present;
    }

    /// <summary>Adds the milliseconds of the floor frame drawn after the frame.</summary>
    public void RecordFloor(double ms)
    {
        if (seen >= WarmUpFrames) floor.Add(ms);
    }

    private readonly List<double>[] turns = Rendering.FrameParts.Turns.Select(_ => new List<double>()).ToArray();

    /// <summary>Adds one frame's milliseconds; true once enough frames are in.</summary>
    public bool Record(double ms)
    {
        // Under --bench-parts each frame counts towards its turn too (sized up front like the rest).
        if (seen >= WarmUpFrames && Rendering.FrameParts.Turn is >= 0 and var turn)
        {
            if (turns[turn].Capacity == 0) foreach (var l in turns) l.Capacity = frames / turns.Length + 2;
            turns[turn].Add(ms);
        }
        if (seen == WarmUpFrames)
        {
            // The processor time first: reading it allocates (a process object), and that is the bench's, not a frame's.
            cpuAtStart = ProcessorMilliseconds();
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        }
        if (seen++ < WarmUpFrames) return false;
        samples.Add(ms);
        if (samples.Count < frames) return false;
        allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        cpuAtEnd = ProcessorMilliseconds();
        return true;
    }

    private double cpuAtStart, cpuAtEnd;

    // Processor time of the whole process (the rasteriser's threads too): what a frame costs in work, which a
    // busy machine stretches in wall time but hardly changes.
    private static double ProcessorMilliseconds()
    {
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        return p.TotalProcessorTime.TotalMilliseconds;
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    public string Json(double startupMs, int drawCalls, double loadMs, double reloadMs)
    {
        double n = Math.Max(1, samples.Count);
        double perFrame = (allocatedAtEnd - allocatedAtStart) / n;
        var turnFigures = "";
        if (Rendering.FrameParts.Turn >= 0)
            for (int i = 0; i < turns.Length; i++)
                turnFigures += string.Create(CultureInfo.InvariantCulture,
                    $",\"turn_{Rendering.FrameParts.Turns[i].Name}_ms_median\":{Percentile(turns[i], 0.5):0.###},\"turn_{Rendering.FrameParts.Turns[i].Name}_ms_p95\":{Percentile(turns[i], 0.95):0.###}");
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"bench\":\"render\",\"ms_median\":{Percentile(samples, 0.5):0.###},\"ms_p95\":{Percentile(samples, 0.95):0.###},\"floor_ms_median\":{Percentile(floor, 0.5):0.###},\"floor_ms_p95\":{Percentile(floor, 0.95):0.###},\"startup_ms\":{startupMs:0.#},\"load_ms\":{loadMs:0.#},\"reload_ms\":{reloadMs:0.#},\"frames\":{samples.Count},\"cpu_ms_per_frame\":{(cpuAtEnd - cpuAtStart) / n:0.##},\"draw_calls\":{drawCalls},\"bytes_per_frame\":{perFrame:0},\"game_ms\":{Percentile(parts[0], 0.5):0.###},\"view_ms\":{Percentile(parts[1], 0.5):0.###},\"ui_ms\":{Percentile(parts[2], 0.5):0.###},\"present_ms\":{Percentile(parts[3], 0.5):0.###},\"game_bytes\":{allocated[0] / n:0},\"view_bytes\":{allocated[1] / n:0},\"ui_bytes\":{allocated[2] / n:0},\"present_bytes\":{allocated[3] / n:0}{turnFigures}}}");
    }
}
