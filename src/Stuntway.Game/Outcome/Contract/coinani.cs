using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Outcome;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>On each coin: leaves a pick-up effect where the coin was when it goes away.</summary>
public class coinani : Component
{
    public GameObject effect;

    protected override void OnDisable()
    {
        // A scene being unloaded takes its coins with it; an effect copied into it then would outlive nothing.
        var scene = gameObject.Scene;
        if (scene == null || scene.IsUnloading || !scene.IsLive) return;
        Tracks.Props.PickupSparkle.Play(effect, transform.Position);
    }
}
