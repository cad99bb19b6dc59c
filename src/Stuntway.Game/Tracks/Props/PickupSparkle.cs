using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>A short-lived pick-up effect: rises, swells and fades out, then removes itself.</summary>
public sealed class PickupSparkle : Component
{
    /// <summary>Seconds of game time before it is gone.</summary>
    public float lifetime = 0.4f;
    /// <summary>Rise, metres per second.</summary>
    public float rise = 4f;

    private float age;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        age += dt;
        transform.Position += new System.Numerics.Vector3(0, rise * dt, 0);
        transform.LocalScale *= 1f + 1.5f * dt;
        if (age >= lifetime) GameObject.Destroy(gameObject);
    }
}
