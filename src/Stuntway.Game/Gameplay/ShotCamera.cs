using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// A camera that keeps the car in view when the chase camera is switched off. As the fallback view it rides
/// with the chase camera while that one is on and, once it goes (at the finish), stays where it was and turns
/// to watch the car roll on; as the ending view it starts a little above the chase camera's last pose.
/// </summary>
public sealed class ShotCamera : Component
{
    public TAVGP manager;
    public GameObject rig;

    /// <summary>Ride with the chase camera while it is on (the fallback view).</summary>
    public bool followRig = true;

    /// <summary>How far above the chase camera's last pose the ending view starts, metres.</summary>
    public float lift = 4f;

    protected override void OnEnable()
    {
        if (followRig) return;
        transform.Position = rig.Transform.Position + new Vector3(0, lift, 0);
        Aim();
    }

    protected override void LateUpdate()
    {
        if (followRig && rig.ActiveInHierarchy)
        {
            transform.Position = rig.Transform.Position;
            transform.Rotation = rig.Transform.Rotation;
            return;
        }
        Aim();
    }

    private void Aim()
    {
        var car = manager.CarModle[manager.CarIndex].Transform.Position + new Vector3(0, 0.8f, 0);
        if (Vector3.DistanceSquared(car, transform.Position) > 0.01f) transform.LookAt(car, Vector3.UnitY);
    }
}
