using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>Colours the health bar from green through amber to red as the car takes hits.</summary>
public sealed class HealthBarTint : Component
{
    public UiSlider bar;

    private static readonly Rgba healthy = new(60, 200, 90);
    private static readonly Rgba hurt = new(255, 170, 30);
    private static readonly Rgba critical = new(230, 50, 50);

    protected override void Update()
    {
        float n = bar.normalizedValue;
        bar.fillColor = n > 0.5f ? Rgba.Lerp(hurt, healthy, (n - 0.5f) * 2) : Rgba.Lerp(critical, hurt, n * 2);
    }
}
