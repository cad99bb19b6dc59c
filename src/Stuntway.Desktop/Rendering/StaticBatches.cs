using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Static geometry merged into a few meshes. Renderers are grouped by ground-plan cell, taken in creation
/// order and cut into chunks of at most <see cref="ChunkVertices"/> vertices (counting every member, shown
/// or not); a chunk's mesh holds
/// the members that are shown. Each frame the members' activity and poses are compared with what the mesh
/// was built from, and only a chunk that changed is built again (a track switched on at the start of a
/// level, a coin taken away, a member added or destroyed).
/// </summary>
/// <remarks>
/// A chunk's edge strips (when kept) are built when the chunk first comes near the viewer, not with its mesh: a
/// track's strips take longer to find than its meshes to build, and most of a long track is far away when its
/// scene loads. Every chunk within the strips' reach has them before it is drawn; beyond it, one chunk a frame
/// gets them ahead of time, nearest first, so driving on never meets a frame that builds many.
/// </remarks>
internal sealed class StaticBatches : IDisposable
{
    public const int ChunkVertices = 16384;

    /// <summary>Side of the ground-plan cells (metres) that chunks are cut along.</summary>
    public const float CellSize = 80f;

    /// <summary>Metres beyond the strips' reach within which chunks get their strips ahead of need, one a frame.</summary>
    public const float EdgeLead = 150f;

    private readonly List<Chunk> chunks = new();
    private readonly MeshData scratch = new();
    private readonly Dictionary<(int, int), Chunk> lastChunkOfCell = new();
    private readonly EdgeLines.Builder? edgeBuilder;

    /// <param name="withEdges">Each chunk keeps the strips along its edges too (see <see cref="EdgeLines"/>).</param>
    public StaticBatches(bool withEdges = false)
    {
        if (withEdges) edgeBuilder = new EdgeLines.Builder();
    }

    public int ChunkCount => chunks.Count;
    public int Rebuilds { get; private set; }

    /// <summary>Starts again with these members (a new scene).</summary>
    public void SetMembers(List<MeshRenderer> renderers)
    {
        Dispose();
        edgeReach = -1f;
        // Cells of the ground plan keep each chunk compact, so chunks behind the camera or lost in the fog are
        // skipped whole; within a cell the creation order is kept.
        foreach (var r in renderers) Add(r);
    }

    /// <summary>Adds one renderer to the last chunk of its ground-plan cell (a new chunk when that one is full);
    /// that chunk is built again at the next <see cref="Refresh"/>.</summary>
    public void Add(MeshRenderer r)
    {
        var p = r.transform.Position;
        var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
        int v = ShapeBuilder.VertexCount(r);
        if (!lastChunkOfCell.TryGetValue(key, out var chunk) || chunk.PotentialVertices + v > ChunkVertices)
        {
            chunk = new Chunk();
            chunks.Add(chunk);
            lastChunkOfCell[key] = chunk;
        }
        chunk.Members.Add(new Member(r));
        chunk.PotentialVertices += v;
        chunk.Dirty = true;
    }

    private Lighting light;

    // Which far chunks have their members looked at this frame.
    private readonly FarLooks farLooks = new();

    /// <summary>
    /// Builds the chunks whose members changed since they were last built (all of them when the light changed).
    /// With a <paramref name="viewer"/>, only the chunks within <paramref name="near"/> metres of it, or with nothing
    /// shown (their place is not known) or that fog does not hide, have their members looked at every frame; the others, which cannot be drawn
    /// before they come that near, in the turns of <see cref="FarLooks"/>, each frame another share of them. A long
    /// track has thousands of members, and looking at each of them every frame cost a twentieth of drawing the view.
    /// </summary>
    public void Refresh(in Lighting lighting, Vector3? viewer = null, float near = 0)
    {
        bool relight = lighting != light;
        light = lighting;
        if (viewer is { } at) farLooks.BeginFrame(at);
        for (int k = 0; k < chunks.Count; k++)
        {
            var c = chunks[k];
            bool changed = relight || c.Dirty;
            if (!changed && viewer is { } v && c.Mesh is { IgnoresFog: false } m && DistanceTo(m, v) > near && !farLooks.Looks(k, far: true)) continue;
            var list = c.Members;
            for (int i = 0; i < list.Count && !changed; i++) changed = list[i].Changed();
            if (changed) Build(c);
        }
    }

    /// <summary>The mesh of chunk <paramref name="index"/> (null or empty when nothing of it is shown).</summary>
    public GpuMesh? MeshAt(int index) => chunks[index].Mesh;

    /// <summary>The edge strips of chunk <paramref name="index"/> (null when it has none, they are not kept, or it has
    /// not been near enough yet: see <see cref="PrepareEdges"/>).</summary>
    public EdgeLines? EdgesAt(int index) => chunks[index] is { EdgesBuilt: true, Edges: { VertexCount: > 0 } e } ? e : null;

    // Where the viewer was at the last PrepareEdges, and the reach asked for (negative: none yet in this scene).
    private Vector3 edgeViewer;
    private float edgeReach = -1f;

