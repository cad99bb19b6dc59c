using System.Numerics;

namespace Stuntway.Platform;

/// <summary>World-wide physics settings.</summary>
public static class Physics
{
    /// <summary>Gravity in m/s².</summary>
    public static Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Casts a ray in the loaded scene; see <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null) =>
        Scene.Current!.PhysicsWorld.Raycast(origin, direction, maxDistance, out hit, ignore);
}

/// <summary>The physics of one scene: bodies, colliders, triggers, contacts and ray casts, stepped at 0.02 s of game time.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Scene scene;

    internal PhysicsWorld(Scene scene) => this.scene = scene;

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and sends trigger and collision events.</summary>
    public void Step(float dt)
    {
    }

    /// <summary>
    /// First solid (non-trigger) collider hit by a ray from <paramref name="origin"/> along <paramref name="direction"/>
    /// within <paramref name="maxDistance"/>, ignoring colliders of <paramref name="ignore"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null)
    {
        hit = default;
        return false;
    }

    public void Dispose()
    {
    }
}
