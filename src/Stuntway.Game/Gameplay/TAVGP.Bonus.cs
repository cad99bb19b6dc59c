/*
 * Runs the bonus clock: bonus_level shows the instructions, bonusoff hides them five seconds later
 * and lets Update count down, and Update completes the run once the timer drops below zero. The
 * other methods refresh coin texts, pay out coins and forward revives.
 */
using Stuntway.Game.Outcome;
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
        if (!(timer > 0)) return;
        timer -= Time.deltaTime;
        timertxt.text = MathX.FloorToInt(timer).ToString();
        // Played again whenever it has ended, so the sound repeats through the last five seconds.
        if (timer < 5 && !timersound.isPlaying) timersound.Play();
        if (timer < 0 && !bonuswin)
        {
            bonuswin = true;
            TAVParkingbarScrip.inst.completecond();
            timersound.Stop();
        }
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
        coins.text = SavedKeys.CoinBalance.Get().ToString();
        coinsfinal.text = SavedKeys.CoinBalance.Get().ToString();
    }

    public void cashupdate()
    {
        t1.text = "2x " + SavedKeys.DoubledReward.Get();
        t2.text = "2x " + SavedKeys.DoubledReward.Get();
        Log.Line("cahs update");
        // Every call pays the run's coins again, and the balance texts keep the old figure until
        // cointextupdate runs.
        SavedKeys.CoinBalance.Add(SavedKeys.RunCoins.Get());
    }

    public void revivefunctionality(int i) => GCFailScript.inst.revivefunctionality(i);
}
