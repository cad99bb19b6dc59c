using System.Collections;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>Blinking lights: red and blue take turns every half second of real time, red first.</summary>
public class lightchager : Component
{
    public GameObject red;
    public GameObject blue;
    private bool changeer;

    // The lights blink for the whole run: one wait, shared, keeps the loop from allocating.
    private static readonly Wait halfSecond = Wait.RealTime(0.5f);

    protected override void Start() => StartSequence(nameof(lighter));

    public IEnumerator lighter()
    {
        while (true)
        {
            yield return halfSecond;
            if (changeer)
            {
                changeer = false;
                blue.SetActive(true);
                red.SetActive(false);
            }
            else
            {
                changeer = true;
                blue.SetActive(false);
                red.SetActive(true);
            }
        }
    }
}
