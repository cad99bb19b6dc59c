using System.Numerics;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// Turns a level into scene objects: static road geometry (boxes with colliders, marked static so the
/// renderer batches them), the tagged zones and props placed along it, drop zones below it, the finish
/// and the start marker. The root comes back inactive.
/// </summary>
public static partial class TrackBuilder
{
    /// <summary>Thickness in metres of the road slab under the surface.</summary>
    public const float RoadThickness = 0.6f;

    /// <summary>Metres above the road of the start marker: the car settles onto its wheels from there.</summary>
    public const float MarkerHeight = 0.8f;

    /// <summary>Metres above the road surface a zone's trigger reaches (zones also reach half a metre below it).</summary>
    public const float ZoneHeight = 4.5f;
    /// <summary>Metres a zone reaches beyond each edge of the road.</summary>
    public const float ZoneMargin = 1f;
    /// <summary>Metres of road before a stunt start zone at which its radar gantry stands.</summary>
    public const float SpeedSignLeadMetres = 16f;
    /// <summary>Metres of road before the finish line at which the view goes over to the ending camera.</summary>
    public const float EndingCameraLeadMetres = 12f;
    /// <summary>Metres the finish and its ending-camera zone reach wider than the road (a metre each side).</summary>
    public const float FinishExtraWidth = 2f;
    /// <summary>Size of a hurdle, metres (across, tall, deep).</summary>
    public static readonly Vector3 HurdleSize = new(2.4f, 1.1f, 0.4f);
    /// <summary>Size of a breakable box stack, metres (across, tall, deep).</summary>
    public static readonly Vector3 BoxSize = new(3f, 2.6f, 1.4f);
    /// <summary>Nitro pad size, metres: at most this wide (and a metre narrower than the road), this long.</summary>
    public const float NitroMaxWidth = 6f, NitroLength = 5f;
    /// <summary>Default height of a blinking light's post and of a windmill's, metres, when the item gives none.</summary>
    public const float LightHeight = 4f, SpinnerHeight = 8f;
    /// <summary>Metres above the road line (negative: below) of a shuttle's top when the item gives no height.</summary>
    public const float ShuttleDepth = -2.5f;
    /// <summary>Metres a shuttle's travel reaches past the road's width, and the seconds of one trip there and back.</summary>
    public const float ShuttleOverhang = 4f, ShuttlePeriodSeconds = 3f;
    /// <summary>Metres below the road of a close drop zone's top when the item gives no height.</summary>
    public const float DropDepth = -10f;
    /// <summary>Metres a close drop zone reaches beyond the road's width on each side, and its own height.</summary>
    public const float DropMargin = 8f, DropThickness = 4f;
    /// <summary>Metres below the lowest road of the top of the failure zone under the whole track.</summary>
    public const float FailureZoneBelowRoad = 12f;
    /// <summary>Metres the failure zone reaches past the track's outline on every side (half on each).</summary>
    public const float FailureZoneMargin = 200f;
    /// <summary>Metres below the lowest road the ground lies.</summary>
    public const float GroundBelowRoad = 40f;

    public static BuiltTrack Build(LevelData level, TrackBuildContext? ctx = null)
    {
        ctx ??= new TrackBuildContext();
        var placements = TrackLayout.Place(level);
        var line = TrackLayout.Sample(level, placements);
        var root = new GameObject("Track " + level.Id);
        if (ctx.Parent != null) root.Transform.SetParent(ctx.Parent, keepWorldPose: false);
        root.SetActive(false);

        var b = new Builder(level, ctx, root.Transform, placements);
        var start = new GameObject("StartMarker", root.Transform);
        var startRot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, level.Start.Yaw * MathX.Deg2Rad);
        start.Transform.Position = level.Start.Position + Vector3.UnitY * MarkerHeight;
        start.Transform.Rotation = startRot;
        b.StartGate(level.Start.Position, startRot);
        b.StartApron(level.Start.Position, startRot);

        foreach (var pl in placements)
        {
            var group = new GameObject($"Piece {pl.Index:00} {LevelReader.PieceName(pl.Piece.Type)}", root.Transform);
            b.Geometry(pl, group.Transform);
            for (int i = 0; i < pl.Piece.Items.Count; i++) b.Item(pl, pl.Piece.Items[i], group.Transform);
        }
        b.DropZones(line);
        if (ctx.Scenery) b.Scenery(line);
        return new BuiltTrack { Level = level, Root = root, StartMarker = start, CentreLine = line, Placements = placements, Finish = b.FinishObject! };
    }

    /// <summary>
    /// Only the root and the start marker of a track, for tracks a scene will not run: the manager's lists stay
    /// complete while the scene skips building their geometry. A shell is never driven, so its centre line is
    /// left empty: sampling the fifteen tracks a run does not use was a tenth of the scene's load.
    /// </summary>
    public static BuiltTrack BuildShell(LevelData level, TrackBuildContext? ctx = null)
    {
        ctx ??= new TrackBuildContext();
        var placements = TrackLayout.Place(level);
        var line = new CentreLine(Array.Empty<RoadFrame>(), 0f);
        var root = new GameObject("Track " + level.Id);
        if (ctx.Parent != null) root.Transform.SetParent(ctx.Parent, keepWorldPose: false);
        root.SetActive(false);
        var start = new GameObject("StartMarker", root.Transform);
        start.Transform.Position = level.Start.Position + Vector3.UnitY * MarkerHeight;
        start.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, level.Start.Yaw * MathX.Deg2Rad);
        var finish = new GameObject("Finish", root.Transform) { Tag = "Finish" };
        finish.SetActive(false);
        return new BuiltTrack { Level = level, Root = root, StartMarker = start, CentreLine = line, Placements = placements, Finish = finish };
    }

    /// <summary>The state of one build: the level, its colours and where things go.</summary>
    private sealed partial class Builder
    {
        private readonly LevelData level;
        private readonly TrackBuildContext ctx;
        private readonly Transform root;
        private readonly List<PiecePlacement> placements;

        public Builder(LevelData level, TrackBuildContext ctx, Transform root, List<PiecePlacement> placements)
        {
            this.level = level;
            this.ctx = ctx;
            this.root = root;
            this.placements = placements;
        }

        public GameObject? FinishObject;

        private TrackLook Look => level.Look;

        private TrackLinks? Links => ctx.Links;

        /// <summary>A box at a world pose, size in its own axes; solid ones get a collider, and only drawn ones a renderer.</summary>
        private static GameObject Box(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size, Rgba color, bool solid, bool isStatic = true, MeshShape shape = MeshShape.Box, bool emissive = false, bool drawn = true)
        {
            var go = new GameObject(name, parent);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            go.Transform.LocalScale = size;
            go.IsStatic = isStatic;
            if (drawn)
            {
                var mr = go.AddComponent<MeshRenderer>();
                mr.shape = shape;
                mr.color = color;
                mr.emissive = emissive;
            }
            if (solid) go.AddComponent<BoxCollider>();
            return go;
        }

        private void Pose(PiecePlacement pl, float t, out Vector3 p, out Vector3 f, out Vector3 u) => TrackLayout.Pose(pl, t, level, out p, out f, out u);

        private static Quaternion Frame(Vector3 forward, Vector3 up) => MathX.LookRotation(forward, up);
    }
}
