using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>
/// On a stunt start zone: when the car enters, the car's shared stunt viewpoint and its stunt camera move to
/// this zone's own viewpoint, so every stunt shot frames its own jump. A stunt camera that hangs under the
/// chase camera rides along with the glide; a free-standing one is placed at the viewpoint and keeps the car
/// in frame while it shows.
/// </summary>
public sealed class StuntZoneView : Component
{
    /// <summary>Where the shot is taken from (a child of the zone).</summary>
    public GameObject viewpoint;

    // The zone whose shot is showing: only that one aims a free-standing stunt camera.
    private static StuntZoneView? aiming;
    private Camera? aimedCamera;
    private Transform? aimedCar;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.Tag != "Player") return;
        var car = other.gameObject.GetComponentInParent<player_Car>();
        if (car == null) return;
        var view = viewpoint.Transform;
        car.stunt_point_One.Transform.SetPositionAndRotation(view.Position, view.Rotation);

        var cam = car.anicam.transform;
        if (cam.Parent != null && cam.Parent == car.Player_Car_Camera.Transform)
        {
            cam.LocalPosition = Vector3.Zero;
            cam.LocalRotation = Quaternion.Identity;
            aiming = null;
            return;
        }
        cam.SetPositionAndRotation(view.Position, view.Rotation);
        cam.LookAt(car.transform.Position);
        aiming = this;
        aimedCamera = car.anicam;
        aimedCar = car.transform;
    }

    protected override void LateUpdate()
    {
        if (aiming != this || aimedCamera == null || aimedCar == null) return;
        if (!aimedCamera.isActiveAndEnabled) return;
        aimedCamera.transform.LookAt(aimedCar.Position);
    }

    protected override void OnDestroy()
    {
        if (aiming == this) aiming = null;
    }
}
