using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

/// <summary>Lights the car's reverse lamps while it rolls backwards, so a player sees the car is in reverse.</summary>
public sealed class ReverseLights : Component
{
    /// <summary>Backward speed, km/h, from which the lamps light (and below which, going forward again, they go out).</summary>
    public const float OnBelowKmh = -1.5f;

    public VehicleController controller;
    public GameObject[] lamps = Array.Empty<GameObject>();

    private bool lit;

    protected override void Update()
    {
        bool reversing = controller != null && controller.speed < OnBelowKmh;
        if (reversing == lit) return;
        lit = reversing;
        foreach (var lamp in lamps) lamp.SetActive(lit);
    }
}
