using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>Ownership, prices and purchase of the in-level garage (cars 0 to 26).</summary>
internal static class InLevelGarageRules
{
    // Price of each car index in coins; car 0 is always owned and car 26 has no price.
    private static readonly int[] prices =
    {
        0, 300, 400, 500, 600, 700, 800, 900, 1000, 1500, 2000, 2500, 3000, 3500, 4000, 4500, 4500,
        30000, 33500, 35000, 38000, 40000, 42500, 45000, 48500, 50000,
    };

    public static bool IsOwned(int index) =>
        index == 0 || (index >= 1 && index <= 26 && Prefs.GetInt("car" + index) == 1);

    public static int? Price(int index) => index >= 1 && index <= 25 ? prices[index] : null;

    public static string PriceText(int index)
    {
        var p = Price(index)!.Value.ToString();
        return index >= 10 && index <= 14 ? " " + p : p;
    }

    public static bool TryBuy(int index)
    {
        if (Price(index) is not { } price || Prefs.GetInt("coinsearned") < price) return false;
        Prefs.SetInt("coinsearned", Prefs.GetInt("coinsearned") - price);
        Prefs.SetInt("car" + index, 1);
        return true;
    }
}
