using Stuntway.Game.Progress;

namespace Stuntway.Game.Garage;

/// <summary>
/// The driver figures on sale: driver 0 is free, driver n (1 to 20) costs n × 1000 from the driver balance
/// "cash", and is owned while its key "player" + n reads anything but 0.
/// </summary>
public static class DriverCatalogue
{
    public const int LastDriver = 20;

    /// <summary>Price in driver cash, or null for driver 0 and numbers outside the roster.</summary>
    public static int? Price(int driver) => driver >= 1 && driver <= LastDriver ? driver * 1000 : null;

    public static bool IsOwnedValue(int stored) => stored != 0;

    /// <summary>Driver 0 always; drivers 1 to 20 by their key. Null for numbers outside the roster.</summary>
    public static bool? IsOwned(int driver) =>
        driver == 0 ? true
        : driver >= 1 && driver <= LastDriver ? IsOwnedValue(SavedKeys.DriverOwned(driver).Get())
        : null;

    /// <summary>Lowers "cash" by the driver's price and marks it owned when the balance suffices; returns whether it did.</summary>
    public static bool TryBuy(int driver)
    {
        if (Price(driver) is not { } p || SavedKeys.DriverCash.Get() < p) return false;
        SavedKeys.DriverCash.Set(SavedKeys.DriverCash.Get() - p);
        SavedKeys.DriverOwned(driver).Set(1);
        return true;
    }
}
