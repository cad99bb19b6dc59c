namespace Stuntway.Game.Services;

/// <summary>Level events, fire and forget. One shared instance.</summary>
public sealed class AnalyticsService
{
    public static AnalyticsService Instance { get; } = new();

    /// <summary>Events sent this process, oldest first (tests read them).</summary>
    public List<(string Kind, string Label)> Sent { get; } = new();

    public void logLevelEvent(string kind, string label) => Sent.Add((kind, label));
}
