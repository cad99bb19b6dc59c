using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>
/// A pin or cone that the car sends flying: it leaves the ground away from the car, tumbling, and comes down
/// lying on its side where it lands.
/// </summary>
public sealed class KnockOver : Component
{
    /// <summary>Share of the car's speed the pin flies off with.</summary>
    public float carry = 0.5f;
    /// <summary>Slowest and fastest flight across the ground, m/s.</summary>
    public float minSpeed = 3f, maxSpeed = 11f;
    /// <summary>Upward speed it leaves the ground with, m/s (sets how long it flies).</summary>
    public float lift = 3.5f;
    /// <summary>Gravity on the flying pin, m/s².</summary>
    public float gravity = 9.81f;

    private bool flying, landed;
    private float flightTime, elapsed, turns;
    private Vector3 from, velocity, axis;
    private Quaternion upright;

    // relativeVelocity is the pin's against the car: the car's own comes in reversed.
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.Tag == "Player") KnockedBy(collision.transform, -collision.relativeVelocity);
    }

    /// <summary>
    /// Sent flying by the car at <paramref name="car"/> moving at <paramref name="carVelocity"/> (m/s). The car
    /// calls it itself, as it switches the pin's collider off before the pin would hear of the hit.
    /// </summary>
    public void KnockedBy(Transform car, Vector3 carVelocity)
    {
        if (flying || landed) return;
        var away = transform.Position - car.Position;
        away.Y = 0;
        var push = new Vector3(carVelocity.X, 0, carVelocity.Z);
        if (away.LengthSquared() > 1e-6f) away = Vector3.Normalize(away);
        var dir = push.LengthSquared() > 1e-4f ? Vector3.Normalize(Vector3.Normalize(push) * 2f + away) : away;
        if (dir.LengthSquared() < 1e-6f) dir = car.Forward;
        dir = Vector3.Normalize(new Vector3(dir.X, 0, dir.Z));
        float speed = Math.Clamp(push.Length() * carry, minSpeed, maxSpeed);
        velocity = dir * speed + Vector3.UnitY * lift;
        flightTime = 2f * lift / gravity;
        axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        if (float.IsNaN(axis.X)) axis = Vector3.UnitX;
        // Faster hits tumble it once more before it lands, always ending on its side.
        turns = speed > 7f ? 1f : 0f;
        from = transform.Position;
        upright = transform.Rotation;
        elapsed = 0;
        flying = true;
    }

    protected override void Update()
    {
        if (!flying) return;
        elapsed = MathF.Min(elapsed + Time.deltaTime, flightTime);
        float t = elapsed;
        transform.Position = from + new Vector3(velocity.X * t, velocity.Y * t - 0.5f * gravity * t * t, velocity.Z * t);
        float angle = (MathF.PI / 2 + turns * MathF.PI * 2) * (t / flightTime);
        transform.Rotation = Quaternion.CreateFromAxisAngle(axis, angle) * upright;
        if (elapsed >= flightTime)
        {
            flying = false;
            landed = true;
        }
    }
}
