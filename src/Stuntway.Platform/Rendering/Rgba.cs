/*
 * Keeps a colour as four bytes in an immutable value, so changing one means making a new one;
 * float results are rounded to a byte in FromFloats but truncated in Scale and Lerp.
 */
namespace Stuntway.Platform;

/// <summary>A colour with 8-bit channels.</summary>
public readonly record struct Rgba(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Rgba White = new(255, 255, 255);
    public static readonly Rgba Black = new(0, 0, 0);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    /// <summary>From channels 0..1.</summary>
    public static Rgba FromFloats(float r, float g, float b, float a = 1f) =>
        new((byte)Math.Round(Math.Clamp(r, 0, 1) * 255), (byte)Math.Round(Math.Clamp(g, 0, 1) * 255),
            (byte)Math.Round(Math.Clamp(b, 0, 1) * 255), (byte)Math.Round(Math.Clamp(a, 0, 1) * 255));

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Rgba Hex(string hex)
    {
        // The '#' is optional, since only the digits left after trimming are counted.
        var h = hex.TrimStart('#');
        if (h.Length != 6 && h.Length != 8) throw new FormatException($"'{hex}' is not a #rrggbb colour.");
        byte P(int i) => Convert.ToByte(h.Substring(i, 2), 16);
        // "#ff800040" gives 255, 128, 0 with alpha 64; six digits give an opaque colour.
        return new Rgba(P(0), P(2), P(4), h.Length == 8 ? P(6) : (byte)255);
    }

    public Rgba WithAlpha(byte a) => this with { A = a };

    /// <summary>Brightens (factor above 1) or darkens (below 1) the colour.</summary>
    public Rgba Scale(float f) => new((byte)Math.Clamp(R * f, 0, 255), (byte)Math.Clamp(G * f, 0, 255), (byte)Math.Clamp(B * f, 0, 255), A);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        // A t beyond 0..1 could push a channel out of byte range.
        t = Math.Clamp(t, 0, 1);
        // Alpha blends separately from the colour: Clear to White at 0.5 gives 127 in all four
        // channels.
        return new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
    }
}
