using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Gameplay;

// The bonus countdown, the coin texts, the doubled-reward texts and the revive button.
public partial class TAVGP
{
    protected override void Update()
    {
        if (filamou)
        {
            fill.fillAmount = 0;
            rslider = false;
        }
        if (!timerbool) return;
        if (Run.Won && !bonuswin)
        {
            // Finished before the clock ran out: the clock has nothing left to decide, and no warning beeps over the result.
            timerbool = false;
            timersound.Stop();
            return;
        }
        if (!(timer > 0)) return;
        timer -= Time.deltaTime;
        timertxt.text = MathX.FloorToInt(timer).ToString();
        if (timer < 5 && !timersound.isPlaying) timersound.Play();
        if (timer < 0 && !bonuswin)
        {
            bonuswin = true;
            TAVParkingbarScrip.inst.completecond();
            timersound.Stop();
            StopCarAfterClockWin();
        }
    }

    /// <summary>
    /// Won on the clock: the car stops taking the player's input, as it does at the finish, and rolls to a
    /// stop, so the player cannot drive a won run into a drop.
    /// </summary>
    private void StopCarAfterClockWin()
    {
        var car = CarModle[ModleNum];
        var controller = car.GetComponent<VehicleController>()!;
        controller.throttleCut = true;
        controller.handbrakeInput = 1f;
        controller.brakeInput = 0f;
        controller.steerInput = 0f;
        car.GetComponent<Rigidbody>()!.drag = 1.5f;
    }

    public void bonus_level()
    {
        if (!Run.Bonus) return;
        timerimage.SetActive(true);
        bonusins.SetActive(true);
        Invoke(nameof(bonusoff), 5f);
    }

    private void bonusoff()
    {
        bonusins.SetActive(false);
        timerbool = true;
    }

    public void cointextupdate()
    {
        coins.text = NumberText.Of(SavedKeys.CoinBalance.Get());
        coinsfinal.text = NumberText.Of(SavedKeys.CoinBalance.Get());
    }

    public void cashupdate()
    {
        t1.text = "2x " + SavedKeys.DoubledReward.Get();
        t2.text = "2x " + SavedKeys.DoubledReward.Get();
        Log.Line("cahs update");
        SavedKeys.CoinBalance.Add(SavedKeys.RunCoins.Get());
    }

    public void revivefunctionality(int i) => GCFailScript.inst.revivefunctionality(i);
}
