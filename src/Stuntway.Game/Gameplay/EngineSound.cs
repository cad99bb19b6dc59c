using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Gameplay;

/// <summary>The engine's note: its pitch rises with the car's speed.</summary>
public sealed class EngineSound : Component
{
    public VehicleController controller;
    public AudioSource source;

    /// <summary>The speed at which the note is highest, km/h.</summary>
    public float topSpeedKmh = 180f;

    protected override void Update()
    {
        float t = Math.Clamp(MathF.Abs(controller.speed) / topSpeedKmh, 0f, 1f);
        source.pitch = 0.75f + 1.35f * t;
    }
}
