using Stuntway.Platform;

namespace Stuntway.Game.Car;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

// Kept for the scene's platform set-up though no step reads it.
#pragma warning disable CS0414

/// <summary>
/// A moving platform: the car that drives on rides along as its child while the ride animation runs; at the
/// end of the ride the platform switches itself off and lets the car go.
/// </summary>
public class makechild : Component
{
    private bool detect = true;
    public Animator anim;

    /// <summary>Name of the scene object the cars live under when they are not riding a platform.</summary>
    internal const string CarsRootName = "cARS";

    protected override void OnEnable() => detect = true;

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.gameObject.Tag;
        if (tag == "Player")
        {
            other.transform.SetParent(transform, keepWorldPose: true);
            anim.SetTrigger("a");
        }
        if (tag == "lose")
        {
            GetComponent<BoxCollider>()!.enabled = false;
            Log.Line("isrunnning");
            // The ride is over: hand the car back to the cars' root so it never stays a child of the platform.
            var car = GameObject.FindWithTag("Player")!;
            ReleaseCar(car.Transform);
            car.GetComponent<Rigidbody>()!.isKinematic = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        // A car that backs off the deck before the hold catches it must not be dragged along by the ride.
        if (other.gameObject.Tag == "Player" && other.transform.Parent == transform) ReleaseCar(other.transform);
    }

    private static void ReleaseCar(Transform car) => car.SetParent(GameObject.Find(CarsRootName)!.Transform, keepWorldPose: true);

    protected override void OnTriggerStay(Collider other)
    {
    }
}
