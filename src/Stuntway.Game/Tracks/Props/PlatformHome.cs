using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>
/// Brings a moving platform back to its near side, waiting, when the car is put back at a checkpoint: a car
/// that fell during or after a ride would otherwise come back to a platform parked across the gap, and
/// every try after would end in the same drop.
/// </summary>
public sealed class PlatformHome : Component
{
    /// <summary>The platform's ride; its "a" trigger starts the ride again once the car drives on.</summary>
    public Animator anim = null!;
    /// <summary>A clip of the single waiting pose.</summary>
    public AnimationClip home = null!;

    public void Rewind()
    {
        var car = GameObject.FindWithTag("Player");
        if (car != null && car.Transform.Parent == transform && GameObject.Find(makechild.CarsRootName) is { } cars)
            car.Transform.SetParent(cars.Transform, keepWorldPose: true);
        anim.Play(home);
        var start = home.Keys[0];
        transform.LocalPosition = start.Position;
        if (GetComponent<BoxCollider>() is { } detector) detector.enabled = true;
    }

    /// <summary>Rewinds every platform of the running track.</summary>
    public static void RewindAll()
    {
        if (GameTracks.Running is not { } track) return;
        var homes = new List<PlatformHome>();
        track.Root.GetComponentsInChildren(homes);
        foreach (var h in homes) h.Rewind();
    }
}
