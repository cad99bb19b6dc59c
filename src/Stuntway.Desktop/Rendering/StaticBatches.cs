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
internal sealed class StaticBatches : IDisposable
{
    public const int ChunkVertices = 16384;

    /// <summary>Side of the ground-plan cells (metres) that chunks are cut along.</summary>
    public const float CellSize = 80f;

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

    /// <summary>Builds the chunks whose members changed since they were last built (all of them when the light changed).</summary>
    public void Refresh(in Lighting lighting)
    {
        bool relight = lighting != light;
        light = lighting;
        foreach (var c in chunks)
        {
            bool changed = relight || c.Dirty;
            var list = c.Members;
            for (int i = 0; i < list.Count && !changed; i++) changed = list[i].Changed();
            if (changed) Build(c);
        }
    }

    /// <summary>The mesh of chunk <paramref name="index"/> (null or empty when nothing of it is shown).</summary>
    public GpuMesh? MeshAt(int index) => chunks[index].Mesh;

    /// <summary>The edge strips of chunk <paramref name="index"/> (null when it has none or they are not kept).</summary>
    public EdgeLines? EdgesAt(int index) => chunks[index].Edges;

    private void Build(Chunk c)
    {
        c.Mesh?.Dispose();
        c.Mesh = null;
        c.Edges?.Dispose();
        c.Edges = null;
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
            c.Mesh = new GpuMesh(scratch);
            if (edgeBuilder != null) c.Edges = EdgeLines.Build(scratch, edgeBuilder);
        }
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
