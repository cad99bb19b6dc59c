/*
 * Works the menu garage through its buttons: opening, browsing, buying and selecting. The garage
 * reads the chosen car from MNum, the balance from coinsearned and ownership from the car keys, so
 * tests seed these before the menu opens. A step to a neighbouring car is finished on the next
 * frame, while a wrap from one end to the other happens at once. That is why some presses are
 * followed by Step and others are not.
 */
using Stuntway.Game.Tests.Menu;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Garage;

public class MenuGarageTests
{
    private static MenuHost OpenGarage(Action? before = null)
    {
        var m = new MenuHost(before);
        m.Press("PlayButton");
        m.Step();
        return m;
    }

    /// <summary>
    /// Finds the car on show from the models themselves, not from CarIndex. It fails when no model
    /// or more than one is active, so it cannot be used while a backward step has the car hidden.
    /// </summary>
    private static int ShownCar(MenuHost m)
    {
        var cars = m.Garage.CarModle;
        var shown = Enumerable.Range(0, cars.Length).Where(i => cars[i].ActiveSelf).ToArray();
        return Assert.Single(shown);
    }

    /// <summary>
    /// Car 20 exists in the game, but this garage ends at car 10, so it shows car 0 and leaves the
    /// stored 20 alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    [InlineData(20, 0)]
    public void Opening_ShowsChosenCarAndBalanceWithoutWriting(int stored, int shown)
    {
        using var m = OpenGarage(() =>
        {
            Prefs.SetInt("MNum", stored);
            Prefs.SetInt("coinsearned", 320);
        });
        Assert.Equal(shown, ShownCar(m));
        Assert.Equal(shown, m.Garage.CarIndex);
        Assert.Equal(stored, Prefs.GetInt("MNum"));
        Assert.Equal(" 320", m.Garage.cash.text);
    }

    [Fact]
    public void Opening_OnACarTheGameDoesNotHave_ShowsTheStarterCarAndPutsTheStoreRight()
    {
        using var m = OpenGarage(() => Prefs.SetInt("MNum", 30));
        Assert.Equal(0, ShownCar(m));
        // Unlike 20, the number 30 is no car at all, so here the stored value is overwritten with
        // 0 and one line is logged.
        Assert.Equal(0, Prefs.GetInt("MNum"));
        Assert.Single(Log.Lines, l => l == "saved MNum 30 is not a car 0 … 26: using 0");
    }

    [Fact]
    public void Browsing_WrapsAtBothEndsAtOnceAndStepsInsideAfterAFrame()
    {
        using var m = OpenGarage(() => Prefs.SetInt("MNum", 10));
        // From car 10, the last one here, Next goes straight to 0 and Prev straight back to 10,
        // with no frame in between.
        m.Press("NextCarButton");
        Assert.Equal(0, ShownCar(m));
        m.Press("PrevCarButton");
        Assert.Equal(10, ShownCar(m));

        m.Press("PrevCarButton");
        // A backward step hides the car while it waits.
        Assert.All(m.Garage.CarModle, c => Assert.False(c.ActiveSelf));
        m.Step();
        Assert.Equal(9, ShownCar(m));

        m.Press("NextCarButton");
        // A forward step keeps the old car in view while it waits, so car 9 is still the one shown
        // until the frame passes.
        Assert.Equal(9, ShownCar(m));
        m.Step();
        Assert.Equal(10, ShownCar(m));
    }

    [Fact]
    public void Browsing_PressesWhileAStepWaitsAreIgnored()
    {
        using var m = OpenGarage(() => Prefs.SetInt("MNum", 9));
        m.Press("NextCarButton");
        // Only the first press counts. If these two were queued, the garage would move past 10 and
        // wrap round to the start.
        m.Press("NextCarButton");
        m.Press("NextCarButton");
        m.Step(3);
        Assert.Equal(10, ShownCar(m));
        Assert.Equal(10, m.Garage.CarIndex);

        m.Press("PrevCarButton");
        // The step back from 10 to 9 is still waiting, so this Next is dropped and the garage ends
        // on 9.
        m.Press("NextCarButton");
        m.Step(3);
        Assert.Equal(9, ShownCar(m));
    }

