using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Desktop.Rendering;

/// <summary>
/// The edge-strip plan of each shape a moving object is drawn as (its kind or own mesh, its detail, its proportions):
/// which edges get strips depends only on the shape, not on where it stands or how it is turned, so it is worked
/// out once and laid out again every frame for the pose the object has then. A mesh of an object's own is taken
/// to keep its shape once made, as the game's meshes do.
/// </summary>
internal sealed class EdgePlans
{
    // Enough for every distinct part of a busy scene; past this the plans are dropped and made again as needed.
    private const int MaxPlans = 1024;

    // The plans lie one after another in a store made once, so making one mid-run (a part first seen, a flame's new
    // proportions) allocates nothing; when it is full, every plan is dropped and made again as needed.
    internal const int StoreStrips = 32768;
    private readonly EdgeLines.PlannedStrip[] store = new EdgeLines.PlannedStrip[StoreStrips];
    private int stored;
    private readonly List<EdgeLines.PlannedStrip> planned = new(1024);

    /// <summary>
    /// Steps the proportions are taken in, of the largest side. The plan only says which edges get strips; the strips
    /// are laid out on the object's own corners each frame. So a shape a little longer or shorter than its plan's
    /// meets at the same edges, and an object whose proportions change every frame (a flickering flame) takes one of
    /// a few dozen plans instead of making a new one each frame, which allocated 26 KB a frame while nitro burned.
    /// </summary>
    public const int ProportionSteps = 32;
    private readonly Dictionary<Key, (int Start, int Count)> plans = new(MaxPlans);
    private readonly MeshData scratch = new();
    // Base colours, unlit: whether two faces meet at a seam of colours must not change as the object turns.
    private static readonly Lighting Unlit = new(Vector3.UnitY, Vector3.Zero, Vector3.One, Vector3.One);

    private readonly record struct Key(SurfaceMesh? Mesh, MeshShape Shape, int Lod, int Sx, int Sy, int Sz);

    public int Count => plans.Count;

    /// <summary>
    /// Forgets the plans of meshes of objects' own (a new scene: the old one's meshes must not be kept alive by them).
    /// The plans of the unit shapes stay for the session: a flame's few dozen are made at its first burst, not again
    /// at every restart.
    /// </summary>
    public void Clear()
    {
        foreach (var key in plans.Keys.Where(k => k.Mesh != null).ToList()) plans.Remove(key);
    }

    /// <summary>The plan for <paramref name="r"/> drawn at level <paramref name="lod"/> with the scale of <paramref name="world"/>.</summary>
    /// <remarks>The plan is good until the next call: use it at once.</remarks>
    public ReadOnlySpan<EdgeLines.PlannedStrip> For(MeshRenderer r, in Matrix4x4 world, int lod, EdgeLines.Builder builder)
    {
        var scale = new Vector3(MathF.Sqrt(SceneRenderer.Row(world, 0)), MathF.Sqrt(SceneRenderer.Row(world, 1)), MathF.Sqrt(SceneRenderer.Row(world, 2)));
        // Only the proportions shape the plan: scaled alike on every axis, faces meet at the same angles. So an
        // object that grows as it appears (a sparkle) keeps one plan, and the plan is worked out at a size where
        // corners are far apart on the millimetre grid edges are matched on.
        float largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        var proportions = largest > 1e-6f ? scale / largest : Vector3.One;
        int sx = Step(proportions.X), sy = Step(proportions.Y), sz = Step(proportions.Z);
        var key = new Key(r.mesh, r.mesh == null ? r.shape : default, r.mesh == null ? lod : 0, sx, sy, sz);
        if (plans.TryGetValue(key, out var at)) return store.AsSpan(at.Start, at.Count);
        scratch.Clear();
        // No side shorter than a step: corners stay far apart on the grid edges are matched on.
        ShapeBuilder.Add(scratch, r, Matrix4x4.CreateScale(new Vector3(sx, sy, sz) / ProportionSteps), Unlit, lod);
        planned.Clear();
        builder.PlanInto(scratch, planned);
        var made = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(planned);
        if (made.Length > store.Length) return made.ToArray(); // a mesh with more edges than the store: planned each time
        if (plans.Count >= MaxPlans || stored + made.Length > store.Length)
        {
            plans.Clear();
            stored = 0;
        }
        made.CopyTo(store.AsSpan(stored));
        plans[key] = (stored, made.Length);
        stored += made.Length;
        return store.AsSpan(stored - made.Length, made.Length);
    }

    private static int Step(float proportion) => Math.Max(1, (int)MathF.Round(proportion * ProportionSteps));
}
