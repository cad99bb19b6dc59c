using System.Numerics;
using Raylib_cs;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Motion blur by frame accumulation: the scene is drawn into a texture, laid over the running image with
/// opacity 1 − strength, and the running image is shown. It costs two full-screen copies per frame, only
/// while a camera's blur is on.
/// </summary>
internal sealed class MotionBlur : IDisposable
{
    private RenderTexture2D scene, accum;
    private int width, height;
    private bool primed;

    public void Begin(int w, int h)
    {
        if (w != width || h != height || scene.Id == 0)
        {
            Dispose();
            width = w;
            height = h;
            scene = Raylib.LoadRenderTexture(w, h);
            accum = Raylib.LoadRenderTexture(w, h);
            primed = false;
        }
        Raylib.BeginTextureMode(scene);
    }

    /// <summary>Ends the scene pass and shows the blurred image; <paramref name="strength"/> 0..1 is how much of the last image stays.</summary>
    public void End(float strength)
    {
        Raylib.EndTextureMode();
        var src = new Rectangle(0, 0, width, -height);
        Raylib.BeginTextureMode(accum);
        byte a = primed ? (byte)Math.Clamp((1f - Math.Clamp(strength, 0f, 0.95f)) * 255f, 12, 255) : (byte)255;
        Raylib.DrawTextureRec(scene.Texture, src, Vector2.Zero, new Color((byte)255, (byte)255, (byte)255, a));
        Raylib.EndTextureMode();
        primed = true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(accum.Texture, src, Vector2.Zero, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Forgets the running image (blur switched off), so the next blur starts from a clean frame.</summary>
    public void Reset() => primed = false;

    public void Dispose()
    {
        if (scene.Id != 0) Raylib.UnloadRenderTexture(scene);
        if (accum.Id != 0) Raylib.UnloadRenderTexture(accum);
        scene = default;
        accum = default;
    }
}
