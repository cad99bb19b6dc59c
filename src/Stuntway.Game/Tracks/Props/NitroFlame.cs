using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>
/// The nitro effect: while shown it sits at the tail of the live car and flickers, so the boost is seen
/// wherever the pick-up was taken.
/// </summary>
public sealed class NitroFlame : Component
{
    /// <summary>Distance behind the car's origin, metres.</summary>
    public float tailOffset = 2.4f;
    /// <summary>Height above the car's origin, metres.</summary>
    public float heightOffset = 0.55f;

    private float phase;

    protected override void LateUpdate()
    {
        var car = player_Car.inst;
        if (car == null || !car.isActiveAndEnabled) return;
        var t = car.transform;
        transform.SetPositionAndRotation(t.Position - t.Forward * tailOffset + t.Up * heightOffset, t.Rotation);
        phase += Time.unscaledDeltaTime * 40f;
        float s = 1f + 0.18f * MathF.Sin(phase);
        transform.LocalScale = new Vector3(s, s, 1f + 0.35f * MathF.Sin(phase * 1.7f));
    }
}
