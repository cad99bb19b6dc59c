using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Stuntway.Game.Services;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// A recorded run: what was driven (the track, its level file's hash, the car), the length of every frame, the
/// car's input and pose at every physics step, and the presses on the run's screens. The inputs, frame lengths and
/// presses make the run again exactly (the physics steps at a fixed 0.02 s); the poses let a viewer show any moment
/// at once and draw a ghost without simulating anything.
/// </summary>
/// <remarks>
/// On disk: the magic "STWRPLAY", the format version (2 bytes), a JSON header (length-prefixed), the body
/// (length-prefixed, Brotli-compressed streams), and a SHA-256 of everything before it. Every size is checked before
/// anything is allocated for it, and any damage — a flipped bit, a cut, a forged length — is refused with a
/// <see cref="ReplayFormatException"/> naming what is wrong.
/// </remarks>
public sealed class RunReplay
{
    public const int FormatVersion = 1;

    /// <summary>
    /// Bumped whenever the car's or the world's physics changes in a way that makes old inputs drive differently:
    /// a replay of another physics version is refused for verification (its poses can still be watched).
    /// </summary>
    public const int PhysicsVersion = 1;

    private static readonly byte[] Magic = "STWRPLAY"u8.ToArray();

    /// <summary>Limits well above a real run (an hour of driving at 60 frames a second), so a forged file cannot make us allocate much.</summary>
    public const int MaxSteps = 3600 * 50, MaxFrames = 3600 * 240, MaxEvents = 100_000;
    public const int MaxHeaderBytes = 16 * 1024, MaxBodyBytes = 32 * 1024 * 1024;

    // Header.
    public string GameVersion { get; set; } = GameInfoVersion.Current;
    public int Physics { get; set; } = PhysicsVersion;
    public string TrackId { get; set; } = "";
    public string LevelHash { get; set; } = "";
    public int Mode { get; set; }
    public int LevelIndex { get; set; }
    public int Car { get; set; }
    public DateTime DateUtc { get; set; } = DateTime.UtcNow;
    /// <summary>Driving time at the end, in physics steps of the run clock (0 when the run was not finished).</summary>
    public int FinishSteps { get; set; }
    public bool Finished { get; set; }
    public Medal Medal { get; set; }

    /// <summary>Real length of each frame in seconds, as the engine was stepped.</summary>
    public List<float> Frames { get; } = new();

    /// <summary>One entry per physics step of the car, in order.</summary>
    public List<ReplayStep> Steps { get; } = new();

    /// <summary>Presses on the run's screens: the frame they came in and the button's object name.</summary>
    public List<ReplayEvent> Events { get; } = new();

    public double FinishSeconds => RunClock.StepsToSeconds(FinishSteps);

    /// <summary>The hash that names a level file's content (hex of the first 16 bytes of its SHA-256).</summary>
    public static string HashOfLevel(Tracks.LevelData level) =>
        level.SourcePath.Length > 0 && File.Exists(level.SourcePath) ? HashOf(File.ReadAllBytes(level.SourcePath)) : "";

    public static string HashOf(byte[] levelFile) => Convert.ToHexString(SHA256.HashData(levelFile), 0, 16).ToLowerInvariant();

    /// <summary>A copy of everything the replay holds, that changes to this one do not reach.</summary>
    public RunReplay Copy()
    {
        var c = new RunReplay
        {
            GameVersion = GameVersion, Physics = Physics, TrackId = TrackId, LevelHash = LevelHash, Mode = Mode, LevelIndex = LevelIndex,
            Car = Car, DateUtc = DateUtc, FinishSteps = FinishSteps, Finished = Finished, Medal = Medal,
        };
        c.Frames.AddRange(Frames);
        c.Steps.AddRange(Steps);
        c.Events.AddRange(Events);
        return c;
    }

