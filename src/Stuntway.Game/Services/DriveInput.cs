using System.Buffers.Binary;

namespace Stuntway.Game.Services;

/// <summary>
/// Everything a car is asked to do in one physics step: the whole of what the vehicle reads from whoever
/// drives it. Exactly one <see cref="IDriver"/> produces it each step (the player's keys, gamepad and on-screen
/// buttons, the autopilot, a replay); the car never asks where it came from.
/// <para>
/// The record is plain data of fixed size (<see cref="ByteSize"/> bytes, little-endian floats), so a run is
/// stored as one record per physics step and played back by <see cref="ReplayDriver"/>: the car's step is
/// a pure function of its state and this record, and the same records from the same start on the same track
/// give the same run bit for bit under the same frame times (the headless host's fixed delta).
/// </para>
/// </summary>
/// <param name="Throttle">Accelerator −1..1: forward drive from 0 to 1; below 0 it brakes while the car rolls forward, then reverses.</param>
/// <param name="Steer">Steering −1 (full left) .. 1 (full right), as a share of the car's current steering lock.</param>
/// <param name="Brake">Foot brake 0..1 on all four wheels.</param>
/// <param name="Handbrake">Handbrake 0..1 on the rear wheels: locks them and lets the rear slide.</param>
public readonly record struct DriveInput(float Throttle, float Steer, float Brake = 0f, float Handbrake = 0f)
{
    /// <summary>Size of one record written by <see cref="WriteTo"/>, bytes.</summary>
    public const int ByteSize = 16;

    /// <summary>Nothing pressed.</summary>
    public static readonly DriveInput None = default;

    /// <summary>The same record with every value in its range; a value that is not a finite number reads 0.</summary>
    public DriveInput Clamped() => new(Clean(Throttle, -1f, 1f), Clean(Steer, -1f, 1f), Clean(Brake, 0f, 1f), Clean(Handbrake, 0f, 1f));

    /// <summary>Writes the record into the first <see cref="ByteSize"/> bytes of <paramref name="to"/>, exactly (no rounding).</summary>
    public void WriteTo(Span<byte> to)
    {
        BinaryPrimitives.WriteSingleLittleEndian(to, Throttle);
        BinaryPrimitives.WriteSingleLittleEndian(to[4..], Steer);
        BinaryPrimitives.WriteSingleLittleEndian(to[8..], Brake);
        BinaryPrimitives.WriteSingleLittleEndian(to[12..], Handbrake);
    }

    /// <summary>Reads a record written by <see cref="WriteTo"/>.</summary>
    public static DriveInput ReadFrom(ReadOnlySpan<byte> from) => new(
        BinaryPrimitives.ReadSingleLittleEndian(from),
        BinaryPrimitives.ReadSingleLittleEndian(from[4..]),
        BinaryPrimitives.ReadSingleLittleEndian(from[8..]),
        BinaryPrimitives.ReadSingleLittleEndian(from[12..]));

    private static float Clean(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0f;
}
