namespace Stuntway.Game.Services;

/// <summary>
/// How on/off keys become steering and pedals, in the player's driver: the wheel turns in over a short time
/// while a key is held and comes back when it is let go, and a held key asks for less lock the faster the
/// car goes, so a tap changes lane and a held key takes a curve. Plain data with units beside each value.
/// </summary>
public sealed class KeyboardFeel
{
    /// <summary>How fast a held steering key turns the wheel in, full lock per second (1/s).</summary>
    public float steerInRate = 3f;

    /// <summary>How fast the wheel comes back to the centre once the key is let go, full lock per second (1/s).</summary>
    public float steerBackRate = 3f;

    /// <summary>Steering to the other side starts from the centre at once, instead of winding back through it.</summary>
    public bool steerSnapsThroughCentre = true;

    /// <summary>Share (0..1) of the car's steering lock a held key asks for at standstill.</summary>
    public float lowSpeedShare = 1f;

    /// <summary>Share (0..1) of the car's steering lock a held key asks for at <see cref="highSpeedKmh"/> and above.</summary>
    public float highSpeedShare = 1f;

    /// <summary>Speed from which a held key asks for <see cref="highSpeedShare"/>, km/h; the share falls in a straight line below it.</summary>
    public float highSpeedKmh = 100f;

    /// <summary>How fast a held pedal key presses the pedal down, full pedal per second (1/s).</summary>
    public float pedalInRate = 3f;

    /// <summary>How fast the pedal comes up once its key is let go, full pedal per second (1/s).</summary>
    public float pedalBackRate = 3f;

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

    /// <summary>Share of the steering lock a fully turned key asks for at a speed, 0..1.</summary>
    /// <param name="speedKmh">The car's speed, km/h (either direction).</param>
    public float LockShare(float speedKmh)
    {
        float f = Math.Clamp(MathF.Abs(speedKmh) / Math.Max(1f, highSpeedKmh), 0f, 1f);
        return lowSpeedShare + (highSpeedShare - lowSpeedShare) * f;
    }
}
