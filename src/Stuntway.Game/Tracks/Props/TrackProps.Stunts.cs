using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

public static partial class TrackProps
{
    /// <summary>Metres along the road from a stunt start zone to the middle of the flight its shot frames.</summary>
    public const float StuntShotAheadMetres = 18f;
    /// <summary>Metres above the take-off of the point the stunt camera looks at.</summary>
    public const float StuntShotTargetHeightMetres = 2f;
    /// <summary>Metres to the right of the flight's middle that the stunt viewpoint stands.</summary>
    public const float StuntViewSideMetres = 16f;
    /// <summary>Metres above the point looked at that the stunt viewpoint stands.</summary>
    public const float StuntViewRiseMetres = 6f;

    /// <summary>
    /// The start of a stunt shot (tag "start_stunt"): slow motion, a stunt sound and the stunt camera, which glides
    /// to this zone's own viewpoint. The zone is a trigger box like <see cref="Zone"/>'s; <paramref name="takeoff"/> is
    /// the road point where it begins and <paramref name="forward"/> the road's direction there. The viewpoint stands
    /// off to the right of the flight that follows and looks at its middle (see the StuntShot and StuntView constants).
    /// </summary>
    public static GameObject StuntStartZone(Transform parent, Vector3 centre, Quaternion rotation, Vector3 size, Vector3 takeoff, Vector3 forward)
    {
        var zone = Zone(parent, "start_stunt", "start_stunt", centre, rotation, size);
        var flat = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z));
        var right = Vector3.Cross(Vector3.UnitY, flat);
        var middle = takeoff + flat * StuntShotAheadMetres + Vector3.UnitY * StuntShotTargetHeightMetres;
        var view = new GameObject("StuntViewpoint", zone.Transform);
        view.Transform.Position = parent.TransformPoint(middle + right * StuntViewSideMetres + Vector3.UnitY * StuntViewRiseMetres);
        view.Transform.LookAt(parent.TransformPoint(middle));
        zone.AddComponent<StuntZoneView>().viewpoint = view;
        return zone;
    }

    /// <summary>
    /// An overhead radar gantry at <paramref name="position"/> (the road surface under its middle), spanning a road
    /// <paramref name="roadWidth"/> metres wide and facing traffic that drives along the yaw of <paramref name="euler"/>:
    /// it shows the car's speed in km/h as the driver lines up a jump: the car of <paramref name="links"/>.
    /// </summary>
    public static GameObject SpeedSign(Transform parent, Vector3 position, float roadWidth, Vector3 euler = default, TrackLinks? links = null)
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
        unit.AddComponent<Gameplay.SpeedUnitLabel>().label = unitText;
        unitText.characterSize = 0.32f;
        unitText.faceCamera = false;
        var board = figure.AddComponent<speed>();
        board.speed1 = text;
        if (links?.Car != null) board.speedfactor = links.Car;
        return sign;
    }
}
