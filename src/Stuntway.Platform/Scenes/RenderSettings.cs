namespace Stuntway.Platform;

/// <summary>Scene-wide look: the sky material (gradient and fog) and the sun.</summary>
public sealed class RenderSettings
{
    public SkyMaterial Sky { get; set; } = new();
}
