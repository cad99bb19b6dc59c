using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

/// <summary>Turns its object slowly about the world's up axis (the showcase car on its turntable).</summary>
internal sealed class ShowcaseSpinner : Component
{
    /// <summary>Degrees per second of game time; positive turns +Z towards +X.</summary>
    public float degreesPerSecond = 30f;

    protected override void Update() => transform.Rotate(new System.Numerics.Vector3(0, degreesPerSecond * Time.deltaTime, 0));
}
