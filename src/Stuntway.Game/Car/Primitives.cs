using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

/// <summary>The one way the game's models are put together: a coloured shape under a parent.</summary>
public static class Primitives
{
    /// <summary>
    /// A shape under <paramref name="parent"/> at a local position (metres), Euler angles (degrees) and size
    /// (the unit shape's scale), with no collider.
    /// </summary>
    public static GameObject Add(Transform parent, string name, MeshShape shape, Vector3 localPosition, Vector3 size, Rgba color,
        bool emissive = false, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.shape = shape;
        r.color = color;
        r.emissive = emissive;
        return go;
    }
}
