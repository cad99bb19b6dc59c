using System.Numerics;
using Raylib_cs;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Smooth edges for a software rasteriser: the 3D view is drawn into a texture, then copied to the window
/// through a single post pass that looks at the contrast of each pixel's diagonal neighbours and, only where
/// it finds an edge, blends a few samples taken along it (the usual fast approximate approach). Multisampling
/// would make the rasteriser shade or store every pixel several times; this pays one extra read and write of
/// the screen, plus a few reads on edges. The UI is drawn after it, so text and panels keep their crisp edges.
/// </summary>
internal sealed class AntiAliasing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec2 uv = fragTexCoord;
            // Whole-texel reads skip the filtering that a software sampler pays for on every read.
            ivec2 size = textureSize(texture0, 0);
            ivec2 p = clamp(ivec2(uv * vec2(size)), ivec2(1), size - 2);
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lNW = luma(texelFetch(texture0, p + ivec2(-1, -1), 0).rgb);
            float lNE = luma(texelFetch(texture0, p + ivec2( 1, -1), 0).rgb);
            float lSW = luma(texelFetch(texture0, p + ivec2(-1,  1), 0).rgb);
            float lSE = luma(texelFetch(texture0, p + ivec2( 1,  1), 0).rgb);
            float lM = luma(m);
            float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
            float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
            // Flat areas (most of the screen) keep their pixel: one read and four neighbours only.
            if (lMax - lMin < max(0.05, lMax * 0.125)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
            float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-6.0), vec2(6.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, uv - dir * (1.0 / 6.0)).rgb + texture(texture0, uv + dir * (1.0 / 6.0)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lB = luma(b);
            finalColor = vec4((lB < lMin || lB > lMax) ? a : b, 1.0);
        }
        """;

    private Shader shader;
    private int texelLoc = -1;
    private RenderTexture2D target;
    private int width, height;

    /// <summary>The texture the 3D view is drawn into while the pass is on.</summary>
    public RenderTexture2D Target => target;

    /// <summary>Starts drawing the 3D view into the pass's texture (made or remade for the window's size).</summary>
    public void Begin(int w, int h)
    {
        if (w != width || h != height || target.Id == 0)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            width = w;
            height = h;
            target = Raylib.LoadRenderTexture(w, h);
            // The edge samples fall between texels: they must blend.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
    }

    /// <summary>Ends the 3D view and copies it, smoothed, to the window.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Present(target.Texture);
    }

    /// <summary>Copies a texture of the window's size to the window through the pass (the motion blur's image too).</summary>
    public void Present(Texture2D texture)
    {
        if (shader.Id == 0)
        {
            shader = Raylib.LoadShaderFromMemory(null, Fragment);
            texelLoc = Raylib.GetShaderLocation(shader, "texel");
        }
        Raylib.SetShaderValue(shader, texelLoc, new Vector2(1f / texture.Width, 1f / texture.Height), ShaderUniformDataType.Vec2);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(shader);
        Raylib.DrawTextureRec(texture, new Rectangle(0, 0, texture.Width, -texture.Height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (shader.Id != 0) Raylib.UnloadShader(shader);
        target = default;
        shader = default;
    }
}
