using System.Collections;
using Stuntway.Game.Garage;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Gameplay;

// The in-level garage: browsing the scene's cars, buying with coins, choosing one to drive.
public partial class TAVGP
{
    // A step waits a moment before it swaps cars; presses that arrive meanwhile are dropped so the index
    // always names a car of the list.
    private bool carStepPending;

    // Every car of the list has a price here, the last one included, so each can be earned by playing.
    private const int LastPricedCar = CarCatalogue.LastInLevelCar;

    /// <summary>A browsing step is waiting to swap the car on show.</summary>
    internal bool CarStepPending => carStepPending;

    public void NextModleBtn()
    {
        if (carStepPending) return;
        if (ModleNum < CarModle.Length - 1)
        {
            carStepPending = true;
            StartSequence(nameof(NextCar));
        }
        else
        {
            foreach (var car in CarModle) car.SetActive(false);
            CarModle[0].SetActive(true);
            ModleNum = 0;
            CarCheck();
        }
    }

    public void PreviousModleBtn()
    {
        if (carStepPending) return;
        if (ModleNum > 0)
        {
            carStepPending = true;
            StartSequence(nameof(PreviousCar));
        }
        else
        {
            foreach (var car in CarModle) car.SetActive(false);
            CarModle[^1].SetActive(true);
            ModleNum = CarModle.Length - 1;
            CarCheck();
        }
    }

    public IEnumerator NextCar()
    {
        yield return Wait.Game(0.001f);
        CarModle[ModleNum].SetActive(false);
        ModleNum++;
        CarModle[ModleNum].SetActive(true);
        carStepPending = false;
        CarCheck();
    }

    public IEnumerator PreviousCar()
    {
        CarModle[ModleNum].SetActive(false);
        yield return Wait.Game(0.001f);
        ModleNum--;
        CarModle[ModleNum].SetActive(true);
        carStepPending = false;
        CarCheck();
    }

    public void CarCheck()
    {
        if (CarCatalogue.IsOwnedInLevel(ModleNum))
        {
            buybtn.SetActive(false);
            Selectbtn.SetActive(true);
            LockImage.SetActive(false);
        }
        else
        {
            buybtn.SetActive(true);
            Selectbtn.SetActive(false);
            LockImage.SetActive(true);
            if (ModleNum >= 1 && ModleNum <= LastPricedCar) CashRequired.text = CarCatalogue.InLevelPriceText(ModleNum)!;
        }
    }

    public void buyCars()
    {
        if (ModleNum <= LastPricedCar && CarCatalogue.TryBuyInLevel(ModleNum))
        {
            cash.text = " " + SavedKeys.CoinBalance.Get();
            buybtn.SetActive(false);
            PurchasedText.SetActive(true);
            Invoke(nameof(textoff), ModleNum == 1 ? 1.5f : 3f);
            CarCheck();
        }
        else
        {
            LowCashText.SetActive(true);
            Invoke(nameof(textoff), 1f);
            CarCheck();
        }
    }

    private void textoff()
    {
        PurchasedText.SetActive(false);
        LowCashText.SetActive(false);
    }

    public void ModleSelctionBtn()
    {
        SavedKeys.ChosenCar.Set(ModleNum);
        CarSelectionPanel.SetActive(false);
        RcPanel.SetActive(true);
        rccam.SetActive(true);
        carscam.SetActive(false);
        SavedKeys.InLevelCarChosen.Set(1);
        rccam.GetComponent<ChaseCamera>()!.target = CarModle[ModleNum].GetComponent<VehicleController>();
        // The chosen car stands on the garage's display stand, not on the track: the run starts again
        // with it, placed by start-up on the level's start.
        OnRestart();
    }
}
