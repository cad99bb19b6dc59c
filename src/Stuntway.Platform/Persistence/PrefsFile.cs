using System.Buffers;
using System.Security.Cryptography;
using System.Text.Json;

namespace Stuntway.Platform;

/// <summary>
/// The bytes of prefs.json. Written as
/// <c>{"format": 2, "ints": {…}, "floats": {…}, "check": "…"}</c> with keys in ordinal order and a SHA-256 seal
/// (<see cref="SealedJson"/>); files of the first version (<c>"format": 1</c>, no seal) still load and are
/// written in the new form at the next save.
///
/// Reading is strict about the file and lenient about single keys. The file is damaged when it is not JSON,
/// when the seal is missing or does not match, when "format", "ints" or "floats" is missing, doubled or of the
/// wrong kind, when a field is unknown, or when a key appears twice (one of the two is a changed copy of
/// another key, and nobody can tell which). A key whose value has the wrong type or range is only dropped
/// (<see cref="Parsed.Dropped"/>): the rest of the file is good.
/// </summary>
internal static class PrefsFile
{
    public const int Format = 2;

    /// <summary>A save is a few hundred bytes; this is far above any honest file.</summary>
    public const long MaxBytes = 1024 * 1024;

    private static readonly JsonReaderOptions readerOptions = new() { MaxDepth = 64 };

    public sealed class Parsed
    {
        public int Format;
        public readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);

        /// <summary>Keys skipped for a wrong type or range, with why.</summary>
        public readonly List<string> Dropped = new();

        /// <summary>Why the file as a whole is damaged; null when it is good.</summary>
        public string? Damage;

        /// <summary>Keys that appeared more than once (left out of <see cref="Ints"/> and <see cref="Floats"/>).</summary>
        public readonly HashSet<string> Doubled = new(StringComparer.Ordinal);

