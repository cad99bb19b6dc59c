using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>Per-car camera settings; the one enabled last is <see cref="instance"/>.</summary>
public sealed class CarCameraSettings : Component
{
    /// <summary>The settings of the car enabled last (it stays set while that car is disabled).</summary>
    public static CarCameraSettings? instance;

    /// <summary>Configured follow distance of the chase camera for this car, world units.</summary>
    public float followDistance = 8f;

    protected override void OnEnable() => instance = this;
}
