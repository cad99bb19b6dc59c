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
    /// complete while the scene skips building their geometry. The centre line is still there.
    /// </summary>
    public static BuiltTrack BuildShell(LevelData level, TrackBuildContext? ctx = null)
    {
        ctx ??= new TrackBuildContext();
        var placements = TrackLayout.Place(level);
        var line = TrackLayout.Sample(level, placements);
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

        /// <summary>A box at a world pose, size in its own axes; solid ones get a collider.</summary>
        private static GameObject Box(Transform parent, string name, Vector3 position, Quaternion rotation, Vector3 size, Rgba color, bool solid, bool isStatic = true, MeshShape shape = MeshShape.Box, bool emissive = false)
        {
            var go = new GameObject(name, parent);
            go.Transform.Position = position;
            go.Transform.Rotation = rotation;
            go.Transform.LocalScale = size;
            go.IsStatic = isStatic;
            var mr = go.AddComponent<MeshRenderer>();
            mr.shape = shape;
            mr.color = color;
            mr.emissive = emissive;
            if (solid) go.AddComponent<BoxCollider>();
            return go;
        }

        private void Pose(PiecePlacement pl, float t, out Vector3 p, out Vector3 f, out Vector3 u) => TrackLayout.Pose(pl, t, level, out p, out f, out u);

        private static Quaternion Frame(Vector3 forward, Vector3 up) => MathX.LookRotation(forward, up);
    }
}
