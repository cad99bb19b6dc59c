using Stuntway.Game.Car;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>The speed of the car being driven, in whole km/h or mph as the player chose, on the driving screen.</summary>
public sealed class SpeedReadout : Component
{
    public TAVGP manager;
    public UiText text;

    /// <summary>The unit under the figure ("KM/H" or "MPH"), kept in step with the setting.</summary>
    public UiText? unit;

    // The read-out changes nearly every frame while the car speeds up; its texts are all made before the first run.
    private static readonly string[] numbers = Texts(600, "");
    private static readonly string[] reversed = Texts(100, "R ");

    private static string[] Texts(int count, string prefix)
    {
        var t = new string[count];
        for (int i = 0; i < count; i++) t[i] = prefix + NumberText.Of(i);
        return t;
    }

    private int shown = int.MinValue;
    private bool shownMph;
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
        var settings = Settings.Current;
        bool mph = settings.UseMph;
        float signed = controller == null ? 0 : controller.speed;
        int figure = (int)settings.SpeedInUnit(MathF.Abs(signed));
        // Backing up shows as "R" and the speed, so a player knows the brake key has turned into reverse.
        bool reversing = signed < ReverseLights.OnBelowKmh;
        int key = reversing ? -1 - figure : figure;
        if (key == shown && mph == shownMph) return;
        if (unit != null && (mph != shownMph || shown == int.MinValue)) unit.text = UnitCaption(mph);
        shown = key;
        shownMph = mph;
        if (reversing) text.text = figure < reversed.Length ? reversed[figure] : "R " + figure;
        else text.text = figure < numbers.Length ? numbers[figure] : figure.ToString();
    }

    /// <summary>The unit as the read-outs show it, in capitals.</summary>
    public static string UnitCaption(bool mph) => mph ? "MPH" : "KM/H";
}
