using Raylib_cs;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// A GPU mesh refilled every frame: moving objects are transformed on the CPU and drawn in one call instead
/// of one call each (on a software rasteriser every call has a high fixed cost).
/// </summary>
internal sealed unsafe class DynamicMesh : IDisposable
{
    public const int VertexCapacity = 32768;
    public const int IndexCapacity = VertexCapacity * 6;

    private Mesh mesh;
    private int triangles;

    public DynamicMesh()
    {
        mesh = new Mesh(VertexCapacity, IndexCapacity / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>True when <paramref name="data"/> fits.</summary>
    public static bool Fits(MeshData data, int vertices, int indices) =>
        data.VertexCount + vertices <= VertexCapacity && data.IndexCount + indices <= IndexCapacity;

    public void Upload(MeshData data)
    {
        triangles = data.IndexCount / 3;
        if (triangles == 0) return;
        int v = data.VertexCount;
        fixed (float* p = data.Positions) Raylib.UpdateMeshBuffer(mesh, 0, p, v * 12, 0);
        fixed (float* t = data.Flags) Raylib.UpdateMeshBuffer(mesh, 1, t, v * 8, 0);
        fixed (byte* c = data.Colors) Raylib.UpdateMeshBuffer(mesh, 3, c, v * 4, 0);
        fixed (ushort* i = data.Indices) Raylib.UpdateMeshBuffer(mesh, 6, i, data.IndexCount * 2, 0);
    }

    public bool IsEmpty => triangles == 0;

    /// <summary>The mesh as filled this frame (only its used triangles are drawn).</summary>
    public Mesh Current
    {
        get
        {
            var m = mesh;
            m.TriangleCount = triangles;
            return m;
        }
    }

    public void Clear() => triangles = 0;

    public void Dispose()
    {
        Raylib.UnloadMesh(mesh);
        mesh = default;
    }
}
