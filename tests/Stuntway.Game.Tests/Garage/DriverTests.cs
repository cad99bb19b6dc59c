/*
 * Works the menu's driver screen through its buttons and checks what is shown and what is stored.
 * Drivers are paid for from the cash key and owned under "player" plus their index, apart from the
 * coins and keys used for cars. The last test checks the career reward, which pays into that same
 * cash.
 */
using Stuntway.Game.Garage;
using Stuntway.Game.Tests.Menu;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Garage;

public class DriverTests
{
    /// <summary>
    /// Runs before ahead of the menu so that the screen reads the seeded Prefs, then goes through
    /// Play to Drivers. The two checks make a broken path fail here and not in the test that called
    /// it.
    /// </summary>
    private static MenuHost OpenDrivers(Action? before = null)
    {
        var m = new MenuHost(before);
        m.Press("PlayButton");
        m.Press("DriversButton");
        m.Step();
        Assert.True(m.Active("DriverPanel"));
        Assert.True(m.Active("DriverStage"));
        return m;
    }

    [Fact]
    public void DriverZero_AlwaysOffersContinueNeverBuy()
    {
        using var m = OpenDrivers(() => Prefs.SetInt("cash", 50000));
        Assert.True(m.Active("DriverNextButton"));
        Assert.False(m.Active("BuyDriverButton"));
        m.Press("DriverButton0");
        // The Buy button is hidden for driver 0, so buyfun is called directly to show that it
        // takes no cash either.
        m.Drivers.buyfun();
        Assert.Equal(50000, Prefs.GetInt("cash"));
        Assert.True(m.Active("DriverNextButton"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(-4, true)]
    public void Ownership_AnythingButZero(int stored, bool owned)
    {
        // Any stored value but 0 counts as owned, so 2 and -4 do too. Cars are stricter and accept
        // only 1.
        using var m = OpenDrivers(() => Prefs.SetInt("player6", stored));
        m.Press("DriverButton6");
        Assert.Equal(owned, m.Active("DriverNextButton"));
        Assert.Equal(!owned, m.Active("BuyDriverButton"));
    }

    [Theory]
    [InlineData(3, 3000, true, 0)]
    [InlineData(3, 2999, false, 2999)]
    [InlineData(20, 20000, true, 0)]
    [InlineData(20, 19999, false, 19999)]
    public void Buying_AtExactBalanceAndOneShort(int driver, int cash, bool bought, int left)
    {
        using var m = OpenDrivers(() => Prefs.SetInt("cash", cash));
        // Driver 3 costs 3000: a balance of 3000 ends at 0 with the driver owned, while 2999 stays
        // as it was and Buy remains on offer.
        m.Press("DriverButton" + driver);
        m.Step();
        Assert.Equal(DriverCatalogue.Price(driver).ToString(), m.FindAny("DriverPrice").GetComponent<UiText>()!.text);
        m.Press("BuyDriverButton");
        Assert.Equal(left, Prefs.GetInt("cash"));
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt("player" + driver));
        Assert.Equal(bought, m.Active("DriverNextButton"));
        Assert.Equal(!bought, m.Active("BuyDriverButton"));
    }

    [Fact]
    public void ChoosingAnotherDriver_LeavesOnlyThatFigure()
    {
        using var m = OpenDrivers();
        m.Press("DriverButton20");
        m.Press("DriverButton3");
        var shown = m.Drivers.Players.Where(f => f.ActiveSelf).ToArray();
        // Assert.Single fails if the figure of driver 20 is still standing beside that of driver
        // 3.
        Assert.Same(m.Drivers.Players[3], Assert.Single(shown));
        Assert.Equal(3, m.Drivers.DriverIndex);
    }

    [Fact]
    public void Continue_LeadsToTheModeChoiceAndHidesTheFigure()
    {
        using var m = OpenDrivers();
        m.Press("DriverNextButton");
        Assert.True(m.Active("ModeSelectionPanel"));
        Assert.False(m.Active("DriverPanel"));
        Assert.False(m.Active("DriverStage"));
    }

    /// <summary>
    /// A reward needs the new level to be above the old one, so 6 to 6 and 7 to 6 pay nothing.
    /// Going from 14 to 15 still pays but 15 to 16 does not. The step from -2 to 1 pays 1000 once,
    /// not once per number crossed.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1000)]
    [InlineData(6, 7, 1000)]
    [InlineData(14, 15, 1000)]
    [InlineData(6, 6, 0)]
    [InlineData(7, 6, 0)]
    [InlineData(15, 16, 0)]
    [InlineData(-2, 1, 1000)]
    public void CareerUnlock_PaysForEachNewLevel(int oldCompare, int newCompare, int reward)
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("cash", 250);
        Assert.Equal(reward, DriverBalance.OnCareerUnlock(oldCompare, newCompare));
        Assert.Equal(250 + reward, Prefs.GetInt("cash"));
    }
}
