namespace Stuntway.Game.Services;

/// <summary>
/// A run's input, one <see cref="DriveInput"/> per physics step of the car, in order. Fill it with a
/// <see cref="RecordingDriver"/> around the real driver, store it with <see cref="ToBytes"/>, and drive the
/// same car on the same track from the same start again with a <see cref="ReplayDriver"/>.
/// </summary>
public sealed class DriveRecording
{
    private readonly List<DriveInput> steps = new();

    /// <summary>Physics steps recorded.</summary>
    public int Count => steps.Count;

    public DriveInput this[int step] => steps[step];

    public void Add(DriveInput input) => steps.Add(input);

    /// <summary>The steps as <see cref="DriveInput.ByteSize"/> bytes each, in order.</summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[steps.Count * DriveInput.ByteSize];
        for (int i = 0; i < steps.Count; i++) steps[i].WriteTo(bytes.AsSpan(i * DriveInput.ByteSize));
        return bytes;
    }

    /// <summary>Reads what <see cref="ToBytes"/> wrote; a length that is not a whole number of steps is refused.</summary>
    public static DriveRecording FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length % DriveInput.ByteSize != 0)
            throw new FormatException($"a drive recording is whole steps of {DriveInput.ByteSize} bytes; this one has {bytes.Length}");
        var r = new DriveRecording();
        for (int at = 0; at < bytes.Length; at += DriveInput.ByteSize) r.Add(DriveInput.ReadFrom(bytes[at..]));
        return r;
    }
}

/// <summary>Drives with <see cref="inner"/> and keeps every step's answer in <see cref="recording"/>.</summary>
public sealed class RecordingDriver(IDriver inner, DriveRecording recording) : IDriver
{
    public readonly IDriver inner = inner;
    public readonly DriveRecording recording = recording;

    public DriveInput Drive(VehicleController car, float dt)
    {
        var input = inner.Drive(car, dt);
        recording.Add(input);
        return input;
    }
}

/// <summary>Plays a recording back, one step per physics step; past its end nothing is pressed.</summary>
public sealed class ReplayDriver(DriveRecording recording) : IDriver
{
    private int next;

    /// <summary>The next step to be played.</summary>
    public int Step => next;

    /// <summary>True once every recorded step has been played.</summary>
    public bool Finished => next >= recording.Count;

    public DriveInput Drive(VehicleController car, float dt) => next < recording.Count ? recording[next++] : DriveInput.None;
}
