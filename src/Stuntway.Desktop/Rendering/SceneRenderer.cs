using System.Numerics;
using Raylib_cs;
using Stuntway.Desktop.Ui;
using Stuntway.Game.Services;
using Stuntway.Platform;
using PCamera = Stuntway.Platform.Camera;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Draws a scene through its active camera: the gradient sky, static geometry merged into batches, moving
/// objects at their interpolated poses, 3D texts, and motion blur when the camera's effect is on.
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    // Fog per vertex where triangles are short, per pixel where they are long (see Shaders).
    private readonly Shader fogged, lit;
    private readonly Shader skyShader;
    private Material material, pixelFogMaterial;

    /// <summary>Meshes whose longest triangle side is shorter than this (metres) take their fog from the corners.</summary>
    internal const float VertexFogEdge = 50f;
    // Two sets of refilled meshes used on alternate frames: refilling a buffer the rasteriser may still be
    // reading from the frame before would make the driver wait for it.
    private readonly List<DynamicMesh>[] dynamicSets = { new(), new() };
    private List<DynamicMesh> dynamicMeshes = null!;
    private int frameParity;
    // Refilled every frame, so sized for a busy view up front: growing it mid-run would be that frame's allocation.
    private readonly MeshData dynamicData = new(8192, 16384);
    private int dynamicUsed;
    private readonly StaticBatches batches = new(withEdges: true);
    // Ground planes apart from the rest: drawn after everything solid, so the depth test turns their
    // pixels away wherever the track already covers them.
    private readonly StaticBatches ground = new();
    private readonly List<MeshRenderer> groundScratch = new();
    private readonly GroundCover groundCover = new();
    private readonly MotionBlur blur = new();
    // The strips of moving objects big enough on screen for their edges to show, laid out each frame from a plan
    // kept per shape; two sets of strips on alternate frames, as for the refilled meshes.
    private readonly EdgePlans edgePlans = new();
    // Sized for a screenful of moving objects at once, so that steady driving does not grow it.
    private readonly EdgeLines.Builder edgeBuilder = new(triangles: 8192);
    private readonly EdgeLines[] dynamicEdges = { new(), new() };
    private readonly FontSet fonts;
    // Moving objects, each with whether it lay far out in the fog at its last full look (see DrawDynamic).
    private readonly List<Moving> dynamicRenderers = new();
    private record struct Moving(MeshRenderer Renderer, bool Far);
    private readonly FarLooks farLooks = new();
    private readonly List<MeshRenderer> staticScratch = new();
    private readonly List<TextMesh> texts = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World, float Distance)> transparent = new();
    private readonly Vector4[] planes = new Vector4[6];
    private Lighting light;
    private float pixelsPerUnit;
    private Vector3 viewPosition;
    private Scene? trackedScene;
    private readonly List<Component> added = new();
    private bool removed;
    private readonly Action<Component> onComponentAdded, onComponentRemoved;

    private readonly (int ViewPos, int FogColor, int FogRange) foggedLocs, litLocs;

    private static (int, int, int) FogLocations(Shader s) =>
        (Raylib.GetShaderLocation(s, "viewPos"), Raylib.GetShaderLocation(s, "fogColor"), Raylib.GetShaderLocation(s, "fogRange"));

    public SceneRenderer(FontSet fonts)
    {
        this.fonts = fonts;
        onComponentAdded = OnComponentAdded;
        onComponentRemoved = OnComponentRemoved;
        fogged = Raylib.LoadShaderFromMemory(Shaders.FoggedVertex, Shaders.ColourFragment);
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        // The sky's colours are final at the corners of its grid: the 2D shader would sample the font atlas for
        // every pixel (a software rasteriser runs both sides of a branch), and the sky is the largest thing drawn.
        skyShader = Raylib.LoadShaderFromMemory(null, Shaders.ColourFragment);
        material = Raylib.LoadMaterialDefault();
        material.Shader = fogged;
        pixelFogMaterial = Raylib.LoadMaterialDefault();
        pixelFogMaterial.Shader = lit;
        foggedLocs = FogLocations(fogged);
        litLocs = FogLocations(lit);
    }

    /// <summary>Draw calls issued in the last frame (for the benchmark and the overlay).</summary>
    public int DrawCalls { get; private set; }
    public int BatchCount => batches.ChunkCount + ground.ChunkCount;
    public int DynamicCount => dynamicRenderers.Count;
    /// <summary>Full scans of a scene's components: one per scene drawn.</summary>
    public int Rescans { get; private set; }


    /// <summary>Draws the scene's 3D view over the whole target (the window or a texture).</summary>
    public void Draw(Scene scene, int width, int height)
    {
        DrawCalls = 0;
        edgeBuilder.BeginPlanned();
        Track(scene);
        var skyMat = scene.Render.Sky;
        light = Lighting.From(skyMat);
        var camera = PCamera.Active;
        Vector3 camPos = default;
        Quaternion camRot = default;
        camera?.transform.GetRenderPose(out camPos, out camRot);
        RefreshBatches(camera != null ? camPos : null, skyMat);
        if (camera == null || width <= 0 || height <= 0)
        {
            GlDirect.ClearAll(ToColor(skyMat.Horizon));
            return;
        }

        // A blur on a camera rig applies to the cameras it carries.
        var blurFx = camera.gameObject.GetComponentInParent<MotionBlurEffect>();
        bool blurring = blurFx != null && blurFx.IsShowing;
        bool smoothing = GraphicsOptions.AntiAliasing;
        if (blurring) blur.Begin(width, height);
        else blur.Reset();

        viewPosition = camPos;
        float aspect = width / (float)height;
        float near = Math.Max(0.01f, camera.nearClip), far = Math.Max(near + 1f, camera.farClip);
        var view = ViewMath.View(camPos, camRot);
        var proj = ViewMath.Perspective(camera.fieldOfView, aspect, near, far);
        ViewMath.FrustumPlanes(view * proj, planes);
        pixelsPerUnit = height / 2f / MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 170f) * MathF.PI / 360f);

        GlDirect.ClearAll(ToColor(skyMat.Horizon));

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixProjection(ViewMath.ToRaylib(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(ViewMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
        // The mirrored view turns outward faces clockwise: keep those, drop the others.
        Rlgl.SetCullFace(0);

        SetFrameUniforms(skyMat, camPos);
        // Opaque geometry needs no blending, and a software rasteriser saves reading back every pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        DrawBatches(batches, camPos, skyMat);
        if (FrameParts.Draws(FramePart.Moving)) DrawDynamic(camPos, skyMat);
        else transparent.Clear();
        if (FrameParts.Draws(FramePart.Ground)) DrawBatches(ground, camPos, skyMat);
        // The sky sits at infinity (only the view's rotation matters) and fills what the world left open.
        if (FrameParts.Draws(FramePart.Sky))
        {
            // Where the ground planes were drawn, the sky would only fail the depth test.
            groundCover.Begin(camPos, Math.Max(skyMat.FogEnd, skyMat.FogStart + 1f));
            SkyPainter.Draw(skyMat, camRot, camera.fieldOfView, width, height, ViewMath.View(Vector3.Zero, camRot) * proj, skyShader,
                FrameParts.Draws(FramePart.Ground) ? groundCover : null);
            DrawCalls++;
        }
        Rlgl.EnableColorBlend();
        if (smoothing) DrawEdges(camPos, skyMat, width, height, near);
        if (FrameParts.Draws(FramePart.Shadows)) DrawShadows(camPos, skyMat);
        DrawTransparent();
        if (FrameParts.Draws(FramePart.Texts)) DrawTexts(camPos, camRot);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();

        if (blurring) blur.End(blurFx!.strength);
    }

    // Seen from a camera, only what its view can draw or give strips to is looked at every frame (see
    // StaticBatches.Refresh); without one, everything.
    private void RefreshBatches(Vector3? viewer, SkyMaterial s)
    {
        float fogCut = Math.Max(s.FogEnd, s.FogStart + 1f) * 1.05f;
        batches.Refresh(light, viewer, Math.Max(fogCut, EdgeLines.Reach + StaticBatches.EdgeLead));
        ground.Refresh(light);
    }

    // The renderer keeps its own lists of what it draws: a new scene is scanned once, and afterwards the scene
    // tells it about each component added or destroyed. Additions are sorted into the lists at the next draw,
    // when the builder or the spawning code has finished setting the object up (its static flag, its parent).
    private void Track(Scene scene)
    {
        if (scene != trackedScene)
        {
            if (trackedScene != null)
            {
                trackedScene.ComponentAdded -= onComponentAdded;
                trackedScene.ComponentRemoved -= onComponentRemoved;
            }
            trackedScene = scene;
            Rescans++;
            dynamicRenderers.Clear();
            farLooks.Reset();
            staticScratch.Clear();
            texts.Clear();
            bodies.Clear();
            groundCover.Clear();
            edgePlans.Clear();
            added.Clear();
            removed = false;
            scene.ComponentAdded += onComponentAdded;
            scene.ComponentRemoved += onComponentRemoved;
            foreach (var c in scene.ComponentsOfType<Component>()) Sort(c, staticScratch);
            // Edge plans for what moves made now, with the scene, rather than the first time each comes near.
            if (GraphicsOptions.AntiAliasing)
                foreach (var (r, _) in dynamicRenderers) edgePlans.For(r, r.transform.GetRenderMatrix(), 0, edgeBuilder);
            batches.SetMembers(staticScratch);
            ground.SetMembers(groundScratch);
            staticScratch.Clear();
            groundScratch.Clear();
            return;
        }
        if (removed)
        {
            removed = false;
            dynamicRenderers.RemoveAll(static m => m.Renderer.IsDestroyed);
            texts.RemoveAll(static t => t.IsDestroyed);
            bodies.RemoveAll(static b => b.Body.IsDestroyed);
            groundCover.RemoveDestroyed();
            // Static members that went away leave their chunk, which is built again without them.
        }
        if (added.Count > 0)
        {
            for (int i = 0; i < added.Count; i++) Sort(added[i], staticScratch);
            added.Clear();
            for (int i = 0; i < staticScratch.Count; i++) batches.Add(staticScratch[i]);
            for (int i = 0; i < groundScratch.Count; i++) ground.Add(groundScratch[i]);
            staticScratch.Clear();
            groundScratch.Clear();
        }
    }

    private void Sort(Component c, List<MeshRenderer> statics)
    {
        switch (c)
        {
            case MeshRenderer r when !r.IsDestroyed:
                if (!IsStatic(r.gameObject)) dynamicRenderers.Add(new Moving(r, false));
                else if (r.shape == MeshShape.Plane)
                {
                    groundScratch.Add(r);
                    groundCover.Add(r);
                }
                else statics.Add(r);
                break;
            case TextMesh t when !t.IsDestroyed:
                texts.Add(t);
                break;
            case Rigidbody b when !b.IsDestroyed:
                ScanBody(b);
                break;
        }
    }

    private void OnComponentAdded(Component c)
    {
        if (c is MeshRenderer or TextMesh or Rigidbody) added.Add(c);
    }

    private void OnComponentRemoved(Component c)
    {
        if (c is MeshRenderer or TextMesh or Rigidbody) removed = true;
    }

    private static bool IsStatic(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.IsStatic) return true;
        return false;
    }

    private void SetFrameUniforms(SkyMaterial s, Vector3 camPos)
    {
        var range = new Vector2(s.FogStart, Math.Max(s.FogStart + 1f, s.FogEnd));
        foreach (var (shader, locs) in stackalloc[] { (fogged, foggedLocs), (lit, litLocs) })
        {
            SetVec3(shader, locs.ViewPos, camPos);
            SetVec3(shader, locs.FogColor, ToVec(s.Fog));
            SetVec2(shader, locs.FogRange, range);
        }
    }

    private void SetColor(Rgba c)
    {
        var colour = new Color(c.R, c.G, c.B, c.A);
        material.Maps[0].Color = colour;
        pixelFogMaterial.Maps[0].Color = colour;
    }

    private void DrawBatches(StaticBatches set, Vector3 camPos, SkyMaterial s)
    {
        SetColor(Rgba.White);
        float fogCut = Math.Max(s.FogEnd, s.FogStart + 1f) * 1.05f;
        for (int i = 0; i < set.ChunkCount; i++)
        {
            var m = set.MeshAt(i);
            if (m == null || m.IsEmpty) continue;
            if (!ViewMath.BoxVisible(planes, m.BoundsMin, m.BoundsMax)) continue;
            // Wholly beyond the fog (nearest point of its box farther than the fog's end), unless it opts out.
            if (!m.IgnoresFog && Vector3.Distance(Vector3.Clamp(camPos, m.BoundsMin, m.BoundsMax), camPos) > fogCut) continue;
            Raylib.DrawMesh(m.Mesh, m.LongestEdge < VertexFogEdge ? material : pixelFogMaterial, Matrix4x4.Identity);
            DrawCalls++;
        }
    }

    // The strips along the edges of what is near enough for its edges to show (see EdgeLines).
    private void DrawEdges(Vector3 camPos, SkyMaterial s, int width, int height, float near)
    {
        float fogCut = Math.Max(s.FogEnd, s.FogStart + 1f) * 1.05f;
        batches.PrepareEdges(camPos, Math.Min(fogCut, EdgeLines.Reach));
        EdgeLines.Begin(camPos, width, height, near, ToVec(s.Fog), new Vector2(s.FogStart, Math.Max(s.FogStart + 1f, s.FogEnd)));
        for (int i = 0; i < batches.ChunkCount; i++)
        {
            var m = batches.MeshAt(i);
            var e = batches.EdgesAt(i);
            if (m == null || e == null || m.IsEmpty) continue;
            if (!ViewMath.BoxVisible(planes, m.BoundsMin, m.BoundsMax)) continue;
            if (Vector3.Distance(Vector3.Clamp(camPos, m.BoundsMin, m.BoundsMax), camPos) > Math.Min(fogCut, EdgeLines.Reach)) continue;
            e.Draw();
            DrawCalls++;
        }
        if (edgeBuilder.PlannedCorners > 0)
        {
            var moving = dynamicEdges[frameParity];
            moving.Refill(edgeBuilder, edgeBuilder.PlannedCorners);
            moving.Draw();
            DrawCalls++;
        }
        EdgeLines.End();
    }

    // Moving objects are transformed on the CPU into a few meshes refilled each frame: one draw call for
    // all of them instead of one each.
    private void DrawDynamic(Vector3 camPos, SkyMaterial s)
    {
        transparent.Clear();
        frameParity ^= 1;
        dynamicMeshes = dynamicSets[frameParity];
        dynamicUsed = 0;
        dynamicData.Clear();
        float fogCut = Math.Max(s.FogEnd, s.FogStart + 1f) * 1.05f;
        farLooks.BeginFrame(camPos);
        var all = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(dynamicRenderers);
        for (int k = 0; k < all.Length; k++)
        {
            ref var entry = ref all[k];
            if (!farLooks.Looks(k, entry.Far)) continue;
            entry.Far = false;
            var r = entry.Renderer;
            if (!r.isActiveAndEnabled) continue;
            if (r.color.A == 0) continue;
            var world = r.transform.GetRenderMatrix();
            var centre = world.Translation;
            float radius = 0.5f * MathF.Sqrt(Row(world, 0) + Row(world, 1) + Row(world, 2));
            if (r.mesh is { } own)
            {
                // A mesh of its own: the sphere round its box, grown by the object's largest scale.
                centre = Vector3.Transform((own.BoundsMin + own.BoundsMax) * 0.5f, world);
                radius = 0.5f * (own.BoundsMax - own.BoundsMin).Length() * MathF.Sqrt(MathF.Max(Row(world, 0), MathF.Max(Row(world, 1), Row(world, 2))));
            }
            float dist = Vector3.Distance(centre, camPos);
            if (!r.ignoreFog && dist - radius > fogCut)
            {
                entry.Far = FarLooks.IsFar(dist - radius - fogCut);
                continue;
            }
            if (!ViewMath.SphereVisible(planes, centre, radius)) continue;
            // Radius on screen in pixels: skip what is under a pixel, draw round shapes coarse under a dozen.
            float pixels = radius / Math.Max(dist, 0.01f) * pixelsPerUnit;
            if (pixels < 0.6f) continue;
            int lod = pixels < 12f ? 1 : 0;
            if (r.color.A < 255)
            {
                transparent.Add((r, world, dist));
                continue;
            }
            Append(r, world, lod);
            // Its vertices are the last ones in the refilled mesh: the strips are laid out from them now, before
            // a later object fills the mesh up and it is sent off.
            if (pixels >= 16f && GraphicsOptions.AntiAliasing)
                edgeBuilder.AddPlanned(dynamicData, dynamicData.VertexCount - ShapeBuilder.VertexCount(r, lod), edgePlans.For(r, world, lod, edgeBuilder), camPos);
        }
        FlushDynamic();
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0) return;
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var t in transparent) Append(t.Renderer, t.World);
        FlushDynamic();
        Rlgl.EnableDepthMask();
    }

    private void Append(MeshRenderer r, in Matrix4x4 world, int lod = 0)
    {
        int v = ShapeBuilder.VertexCount(r, lod), i = ShapeBuilder.IndexCount(r, lod);
        if (!DynamicMesh.Fits(dynamicData, v, i)) FlushDynamic();
        dynamicData.Reserve(v, i);
        ShapeBuilder.Add(dynamicData, r, world, light, lod, viewPosition);
    }

    private void FlushDynamic()
    {
        if (dynamicData.IndexCount == 0) return;
        if (dynamicUsed == dynamicMeshes.Count) dynamicMeshes.Add(new DynamicMesh());
        var mesh = dynamicMeshes[dynamicUsed++];
        mesh.Upload(dynamicData);
        dynamicData.Clear();
        SetColor(Rgba.White);
        Raylib.DrawMesh(mesh.Current, material, Matrix4x4.Identity);
        DrawCalls++;
    }

    /// <summary>The squared length of a row of <paramref name="m"/>: the square of its scale along that local axis.</summary>
    internal static float Row(in Matrix4x4 m, int row) => row switch
    {
        0 => m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        1 => m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23,
        _ => m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33,
    };

    internal static Vector3 ToVec(Rgba c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
    internal static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
    private static void SetVec3(Shader s, int loc, Vector3 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    private static void SetVec2(Shader s, int loc, Vector2 v) => Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec2);

    public void Dispose()
    {
        if (trackedScene != null)
        {
            trackedScene.ComponentAdded -= onComponentAdded;
            trackedScene.ComponentRemoved -= onComponentRemoved;
            trackedScene = null;
        }
        batches.Dispose();
        ground.Dispose();
        blur.Dispose();
        foreach (var e in dynamicEdges) e.Dispose();
        DisposeFloor();
        foreach (var set in dynamicSets)
            foreach (var m in set) m.Dispose();
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(fogged);
        Raylib.UnloadShader(skyShader);
    }
}
