/*
 * Packs numbers into a growing byte buffer and reads them back through a cursor over a span. The
 * stream holds no type or length marks, so reads must repeat the order and kinds of the writes. A
 * read past the end throws ReplayFormatException.
 */
namespace Stuntway.Game.TimeTrial;

/// <summary>Little-endian writer of floats and variable-length integers for replay bodies.</summary>
internal sealed class ArrayBufferWriterLE
{
    private readonly MemoryStream ms = new();

    public void Byte(byte b) => ms.WriteByte(b);
    public void Bytes(ReadOnlySpan<byte> b) => ms.Write(b);

    public void Float(float f)
    {
        Span<byte> b = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(b, f);
        ms.Write(b);
    }

    public void UInt(uint v)
    {
        // Seven bits go out per byte, lowest first, with the top bit meaning more follow: 300
        // becomes AC 02.
        while (v >= 0x80)
        {
            ms.WriteByte((byte)(v | 0x80));
            v >>= 7;
        }
        ms.WriteByte((byte)v);
    }

    /// <summary>
    /// Zigzag keeps small negatives short: 0, -1, 1, -2 become 0, 1, 2, 3.
    /// </summary>
    public void Int(int v) => UInt((uint)((v << 1) ^ (v >> 31)));

    public byte[] ToArray() => ms.ToArray();
}

/// <summary>Reads what <see cref="ArrayBufferWriterLE"/> wrote; running past the end is a damaged replay.</summary>
internal ref struct SpanReaderLE(ReadOnlySpan<byte> data)
{
    private readonly ReadOnlySpan<byte> data = data;
    private int at;

    public readonly bool AtEnd => at == data.Length;

    public byte Byte()
    {
        if (at >= data.Length) throw new ReplayFormatException("this replay's body is cut short");
        return data[at++];
    }

    public ReadOnlySpan<byte> Bytes(int n)
    {
        // Checked before the cursor moves, so a failed read consumes nothing.
        if (n < 0 || at + n > data.Length) throw new ReplayFormatException("this replay's body is cut short");
        var s = data.Slice(at, n);
        at += n;
        return s;
    }

    public float Float() => System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));

    public uint UInt()
    {
        uint v = 0;
        // Shifts 0 to 28 allow five bytes, enough for 32 bits.
        for (int shift = 0; shift < 35; shift += 7)
        {
            byte b = Byte();
            v |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return v;
        }
        throw new ReplayFormatException("this replay's body is damaged (a number runs on)");
    }

    public int Int()
    {
        uint u = UInt();
        // The low bit restores the sign: 3 gives 1 ^ -1 = -2.
        return (int)(u >> 1) ^ -(int)(u & 1);
    }
}
