using System.Numerics;
using Stuntway.Game.Services;
using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>
/// Builds the things a player meets on a track — zones, pick-ups, obstacles, platforms, lights and the
/// finish — as scene objects with their tags, trigger volumes, meshes and components.
/// <para>
/// Units everywhere: metres, degrees, seconds. Every <c>position</c> and <c>euler</c> is local to the given
/// <c>parent</c> (usually the track root), and a prop's own axes are the track's: +Z is the driving direction
/// at that spot, +Y up, +X to the driver's right. Sizes are full extents (width X, height Y, length Z).
/// Trigger volumes stand on their position (their bottom is at <c>position.y</c>) unless a factory says otherwise.
/// </para>
/// <para>
/// Props that need scene-wide objects (the chase camera, the ending camera, the "point saved" notice) get
/// them from <see cref="Wire"/>, which the gameplay scene runs once its tracks are built.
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
    internal static readonly Rgba Steel = new(150, 156, 168);
    internal static readonly Rgba Green = new(60, 220, 110);

    /// <summary>
    /// An invisible trigger volume with <paramref name="tag"/>: the zones the car's own components react to
    /// ("cameraup", "cameradown", "stunton", "End_stunt", "grip", "lose", "rigidon", "rigidoff", "sideon",
    /// "sideoff", "reset", …). <paramref name="size"/> in metres; the volume's bottom sits at <paramref name="position"/>.
    /// </summary>
    public static GameObject Zone(Transform parent, string tag, Vector3 position, Vector3 size, Vector3 euler = default, string? name = null)
    {
        var go = new GameObject(name ?? ZoneName(tag), parent) { Tag = tag };
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        box.center = new Vector3(0, size.Y / 2, 0);
        return go;
    }

    /// <summary>Raises the chase camera's view (tag "cameraup").</summary>
    public static GameObject CameraUpZone(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default) => Zone(parent, "cameraup", position, size, euler);

    /// <summary>Lowers the chase camera's view again (tag "cameradown").</summary>
    public static GameObject CameraDownZone(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default) => Zone(parent, "cameradown", position, size, euler);

    /// <summary>Switches grip and downforce on and holds the car kinematic (tag "grip"); pair it with a <see cref="LoseZone"/>.</summary>
    public static GameObject GripZone(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default) => Zone(parent, "grip", position, size, euler);

    /// <summary>Releases the car (dynamic again) on entry and switches grip off on exit (tag "lose").</summary>
    public static GameObject LoseZone(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default) => Zone(parent, "lose", position, size, euler);

    /// <summary>Arms the flight rotation freeze when the car leaves it (tag "rigidon"): put it on a ramp's lip.</summary>
    public static GameObject RigidOnZone(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default) => Zone(parent, "rigidon", position, size, euler);

    /// <summary>Disarms the flight rotation freeze on entry (tag "rigidoff"): put it past the landing.</summary>
    public static GameObject RigidOffZone(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default) => Zone(parent, "rigidoff", position, size, euler);

    /// <summary>Narrows the high-speed steering lock to 4° for a side ramp (tag "sideon").</summary>
    public static GameObject SideOnZone(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default) => Zone(parent, "sideon", position, size, euler);

    /// <summary>Restores the high-speed steering lock to 17.5° after a side ramp (tag "sideoff").</summary>
    public static GameObject SideOffZone(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default) => Zone(parent, "sideoff", position, size, euler);

    /// <summary>Moves the reset marker here, facing along <paramref name="euler"/> (tag "reset"); invisible, stays active.</summary>
    public static GameObject ResetPoint(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default) => Zone(parent, "reset", position, size, euler);

    /// <summary>
    /// Gives every prop component in the scene the scene-wide objects it talks to (chase camera, ending
    /// camera, "point saved" notice). Run once after the tracks are built; props built later need another run.
    /// </summary>
    public static void Wire(Scene scene, TrackPropLinks links)
    {
        var chase = links.ChaseRig.GetComponent<ChaseCamera>()!;
        foreach (var n in scene.ComponentsOfType<nos>())
        {
            n.cam = chase;
            n.rcccam = links.ChaseRig;
        }
        foreach (var e in scene.ComponentsOfType<endpartiii>())
        {
            e.rcccam = links.ChaseRig;
            e.endingcam = links.EndingCamera;
        }
        foreach (var c in scene.ComponentsOfType<cpgetter>())
            c.pointsavedtext = links.PointSavedNotice;
        foreach (var s in scene.ComponentsOfType<speed>())
            s.speedfactor ??= links.Car;
    }

    private static string ZoneName(string tag) => tag switch
    {
        "cameraup" => "CameraUpZone",
        "cameradown" => "CameraDownZone",
        "start_stunt" => "StuntStartZone",
        "stunton" => "StuntOnZone",
        "End_stunt" => "StuntEndZone",
        "grip" => "GripZone",
        "lose" => "LoseZone",
        "rigidon" => "RigidOnZone",
        "rigidoff" => "RigidOffZone",
        "sideon" => "SideOnZone",
        "sideoff" => "SideOffZone",
        "reset" => "ResetPoint",
        _ => tag + "Zone",
    };

    /// <summary>A visible part: a shape under <paramref name="parent"/> at a local pose and size (no collider).</summary>
    internal static GameObject Part(Transform parent, string name, MeshShape shape, Vector3 localPosition, Vector3 size, Rgba color,
        bool emissive = false, Vector3 euler = default) =>
        Primitives.Add(parent, name, shape, localPosition, size, color, emissive, euler);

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
}
