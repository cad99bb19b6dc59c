/*
 * Follows the garage by polling its car index each frame and refills the whole card when the car
 * or its ownership changes. Names come from the car's design and bar lengths from CarRatings.
 */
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

    /// <summary>
    /// Matches no car, so the first Update fills the card.
    /// </summary>
    private int shownIndex = -1;
    private bool shownOwned;

    protected override void Update()
    {
        int index = garage.CarIndex;
        bool owned = CarCatalogue.IsOwnedOnMenu(index);
        // Ownership is compared too, because buying a car changes it while the index stays the
        // same.
        if (index == shownIndex && owned == shownOwned) return;
        shownIndex = index;
        shownOwned = owned;
        var d = CarDesigns.Get(index);
        carName.text = d.Name.ToUpperInvariant();
        carStyle.text = StyleName(d.Style);
        counter.text = (index + 1) + " / " + garage.CarModle.Length;
        status.text = owned ? "OWNED" : "LOCKED";
        statusChip.color = owned ? new Rgba(40, 160, 80) : new Rgba(170, 45, 45);
        var r = CarRatings.Of(index);
        speedBar.fillAmount = r.Speed;
        powerBar.fillAmount = r.Power;
        gripBar.fillAmount = r.Grip;
    }

    /// <summary>
    /// Only styles whose captions need a space are listed; others show their enum name in capitals.
    /// </summary>
    internal static string StyleName(CarBodyStyle s) => s switch
    {
        CarBodyStyle.MonsterTruck => "MONSTER TRUCK",
        CarBodyStyle.FormulaRacer => "FORMULA RACER",
        CarBodyStyle.HotRod => "HOT ROD",
        CarBodyStyle.StockCar => "STOCK CAR",
        _ => s.ToString().ToUpperInvariant(),
    };
}
