using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Static geometry merged into a few meshes. Renderers are grouped by ground-plan cell, taken in creation
/// order and cut into chunks of at most <see cref="ChunkVertices"/> vertices (counting every member, shown
/// or not); a chunk's mesh holds
/// the members that are shown. Each frame the members' activity and poses are compared with what the mesh
/// was built from, and only a chunk that changed is built again (a track switched on at the start of a
/// level, a coin taken away).
/// </summary>
internal sealed class StaticBatches : IDisposable
{
    public const int ChunkVertices = 16384;

    /// <summary>Side of the ground-plan cells (metres) that chunks are cut along.</summary>
    public const float CellSize = 80f;

    private readonly List<Chunk> chunks = new();
    private readonly List<MeshRenderer> members = new();
    private readonly MeshData scratch = new();

    public int ChunkCount => chunks.Count;
    public int Rebuilds { get; private set; }

    /// <summary>Replaces the member list when it differs from the current one.</summary>
    public void SetMembers(List<MeshRenderer> renderers)
    {
        if (renderers.Count == members.Count)
        {
            bool same = true;
            for (int i = 0; i < renderers.Count && same; i++) same = ReferenceEquals(renderers[i], members[i]);
            if (same) return;
        }
        Dispose();
        members.Clear();
        members.AddRange(renderers);
        // Cells of the ground plan keep each chunk compact, so chunks behind the camera or lost in the fog are
        // skipped whole; within a cell the creation order is kept.
        var cells = new Dictionary<(int, int), List<MeshRenderer>>();
        var order = new List<(int, int)>();
        foreach (var r in members)
        {
            var p = r.transform.Position;
            var key = ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
            if (!cells.TryGetValue(key, out var list))
            {
                cells[key] = list = new List<MeshRenderer>();
                order.Add(key);
            }
            list.Add(r);
        }
        foreach (var key in order)
        {
            Chunk? current = null;
            foreach (var r in cells[key])
            {
                int v = ShapeBuilder.VertexCount(r.shape);
                if (current == null || current.PotentialVertices + v > ChunkVertices)
                {
                    current = new Chunk();
                    chunks.Add(current);
                }
                current.Members.Add(new Member(r));
                current.PotentialVertices += v;
            }
        }
    }

    private Lighting light;

    /// <summary>Builds the chunks whose members changed since they were last built (all of them when the light changed).</summary>
    public void Refresh(in Lighting lighting)
    {
        bool relight = lighting != light;
        light = lighting;
        foreach (var c in chunks)
        {
            bool changed = relight || c.Mesh == null && !c.Built;
            var list = c.Members;
            for (int i = 0; i < list.Count && !changed; i++) changed = list[i].Changed();
            if (changed) Build(c);
        }
    }

    /// <summary>The mesh of chunk <paramref name="index"/> (null or empty when nothing of it is shown).</summary>
    public GpuMesh? MeshAt(int index) => chunks[index].Mesh;

    private void Build(Chunk c)
    {
        c.Mesh?.Dispose();
        c.Mesh = null;
        c.Built = true;
        scratch.Clear();
        foreach (var m in c.Members)
        {
            m.Snapshot();
            if (!m.Shown) continue;
            var world = m.Renderer.transform.GetRenderMatrix();
            ShapeBuilder.Add(scratch, m.Renderer.shape, world, m.Renderer.color,
                new Vector2(m.Renderer.emissive ? 1 : 0, m.Renderer.ignoreFog ? 1 : 0), light);
        }
        if (scratch.VertexCount > 0) c.Mesh = new GpuMesh(scratch);
        Rebuilds++;
    }

    public void Dispose()
    {
        foreach (var c in chunks) c.Mesh?.Dispose();
        chunks.Clear();
    }

    private sealed class Chunk
    {
        public readonly List<Member> Members = new();
        public int PotentialVertices;
        public GpuMesh? Mesh;
        public bool Built;
    }

    private sealed class Member
    {
        public readonly MeshRenderer Renderer;
        public bool Shown;
        private int poseVersion;
        private Rgba color;

        public Member(MeshRenderer r) => Renderer = r;

        private bool IsShown => !Renderer.destroyed && Renderer.enabled && Renderer.gameObjectField is { ActiveInHierarchy: true };

        private static int ChainVersion(Transform t)
        {
            int v = 0;
            for (var p = t; p != null; p = p.Parent) v = v * 31 + p.version;
            return v;
        }

        public bool Changed()
        {
            bool shown = IsShown;
            if (shown != Shown) return true;
            if (!shown) return false;
            return ChainVersion(Renderer.transform) != poseVersion || Renderer.color != color;
        }

        public void Snapshot()
        {
            Shown = IsShown;
            poseVersion = Shown ? ChainVersion(Renderer.transform) : 0;
            color = Renderer.color;
        }
    }
}
