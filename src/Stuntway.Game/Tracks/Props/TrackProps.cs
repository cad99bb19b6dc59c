using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>
/// Builds the things a player meets on a track — zones, pick-ups, obstacles, platforms, lights, the failure
/// zone and the finish — as scene objects with their tags, trigger volumes, meshes and components.
/// <see cref="TrackBuilder"/> is the one caller in the game: it works out where each thing stands on the
/// road, the kit what it is made of.
/// <para>
/// Units everywhere: metres, degrees, seconds. Every position and rotation is in the space of the given
/// <c>parent</c> (a piece's group under the track root), and a prop's own axes are the road's: +Z is the
/// driving direction at that spot, +Y up, +X to the driver's right. Sizes are full extents (width X, height Y,
/// length Z).
/// </para>
/// <para>
/// Props that talk to scene-wide objects (the chase camera, the ending camera, the screens, the car) take
/// them from the <see cref="TrackLinks"/> they are built with; without links those fields stay empty, which
/// suits tests of the track's shapes alone.
/// </para>
/// </summary>
public static partial class TrackProps
{
    internal static readonly Rgba Orange = new(255, 150, 20);
    internal static readonly Rgba Yellow = new(255, 205, 50);
    internal static readonly Rgba Cyan = new(60, 200, 255);
    internal static readonly Rgba Red = new(230, 40, 40);
    internal static readonly Rgba Blue = new(40, 90, 255);
    internal static readonly Rgba White = new(245, 245, 245);
    internal static readonly Rgba Dark = new(32, 32, 38);
    internal static readonly Rgba Steel = new(150, 155, 165);
    internal static readonly Rgba Green = new(60, 220, 110);

    /// <summary>
    /// An invisible trigger box with <paramref name="tag"/>, centred on <paramref name="centre"/>: the zones the
    /// car's own components react to ("cameraup", "start_stunt", "grip", "lose", "rigidon", "sideon", …).
    /// <paramref name="size"/> in metres, in the zone's own axes.
    /// </summary>
    public static GameObject Zone(Transform parent, string name, string tag, Vector3 centre, Quaternion rotation, Vector3 size)
    {
        var go = new GameObject(name, parent) { Tag = tag };
        go.Transform.LocalPosition = centre;
        go.Transform.LocalRotation = rotation;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return go;
    }

    /// <summary>A visible part: a shape under <paramref name="parent"/> at a local pose and size (no collider).</summary>
    internal static GameObject Part(Transform parent, string name, MeshShape shape, Vector3 localPosition, Vector3 size, Rgba color,
        bool emissive = false, Vector3 euler = default) =>
        Primitives.Add(parent, name, shape, localPosition, size, color, emissive, euler);

    /// <summary>
    /// A box shape at a pose in <paramref name="space"/>'s space, hung under <paramref name="parent"/>, its size
    /// given as its scale. Not static: it moves or goes with the prop it belongs to.
    /// </summary>
    internal static GameObject Piece(Transform parent, Transform space, string name, Vector3 position, Quaternion rotation, Vector3 size, Rgba color,
        bool emissive = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = space.TransformPoint(position);
        go.Transform.Rotation = space.Rotation * rotation;
        go.Transform.LocalScale = size;
        var mr = go.AddComponent<MeshRenderer>();
        mr.color = color;
        mr.emissive = emissive;
        return go;
    }

    /// <summary>A solid (non-trigger) box collider on <paramref name="go"/>, <paramref name="size"/> metres, centred at <paramref name="center"/>.</summary>
    internal static BoxCollider Solid(GameObject go, Vector3 size, Vector3 center)
    {
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        return box;
    }

    internal static BoxCollider Trigger(GameObject go, Vector3 size, Vector3 center)
    {
        var box = Solid(go, size, center);
        box.isTrigger = true;
        return box;
    }

    internal static GameObject Placed(Transform parent, string name, Vector3 position, Vector3 euler, string tag = "Untagged")
    {
        var go = new GameObject(name, parent) { Tag = tag };
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        return go;
    }

    internal static GameObject Placed(Transform parent, string name, Vector3 position, Quaternion rotation, string tag = "Untagged")
    {
        var go = new GameObject(name, parent) { Tag = tag };
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        return go;
    }
}
