using System.Globalization;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>The speed read-out: the car's current speed, rounded down, on a 3D text; in km/h, or in mph when the
/// player chose that (the figure is converted before it is rounded).</summary>
public class speed : Component
{
    public VehicleController speedfactor;
    public TextMesh speed1;

    // The figure changes a few times a second at most; format only when it does.
    private int shown;
    private bool hasShown;

    protected override void Update()
    {
        int value = MathX.FloorToInt(Settings.Current.SpeedInUnit(speedfactor.speed));
        if (hasShown && value == shown) return;
        shown = value;
        hasShown = true;
        speed1.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
