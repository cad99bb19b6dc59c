using System.Buffers;
using System.Security.Cryptography;
using System.Text.Json;

namespace Stuntway.Platform;

/// <summary>
/// A SHA-256 seal inside a JSON file: the object's last member is <c>"check": "&lt;64 hex digits&gt;"</c>, the hash
/// of every byte of the file except those 64 digits. Any change to the file, down to one flipped bit anywhere
/// (in a key, a digit, the layout or the seal itself), fails <see cref="Verify"/>. Files written before the seal
/// existed simply carry no "check" member; the caller decides what such a file may be.
/// </summary>
public static class SealedJson
{
    public const string Member = "check";
    private const int HexLength = 64;

    public enum Seal
    {
        /// <summary>The file carries a seal and it matches.</summary>
        Good,
        /// <summary>The file carries no top-level "check" member.</summary>
        Absent,
        /// <summary>The seal is malformed or does not match the content.</summary>
        Broken,
    }

    /// <summary>
    /// Adds the seal to <paramref name="json"/>: one JSON object written without a "check" member, ending with
    /// <c>}</c> and optionally a newline. Indented files get the member on its own line.
    /// </summary>
    public static byte[] Add(ReadOnlySpan<byte> json)
    {
        var into = new ArrayBufferWriter<byte>(json.Length + 96);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Add(json, into, hash);
        return into.WrittenSpan.ToArray();
    }

    /// <summary>As <see cref="Add(ReadOnlySpan{byte})"/>, appending the sealed file to <paramref name="into"/> with a
    /// SHA-256 <paramref name="hash"/> the caller keeps: allocates nothing once the buffer is large enough.</summary>
    public static void Add(ReadOnlySpan<byte> json, IBufferWriter<byte> into, IncrementalHash hash)
    {
        int close = json.LastIndexOf((byte)'}');
        if (close < 0) throw new ArgumentException("not a JSON object", nameof(json));
        var head = json[..close].TrimEnd(" \r\n\t"u8);
        bool empty = head.EndsWith("{"u8);
        bool indented = json[..close].IndexOf((byte)'\n') >= 0;
        var tail = indented ? (empty ? "\n  \"check\": \""u8 : ",\n  \"check\": \""u8) : (empty ? "\"check\":\""u8 : ",\"check\":\""u8);
        var quote = indented ? "\"\n"u8 : "\""u8;
        var rest = json[close..];
        int before = head.Length + tail.Length, after = quote.Length + rest.Length;
        var span = into.GetSpan(before + HexLength + after);
        head.CopyTo(span);
        tail.CopyTo(span[head.Length..]);
        quote.CopyTo(span[(before + HexLength)..]);
        rest.CopyTo(span[(before + HexLength + quote.Length)..]);
        hash.AppendData(span[..before]);
        hash.AppendData(span.Slice(before + HexLength, after));
        Span<byte> digest = stackalloc byte[32];
        hash.GetHashAndReset(digest);
        WriteHex(digest, span.Slice(before, HexLength));
        into.Advance(before + HexLength + after);
    }

    private static void WriteHex(ReadOnlySpan<byte> digest, Span<byte> hex)
    {
        for (int i = 0; i < digest.Length; i++)
        {
            hex[2 * i] = (byte)"0123456789abcdef"[digest[i] >> 4];
            hex[2 * i + 1] = (byte)"0123456789abcdef"[digest[i] & 15];
        }
    }

    /// <summary>Checks the seal of a file. Throws <see cref="JsonException"/> when the bytes are not JSON.</summary>
    public static Seal Verify(ReadOnlySpan<byte> file)
    {
        var reader = new Utf8JsonReader(file, new JsonReaderOptions { MaxDepth = 64 });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return Seal.Absent;
        int at = -1, count = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool isCheck = reader.ValueTextEquals(Member);
            reader.Read();
            if (isCheck)
            {
                count++;
                if (reader.TokenType != JsonTokenType.String || reader.ValueIsEscaped || reader.ValueSpan.Length != HexLength) return Seal.Broken;
                at = (int)reader.TokenStartIndex + 1;
            }
            reader.Skip();
        }
        if (count == 0) return Seal.Absent;
        if (count > 1) return Seal.Broken;
        var stored = file.Slice(at, HexLength);
        var expected = Hash(file[..at], file[(at + HexLength)..]);
        return stored.SequenceEqual(System.Text.Encoding.ASCII.GetBytes(expected)) ? Seal.Good : Seal.Broken;
    }

    private static string Hash(ReadOnlySpan<byte> before, ReadOnlySpan<byte> after)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        h.AppendData(before);
        h.AppendData(after);
        return Convert.ToHexStringLower(h.GetHashAndReset());
    }
}
