using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

public static partial class TrackProps
{
    /// <summary>
    /// The start of a stunt shot (tag "start_stunt"): slow motion, a stunt sound and the stunt camera, which
    /// glides to this zone's own viewpoint. <paramref name="viewpoint"/> is where the shot is taken from, local
    /// to <paramref name="parent"/> like <paramref name="position"/>; the view looks at <paramref name="lookAt"/>
    /// (local too; usually the middle of the jump).
    /// </summary>
    public static GameObject StuntStartZone(Transform parent, Vector3 position, Vector3 size, Vector3 viewpoint, Vector3 lookAt, Vector3 euler = default)
    {
        var zone = Zone(parent, "start_stunt", position, size, euler);
        var view = new GameObject("StuntViewpoint", zone.Transform);
        view.Transform.Position = parent.TransformPoint(viewpoint);
        var toTarget = parent.TransformPoint(lookAt) - view.Transform.Position;
        if (toTarget.LengthSquared() > 1e-6f) view.Transform.LookAt(parent.TransformPoint(lookAt));
        zone.AddComponent<StuntZoneView>().viewpoint = view;
        return zone;
    }

    /// <summary>A lighter stunt start (tag "stunton"): stunt camera and slow motion only, no sound and no glide.</summary>
    public static GameObject StuntOnZone(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default) => Zone(parent, "stunton", position, size, euler);

    /// <summary>The end of a stunt shot (tag "End_stunt"): normal camera and normal time again.</summary>
    public static GameObject StuntEndZone(Transform parent, Vector3 position, Vector3 size, Vector3 euler = default) => Zone(parent, "End_stunt", position, size, euler);

    /// <summary>
    /// A whole stunt jump: the start zone on the ramp's lip at <paramref name="takeoff"/>, the end zone just past the
    /// landing at <paramref name="landing"/>, and the viewpoint off to the side of the flight, <paramref name="sideOffset"/>
    /// metres to the right (negative: left) and <paramref name="height"/> metres above its middle.
    /// <paramref name="width"/> is the width of both zones. Returns (start zone, end zone).
    /// </summary>
    public static (GameObject Start, GameObject End) StuntJump(Transform parent, Vector3 takeoff, Vector3 landing, float width,
        float sideOffset = 14f, float height = 5f)
    {
        var along = landing - takeoff;
        along.Y = 0;
        float yaw = along.LengthSquared() > 1e-6f ? MathF.Atan2(along.X, along.Z) * MathX.Rad2Deg : 0f;
        var euler = new Vector3(0, yaw, 0);
        var middle = (takeoff + landing) / 2;
        var right = Vector3.Transform(Vector3.UnitX, MathX.Euler(euler));
        var view = middle + right * sideOffset + Vector3.UnitY * height;
        var start = StuntStartZone(parent, takeoff, new Vector3(width, 4, 2), view, middle, euler);
        var end = StuntEndZone(parent, landing + Vector3.Transform(new Vector3(0, 0, 6), MathX.Euler(euler)), new Vector3(width + 6, 8, 3), euler);
        return (start, end);
    }
}
