using System.Text.Json;

namespace Stuntway.Game.Tracks;

/// <summary>The outcome of one autopilot run, printed as one JSON line.</summary>
public sealed record AutoplayResult(int Level, int Mode, bool Completed, double GameSeconds, long Frames, int Coins, int Falls, int Revives)
{
    /// <summary>Metres along the track the car got to.</summary>
    public double Progress { get; init; }
    /// <summary>Why the run ended: "finish", "failed", "time", "distance".</summary>
    public string Reason { get; init; } = "";
    /// <summary>The run clock's driving time at the end, seconds (the time a finish is judged by).</summary>
    public double RunSeconds { get; init; }
    /// <summary>The track's top medal time from its level file, seconds (0 when it has none).</summary>
    public double MedalTop { get; init; }
    /// <summary>Share of the frames on screen in which the car could be seen (in the view, not behind track).</summary>
    public double CarVisible { get; init; } = 1;
    /// <summary>Longest time the car was out of sight at a stretch, seconds.</summary>
    public double HiddenMaxSeconds { get; init; }

    public string ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber("level", Level);
            w.WriteNumber("mode", Mode);
            w.WriteBoolean("completed", Completed);
            w.WriteNumber("game_seconds", Math.Round(GameSeconds, 2));
            w.WriteNumber("frames", Frames);
            w.WriteNumber("coins", Coins);
            w.WriteNumber("falls", Falls);
            w.WriteNumber("revives", Revives);
            w.WriteNumber("progress_m", Math.Round(Progress, 1));
            w.WriteString("reason", Reason);
            w.WriteNumber("run_seconds", Math.Round(RunSeconds, 2));
            w.WriteNumber("medal_top", MedalTop);
            w.WriteNumber("car_visible", Math.Round(CarVisible, 4));
            w.WriteNumber("hidden_max_s", Math.Round(HiddenMaxSeconds, 2));
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }
}
