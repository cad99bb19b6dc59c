/*
 * Lays a soft dark ellipse on the ground under each rigid body. Track passes bodies to ScanBody,
 * which measures a footprint once and stores it in the list that DrawShadows walks each frame.
 * DrawShadows casts a ray down from each visible body and builds the patch in the plane of the
 * surface it hits. It relies on Draw having filled the frustum planes and switched blending back
 * on.
 */
using System.Numerics;
using Raylib_cs;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private const float ShadowRange = 160f;
    private const float ShadowDrop = 25f;
    private const int ShadowSegments = 16;
    private readonly List<(Rigidbody Body, Vector2 HalfSize)> bodies = new();

    /// <summary>
    /// Takes the body's own box, or the first solid one among its children when that is missing or
    /// a trigger. With no box it assumes 1.6 by 1.6. The factor 0.62 on the full size lets the
    /// patch reach past the box: a width of 2 gives a half size of 1.24.
    /// </summary>
    private void ScanBody(Rigidbody body)
    {
        var box = body.GetComponent<BoxCollider>();
        if (box == null || box.isTrigger)
        {
            var list = new List<BoxCollider>();
            body.gameObject.GetComponentsInChildren(list);
            box = list.FirstOrDefault(b => !b.isTrigger);
        }
        // A mirrored object has a negative scale, which would otherwise give a negative size.
        var size = box == null ? new Vector3(1.6f, 1, 1.6f) : box.size * Abs(box.transform.LossyScale);
        bodies.Add((body, new Vector2(size.X, size.Z) * 0.62f));
    }

    private static void Vertex(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    // A soft dark patch on the ground under each moving body: it pins cars and crates to the track. The patch
    // follows the ground's slope, fades with the height above it and with the fog.
    private void DrawShadows(Vector3 camPos, SkyMaterial sky)
    {
        if (bodies.Count == 0) return;
        bool any = false;
        float fogStart = sky.FogStart, fogEnd = Math.Max(sky.FogEnd, sky.FogStart + 1f);
        foreach (var (body, half) in bodies)
        {
            if (!body.isActiveAndEnabled) continue;
            body.transform.GetRenderPose(out var pos, out var rot);
            float dist = Vector3.Distance(pos, camPos);
            if (dist > ShadowRange || !ViewMath.SphereVisible(planes, pos, Math.Max(half.X, half.Y) + 2f)) continue;
            // The ray starts half a unit above the pose, so a body sunk slightly into the ground
            // still finds it; the next line takes that half off again.
            if (!Physics.Raycast(pos + Vector3.UnitY * 0.5f, -Vector3.UnitY, ShadowDrop, out var hit, body)) continue;
            float height = Math.Max(0, hit.Distance - 0.5f);
            // Both fades multiply: 12.5 above the ground and halfway into the fog gives 0.5 × 0.5
            // = 0.25, an alpha of 30.
            float fade = (1 - height / ShadowDrop) * (1 - Math.Clamp((dist - fogStart) / (fogEnd - fogStart), 0, 1));
            if (fade <= 0.02f) continue;
            // The state is switched only once a patch is sure to be drawn. With depth writes off,
            // patches are still hidden by nearer things but hide nothing drawn later.
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                any = true;
            }
            var n = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
            var forward = Vector3.Transform(Vector3.UnitZ, rot);
            // Removing the part along the normal lays the heading flat on the slope. If the body
            // points along the normal, almost nothing is left to normalise, so another direction
            // is taken.
            forward -= n * Vector3.Dot(forward, n);
            if (forward.LengthSquared() < 1e-6f) forward = Vector3.Cross(n, Vector3.UnitX);
            forward = Vector3.Normalize(forward);
            var right = Vector3.Cross(n, forward);
            // Spread a little with height, like a soft light from above.
            float grow = 1 + height * 0.06f;
            // Lifted slightly off the surface, so the patch does not flicker against the ground at
            // equal depth.
            var centre = hit.Point + n * 0.04f;
            var ax = right * half.X * grow;
            var az = forward * half.Y * grow;
            byte alpha = (byte)(120 * fade);
            // Makes room for 16 segments of two quads, 128 vertices, before the shape begins.
            Rlgl.CheckRenderBatchLimit(ShadowSegments * 8);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.TexCoord2f(0.5f, 0.5f);
            // A solid core and a rim that fades out.
            const float core = 0.78f;
            for (int i = 0; i < ShadowSegments; i++)
            {
                float a0 = i * MathF.Tau / ShadowSegments, a1 = (i + 1) * MathF.Tau / ShadowSegments;
                var d0 = ax * MathF.Cos(a0) + az * MathF.Sin(a0);
                var d1 = ax * MathF.Cos(a1) + az * MathF.Sin(a1);
                Rlgl.Color4ub(0, 0, 0, alpha);
                // The first quad repeats the centre and so collapses to a triangle of the core;
                // the second is the rim, from full alpha inside to zero outside.
                Vertex(centre);
                Vertex(centre + d0 * core);
                Vertex(centre + d1 * core);
                Vertex(centre);
                Vertex(centre + d0 * core);
                Rlgl.Color4ub(0, 0, 0, 0);
                Vertex(centre + d0);
                Vertex(centre + d1);
                Rlgl.Color4ub(0, 0, 0, alpha);
                Vertex(centre + d1 * core);
            }
            Rlgl.End();
        }
        if (!any) return;
        // Flushed before the state is restored, or the queued patches would be drawn with depth
        // writes and culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }
}
