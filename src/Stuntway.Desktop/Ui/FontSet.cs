using Raylib_cs;

namespace Stuntway.Desktop.Ui;

/// <summary>
/// The game's typeface (DejaVu Sans Bold, shipped in content/fonts with its licence) at a small and a large
/// size, packed into one mipmapped, trilinear-filtered atlas so text stays crisp from small print to titles.
/// The glyphs are rasterised on a worker thread while the window opens; the atlas also lends its white
/// corner to shape drawing, so UI shapes and text share one texture and draw in very few calls.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const string FileName = "DejaVuSans-Bold.ttf";
    private static readonly int[] Sizes = { 36, 104 };
    private const int Padding = 4;

    private readonly Font[] fonts = new Font[2];
    private Texture2D atlas;
    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private bool owned;
    private Shader uiShader;

    /// <summary>
    /// The 2D shader's vertex stage: raylib's own, also handing on what the UI's rounded shapes carry in the
    /// vertex's depth and normal (see the pixel stage). Nothing in the flat UI is depth-tested, so every vertex is
    /// placed at one depth and its own depth is free to carry a value.
    /// </summary>
    private const string UiVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // The offset's x (the depth) and the corner's radius; the offset's y is texture v, carried already.
            fragShape = vec2(vertexPosition.z, vertexNormal.x / max(vertexNormal.z, 1e-6));
            gl_Position = mvp * vec4(vertexPosition.xy, -0.5, 1.0);
        }
        """;

    /// <summary>
    /// The 2D shader: text samples the atlas; shapes, whose texture coordinates lie off the atlas, take their
    /// vertex colour (a software rasteriser then skips a filtered fetch for every shape pixel). Rounded shapes
    /// (texture u at or below -10) also fade over the pixel across their edge: -10 - u is an outline's width (0
    /// for a fill), the depth and texture v the pixel's offset out from the nearest corner's centre, and the
    /// normal's x over its z a thousandth of the corner's radius, all in pixels.
    /// </summary>
    private const string UiFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragShape;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        // Signed distance from a rounded corner's edge, given the offset out from its centre.
        float edge(vec2 q, float r) { return length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r; }
        void main()
        {
            vec4 c = fragColor * colDiffuse;
            if (fragTexCoord.x > -0.5) c *= texture(texture0, fragTexCoord);
            else if (fragTexCoord.x < -5.0)
            {
                vec2 q = vec2(fragShape.x, fragTexCoord.y);
                float r = fragShape.y * 1000.0, w = -10.0 - fragTexCoord.x;
                float a = clamp(0.5 - edge(q, r), 0.0, 1.0);
                // An outline's inner edge: the corner moved in by the width, sharp once the width passes the radius.
                if (w > 0.0) a = max(a - clamp(0.5 - edge(q + max(w - r, 0.0), max(r - w, 0.0)), 0.0, 1.0), 0.0);
                c.a *= a;
            }
            finalColor = c;
        }
        """;

    /// <summary>
    /// Filters the atlas for the flat UI (true) or for 3D text (false). UI text is drawn at the atlas's own sizes,
    /// where bilinear reads the same texels as trilinear at half the price on a software rasteriser; 3D text
    /// shrinks with distance and needs the mipmaps.
    /// </summary>
    public void FilterForUi(bool ui)
    {
        if (atlas.Id == 0 || ui == filteredForUi) return;
        filteredForUi = ui;
        Raylib.SetTextureFilter(atlas, ui ? TextureFilter.Bilinear : TextureFilter.Trilinear);
    }

    private bool filteredForUi;

    /// <summary>Shader for everything drawn with the shapes texture (UI, sky); raylib's default when the font is missing.</summary>
    /// <summary>Whether the UI shader fades rounded edges (it does once the font loaded); else shapes are polygons.</summary>
    public static bool SmoothEdges { get; private set; }

    public Shader UiShader => uiShader.Id != 0 ? uiShader : new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    private FontSet() { }

    /// <summary>Starts rasterising the glyphs (no window needed yet).</summary>
    public static Task<Prepared?> PrepareAsync() => Task.Run(Prepare);

    /// <summary>Glyph bitmaps packed into an atlas image, ready to become a texture on the window's thread.</summary>
    internal sealed class Prepared
    {
        public Image Atlas;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int PerSize;
    }

    private static Prepared? Prepare()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "fonts", FileName);
        if (!File.Exists(path)) return null;
        var file = File.ReadAllBytes(path);
        var codepoints = Codepoints();
        int n = codepoints.Length;
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * n * Sizes.Length));
        // Rasterising is the slow part: split every size into slices done side by side.
        const int slices = 6;
        var failed = false;
        Parallel.For(0, Sizes.Length * slices, job =>
        {
            int s = job / slices, slice = job % slices;
            int from = n * slice / slices, to = n * (slice + 1) / slices;
            fixed (byte* f = file)
            fixed (int* cp = codepoints)
            {
                var g = Raylib.LoadFontData(f, file.Length, Sizes[s], cp + from, to - from, FontType.Default);
                if (g == null)
                {
                    failed = true;
                    return;
                }
                Buffer.MemoryCopy(g, all + s * n + from, sizeof(GlyphInfo) * (to - from), sizeof(GlyphInfo) * (to - from));
                Raylib.MemFree(g);
            }
        });
        if (failed) return null;
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(all, &recs, n * Sizes.Length, Sizes[^1], Padding, 0);
        if (image.Format == PixelFormat.UncompressedGrayAlpha) AddMipmaps(ref image);
        return new Prepared { Atlas = image, Glyphs = all, Recs = recs, PerSize = n };
    }

    /// <summary>
    /// Appends box-filtered mipmap levels to a grey-alpha atlas. Done here on the worker, because asking the
    /// (software) GL to build them costs a tenth of a second on the window's thread.
    /// </summary>
    private static void AddMipmaps(ref Image image)
    {
        int w = image.Width, h = image.Height, levels = 1;
        long total = (long)w * h * 2;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += (long)lw * lh * 2;
        }
        var data = (byte*)Raylib.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, data, total, (long)w * h * 2);
        byte* src = data;
        int sw = w, sh = h;
        byte* dst = data + (long)w * h * 2;
        for (int l = 1; l < levels; l++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (int y = 0; y < dh; y++)
            {
                int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = src[(y0 * sw + x0) * 2 + c] + src[(y0 * sw + x1) * 2 + c] + src[(y1 * sw + x0) * 2 + c] + src[(y1 * sw + x1) * 2 + c];
                        dst[(y * dw + x) * 2 + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            src = dst;
            dst += (long)dw * dh * 2;
            sw = dw;
            sh = dh;
        }
        Raylib.MemFree(image.Data);
        image.Data = data;
        image.Mipmaps = levels;
    }

    /// <summary>Turns the prepared atlas into a texture and the fonts (call on the window's thread).</summary>
    public static FontSet Create(Prepared? prepared)
    {
        var set = new FontSet();
        if (prepared == null || prepared.Atlas.Width == 0)
        {
            Stuntway.Platform.Log.Line($"Font {FileName} is missing or unreadable; using the built-in font");
            set.fonts[0] = set.fonts[1] = Raylib.GetFontDefault();
            return set;
        }
        var image = prepared.Atlas;
        if (image.Format == PixelFormat.UncompressedGrayscale)
        {
            // Glyph coverage belongs in alpha, over white.
            int count = image.Width * image.Height;
            var ga = (byte*)Raylib.MemAlloc((uint)(count * 2));
            var src = (byte*)image.Data;
            for (int i = 0; i < count; i++)
            {
                ga[2 * i] = 255;
                ga[2 * i + 1] = src[i];
            }
            Raylib.MemFree(image.Data);
            image.Data = ga;
            image.Format = PixelFormat.UncompressedGrayAlpha;
        }
        bool hasMips = image.Mipmaps > 1;
        set.atlas = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (!hasMips)
            fixed (Texture2D* t = &set.atlas) Raylib.GenTextureMipmaps(t);
        Raylib.SetTextureFilter(set.atlas, TextureFilter.Trilinear);
        set.glyphs = prepared.Glyphs;
        set.recs = prepared.Recs;
        set.owned = true;
        for (int s = 0; s < Sizes.Length; s++)
        {
            set.fonts[s] = new Font
            {
                BaseSize = Sizes[s],
                GlyphCount = prepared.PerSize,
                GlyphPadding = Padding,
                Texture = set.atlas,
                Recs = prepared.Recs + s * prepared.PerSize,
                Glyphs = prepared.Glyphs + s * prepared.PerSize,
            };
        }
        // Shapes share the atlas (no texture switch between shapes and text) but point their texture
        // coordinates off it, which the UI shader reads as "no texture": plain colour, no filtered fetch.
        Raylib.SetShapesTexture(set.atlas, new Rectangle(-2f * set.atlas.Width, -2f * set.atlas.Height, 1, 1));
        set.uiShader = Raylib.LoadShaderFromMemory(UiVertex, UiFragment);
        SmoothEdges = set.uiShader.Id != 0 && set.uiShader.Id != Rlgl.GetShaderIdDefault();
        return set;
    }

    /// <summary>The texture shapes are drawn with, and the texture coordinate of its white texel.</summary>
    public static (uint Texture, float U, float V) ShapesTexel
    {
        get
        {
            var t = Raylib.GetShapesTexture();
            var r = Raylib.GetShapesTextureRectangle();
            return t.Width == 0 ? (t.Id, 0, 0) : (t.Id, (r.X + 0.5f) / t.Width, (r.Y + 0.5f) / t.Height);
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
        if (!owned) return;
        owned = false;
        SmoothEdges = false;
        Raylib.UnloadShader(uiShader);
        Raylib.UnloadTexture(atlas);
        int total = fonts[0].GlyphCount * Sizes.Length;
        for (int i = 0; i < total; i++) Raylib.MemFree(glyphs[i].Image.Data);
        Raylib.MemFree(glyphs);
        Raylib.MemFree(recs);
    }
}
