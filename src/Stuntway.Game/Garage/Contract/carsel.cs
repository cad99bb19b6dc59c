using System.Collections;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Garage;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>The menu garage: browse cars 0 to 10 with wrap-around, buy them with coins, choose one.</summary>
public class carsel : Component
{
    public GameObject[] CarModle;
    public GameObject buybtn;
    public GameObject Selectbtn;
    private int ModleNum;
    public UiText CashRequired;
    public UiText cash;
    public static carsel inst;

    // A step waits a moment before it swaps cars; presses that arrive meanwhile are dropped so the index
    // always names a car of the list.
    private bool stepPending;

    /// <summary>The car on show (for the turntable and tests).</summary>
    internal int CarIndex => ModleNum;

    /// <summary>True while a next or previous step is waiting to swap the car.</summary>
    internal bool StepPending => stepPending;

    protected override void OnEnable() => inst = this;

    protected override void Start()
    {
        cash.text = " " + SavedKeys.CoinBalance.Get();
        ModleNum = SavedKeys.ChosenCar.Get();
        // The in-level garage stores cars this garage does not list; show the starter car then, and leave the
        // stored choice alone until the player picks one here.
        if (ModleNum < 0 || ModleNum >= CarModle.Length) ModleNum = 0;
        foreach (var car in CarModle) car.SetActive(false);
        CarModle[ModleNum].SetActive(true);
    }

    public void NextModleBtn()
    {
        if (stepPending) return;
        if (ModleNum < CarModle.Length - 1)
        {
            stepPending = true;
            StartSequence(nameof(NextCar));
            return;
        }
        foreach (var car in CarModle) car.SetActive(false);
        CarModle[0].SetActive(true);
        ModleNum = 0;
        CarCheck();
    }

    public void PreviousModleBtn()
    {
        if (stepPending) return;
        if (ModleNum > 0)
        {
            stepPending = true;
            StartSequence(nameof(PreviousCar));
            return;
        }
        foreach (var car in CarModle) car.SetActive(false);
        ModleNum = CarModle.Length - 1;
        CarModle[ModleNum].SetActive(true);
        CarCheck();
    }

    public IEnumerator NextCar()
    {
        yield return Wait.Game(0.001f);
        CarModle[ModleNum].SetActive(false);
        ModleNum++;
        CarModle[ModleNum].SetActive(true);
        stepPending = false;
        CarCheck();
    }

    public IEnumerator PreviousCar()
    {
        CarModle[ModleNum].SetActive(false);
        yield return Wait.Game(0.001f);
        ModleNum--;
        CarModle[ModleNum].SetActive(true);
        stepPending = false;
        CarCheck();
    }

    protected override void OnDisable()
    {
        // Leaving the panel ends a waiting step's sequence; a later press must not be refused for it.
        if (!stepPending) return;
        stepPending = false;
        foreach (var car in CarModle) car.SetActive(false);
        CarModle[ModleNum].SetActive(true);
    }

    public void CarCheck()
    {
        if (CarCatalogue.IsOwnedOnMenu(ModleNum))
        {
            buybtn.SetActive(false);
            Selectbtn.SetActive(true);
            return;
        }
        buybtn.SetActive(true);
        Selectbtn.SetActive(false);
        if (CarCatalogue.MenuPriceText(ModleNum) is { } price) CashRequired.text = price;
    }

    public void buyCars()
    {
        if (CarCatalogue.TryBuyOnMenu(ModleNum))
        {
            cash.text = " " + SavedKeys.CoinBalance.Get();
            buybtn.SetActive(false);
        }
        CarCheck();
    }

    public void ModleSelctionBtn() => SavedKeys.ChosenCar.Set(ModleNum);
}
