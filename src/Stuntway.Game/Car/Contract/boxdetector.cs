using System.Collections;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>A breakable box: the car smashes it into its break effect, and two real seconds later it is gone.</summary>
public class boxdetector : Component
{
    public GameObject[] boxpieces;
    public GameObject particles;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.Tag != "Player") return;
        foreach (var piece in boxpieces) piece.SetActive(false);
        particles.SetActive(true);
        StartSequence(nameof(close));
    }

    public IEnumerator close()
    {
        yield return Wait.RealTime(2f);
        Time.timeScale = 1f;
        gameObject.SetActive(false);
    }
}
