/*
 * Builds the boxes and bodies the physics tests share; Body is a Box with a Rigidbody added, so a
 * body has its collider before it becomes dynamic.
 */
using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Platform.Tests.Physics;

internal static class PhysicsFixtures
{
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }

    public static Rigidbody Body(string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        var go = Box(name, position, size ?? Vector3.One);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// Centred at -0.5 with height 1, so its top is at y = 0.
    /// </summary>
    public static GameObject Ground() => Box("ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
}
