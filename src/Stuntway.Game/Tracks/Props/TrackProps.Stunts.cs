using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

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
        var forward = Vector3.Transform(Vector3.UnitZ, MathX.Euler(euler));
        SpeedSign(parent, takeoff - forward * 14f, width, euler);
        return (start, end);
    }

    /// <summary>
    /// An overhead radar gantry at <paramref name="position"/> (the road surface under its middle), spanning a road
    /// <paramref name="roadWidth"/> metres wide and facing traffic that drives along the yaw of <paramref name="euler"/>:
    /// it shows the car's speed in km/h as the driver lines up a jump. The car it reads is set by <see cref="Wire"/>.
    /// </summary>
    public static GameObject SpeedSign(Transform parent, Vector3 position, float roadWidth, Vector3 euler = default)
    {
        var sign = Placed(parent, "SpeedSign", position, euler);
        float half = roadWidth / 2 + 0.3f;
        Part(sign.Transform, "SpeedSignPostLeft", MeshShape.Box, new Vector3(-half, 3f, 0), new Vector3(0.3f, 6f, 0.3f), Dark);
        Part(sign.Transform, "SpeedSignPostRight", MeshShape.Box, new Vector3(half, 3f, 0), new Vector3(0.3f, 6f, 0.3f), Dark);
        Part(sign.Transform, "SpeedSignBeam", MeshShape.Box, new Vector3(0, 6.1f, 0), new Vector3(half * 2 + 0.3f, 0.3f, 0.3f), Dark);
        Part(sign.Transform, "SpeedSignFrame", MeshShape.Box, new Vector3(0, 7f, 0.02f), new Vector3(3.4f, 1.9f, 0.18f), Yellow, emissive: true);
        Part(sign.Transform, "SpeedSignBoard", MeshShape.Box, new Vector3(0, 7f, 0), new Vector3(3.2f, 1.7f, 0.2f), Dark);
        var figure = new GameObject("SpeedSignFigure", sign.Transform);
        figure.Transform.LocalPosition = new Vector3(0, 7.2f, -0.15f);
        var text = figure.AddComponent<TextMesh>();
        text.characterSize = 0.9f;
        text.color = new Rgba(255, 120, 40);
        text.faceCamera = false;
        var unit = new GameObject("SpeedSignUnit", sign.Transform);
        unit.Transform.LocalPosition = new Vector3(0, 6.45f, -0.15f);
        var unitText = unit.AddComponent<TextMesh>();
        unitText.text = "KM/H";
        unitText.characterSize = 0.32f;
        unitText.faceCamera = false;
        figure.AddComponent<speed>().speed1 = text;
        return sign;
    }
}
