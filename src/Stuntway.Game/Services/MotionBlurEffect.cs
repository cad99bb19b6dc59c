using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// Motion blur on a camera object; the renderer draws it while this component is enabled (on an active object)
/// and the player has not switched motion blur off. The switch leaves the component itself alone, so whatever
/// turns the blur on and off (a nitro push) goes on as before and the blur shows again once it is allowed.
/// </summary>
public sealed class MotionBlurEffect : Component
{
    /// <summary>0..1: how much of the previous frame stays.</summary>
    public float strength = 0.6f;

    /// <summary>Whether the renderer should blur now.</summary>
    public bool IsShowing => isActiveAndEnabled && strength > 0 && Settings.Current.MotionBlur;
}
