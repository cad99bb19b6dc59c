using System.Collections;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>
/// A checkpoint arch of its own kind: moves the spawn marker tagged "spwan" to the car, flashes the
/// "point saved" notice with its sound, opens the next checkpoint and hides itself.
/// </summary>
public class cpgetter : Component
{
    public GameObject NExtcp;
    public GameObject thiscp;
    public GameObject dummy;
    public GameObject pointsavedtext;
    public GameObject cpsound;
    public static cpgetter inst;

    protected override void OnEnable() => inst = this;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.Tag != "Player") return;
        Log.Line("hahah");
        GameObject.FindWithTag("spwan")!.Transform.Position = other.transform.Position;
        GameObject.FindWithTag("spwan")!.Transform.Rotation = other.transform.Rotation;
        dummy = gameObject;
        pointsavedtext.SetActive(true);
        cpsound.SetActive(true);
        if (NExtcp != null) NExtcp.SetActive(true);
        StartSequence(nameof(closethis));
    }

    public IEnumerator closethis()
    {
        yield return Wait.RealTime(0.2f);
        cpsound.SetActive(false);
        pointsavedtext.SetActive(false);
        thiscp.SetActive(false);
    }
}