    [Fact]
    public void Browsing_RefreshesBuyAndSelectWithThePrice()
    {
        // Car 2 is owned and car 1 is not, so walking 0, 1, 2, 1, 0 and then wrapping to 10
        // switches the buttons in both directions.
        using var m = OpenGarage(() => Prefs.SetInt("car2", 1));
        Assert.True(m.Active("SelectCarButton"));
        m.Press("NextCarButton");
        m.Step();
        Assert.True(m.Active("BuyCarButton"));
        Assert.False(m.Active("SelectCarButton"));
        Assert.Equal("500", m.Garage.CashRequired.text);
        m.Press("NextCarButton");
        m.Step();
        Assert.True(m.Active("SelectCarButton"));
        Assert.False(m.Active("BuyCarButton"));
        m.Press("PrevCarButton");
        m.Step();
        m.Press("PrevCarButton");
        m.Step();
        Assert.Equal(0, m.Garage.CarIndex);
        m.Press("PrevCarButton");
        Assert.Equal(10, m.Garage.CarIndex);
        // No Step comes before this check: a wrap has to refresh the price at once, along with the
        // car.
        Assert.Equal(" 150000", m.Garage.CashRequired.text);
    }

    [Theory]
    [InlineData(1500, true, " 0")]
    [InlineData(1499, false, " 1499")]
    public void Buying_AtExactBalanceAndOneShort(int balance, bool bought, string cashText)
    {
        using var m = OpenGarage(() => Prefs.SetInt("coinsearned", balance));
        m.Press("NextCarButton");
        // Each press needs its own frame, since a second press during the wait would be ignored
        // and leave the garage on car 1.
        m.Step();
        m.Press("NextCarButton");
        m.Step();
        Assert.Equal("1500", m.Garage.CashRequired.text);
        m.Press("BuyCarButton");
        Assert.Equal(bought ? 0 : balance, Prefs.GetInt("coinsearned"));
        Assert.Equal(bought ? 1 : 0, Prefs.GetInt("car2"));
        // The balance text and the buttons must change with the press itself; no frame runs
        // between buying and these checks.
        Assert.Equal(cashText, m.Garage.cash.text);
        Assert.Equal(bought, m.Active("SelectCarButton"));
        Assert.Equal(!bought, m.Active("BuyCarButton"));
    }

    [Fact]
    public void CarBoughtInLevel_ShowsOwnedHere()
    {
        using var m = OpenGarage(() =>
        {
            // Starting on car 4 puts car 5 one press away.
            Prefs.SetInt("MNum", 4);
            Prefs.SetInt("car5", 1);
        });
        m.Press("NextCarButton");
        m.Step();
        Assert.True(m.Active("SelectCarButton"));
        m.Step();
        Assert.Equal("OWNED", m.FindAny("CarStatus").GetComponent<UiText>()!.text);
    }

    [Fact]
    public void Select_StoresTheCarAndLeadsToTheModeChoice()
    {
        // Car 1 is marked as owned so that Select is on offer for it; MNum has not been set before
        // the press.
        using var m = OpenGarage(() => Prefs.SetInt("car1", 1));
        m.Press("NextCarButton");
        m.Step();
        m.Press("SelectCarButton");
        Assert.Equal(1, Prefs.GetInt("MNum"));
        Assert.True(m.Active("ModeSelectionPanel"));
    }

    [Fact]
    public void LeavingMidStep_KeepsBrowsingWorking()
    {
        using var m = OpenGarage(() => Prefs.SetInt("MNum", 3));
        // The step back has hidden car 3 and is still waiting when the garage is left.
        m.Press("PrevCarButton");
        m.Press("GarageBackButton");
        m.Step();
        m.Press("PlayButton");
        m.Step();
        // The unfinished step is forgotten, and the stored car 3 is on show again. The Next press
        // below proves that the garage is not still waiting, because a waiting garage would ignore
        // it.
        Assert.Equal(3, ShownCar(m));
        m.Press("NextCarButton");
        m.Step();
        Assert.Equal(4, ShownCar(m));
    }
}
