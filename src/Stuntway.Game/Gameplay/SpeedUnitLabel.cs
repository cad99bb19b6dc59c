using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>Keeps a 3D text showing the speed unit the player chose ("KM/H" or "MPH"), beside a speed figure on the track.</summary>
public sealed class SpeedUnitLabel : Component
{
    public TextMesh? label;

    protected override void Update() => Show();

    private void Show()
    {
        if (label == null) return;
        var caption = SpeedReadout.UnitCaption(Settings.Current.UseMph);
        if (!ReferenceEquals(label.text, caption)) label.text = caption;
    }
}
