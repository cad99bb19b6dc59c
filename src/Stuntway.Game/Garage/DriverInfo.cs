/*
 * Polls the driver screen and the saved balance every frame, but rewrites the four texts only when
 * the driver, its ownership or the cash has changed.
 */
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Garage;

/// <summary>The driver screen's texts: who is on show, what they cost, and the driver balance.</summary>
public sealed class DriverInfo : Component
{
    public PlayerSelection screen;
    public UiText driverName;
    public UiText status;
    public UiText price;
    public UiText balance;

    /// <summary>
    /// No driver is numbered -1, so the first Update fills in the texts.
    /// </summary>
    private int shownDriver = -1, shownBalance = -1;
    private bool shownOwned;

    protected override void Update()
    {
        int n = screen.DriverIndex;
        bool owned = DriverCatalogue.IsOwned(n) ?? false;
        int cash = SavedKeys.DriverCash.Get();
        if (n == shownDriver && owned == shownOwned && cash == shownBalance) return;
        shownDriver = n;
        shownOwned = owned;
        shownBalance = cash;
        driverName.text = DriverFigures.Name(n).ToUpperInvariant();
        status.text = n == 0 ? "FREE" : owned ? "OWNED" : "LOCKED";
        // Driver 0 has no price, which leaves this text empty.
        price.text = DriverCatalogue.Price(n)?.ToString() ?? "";
        balance.text = cash.ToString();
    }
}
