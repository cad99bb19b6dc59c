using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>Motion blur on a camera object; the renderer draws it while this component is enabled.</summary>
public sealed class MotionBlurEffect : Component
{
    /// <summary>0..1: how much of the previous frame stays.</summary>
    public float strength = 0.6f;
}
