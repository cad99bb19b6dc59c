namespace Stuntway.Game.TimeTrial;

/// <summary>What a finish time earns on a track, from none up to the top medal (the autopilot's own time).</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
    Top = 4,
}
