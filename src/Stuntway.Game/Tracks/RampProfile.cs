namespace Stuntway.Game.Tracks;

/// <summary>How a ramp's slope changes along it.</summary>
public enum RampProfile
{
    /// <summary>Flat at both ends, steepest in the middle.</summary>
    Smooth,
    /// <summary>Flat at the start, steepest at the end: a take-off.</summary>
    Kicker,
    /// <summary>Steepest at the start, flat at the end: a landing.</summary>
    Landing,
    /// <summary>One slope throughout.</summary>
    Linear,
}
