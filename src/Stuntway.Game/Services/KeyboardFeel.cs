namespace Stuntway.Game.Services;

/// <summary>
/// How on/off keys become steering and pedals, in the player's driver: the wheel turns in over a short time
/// while a key is held and comes back when it is let go, and a held key asks for less lock the faster the
/// car goes, so a tap changes lane and a held key takes a curve. Plain data with units beside each value.
/// </summary>
public sealed class KeyboardFeel
{
    /// <summary>How fast a held steering key turns the wheel in, full key per second (1/s): about a quarter of a second to full.</summary>
    public float steerInRate = 4f;

    /// <summary>How fast the wheel comes back to the centre once the key is let go, full key per second (1/s).</summary>
    public float steerBackRate = 7f;

    /// <summary>Steering to the other side starts from the centre at once, instead of winding back through it.</summary>
    public bool steerSnapsThroughCentre = true;

    /// <summary>
    /// Sideways acceleration a fully held steering key asks for, m/s²: the key turns the wheels only as far as
    /// that takes at the car's speed (never past the car's lock). The career tracks' tightest curves, driven at
    /// the autopilot's speed, need about 5 m/s²; a held key gives a little more, so it always makes the curve.
    /// </summary>
    public float fullKeyLateralAccel = 7f;

    /// <summary>
    /// Fastest turn a fully held key asks for, degrees per second: at low speed the sideways budget alone
    /// would spin the car round quicker than a person can correct it, and the car weaves.
    /// </summary>
    public float fullKeyYawRate = 30f;

    /// <summary>How fast a held pedal key presses the pedal down, full pedal per second (1/s).</summary>
    public float pedalInRate = 5f;

    /// <summary>How fast the pedal comes up once its key is let go, full pedal per second (1/s).</summary>
    public float pedalBackRate = 8f;

    /// <summary>
    /// Moves a key-driven value towards the key's target (−1, 0 or 1) by one physics step.
    /// </summary>
    /// <param name="current">The value now, −1..1.</param>
    /// <param name="target">What the keys ask: −1, 0 or 1.</param>
    /// <param name="inRate">Rate while a key is held, per second.</param>
    /// <param name="backRate">Rate back to 0 once let go, per second.</param>
    /// <param name="snap">Reversing starts again from 0.</param>
    /// <param name="dt">Physics step, s.</param>
    public static float Approach(float current, float target, float inRate, float backRate, bool snap, float dt)
    {
        if (snap && target != 0 && current != 0 && MathF.Sign(target) != MathF.Sign(current)) current = 0;
        float rate = target == 0 || (current != 0 && MathF.Sign(target) != MathF.Sign(current)) ? backRate : inRate;
        float step = rate * Math.Max(0, dt);
        if (current < target) return Math.Min(target, current + step);
        if (current > target) return Math.Max(target, current - step);
        return current;
    }

    /// <summary>
    /// Share (0..1) of the car's steering lock a fully held key asks for: the wheel angle that turns the car on
    /// a circle of <see cref="fullKeyLateralAccel"/> at its speed, as a share of its lock at that speed.
    /// </summary>
    /// <param name="speedKmh">The car's speed, km/h (either direction).</param>
    /// <param name="lockDegrees">The car's steering lock at that speed, degrees.</param>
    /// <param name="wheelbase">Distance between the front and rear axles, m.</param>
    /// <param name="slopeAccel">
    /// Gravity's pull across the car, m/s² (0 on a flat road): on a banked wall the key also has to hold the
    /// car up the slope, so it may ask for this much more.
    /// </param>
    public float LockShare(float speedKmh, float lockDegrees, float wheelbase, float slopeAccel = 0f)
    {
        float v = speedKmh / 3.6f;
        float accel = MathF.Min(fullKeyLateralAccel, fullKeyYawRate * (MathF.PI / 180f) * MathF.Abs(v)) + MathF.Abs(slopeAccel);
        float wanted = MathF.Atan(wheelbase * accel / MathF.Max(v * v, 1e-3f)) * (180f / MathF.PI);
        return Math.Clamp(wanted / MathF.Max(lockDegrees, 0.1f), 0f, 1f);
    }
}
