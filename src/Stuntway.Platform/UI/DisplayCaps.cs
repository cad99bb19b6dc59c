namespace Stuntway.Platform;

/// <summary>What the renderer in use can do, set by the desktop at start-up; headless, nothing.</summary>
public static class DisplayCaps
{
    /// <summary>The renderer can smooth edges (the settings screen offers the option only then).</summary>
    public static bool AntiAliasing { get; set; }
}
