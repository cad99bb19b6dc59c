using System.Numerics;
using Raylib_cs;

namespace Stuntway.Desktop.Rendering;

/// <summary>A mesh uploaded to the GPU from a <see cref="MeshData"/>; the CPU copy (but the indices) is released once uploaded.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh mesh;
    private bool live;

    public GpuMesh(MeshData data)
    {
        BoundsMin = data.BoundsMin;
        BoundsMax = data.BoundsMax;
        VertexCount = data.VertexCount;
        for (int i = 0; i < data.VertexCount && !IgnoresFog; i++) IgnoresFog = data.Flags[2 * i + 1] > 0;
        if (data.VertexCount == 0 || data.IndexCount == 0) return;
        LongestEdge = MathF.Sqrt(LongestEdgeSquared(data));
        mesh = new Mesh(data.VertexCount, data.IndexCount / 3);
        mesh.Vertices = Copy(data.Positions, 3 * data.VertexCount);
        mesh.TexCoords = Copy(data.Flags, 2 * data.VertexCount);
        mesh.Colors = (byte*)Raylib.MemAlloc((uint)(4 * data.VertexCount));
        new ReadOnlySpan<byte>(data.Colors, 0, 4 * data.VertexCount).CopyTo(new Span<byte>(mesh.Colors, 4 * data.VertexCount));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(2 * data.IndexCount));
        new ReadOnlySpan<ushort>(data.Indices, 0, data.IndexCount).CopyTo(new Span<ushort>(mesh.Indices, data.IndexCount));
        Raylib.UploadMesh(ref mesh, false);
        // The GPU holds the data now; keep no second copy per batch. Only the indices stay, because drawing
        // decides between indexed and plain arrays by whether the mesh still has them.
        Raylib.MemFree(mesh.Vertices); mesh.Vertices = null;
        Raylib.MemFree(mesh.TexCoords); mesh.TexCoords = null;
        Raylib.MemFree(mesh.Colors); mesh.Colors = null;
        live = true;
    }

    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int VertexCount { get; }

    /// <summary>The longest side of any of its triangles (metres): how far apart the points fog is worked out at can be.</summary>
    public float LongestEdge { get; }

    internal static float LongestEdgeSquared(MeshData data)
    {
        var idx = data.Indices;
        float longest = 0;
        for (int t = 0; t + 2 < data.IndexCount; t += 3)
        {
            var pa = data.Position(idx[t]);
            var pb = data.Position(idx[t + 1]);
            var pc = data.Position(idx[t + 2]);
            longest = MathF.Max(longest, MathF.Max(Vector3.DistanceSquared(pa, pb), MathF.Max(Vector3.DistanceSquared(pb, pc), Vector3.DistanceSquared(pc, pa))));
        }
        return longest;
    }

    /// <summary>Holds geometry that fog does not hide (so distance never culls it).</summary>
    public bool IgnoresFog { get; }
    public bool IsEmpty => !live;
    public Mesh Mesh => mesh;

    private static float* Copy(float[] src, int count)
    {
        var p = (float*)Raylib.MemAlloc((uint)(4 * count));
        new ReadOnlySpan<float>(src, 0, count).CopyTo(new Span<float>(p, count));
        return p;
    }

    public void Dispose()
    {
        if (!live) return;
        live = false;
        Raylib.UnloadMesh(mesh);
        mesh = default;
    }
}
