using System.Numerics;

namespace Stuntway.Platform;

/// <summary>World-wide physics settings and queries on the loaded scene.</summary>
public static class Physics
{
    /// <summary>Gravity in m/s², applied to every body with <see cref="Rigidbody.useGravity"/> from the next step on.</summary>
    public static Vector3 gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Casts a ray in the loaded scene (false when there is none); see <see cref="PhysicsWorld.Raycast"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, Rigidbody? ignore = null)
    {
        var scene = Scene.Current;
        if (scene == null)
        {
            hit = default;
            return false;
        }
        return scene.PhysicsWorld.Raycast(origin, direction, maxDistance, out hit, ignore);
    }
}
