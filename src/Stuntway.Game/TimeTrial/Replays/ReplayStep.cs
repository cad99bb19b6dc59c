using System.Numerics;
using Stuntway.Game.Services;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// One physics step of a recorded car: the input it was given, its pose at the start of the step (position in
/// millimetres, rotation as a quaternion in 1/32767ths), and flags (whether the run clock counted the step).
/// </summary>
public readonly record struct ReplayStep(DriveInput Input, ReplayStep.Int3 PosMm, ReplayStep.Int4 Rot, byte Flags)
{
    public readonly record struct Int3(int X, int Y, int Z);
    public readonly record struct Int4(int X, int Y, int Z, int W);

    /// <summary>The run clock counted this step.</summary>
    public const byte ClockRan = 1;
    /// <summary>A stunt shot's slow motion was on.</summary>
    public const byte SlowMotion = 2;
    /// <summary>A nitro boost was pushing the car.</summary>
    public const byte NitroOn = 4;

    /// <summary>At most this many bytes a step takes in the uncompressed body (varints of 5 bytes at worst).</summary>
    public const int EncodedBytes = 11 * 5 + 1;

    private const float RotScale = 32767f;

    public static ReplayStep Of(DriveInput input, Vector3 position, Quaternion rotation, bool clockRan, bool slowMotion = false, bool nitro = false)
    {
        var q = Quaternion.Normalize(rotation);
        // q and −q are the same turn; keep w ≥ 0 so a slow spin never jumps between the two.
        if (q.W < 0) q = -q;
        return new ReplayStep(input,
            new Int3(Mm(position.X), Mm(position.Y), Mm(position.Z)),
            new Int4(Q(q.X), Q(q.Y), Q(q.Z), Q(q.W)),
            (byte)((clockRan ? ClockRan : 0) | (slowMotion ? SlowMotion : 0) | (nitro ? NitroOn : 0)));
    }

    public Vector3 Position => new(PosMm.X / 1000f, PosMm.Y / 1000f, PosMm.Z / 1000f);

    public Quaternion Rotation
    {
        get
        {
            var q = new Quaternion(Rot.X / RotScale, Rot.Y / RotScale, Rot.Z / RotScale, Rot.W / RotScale);
            return q.LengthSquared() > 1e-6f ? Quaternion.Normalize(q) : Quaternion.Identity;
        }
    }

    public bool CountsOnClock => (Flags & ClockRan) != 0;
    public bool InSlowMotion => (Flags & SlowMotion) != 0;
    public bool OnNitro => (Flags & NitroOn) != 0;

    private static int Mm(float metres) => float.IsFinite(metres) ? (int)MathF.Round(Math.Clamp(metres, -2e6f, 2e6f) * 1000f) : 0;
    private static int Q(float v) => (int)MathF.Round(Math.Clamp(v, -1f, 1f) * RotScale);
}
