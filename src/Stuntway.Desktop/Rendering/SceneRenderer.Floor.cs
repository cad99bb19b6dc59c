/*
 * Draws the static batches and the ground through one flat shader, using the tracked lists,
 * batches and frustum planes that the normal Draw also uses. DrawFloor brings the lists and
 * batches up to date, works out the view, fills the planes and sets the rlgl state; DrawFlat then
 * reads those planes to reject chunks. The state is put back at the end, so later drawing finds
 * the matrices and culling it expects.
 */
using System.Numerics;
using Raylib_cs;
using Stuntway.Platform;
using PCamera = Stuntway.Platform.Camera;

namespace Stuntway.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private Shader flat;
    private Material flatMaterial;
    private bool flatLoaded;

    /// <summary>
    /// The benchmark's floor: the same camera over the same static batches, culled the same way, through a
    /// shader that only places vertices and writes one colour, after a clear. No sky, no moving objects,
    /// no shadows, no texts, no post pass, no UI: what the rasteriser needs at the least for this view.
    /// </summary>
    public void DrawFloor(Scene scene, int width, int height)
    {
        Track(scene);
        var camera = PCamera.Active;
        Vector3 camPos = default;
        Quaternion camRot = default;
        camera?.transform.GetRenderPose(out camPos, out camRot);
        RefreshBatches(camera != null ? camPos : null, scene.Render.Sky);
        // Loaded on the first call and kept; the flag also tells DisposeFloor whether there is a
        // shader to unload.
        if (!flatLoaded)
        {
            flat = Raylib.LoadShaderFromMemory(Shaders.FlatVertex, Shaders.FlatFragment);
            flatMaterial = Raylib.LoadMaterialDefault();
            flatMaterial.Shader = flat;
            flatLoaded = true;
        }
        GlDirect.ClearAll(Color.Gray);
        if (camera == null || width <= 0 || height <= 0) return;
        // Keeps the depth range from being empty: clips of 0 and 0 become 0.01 and 1.01.
        float near = Math.Max(0.01f, camera.nearClip), far = Math.Max(near + 1f, camera.farClip);
        var view = ViewMath.View(camPos, camRot);
        var proj = ViewMath.Perspective(camera.fieldOfView, width / (float)height, near, far);
        ViewMath.FrustumPlanes(view * proj, planes);
        var sky = scene.Render.Sky;
        // Five percent past the fog's end, with the end at least one unit after the start: 100 to
        // 300 gives 315, while 100 to 50 gives 106.05.
        float fogCut = Math.Max(sky.FogEnd, sky.FogStart + 1f) * 1.05f;

        // Vertices still queued must go out under the old matrices, as rlgl applies the current
        // ones when it flushes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.SetCullFace(0);
        Rlgl.DisableColorBlend();
        DrawFlat(batches, camPos, fogCut);
        DrawFlat(ground, camPos, fogCut);
        Rlgl.EnableColorBlend();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void DrawFlat(StaticBatches set, System.Numerics.Vector3 camPos, float fogCut)
    {
        for (int i = 0; i < set.ChunkCount; i++)
        {
            var m = set.MeshAt(i);
            if (m == null || m.IsEmpty || !ViewMath.BoxVisible(planes, m.BoundsMin, m.BoundsMax)) continue;
            // Clamping the camera into the box gives the box's nearest point; a camera inside gets
            // distance 0, so that chunk is kept.
            if (!m.IgnoresFog && System.Numerics.Vector3.Distance(System.Numerics.Vector3.Clamp(camPos, m.BoundsMin, m.BoundsMax), camPos) > fogCut) continue;
            Raylib.DrawMesh(m.Mesh, flatMaterial, System.Numerics.Matrix4x4.Identity);
        }
    }

    private void DisposeFloor()
    {
        if (flatLoaded) Raylib.UnloadShader(flat);
    }
}
