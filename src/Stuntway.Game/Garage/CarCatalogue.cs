using Stuntway.Game.Progress;

namespace Stuntway.Game.Garage;

/// <summary>
/// The cars both garages sell: ownership keys, the two price lists, the price texts and the purchase rule.
/// An index denotes the same car on both screens; the menu garage lists cars 0 to 10, the in-level garage
/// 0 to 26. Car 0 is the starter car, always owned, never sold.
/// </summary>
public static class CarCatalogue
{
    /// <summary>Highest car index the menu garage knows (reads a key and has a price for).</summary>
    public const int LastMenuCar = 10;

    /// <summary>Highest car index the in-level garage knows.</summary>
    public const int LastInLevelCar = Car.CarDesigns.Count - 1;

    // Coins per car index; 0 marks the starter car, which has no price.
    private static readonly int[] menuPrices =
    {
        0, 500, 1500, 2500, 3500, 4000, 5500, 6500, 7500, 10000, 150000,
    };

    private static readonly int[] inLevelPrices =
    {
        0, 300, 400, 500, 600, 700, 800, 900, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 4500,
        30000, 33500, 35000, 38000, 40000, 42500, 45000, 48500, 50000,
        // The last car is the garage's crown piece: dear, but within reach of a player who keeps driving.
        55000,
    };

    /// <summary>Price of a car on the menu garage, or null when the menu garage does not sell it.</summary>
    public static int? MenuPrice(int index) => index >= 1 && index <= LastMenuCar ? menuPrices[index] : null;

    /// <summary>Price of a car on the in-level garage, or null when the in-level garage does not sell it.</summary>
    public static int? InLevelPrice(int index) => index >= 1 && index <= LastInLevelCar ? inLevelPrices[index] : null;

    /// <summary>The menu garage's price text: decimal digits, car 10's with one leading space; null without a price.</summary>
    public static string? MenuPriceText(int index) => MenuPrice(index) is { } p ? (index == 10 ? " " : "") + p : null;

    /// <summary>The in-level garage's price text: decimal digits, cars 10 to 14 with one leading space; null without a price.</summary>
    public static string? InLevelPriceText(int index) =>
        InLevelPrice(index) is { } p ? (index >= 10 && index <= 14 ? " " : "") + p : null;

    /// <summary>Whether a stored ownership value means owned: exactly 1, nothing else.</summary>
    public static bool IsOwnedValue(int stored) => stored == 1;

    /// <summary>Ownership as a screen sees it: car 0 always; cars 1 to <paramref name="lastKeyedIndex"/> by their key; any other index never.</summary>
    public static bool IsOwned(int index, int lastKeyedIndex) =>
        index == 0 || (index >= 1 && index <= lastKeyedIndex && IsOwnedValue(SavedKeys.CarOwned(index).Get()));

    public static bool IsOwnedOnMenu(int index) => IsOwned(index, LastMenuCar);

    public static bool IsOwnedInLevel(int index) => IsOwned(index, LastInLevelCar);

    /// <summary>
    /// The purchase rule: with a price and a balance ("coinsearned") of at least that price, lowers the balance by
    /// the price and writes 1 under the car's key. Otherwise writes nothing. Returns whether the car was bought.
    /// </summary>
    public static bool TryBuy(int index, int? price)
    {
        if (price is not { } p || SavedKeys.CoinBalance.Get() < p) return false;
        SavedKeys.CoinBalance.Set(SavedKeys.CoinBalance.Get() - p);
        SavedKeys.CarOwned(index).Set(1);
        return true;
    }

    public static bool TryBuyOnMenu(int index) => TryBuy(index, MenuPrice(index));

    public static bool TryBuyInLevel(int index) => TryBuy(index, InLevelPrice(index));
}