    public byte[] ToBytes()
    {
        var header = JsonSerializer.SerializeToUtf8Bytes(new Header
        {
            game = GameVersion, physics = Physics, track = TrackId, levelHash = LevelHash, mode = Mode, level = LevelIndex,
            car = Car, date = DateUtc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ"), finishSteps = FinishSteps,
            finished = Finished, medal = Medal.ToString().ToLowerInvariant(), frames = Frames.Count, steps = Steps.Count,
            events = Events.Count,
        });
        var body = Compress(EncodeBody());
        using var ms = new MemoryStream();
        ms.Write(Magic);
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(n, FormatVersion);
        ms.Write(n[..2]);
        BinaryPrimitives.WriteInt32LittleEndian(n, header.Length);
        ms.Write(n);
        ms.Write(header);
        BinaryPrimitives.WriteInt32LittleEndian(n, body.Length);
        ms.Write(n);
        ms.Write(body);
        ms.Write(SHA256.HashData(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        return ms.ToArray();
    }

    /// <summary>Reads a replay file's bytes; anything but an intact replay of a known format is refused.</summary>
    /// <exception cref="ReplayFormatException">What is wrong with the file, in words for the player.</exception>
    public static RunReplay FromBytes(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < Magic.Length + 2 + 4 + 4 + 32 || !bytes[..Magic.Length].SequenceEqual(Magic))
            throw new ReplayFormatException("this is not a Stuntway replay");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[Magic.Length..]);
        if (version != FormatVersion)
            throw new ReplayFormatException($"this replay is in format {version}; this version of the game reads format {FormatVersion}");
        var content = bytes[..^32];
        if (!SHA256.HashData(content).AsSpan().SequenceEqual(bytes[^32..]))
            throw new ReplayFormatException("this replay is damaged (its checksum does not match)");
        int at = Magic.Length + 2;
        int headerLength = BinaryPrimitives.ReadInt32LittleEndian(content[at..]);
        at += 4;
        if (headerLength <= 0 || headerLength > MaxHeaderBytes || at + headerLength + 4 > content.Length)
            throw new ReplayFormatException("this replay's header is damaged");
        Header h;
        try
        {
            h = JsonSerializer.Deserialize<Header>(content.Slice(at, headerLength)) ?? throw new JsonException("empty");
        }
        catch (JsonException e)
        {
            throw new ReplayFormatException("this replay's header is damaged: " + e.Message);
        }
        at += headerLength;
        int bodyLength = BinaryPrimitives.ReadInt32LittleEndian(content[at..]);
        at += 4;
        if (bodyLength < 0 || bodyLength > MaxBodyBytes || at + bodyLength != content.Length)
            throw new ReplayFormatException("this replay's body is damaged");
        if (h.steps is < 0 or > MaxSteps || h.frames is < 0 or > MaxFrames || h.events is < 0 or > MaxEvents)
            throw new ReplayFormatException("this replay is larger than any run can be");
        var r = new RunReplay
        {
            GameVersion = h.game ?? "", Physics = h.physics, TrackId = h.track ?? "", LevelHash = h.levelHash ?? "", Mode = h.mode,
            LevelIndex = h.level, Car = h.car, FinishSteps = h.finishSteps, Finished = h.finished,
            Medal = Enum.TryParse<Medal>(h.medal, true, out var m) ? m : Medal.None,
            DateUtc = DateTime.TryParse(h.date, System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out var d) ? d : default,
        };
        if (r.FinishSteps < 0 || r.FinishSteps > h.steps) throw new ReplayFormatException("this replay's finish time is damaged");
        r.DecodeBody(Decompress(content.Slice(at, bodyLength), ExpectedBodyBytes(h)), h);
        return r;
    }

    private static long ExpectedBodyBytes(Header h) =>
        (long)h.frames * 4 + (long)h.steps * ReplayStep.EncodedBytes + (long)h.events * (4 + 1 + 255);

