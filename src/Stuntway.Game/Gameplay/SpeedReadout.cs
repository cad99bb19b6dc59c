using Stuntway.Game.Car;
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
    private static readonly string?[] reversed = new string?[100];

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
        float signed = controller == null ? 0 : controller.speed;
        int kmh = (int)MathF.Abs(signed);
        // Backing up shows as "R" and the speed, so a player knows the brake key has turned into reverse.
        bool reversing = signed < ReverseLights.OnBelowKmh;
        int key = reversing ? -1 - kmh : kmh;
        if (key == shown) return;
        shown = key;
        if (reversing) text.text = kmh < reversed.Length ? reversed[kmh] ??= "R " + kmh : "R " + kmh;
        else text.text = kmh < numbers.Length ? numbers[kmh] ??= kmh.ToString() : kmh.ToString();
    }
}