    /// <summary>
    /// Builds the strips of every chunk within <paramref name="reach"/> metres of <paramref name="viewer"/> that lacks
    /// them, and of the nearest one within <see cref="EdgeLead"/> metres beyond. Call once a frame, after
    /// <see cref="Refresh"/> and before the strips are drawn.
    /// </summary>
    public void PrepareEdges(Vector3 viewer, float reach)
    {
        if (edgeBuilder == null) return;
        // The scene's first frame also builds the largest batch's strips wherever it is, so the builder's room and the
        // strips' index pattern grow to their size now, while loading, rather than on some frame of the drive.
        if (edgeReach < 0) BuildLargestEdges();
        edgeViewer = viewer;
        edgeReach = reach;
        int ahead = -1;
        float aheadDistance = float.MaxValue;
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if (c.EdgesBuilt || c.Mesh == null) continue;
            float d = DistanceTo(c.Mesh, viewer);
            if (d <= reach) BuildEdges(c, fill: true);
            else if (d <= reach + EdgeLead && d < aheadDistance)
            {
                ahead = i;
                aheadDistance = d;
            }
        }
        if (ahead >= 0) BuildEdges(chunks[ahead], fill: true);
    }

    private void BuildLargestEdges()
    {
        Chunk? largest = null;
        foreach (var c in chunks)
            if (!c.EdgesBuilt && c.Mesh != null && c.Mesh.VertexCount > (largest?.Mesh!.VertexCount ?? 0)) largest = c;
        if (largest != null) BuildEdges(largest, fill: true);
    }

    private static float DistanceTo(GpuMesh m, Vector3 p) => DistanceTo(m.BoundsMin, m.BoundsMax, p);

    private static float DistanceTo(Vector3 min, Vector3 max, Vector3 p) => Vector3.Distance(Vector3.Clamp(p, min, max), p);

    // Strips of the chunk's present mesh; with fill, its geometry is put together again first (it is not kept on the
    // CPU), else it is what the scratch holds from the mesh's build just now.
    private void BuildEdges(Chunk c, bool fill)
    {
        c.EdgesBuilt = true;
        if (fill)
        {
            scratch.Clear();
            foreach (var m in c.Members)
                if (m.Shown) ShapeBuilder.Add(scratch, m.Renderer, m.Renderer.transform.GetRenderMatrix(), light);
        }
        c.Edges!.Set(scratch, edgeBuilder!);
    }

    private void Build(Chunk c)
    {
        c.Mesh?.Dispose();
        c.Mesh = null;
        // The strips' object stays for the next build (see EdgeLines.Set); only what it holds goes.
        c.Edges?.Dispose();
        // Kept strips wait for the chunk to come near (see PrepareEdges), unless it is near already.
        c.EdgesBuilt = edgeBuilder == null;
        c.Dirty = false;
        scratch.Clear();
        // Destroyed members leave for good; their room in the chunk is free again.
        for (int i = c.Members.Count - 1; i >= 0; i--)
        {
            if (!c.Members[i].Renderer.IsDestroyed) continue;
            c.PotentialVertices -= ShapeBuilder.VertexCount(c.Members[i].Renderer);
            c.Members.RemoveAt(i);
        }
        foreach (var m in c.Members)
        {
            m.Snapshot();
            if (!m.Shown) continue;
            var world = m.Renderer.transform.GetRenderMatrix();
            ShapeBuilder.Add(scratch, m.Renderer, world, light);
        }
        if (scratch.VertexCount > 0)
        {
            if (edgeBuilder != null) c.Edges ??= new EdgeLines();
            // The strips come from the shapes as they are: the cuts below add no edge worth one, only more of them
            // (and a builder sized for the largest batch's strips would have to grow mid-run).
            if (!c.EdgesBuilt && edgeReach >= 0 && DistanceTo(scratch.BoundsMin, scratch.BoundsMax, edgeViewer) <= edgeReach) BuildEdges(c, fill: false);
            // Tall pillars and long walls are cut into pieces short enough for fog at the corners.
            scratch.SplitLongTriangles(SceneRenderer.VertexFogEdge * 0.98f, 4f * SceneRenderer.VertexFogEdge);
            c.Mesh = new GpuMesh(scratch);
        }
        // Nothing shown: no strips either.
        else c.EdgesBuilt = true;
        Rebuilds++;
    }

    public void Dispose()
    {
        foreach (var c in chunks)
        {
            c.Mesh?.Dispose();
            c.Edges?.Dispose();
        }
        chunks.Clear();
        lastChunkOfCell.Clear();
    }

    private sealed class Chunk
    {
        public readonly List<Member> Members = new();
        public int PotentialVertices;
        public GpuMesh? Mesh;
        public EdgeLines? Edges;
        public bool EdgesBuilt;
        public bool Dirty;
    }

    private sealed class Member
    {
        public readonly MeshRenderer Renderer;
        public bool Shown;
        private int poseVersion;
        private Rgba color;
        private SurfaceMesh? mesh;

        public Member(MeshRenderer r) => Renderer = r;

        private bool IsShown => Renderer.isActiveAndEnabled;

        private static int ChainVersion(Transform t)
        {
            int v = 0;
            for (var p = t; p != null; p = p.Parent) v = v * 31 + p.Version;
            return v;
        }

        public bool Changed()
        {
            bool shown = IsShown;
            if (shown != Shown) return true;
            if (!shown) return false;
            return ChainVersion(Renderer.transform) != poseVersion || Renderer.color != color || Renderer.mesh != mesh;
        }

        public void Snapshot()
        {
            Shown = IsShown;
            poseVersion = Shown ? ChainVersion(Renderer.transform) : 0;
            color = Renderer.color;
            mesh = Renderer.mesh;
        }
    }
}
