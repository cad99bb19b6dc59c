using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>A short-lived effect: grows a little and removes itself after <see cref="lifetime"/> seconds of game time.</summary>
public sealed class FadeAway : Component
{
    public float lifetime = 0.8f;
    public float growth = 1.8f;

    private float age;

    protected override void Update()
    {
        age += Time.deltaTime;
        transform.LocalScale *= 1f + growth * Time.deltaTime;
        if (age >= lifetime) GameObject.Destroy(gameObject);
    }
}
