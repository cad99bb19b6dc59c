using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Stuntway.Platform;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private RigidBody? rayIgnore;

    private bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && s.RigidBody != rayIgnore && shapeOwners.ContainsKey(s);

    /// <summary>
    /// First solid (non-trigger) collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// (any length, not zero) within <paramref name="maxDistance"/> metres, ignoring colliders of <paramref name="ignore"/>.
    /// Sees the world as the last physics step left it, plus colliders enabled since. A ray starting inside a box
    /// hits it at distance 0.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null)
    {
        hit = default;
        if (disposed || !(maxDistance > 0)) return false;
        float len = direction.Length();
        if (!(len > 1e-12f)) return false;
        var dir = direction / len;
        SyncStructure();
        rayIgnore = ignore?.jbody;
        bool found = world.DynamicTree.RayCast(ToJ(origin), ToJ(dir), maxDistance, rayPre, null, out var proxy, out var normal, out var lambda);
        rayIgnore = null;
        if (!found || lambda > maxDistance || proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out var collider)) return false;
        var n = ToV(normal);
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        hit = new RaycastHit(collider, origin + dir * lambda, n, lambda);
        return true;
    }
}
