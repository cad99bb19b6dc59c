using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>A pin or cone that tips over, away from the car, when the car hits it.</summary>
public sealed class KnockOver : Component
{
    /// <summary>Seconds of game time the fall takes.</summary>
    public float fallTime = 0.35f;

    private bool falling;
    private float progress;
    private Quaternion upright;
    private Vector3 axis;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (falling || collision.gameObject.Tag != "Player") return;
        var away = transform.Position - collision.transform.Position;
        away.Y = 0;
        if (away.LengthSquared() < 1e-6f) away = collision.transform.Forward;
        away = Vector3.Normalize(away);
        axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, away));
        if (float.IsNaN(axis.X)) axis = Vector3.UnitX;
        upright = transform.Rotation;
        falling = true;
    }

    protected override void Update()
    {
        if (!falling || progress >= 1f) return;
        progress = MathX.Clamp01(progress + Time.deltaTime / fallTime);
        float eased = 1f - (1f - progress) * (1f - progress);
        transform.Rotation = Quaternion.CreateFromAxisAngle(axis, eased * MathF.PI / 2) * upright;
    }
}