        public void Mark(string damage) => Damage ??= damage;
    }

    public static byte[] Serialize(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats) =>
        new Writer().Write(ints, floats).ToArray();

    /// <summary>
    /// Serialises a store again and again into the same buffers: once its keys are known, a save allocates nothing
    /// here. Keys are sorted again only when their number changes (a store never forgets a key).
    /// </summary>
    public sealed class Writer
    {
        private readonly ArrayBufferWriter<byte> json = new(1024);
        private readonly ArrayBufferWriter<byte> sealedJson = new(1024);
        private readonly Utf8JsonWriter w;
        private readonly IncrementalHash hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        private string[] intKeys = [], floatKeys = [];

        public Writer() => w = new Utf8JsonWriter(json, new JsonWriterOptions { Indented = true });

        /// <summary>Sorts the keys now (after loading), so that the session's first save, perhaps mid-run, has only
        /// the bytes to write.</summary>
        public void Prepare(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
        {
            if (intKeys.Length != ints.Count) intKeys = Sorted(ints.Keys);
            if (floatKeys.Length != floats.Count) floatKeys = Sorted(floats.Keys);
        }

        /// <summary>The sealed file; valid until the next call.</summary>
        public ReadOnlySpan<byte> Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, float> floats)
        {
            Prepare(ints, floats);
            json.ResetWrittenCount();
            w.Reset(json);
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("ints");
            foreach (var key in intKeys) w.WriteNumber(key, ints[key]);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var key in floatKeys)
            {
                float v = floats[key];
                if (float.IsFinite(v)) w.WriteNumber(key, v);
                else w.WriteString(key, float.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteEndObject();
            w.Flush();
            json.GetSpan(1)[0] = (byte)'\n';
            json.Advance(1);
            sealedJson.ResetWrittenCount();
            SealedJson.Add(json.WrittenSpan, sealedJson, hash);
            return sealedJson.WrittenSpan;
        }
    }

    /// <summary>A good file's content; throws <see cref="FormatException"/> or <see cref="JsonException"/> on a damaged one.</summary>
    public static Parsed ParseGood(byte[] bytes)
    {
        var p = Parse(bytes);
        return p.Damage == null ? p : throw new FormatException(p.Damage);
    }

    /// <summary>Everything that reads well in <paramref name="bytes"/>, with <see cref="Parsed.Damage"/> saying what
    /// is wrong. Throws <see cref="JsonException"/> when the bytes are not JSON at all.</summary>
    public static Parsed Parse(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return ParseChecked(bytes);
        }
        catch (InvalidOperationException e) // text that is not UTF-8
        {
            throw new FormatException(e.Message, e);
        }
    }

    private static Parsed ParseChecked(ReadOnlySpan<byte> bytes)
    {
        var p = new Parsed();
        var seal = SealedJson.Verify(bytes);
        var r = new Utf8JsonReader(bytes, readerOptions);
        if (!r.Read() || r.TokenType != JsonTokenType.StartObject) throw new FormatException("not a JSON object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool hasFormat = false, hasInts = false, hasFloats = false;
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var name = r.GetString()!;
            if (!seen.Add(name)) p.Mark($"field '{name}' appears twice");
            r.Read();
            switch (name)
            {
                case "format":
                    if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var f)) (p.Format, hasFormat) = (f, true);
                    else p.Mark("'format' is not a whole number");
                    break;
                case "ints":
                case "floats":
                    if (r.TokenType == JsonTokenType.StartObject)
                    {
                        if (name == "ints") hasInts = true; else hasFloats = true;
                        ReadSection(ref r, p, name == "ints");
                    }
                    else
                    {
                        p.Mark($"'{name}' is not an object");
                        r.Skip();
                    }
                    break;
                case SealedJson.Member:
                    r.Skip();
                    break;
                default:
                    p.Mark($"unknown field '{name}'");
                    r.Skip();
                    break;
            }
        }
        if (r.Read()) p.Mark("content after the end of the file's object");

        if (!hasFormat) p.Mark("no 'format'");
        else if (p.Format == 1) { if (seal != SealedJson.Seal.Absent) p.Mark("a first-version file with a check"); }
        else if (p.Format == Format)
        {
            if (seal == SealedJson.Seal.Absent) p.Mark("no check");
            else if (seal == SealedJson.Seal.Broken) p.Mark("the check does not match the content");
        }
        else p.Mark($"unknown format {p.Format}");
        if (!hasInts) p.Mark("no 'ints' object");
        if (!hasFloats) p.Mark("no 'floats' object");
        foreach (var key in p.Doubled)
        {
            p.Ints.Remove(key);
            p.Floats.Remove(key);
        }
        return p;
    }

    /// <summary>
    /// With no good backup, a damaged file that is still JSON (a failed check, a doubled key, a missing section)
    /// gives back every key that reads well: better than nothing for the player, and the file itself stays aside.
    /// Null when nothing reads.
    /// </summary>
    public static Parsed? Salvage(byte[] bytes)
    {
        var p = Parse(bytes);
        return p.Ints.Count + p.Floats.Count > 0 ? p : null;
    }

    private static void ReadSection(ref Utf8JsonReader r, Parsed p, bool ints)
    {
        var section = ints ? "ints" : "floats";
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            var key = r.GetString()!;
            r.Read();
            if ((ints ? p.Ints.ContainsKey(key) : p.Floats.ContainsKey(key)) || p.Doubled.Contains(key))
            {
                p.Doubled.Add(key);
                p.Mark($"key '{key}' appears twice in '{section}'");
                r.Skip();
                continue;
            }
            if (ints)
            {
                if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out var i)) p.Ints[key] = i;
                else p.Dropped.Add($"'{key}' (not a 32-bit integer)");
            }
            else if (ReadFloat(ref r) is float v) p.Floats[key] = v;
            else p.Dropped.Add($"'{key}' (not a float)");
            r.Skip();
        }
    }

    private static float? ReadFloat(ref Utf8JsonReader r)
    {
        if (r.TokenType == JsonTokenType.Number) return r.TryGetSingle(out var f) && float.IsFinite(f) ? f : null;
        if (r.TokenType != JsonTokenType.String) return null;
        if (r.ValueTextEquals("NaN")) return float.NaN;
        if (r.ValueTextEquals("Infinity")) return float.PositiveInfinity;
        if (r.ValueTextEquals("-Infinity")) return float.NegativeInfinity;
        return null;
    }

    private static string[] Sorted(IEnumerable<string> keys)
    {
        var a = keys.ToArray();
        Array.Sort(a, StringComparer.Ordinal);
        return a;
    }
}
