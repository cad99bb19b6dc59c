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

    /// <summary>
    /// Halves every triangle side longer than <paramref name="limit"/> (each at its midpoint, so two triangles
    /// sharing a side split it at the same points) until none is, in triangles whose longest side is at most
    /// <paramref name="largest"/>; larger ones (a ground plane) are left whole, and so is the rest once the mesh is
    /// full. A mesh with only short triangles can take its fog from their corners: one tall pillar would otherwise
    /// make a whole batch pay for fog at every pixel.
    /// </summary>
    /// <returns>Whether every triangle now has its sides within <paramref name="limit"/>.</returns>
    public bool SplitLongTriangles(float limit, float largest)
    {
        float limit2 = limit * limit, largest2 = largest * largest;
        bool allShort = true;
        for (int t = 0; t < IndexCount / 3; t++)
        {
            while (true)
            {
                int k = 3 * t;
                int a = Indices[k], b = Indices[k + 1], c = Indices[k + 2];
                float ab = Vector3.DistanceSquared(Position(a), Position(b)), bc = Vector3.DistanceSquared(Position(b), Position(c)), ca = Vector3.DistanceSquared(Position(c), Position(a));
                float longest = MathF.Max(ab, MathF.Max(bc, ca));
                if (longest <= limit2) break;
                if (longest > largest2 || VertexCount >= MaxVertices)
                {
                    allShort = false;
                    break;
                }
                // Turned so that the longest side is a-b; the winding stays as it was.
                if (bc == longest) (a, b, c) = (b, c, a);
                else if (ca == longest) (a, b, c) = (c, a, b);
                int m = Midpoint(a, b);
                Indices[k] = (ushort)a; Indices[k + 1] = (ushort)m; Indices[k + 2] = (ushort)c;
                AddTriangle(m, b, c);
            }
        }
        return allShort;
    }

    public Vector3 Position(int v) => new(Positions[3 * v], Positions[3 * v + 1], Positions[3 * v + 2]);

    public Vector3 Normal(int v) => new(Normals[3 * v], Normals[3 * v + 1], Normals[3 * v + 2]);

    private int Midpoint(int a, int b)
    {
        var n = Normal(a) + Normal(b);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Normal(a);
        var colour = new Rgba((byte)((Colors[4 * a] + Colors[4 * b] + 1) / 2), (byte)((Colors[4 * a + 1] + Colors[4 * b + 1] + 1) / 2),
            (byte)((Colors[4 * a + 2] + Colors[4 * b + 2] + 1) / 2), (byte)((Colors[4 * a + 3] + Colors[4 * b + 3] + 1) / 2));
        return AddVertex((Position(a) + Position(b)) * 0.5f, n, colour, new Vector2(Flags[2 * a], Flags[2 * a + 1]));
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > Indices.Length) Array.Resize(ref Indices, Indices.Length * 2);
        Indices[IndexCount++] = (ushort)a;
        Indices[IndexCount++] = (ushort)b;
        Indices[IndexCount++] = (ushort)c;
    }
}
