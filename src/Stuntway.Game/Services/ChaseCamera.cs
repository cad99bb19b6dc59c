using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>Third-person camera following its target car from behind and above. Disabled, it leaves its object where it is.</summary>
public sealed class ChaseCamera : Component
{
    /// <summary>The car followed.</summary>
    public VehicleController? target;
    /// <summary>Distance behind the car, world units.</summary>
    public float followDistance = 8f;
    /// <summary>Height above the car, world units.</summary>
    public float height = 2.5f;
    /// <summary>Orbit pitch, degrees.</summary>
    public float orbitPitch;
    /// <summary>Raised view flag (stunt zones).</summary>
    public bool raisedView;
    /// <summary>Orbiting in third-person mode.</summary>
    public bool orbitEnabled;
}
