using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>The speed of the car being driven, in whole km/h, on the driving screen.</summary>
public sealed class SpeedReadout : Component
{
    public TAVGP manager;
    public UiText text;

    // The read-out changes nearly every frame while the car speeds up; its texts are made once.
    private static readonly string?[] numbers = new string?[600];

    private int shown = int.MinValue;
    private VehicleController? controller;
    private GameObject? car;

    protected override void Update()
    {
        var current = manager.CarModle[manager.CarIndex];
        if (current != car)
        {
            car = current;
            controller = current.GetComponent<VehicleController>();
        }
        int kmh = controller == null ? 0 : (int)MathF.Abs(controller.speed);
        if (kmh == shown) return;
        shown = kmh;
        text.text = kmh < numbers.Length ? numbers[kmh] ??= kmh.ToString() : kmh.ToString();
    }
}
