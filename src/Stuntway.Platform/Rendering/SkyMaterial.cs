using System.Numerics;

namespace Stuntway.Platform;

/// <summary>A gradient sky with fog and a sun: what a scene's sky material holds.</summary>
public sealed class SkyMaterial
{
    public string Name { get; init; } = "sky";
    public Rgba Zenith { get; init; } = new(70, 130, 210);
    public Rgba Horizon { get; init; } = new(190, 215, 240);
    public Rgba Ground { get; init; } = new(90, 100, 110);

    /// <summary>Fog colour; usually near the horizon colour so the track fades into the sky.</summary>
    public Rgba Fog { get; init; } = new(190, 215, 240);

    /// <summary>Distance (world units) where fog starts and where it is complete.</summary>
    public float FogStart { get; init; } = 120f;
    public float FogEnd { get; init; } = 600f;

    /// <summary>Direction the sunlight travels (towards the ground).</summary>
    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Rgba SunColor { get; init; } = new(255, 244, 225);

    /// <summary>Ambient light level 0..1.</summary>
    public float Ambient { get; init; } = 0.35f;

    public override string ToString() => Name;
}