    // Streams are laid out field by field (all throttles, then all steers, …) with each value stored as the
    // difference to the one before, so the long runs of equal inputs and smooth motion compress to very little.
    private byte[] EncodeBody()
    {
        var w = new ArrayBufferWriterLE();
        foreach (var f in Frames) w.Float(f);
        uint prev = 0;
        void Column(Func<ReplayStep, float> pick)
        {
            prev = 0;
            foreach (var s in Steps)
            {
                uint bits = BitConverter.SingleToUInt32Bits(pick(s));
                w.UInt(bits ^ prev);
                prev = bits;
            }
        }
        Column(s => s.Input.Throttle);
        Column(s => s.Input.Steer);
        Column(s => s.Input.Brake);
        Column(s => s.Input.Handbrake);
        void Fixed(Func<ReplayStep, int> pick)
        {
            int p1 = 0, p2 = 0;
            foreach (var s in Steps)
            {
                int v = pick(s);
                w.Int(v - 2 * p1 + p2); // second difference: steady motion is zeros
                p2 = p1;
                p1 = v;
            }
        }
        Fixed(s => s.PosMm.X);
        Fixed(s => s.PosMm.Y);
        Fixed(s => s.PosMm.Z);
        Fixed(s => s.Rot.X);
        Fixed(s => s.Rot.Y);
        Fixed(s => s.Rot.Z);
        Fixed(s => s.Rot.W);
        foreach (var s in Steps) w.Byte(s.Flags);
        foreach (var e in Events)
        {
            w.Int(e.Frame);
            var name = Encoding.UTF8.GetBytes(e.Name);
            w.Byte((byte)Math.Min(name.Length, 255));
            w.Bytes(name.AsSpan(0, Math.Min(name.Length, 255)));
        }
        return w.ToArray();
    }

    private void DecodeBody(byte[] body, Header h)
    {
        var r = new SpanReaderLE(body);
        for (int i = 0; i < h.frames; i++) Frames.Add(r.Float());
        var steps = new ReplayStep[h.steps];
        var t = new float[4][];
        for (int c = 0; c < 4; c++)
        {
            var col = t[c] = new float[steps.Length];
            uint prev = 0;
            for (int i = 0; i < col.Length; i++)
            {
                prev ^= r.UInt();
                col[i] = BitConverter.UInt32BitsToSingle(prev);
            }
        }
        var ints = new int[7][];
        for (int c = 0; c < 7; c++)
        {
            var col = ints[c] = new int[steps.Length];
            int p1 = 0, p2 = 0;
            for (int i = 0; i < steps.Length; i++)
            {
                int v = unchecked(r.Int() + 2 * p1 - p2);
                col[i] = v;
                p2 = p1;
                p1 = v;
            }
        }
        for (int i = 0; i < steps.Length; i++)
        {
            byte flags = r.Byte();
            steps[i] = new ReplayStep(new DriveInput(t[0][i], t[1][i], t[2][i], t[3][i]),
                new ReplayStep.Int3(ints[0][i], ints[1][i], ints[2][i]),
                new ReplayStep.Int4(ints[3][i], ints[4][i], ints[5][i], ints[6][i]), flags);
        }
        Steps.AddRange(steps);
        for (int i = 0; i < h.events; i++)
        {
            int frame = r.Int();
            int len = r.Byte();
            Events.Add(new ReplayEvent(frame, Encoding.UTF8.GetString(r.Bytes(len))));
        }
        if (!r.AtEnd) throw new ReplayFormatException("this replay's body has more in it than its header says");
    }

    private static byte[] Compress(byte[] raw)
    {
        using var ms = new MemoryStream();
        using (var b = new BrotliStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) b.Write(raw);
        return ms.ToArray();
    }

    private static byte[] Decompress(ReadOnlySpan<byte> packed, long expectedAtMost)
    {
        if (expectedAtMost > MaxBodyBytes * 4L) throw new ReplayFormatException("this replay is larger than any run can be");
        using var input = new MemoryStream(packed.ToArray());
        using var b = new BrotliStream(input, CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        try
        {
            int n;
            while ((n = b.Read(buffer)) > 0)
            {
                output.Write(buffer, 0, n);
                if (output.Length > expectedAtMost) throw new ReplayFormatException("this replay's body is larger than its header says");
            }
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFormatException("this replay's body is damaged: " + e.Message);
        }
        return output.ToArray();
    }

    private sealed class Header
    {
        public string? game { get; set; }
        public int physics { get; set; }
        public string? track { get; set; }
        public string? levelHash { get; set; }
        public int mode { get; set; }
        public int level { get; set; }
        public int car { get; set; }
        public string? date { get; set; }
        public int finishSteps { get; set; }
        public bool finished { get; set; }
        public string? medal { get; set; }
        public int frames { get; set; }
        public int steps { get; set; }
        public int events { get; set; }
    }
}

/// <summary>A press on one of the run's screens during a recorded run.</summary>
public readonly record struct ReplayEvent(int Frame, string Name);

/// <summary>Thrown for a replay file that cannot be read; the message is for the player.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
