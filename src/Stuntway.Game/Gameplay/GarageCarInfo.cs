using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>Name, place in the list and handling bars of the car on the garage's stand.</summary>
public sealed class GarageCarInfo : Component
{
    public TAVGP manager;
    public UiText nameText, countText;
    public UiSlider speedBar, accelerationBar, handlingBar;

    /// <summary>Per car index: its name and its three handling ratings 0..1.</summary>
    public string[] names = Array.Empty<string>();
    public float[] topSpeed = Array.Empty<float>(), acceleration = Array.Empty<float>(), handling = Array.Empty<float>();

    private int shown = -1;

    protected override void OnEnable() => shown = -1;

    protected override void Update()
    {
        int i = manager.CarIndex;
        if (i == shown) return;
        shown = i;
        nameText.text = names[i];
        countText.text = $"{i + 1} / {names.Length}";
        speedBar.value = topSpeed[i];
        accelerationBar.value = acceleration[i];
        handlingBar.value = handling[i];
    }
}
