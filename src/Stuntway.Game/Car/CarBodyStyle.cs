namespace Stuntway.Game.Car;

/// <summary>The silhouette a car is built with; each style adds its own parts (cage, light bar, bed, wings…).</summary>
public enum CarBodyStyle
{
    Hatchback,
    Muscle,
    Sports,
    Pickup,
    Buggy,
    MonsterTruck,
    Rally,
    FormulaRacer,
    Van,
    Police,
    Taxi,
    Jeep,
    HotRod,
    Supercar,
    StockCar,
    Hypercar,
}
