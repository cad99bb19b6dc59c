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

    protected override void Start() => StartSequence(nameof(lighter));

    public IEnumerator lighter()
    {
        while (true)
        {
            yield return Wait.RealTime(0.5f);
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
