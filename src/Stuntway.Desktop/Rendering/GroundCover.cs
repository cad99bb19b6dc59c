using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The level ground planes of a scene, as horizontal quads in the world: which view rays they stop. The sky is
/// drawn behind everything, so wherever a ray from the camera meets one of them the sky's pixel would only fail
/// the depth test; on a software rasteriser even that test costs, and below the horizon the ground covers most
/// of the screen.
/// </summary>
internal sealed class GroundCover
{
    private readonly List<MeshRenderer> planes = new();
    // This frame's quads: corners in order round the edge, and their height.
    private readonly List<(Vector2 A, Vector2 B, Vector2 C, Vector2 D, float Y)> quads = new();
    private Vector3 origin;
    private float reach;

    public void Add(MeshRenderer plane) => planes.Add(plane);

    public void RemoveDestroyed() => planes.RemoveAll(static p => p.IsDestroyed);

    public void Clear() => planes.Clear();

    /// <summary>
    /// Takes the planes' poses for a frame seen from <paramref name="camera"/>; a ray counts as stopped only within
    /// <paramref name="drawnWithin"/> metres, where the planes are surely drawn (beyond the fog they are culled).
    /// </summary>
    public void Begin(Vector3 camera, float drawnWithin)
    {
        origin = camera;
        reach = drawnWithin;
        quads.Clear();
        foreach (var p in planes)
        {
            // Only what is surely drawn and opaque hides the sky.
            if (p.IsDestroyed || !p.isActiveAndEnabled || p.color.A < 255) continue;
            var m = p.transform.GetRenderMatrix();
            var a = Vector3.Transform(new Vector3(-0.5f, 0, 0.5f), m);
            var b = Vector3.Transform(new Vector3(0.5f, 0, 0.5f), m);
            var c = Vector3.Transform(new Vector3(0.5f, 0, -0.5f), m);
            var d = Vector3.Transform(new Vector3(-0.5f, 0, -0.5f), m);
            // A tilted plane would need a real ray test; level ground is what covers the lower screen.
            float y = a.Y;
            if (MathF.Abs(b.Y - y) > 1e-3f || MathF.Abs(c.Y - y) > 1e-3f || MathF.Abs(d.Y - y) > 1e-3f) continue;
            // Seen from below, a plane faces away and is not drawn.
            if (camera.Y <= y) continue;
            quads.Add((new(a.X, a.Z), new(b.X, b.Z), new(c.X, c.Z), new(d.X, d.Z), y));
        }
    }

    public bool Any => quads.Count > 0;

    /// <summary>
    /// Whether one plane meets all of <paramref name="rays"/> (unit vectors). Rays that all meet one quad cover the
    /// screen area between them too: a ray's meeting point moves along straight lines as the ray does, so the
    /// area maps into the quad's convex outline.
    /// </summary>
    public bool Covers(ReadOnlySpan<Vector3> rays)
    {
        for (int q = 0; q < quads.Count; q++)
        {
            bool all = true;
            for (int i = 0; i < rays.Length && all; i++) all = Hits(quads[q], rays[i]);
            if (all) return true;
        }
        return false;
    }

    private bool Hits((Vector2 A, Vector2 B, Vector2 C, Vector2 D, float Y) q, Vector3 ray)
    {
        // Level with or above the horizon, the ray never comes down to the plane.
        if (ray.Y >= -1e-4f) return false;
        // The rays are of unit length: t is the distance to the meeting point.
        float t = (q.Y - origin.Y) / ray.Y;
        if (t > reach) return false;
        var p = new Vector2(origin.X + ray.X * t, origin.Z + ray.Z * t);
        // Inside when on the same side of all four edges (either winding).
        float s0 = Side(q.A, q.B, p), s1 = Side(q.B, q.C, p), s2 = Side(q.C, q.D, p), s3 = Side(q.D, q.A, p);
        return (s0 >= 0 && s1 >= 0 && s2 >= 0 && s3 >= 0) || (s0 <= 0 && s1 <= 0 && s2 <= 0 && s3 <= 0);
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
}
