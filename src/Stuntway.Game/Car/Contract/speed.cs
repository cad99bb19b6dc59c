using System.Globalization;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>The speed read-out: the car's current speed in km/h, rounded down, on a 3D text.</summary>
public class speed : Component
{
    public VehicleController speedfactor;
    public TextMesh speed1;

    // The figure changes a few times a second at most; format only when it does.
    private int shown;
    private bool hasShown;

    protected override void Update()
    {
        int value = MathX.FloorToInt(speedfactor.speed);
        if (hasShown && value == shown) return;
        shown = value;
        hasShown = true;
        speed1.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
