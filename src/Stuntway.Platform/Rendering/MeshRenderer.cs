namespace Stuntway.Platform;

/// <summary>Shapes the renderer draws. Each is unit-sized, centred on its object, and takes the object's world
/// scale: a box 1×1×1, a cylinder 1 across and 1 tall along Y, a sphere 1 across, a plane 1×1 in XZ facing +Y,
/// a wedge filling the lower half of the 1×1×1 box, its slope rising from the back bottom edge (−Z, y −0.5)
/// to the front top edge (+Z, y +0.5).</summary>
public enum MeshShape
{
    Box,
    Cylinder,
    Sphere,
    Plane,
    Wedge,
}

/// <summary>Draws a coloured shape at its object's pose. Objects marked static may be merged into batches by the renderer.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape shape = MeshShape.Box;
    public Rgba color = Rgba.White;

    /// <summary>Drawn in place of <see cref="shape"/> when set, with its own vertex colours (<see cref="color"/> then only
    /// decides the alpha and whether anything shows).</summary>
    public SurfaceMesh? mesh;

    /// <summary>Glows: drawn unlit at full colour (lamps, neon, effects).</summary>
    public bool emissive;

    /// <summary>Skipped by distance fog (far backdrops).</summary>
    public bool ignoreFog;
}
