/*
 * Shows the figure of the driver last passed to PlayerSelect and sets the buy and next buttons
 * from its saved ownership, so a purchase needs only a recheck.
 */
using Stuntway.Platform;

namespace Stuntway.Game.Garage;

/// <summary>The driver screen: shows one driver figure at a time and offers buy or next.</summary>
public class PlayerSelection : Component
{
    public GameObject[] Players;
    public GameObject buybtn;
    public GameObject nextbtn;
    private int PlayerNum;

    internal int DriverIndex => PlayerNum;

    public void PlayerSelect(int num)
    {
        foreach (var p in Players) p.SetActive(false);
        Players[num].SetActive(true);
        PlayerNum = num;
        playercheck(num);
    }

    public void playercheck(int num)
    {
        // Null means a number outside the roster; both buttons then stay as they were.
        if (DriverCatalogue.IsOwned(num) is not { } owned) return;
        buybtn.SetActive(!owned);
        nextbtn.SetActive(owned);
    }

    public void buyfun()
    {
        DriverCatalogue.TryBuy(PlayerNum);
        playercheck(PlayerNum);
    }
}
