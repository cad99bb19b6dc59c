/*
 * Checks the prices, ownership and purchases of cars in the two garages, the one on the menu and
 * the one inside a level. Both garages take from the same coinsearned balance and mark a car as
 * owned under the same key, "car" plus its index, but they differ in prices and in which cars they
 * sell. Tests that read or write Prefs open a HeadlessHost first.
 */
using Stuntway.Game.Garage;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Garage;

public class CarCatalogueTests
{
    /// <summary>
    /// The rows sit at the edges of both price lists. Car 0 has no price, car 26 is the last one
    /// sold in a level, and 27 and -1 give null instead of throwing. The texts are compared letter
    /// for letter, and the leading space belongs to some cars only, so a text cannot be built from
    /// its number alone.
    /// </summary>
    [Theory]
    [InlineData(0, null, null, null, null)]
    [InlineData(1, 500, "500", 300, "300")]
    [InlineData(9, 10000, "10000", 1500, "1500")]
    [InlineData(10, 150000, " 150000", 2000, " 2000")]
    [InlineData(14, null, null, 4000, " 4000")]
    [InlineData(15, null, null, 4500, "4500")]
    [InlineData(16, null, null, 4500, "4500")]
    [InlineData(25, null, null, 50000, "50000")]
    [InlineData(26, null, null, 55000, "55000")]
    [InlineData(27, null, null, null, null)]
    [InlineData(-1, null, null, null, null)]
    public void Prices_AndTheirTexts(int index, int? menu, string? menuText, int? inLevel, string? inLevelText)
    {
        Assert.Equal(menu, CarCatalogue.MenuPrice(index));
        Assert.Equal(menuText, CarCatalogue.MenuPriceText(index));
        Assert.Equal(inLevel, CarCatalogue.InLevelPrice(index));
        Assert.Equal(inLevelText, CarCatalogue.InLevelPriceText(index));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Ownership_OnlyExactlyOne(int stored, bool owned)
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("car5", stored);
        Prefs.SetInt("car11", stored);
        // Only a stored 1 counts as owned. The rows with 2 and -1 would fail if the check were for
        // anything but zero.
        Assert.Equal(owned, CarCatalogue.IsOwnedOnMenu(5));
        Assert.Equal(owned, CarCatalogue.IsOwnedInLevel(5));
        Assert.Equal(owned, CarCatalogue.IsOwnedInLevel(11));
        // The menu garage does not know car 11, whatever its key says.
        Assert.False(CarCatalogue.IsOwnedOnMenu(11));
        // Car 0 is owned although its key was never written.
        Assert.True(CarCatalogue.IsOwnedOnMenu(0));
    }

    [Theory]
    [InlineData(4000, true, 0)]
    [InlineData(3999, false, 3999)]
    [InlineData(10000, true, 6000)]
    public void MenuPurchase_AtExactBalanceAndOneShort(int balance, bool bought, int left)
    {
        // Car 5 costs 4000 on the menu: a balance of 10000 leaves 6000, 4000 leaves 0, and 3999 is
        // refused with nothing taken.
        using var host = new HeadlessHost();
        Prefs.SetInt("coinsearned", balance);
        Assert.Equal(bought, CarCatalogue.TryBuyOnMenu(5));
        Assert.Equal(left, Prefs.GetInt("coinsearned"));
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt("car5"));
        // Either garage then sees the same ownership.
        Assert.Equal(bought, CarCatalogue.IsOwnedInLevel(5));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(26)]
    public void MenuPurchase_RefusesCarsItDoesNotSell(int index)
    {
        using var host = new HeadlessHost();
        // A million coins rules out the balance as the reason for a refusal. Car 26 can be bought
        // in a level, yet the menu must neither charge for it nor write its key.
        Prefs.SetInt("coinsearned", 1_000_000);
        Assert.False(CarCatalogue.TryBuyOnMenu(index));
        Assert.Equal(1_000_000, Prefs.GetInt("coinsearned"));
        Assert.Equal(0, Prefs.GetInt("car" + index));
    }

    [Fact]
    public void InLevelPurchase_LastCarCanBeEarned()
    {
        using var host = new HeadlessHost();
        // The balance is exactly the price of car 26, so the purchase must succeed and leave 0.
        Prefs.SetInt("coinsearned", 55000);
        Assert.True(CarCatalogue.TryBuyInLevel(26));
        Assert.Equal(0, Prefs.GetInt("coinsearned"));
        Assert.True(CarCatalogue.IsOwnedInLevel(26));
    }
}
