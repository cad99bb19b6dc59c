using Stuntway.Game.TimeTrial;
using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// Colours the health bar as the car takes hits (green through amber to red, or the colour-blind-safe blue
/// through yellow to vermilion), and shows the warning sign beside it once one more hit would wreck the car,
/// so the danger reads without the colour.
/// </summary>
public sealed class HealthBarTint : Component
{
    public UiSlider bar;

    /// <summary>The sign shown while health is low (optional).</summary>
    public GameObject? warning;

    protected override void Update()
    {
        float n = bar.normalizedValue;
        bar.fillColor = Palette.Health(n);
        if (warning != null)
        {
            bool low = n <= Palette.LowHealth && n > 0f;
            if (warning.ActiveSelf != low) warning.SetActive(low);
        }
    }
}
