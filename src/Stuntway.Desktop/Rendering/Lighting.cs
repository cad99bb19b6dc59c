using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The scene's light, applied to vertex colours on the CPU when geometry is assembled: one directional sun and
/// a sky/ground ambient. The shapes are flat-faced, so per-vertex light is what per-pixel light would give,
/// and the GPU (a software rasteriser, without a graphics card) is left only positions, colours and fog.
/// </summary>
internal readonly record struct Lighting(Vector3 ToLight, Vector3 Sun, Vector3 SkyAmbient, Vector3 GroundAmbient)
{
    public static Lighting From(SkyMaterial s)
    {
        var dir = s.SunDirection.LengthSquared() < 1e-8f ? -Vector3.UnitY : Vector3.Normalize(s.SunDirection);
        float ambient = Math.Clamp(s.Ambient, 0f, 1f);
        var sun = SceneRenderer.ToVec(s.SunColor) * (1f - ambient * 0.6f);
        var sky = Vector3.Lerp(SceneRenderer.ToVec(s.Zenith), Vector3.One, 0.45f) * ambient * 1.6f;
        var ground = Vector3.Lerp(SceneRenderer.ToVec(s.Ground), new Vector3(0.5f), 0.3f) * 1.3f * ambient * 1.6f;
        return new Lighting(-dir, sun, sky, ground);
    }

    /// <summary>The colour of a surface of <paramref name="color"/> facing <paramref name="normal"/> (unit length).</summary>
    public Rgba Apply(Vector3 normal, Rgba color)
    {
        float diffuse = MathF.Max(Vector3.Dot(normal, ToLight), 0f);
        var light = Vector3.Lerp(GroundAmbient, SkyAmbient, 0.5f + 0.5f * normal.Y) + Sun * diffuse;
        return new Rgba(Channel(color.R, light.X), Channel(color.G, light.Y), Channel(color.B, light.Z), color.A);
    }

    private static byte Channel(byte c, float light) => (byte)Math.Clamp(c * light + 0.5f, 0f, 255f);
}
