using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stuntway.Platform;

/// <summary>
/// A mesh of its own for a <see cref="MeshRenderer"/>, in its object's local axes: a position, a unit normal and
/// a colour per vertex, and triangles wound counter-clockwise round their outward normal. For surfaces no unit
/// shape draws well, such as a loop's road, whose normals must run on smoothly from one ring to the next.
/// </summary>
public sealed class SurfaceMesh
{
    /// <summary>Vertices one mesh may hold (the renderer draws with 16-bit indices).</summary>
    public const int MaxVertices = 65535;

    // Optimised from the first call: meshes are made while a scene loads, rarely enough that the tiered compiler
    // would still run unoptimised code over every vertex.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SurfaceMesh(Vector3[] positions, Vector3[] normals, Rgba[] colors, int[] triangles)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("A surface mesh needs a normal and a colour for every position.");
        if (positions.Length > MaxVertices) throw new ArgumentException($"A surface mesh holds at most {MaxVertices} vertices, not {positions.Length}.");
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.");
        foreach (int i in triangles)
            if ((uint)i >= (uint)positions.Length) throw new ArgumentException($"Triangle index {i} is outside the {positions.Length} vertices.");
        Positions = positions;
        Normals = normals;
        Colors = colors;
        Triangles = triangles;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Rgba[] Colors { get; }
    public int[] Triangles { get; }

    public int VertexCount => Positions.Length;
    public int IndexCount => Triangles.Length;

    /// <summary>Corners of the box round every vertex, in the object's local axes.</summary>
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
}
