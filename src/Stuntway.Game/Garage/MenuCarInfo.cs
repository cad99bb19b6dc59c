using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Garage;

/// <summary>The menu garage's info card: name, style, position in the line-up, owned or locked, and rating bars.</summary>
public sealed class MenuCarInfo : Component
{
    public carsel garage;
    public UiText carName;
    public UiText carStyle;
    public UiText counter;
    public UiText status;
    public UiImage statusChip;
    public UiImage speedBar, powerBar, gripBar;

    private int shownIndex = -1;
    private bool shownOwned;

    protected override void Update()
    {
        int index = garage.CarIndex;
        bool owned = CarCatalogue.IsOwnedOnMenu(index);
        if (index == shownIndex && owned == shownOwned) return;
        shownIndex = index;
        shownOwned = owned;
        var d = CarDesigns.Get(index);
        carName.text = d.Name.ToUpperInvariant();
        carStyle.text = StyleName(d.Style);
        counter.text = (index + 1) + " / " + garage.CarModle.Length;
        status.text = owned ? "OWNED" : "LOCKED";
        statusChip.color = owned ? new Rgba(40, 160, 80) : new Rgba(170, 45, 45);
        var r = Ratings(d);
        speedBar.fillAmount = r.Speed;
        powerBar.fillAmount = r.Power;
        gripBar.fillAmount = r.Grip;
    }

    /// <summary>Shown ratings 0..1 of a car against the whole line-up's spread.</summary>
    internal static (float Speed, float Power, float Grip) Ratings(CarDesign d) => (
        MathX.Clamp01(0.1f + 0.9f * (d.TopSpeedKmh - 140f) / (380f - 140f)),
        MathX.Clamp01(0.1f + 0.9f * (d.EnginePowerKw / d.MassKg * 1000f - 50f) / (800f - 50f)),
        MathX.Clamp01(0.1f + 0.9f * (d.Grip - 0.9f) / (1.5f - 0.9f)));

    internal static string StyleName(CarBodyStyle s) => s switch
    {
        CarBodyStyle.MonsterTruck => "MONSTER TRUCK",
        CarBodyStyle.FormulaRacer => "FORMULA RACER",
        CarBodyStyle.HotRod => "HOT ROD",
        CarBodyStyle.StockCar => "STOCK CAR",
        _ => s.ToString().ToUpperInvariant(),
    };
}
