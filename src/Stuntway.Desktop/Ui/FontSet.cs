using Raylib_cs;

namespace Stuntway.Desktop.Ui;

/// <summary>
/// The game's typeface (DejaVu Sans Bold, shipped in content/fonts with its licence) rasterised at a small and a
/// large size, both mipmapped with trilinear filtering, so text stays crisp from small print to titles.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    private static readonly int[] Sizes = { 36, 104 };
    private readonly Font[] fonts;

    public FontSet()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "fonts", FileName);
        var codepoints = Codepoints();
        fonts = new Font[Sizes.Length];
        for (int i = 0; i < Sizes.Length; i++)
        {
            Font f;
            if (File.Exists(path))
            {
                fixed (int* cp = codepoints)
                {
                    var p = System.Text.Encoding.UTF8.GetBytes(path + "\0");
                    fixed (byte* pp = p) f = Raylib.LoadFontEx((sbyte*)pp, Sizes[i], cp, codepoints.Length);
                }
            }
            else
            {
                Stuntway.Platform.Log.Line($"Font {path} is missing; using the built-in font");
                f = Raylib.GetFontDefault();
            }
            if (f.Texture.Id != 0 && f.BaseSize > 20)
            {
                Raylib.GenTextureMipmaps(&f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
            }
            fonts[i] = f;
        }
    }

    /// <summary>The font to draw text of <paramref name="pixelSize"/> pixels with.</summary>
    public Font For(float pixelSize) => pixelSize <= Sizes[0] * 1.15f ? fonts[0] : fonts[^1];

    public Font Large => fonts[^1];

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2022, 0x2026, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2190, 0x2192, 0x2191, 0x2193, 0x2605, 0x2713 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in fonts)
            if (f.BaseSize > 20) Raylib.UnloadFont(f);
    }
}
