using Stuntway.Platform;

namespace Stuntway.Game.Car;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>The end of a track: hands the view from the chase camera to the ending camera.</summary>
public class endpartiii : Component
{
    public GameObject rcccam;
    public GameObject endingcam;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.Tag != "Player") return;
        rcccam.SetActive(false);
        endingcam.SetActive(true);
    }
}
