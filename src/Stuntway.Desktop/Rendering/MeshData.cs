using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// Geometry being assembled on the CPU before it goes to the GPU: positions, normals, vertex colours, a flags
/// pair (x: emissive, y: ignores fog) in the texture coordinates, and 16-bit indices.
/// </summary>
internal sealed class MeshData
{
    /// <summary>Meshes use 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    public float[] Positions;
    public float[] Normals;
    public float[] Flags;
    public byte[] Colors;
    public ushort[] Indices;
    public int VertexCount;
    public int IndexCount;
    public Vector3 BoundsMin = new(float.MaxValue), BoundsMax = new(float.MinValue);

    public MeshData() : this(256, 512) { }

    /// <summary>Room for <paramref name="vertices"/> and <paramref name="indices"/> from the start: a buffer refilled
    /// every frame that grew mid-run would show as that frame's allocation.</summary>
    public MeshData(int vertices, int indices)
    {
        Positions = new float[3 * vertices];
        Normals = new float[3 * vertices];
        Flags = new float[2 * vertices];
        Colors = new byte[4 * vertices];
        Indices = new ushort[indices];
    }

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        BoundsMin = new Vector3(float.MaxValue);
        BoundsMax = new Vector3(float.MinValue);
    }

    /// <summary>Grows the arrays so that <paramref name="vertices"/> more vertices fit.</summary>
    public void Reserve(int vertices, int indices)
    {
        int need = VertexCount + vertices;
        if (3 * need > Positions.Length)
        {
            int cap = Math.Max(need, Positions.Length / 3 * 2);
            Array.Resize(ref Positions, 3 * cap);
            Array.Resize(ref Normals, 3 * cap);
            Array.Resize(ref Flags, 2 * cap);
            Array.Resize(ref Colors, 4 * cap);
        }
        if (IndexCount + indices > Indices.Length) Array.Resize(ref Indices, Math.Max(IndexCount + indices, Indices.Length * 2));
    }

    public int AddVertex(Vector3 p, Vector3 n, Rgba c, Vector2 flags)
    {
        int v = VertexCount;
        if (v >= MaxVertices) throw new InvalidOperationException("A mesh holds at most 65,535 vertices.");
        if (3 * (v + 1) > Positions.Length) Reserve(1, 0);
        Positions[3 * v] = p.X; Positions[3 * v + 1] = p.Y; Positions[3 * v + 2] = p.Z;
        Normals[3 * v] = n.X; Normals[3 * v + 1] = n.Y; Normals[3 * v + 2] = n.Z;
        Flags[2 * v] = flags.X; Flags[2 * v + 1] = flags.Y;
        Colors[4 * v] = c.R; Colors[4 * v + 1] = c.G; Colors[4 * v + 2] = c.B; Colors[4 * v + 3] = c.A;
        BoundsMin = Vector3.Min(BoundsMin, p);
        BoundsMax = Vector3.Max(BoundsMax, p);
        VertexCount++;
        return v;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > Indices.Length) Array.Resize(ref Indices, Indices.Length * 2);
        Indices[IndexCount++] = (ushort)a;
        Indices[IndexCount++] = (ushort)b;
        Indices[IndexCount++] = (ushort)c;
    }
}
