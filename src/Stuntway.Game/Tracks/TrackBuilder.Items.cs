/*
 * Places a piece's items along its road: volumes the car drives into and objects that stand on or
 * over it. Item is the way in; it turns an ItemData into distances along the piece and hands each
 * one to Zone or Prop. Both get the road's point, forward and up from Pose, work in world space,
 * and convert to the group's space for TrackProps. Drop items differ: DropUnder only notes a
 * world-space box in extraDrops, which DropZones turns into colliders, so items must be placed
 * before DropZones runs.
 */
using System.Numerics;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

public static partial class TrackBuilder
{
    private sealed partial class Builder
    {
        /// <summary>
        /// Places Count copies, Spacing metres apart, from At onwards; a Count of zero places
        /// nothing. The clamp keeps them on the piece, so copies that overrun gather at its end: At
        /// 30, Spacing 8 and Count 3 on a 40-metre piece give 30, 38 and 40.
        /// </summary>
        public void Item(PiecePlacement pl, ItemData it, Transform group)
        {
            for (int k = 0; k < it.Count; k++)
            {
                float t = Math.Clamp(it.At + k * it.Spacing, 0, pl.Length);
                if (ItemKinds.IsZone(it.Kind)) Zone(pl, it, t, group);
                else Prop(pl, it, t, group);
            }
        }

        private void Zone(PiecePlacement pl, ItemData it, float t, Transform group)
        {
            switch (it.Kind)
            {
                case ItemKind.Drop:
                    DropUnder(pl, it, t, group);
                    return;
                case ItemKind.Checkpoint:
                case ItemKind.Reset:
                    Marker(pl, it, t, group);
                    return;
                case ItemKind.Finish:
                    Finish(pl, it, t, group);
                    return;
            }
            ZoneBox(pl, t, it.Length, it.Offset, ZoneHeight, out var centre, out var rot, out var size);
            var localCentre = group.InverseTransformPoint(centre);
            var localRot = Local(group, rot);
            if (it.Kind != ItemKind.StartStunt)
            {
                TrackProps.Zone(group, ItemKinds.NameOf(it.Kind), ItemKinds.TagOf(it.Kind), localCentre, localRot, size);
                return;
            }
            Pose(pl, t, out var p, out var f, out _);
            // The forward direction is only turned by the inverse rotation, while the point goes
            // through InverseTransformPoint, which would wrongly take the group's position off a
            // direction.
            TrackProps.StuntStartZone(group, localCentre, localRot, size, group.InverseTransformPoint(p), Vector3.Transform(f, Quaternion.Inverse(group.Rotation)));
            // A radar gantry over the run-up shows the car's speed as the driver lines up the jump.
            Pose(pl, MathF.Max(0f, t - SpeedSignLeadMetres), out var gp, out var gf, out _);
            // Heading only, from the flat part of forward: along +Z gives 0 degrees, along +X
            // gives 90. Slope and roll are left out.
            var yaw = MathF.Atan2(gf.X, gf.Z) * MathX.Rad2Deg;
            TrackProps.SpeedSign(group, group.InverseTransformPoint(gp), pl.Width, new Vector3(0, yaw, 0), Links);
        }

        private static Quaternion Local(Transform group, Quaternion world) => Quaternion.Inverse(group.Rotation) * world;

        /// <summary>
        /// The box, in the road's axes at <paramref name="t"/>, holding the road from t to t + length (the whole
        /// ring, for a loop) up to <paramref name="height"/> metres above the surface and a metre beyond each edge.
        /// </summary>
        private void ZoneBox(PiecePlacement pl, float t, float length, float offset, float height, out Vector3 centre, out Quaternion rot, out Vector3 size)
        {
            Pose(pl, t, out var p0, out var f0, out var u0);
            // Zones stand upright on the road where they begin (a loop's zone is then upright around the ring).
            rot = Frame(f0, u0);
            // The bounds are gathered in the axes of the pose at t, with p0 as origin. Slice
            // corners are brought into those axes by this inverse, and the middle of the bounds is
            // carried back to world space at the end.
            var inv = Quaternion.Inverse(rot);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            float end = MathF.Min(pl.Length, t + length);
            // About one slice per metre, so the bounds take in bends and slopes between the ends;
            // a 6.4-metre stretch gets 7. The minimum of one keeps the division by n valid when t
            // is already at the piece's end.
            int n = Math.Max(1, (int)MathF.Ceiling((end - t) / 1f));
            float half = pl.Width * 0.5f + ZoneMargin;
            for (int i = 0; i <= n; i++)
            {
                float s = t + (end - t) * i / n;
                Pose(pl, s, out var p, out var f, out var u);
                var r = Vector3.Normalize(Vector3.Cross(u, f));
                foreach (var corner in new[] { p - r * half, p + r * half, p - r * half + u * height, p + r * half + u * height, p - u * 0.5f })
                {
                    // Offset shifts every slice along the first slice's sideways axis, so it moves
                    // the whole box without changing its size.
                    var l = Vector3.Transform(corner + Vector3.Transform(new Vector3(offset, 0, 0), rot) - p0, inv);
                    min = Vector3.Min(min, l);
                    max = Vector3.Max(max, l);
                }
            }
            // A zone of a single slice still has some depth.
            if (max.Z - min.Z < 1f)
            {
                float c = (max.Z + min.Z) * 0.5f;
                min.Z = c - 0.5f;
                max.Z = c + 0.5f;
            }
            size = max - min;
            centre = p0 + Vector3.Transform((min + max) * 0.5f, rot);
        }

        /// <summary>Extra drop volumes (world centre, world size) close under gaps, beams and platforms.</summary>
        private readonly List<(Vector3 Centre, Vector3 Size)> extraDrops = new();

        /// <summary>
        /// Notes a world-aligned box around the road's points at t and t + Length. It is not turned
        /// to the road's heading, so it grows by the road's width plus DropMargin on each side in
        /// both X and Z.
        /// </summary>
        private void DropUnder(PiecePlacement pl, ItemData it, float t, Transform group)
        {
            float end = MathF.Min(pl.Length, t + it.Length);
            Pose(pl, t, out var a, out _, out _);
            Pose(pl, end, out var c, out _, out _);
            float depth = it.Height ?? DropDepth;
            var min = Vector3.Min(a, c) - new Vector3(pl.Width + DropMargin, 0, pl.Width + DropMargin);
            var max = Vector3.Max(a, c) + new Vector3(pl.Width + DropMargin, 0, pl.Width + DropMargin);
            // Height is added to the lower end's Y, so a negative value puts the top face under
            // the road: ends at 12 and 10 with a Height of -4 give 6.
            float top = MathF.Min(a.Y, c.Y) + depth;
            extraDrops.Add((new Vector3((min.X + max.X) * 0.5f, top - DropThickness / 2, (min.Z + max.Z) * 0.5f), new Vector3(max.X - min.X, DropThickness, max.Z - min.Z)));
        }

        /// <summary>A checkpoint or reset point across the road, where the car drives (its lane and the item's offset).</summary>
        private void Marker(PiecePlacement pl, ItemData it, float t, Transform group)
        {
            Pose(pl, t, out var p, out var f, out var u);
            var rot = Local(group, Frame(f, u));
            var at = group.InverseTransformPoint(p);
            float across = pl.Piece.Lane + it.Offset;
            if (it.Kind == ItemKind.Checkpoint) TrackProps.Checkpoint(group, at, rot, pl.Width, across, Look.Edge, Look.Accent);
            else TrackProps.ResetPoint(group, at, rot, pl.Width, across);
        }

        /// <summary>
        /// Keeps the finish it builds in FinishObject. The ending camera's zone sits
        /// EndingCameraLeadMetres earlier, or at the piece's start when the finish is closer to it
        /// than that, and takes the finish line's angles rather than those at its own point.
        /// </summary>
        private void Finish(PiecePlacement pl, ItemData it, float t, Transform group)
        {
            Pose(pl, t, out var p, out var f, out var u);
            var rot = Frame(f, u);
            var le = MathX.ToEuler(Quaternion.Inverse(group.Rotation) * rot);
            FinishObject = TrackProps.Finish(group, group.InverseTransformPoint(p), le, width: pl.Width + FinishExtraWidth, links: Links);
            // Just before the line the view goes over to the ending camera.
            Pose(pl, MathF.Max(0, t - EndingCameraLeadMetres), out var q, out _, out _);
            TrackProps.EndingCameraZone(group, group.InverseTransformPoint(q), new Vector3(pl.Width + FinishExtraWidth, 5f, 2f), le, Links);
        }

        /// <summary>
        /// Finds one base point on the road, shifted sideways by Offset, and the road's rotation
        /// there, then picks the prop. What Height means depends on the kind: it moves a coin or
        /// shuttle along the road's up, but is passed on as the height of lights and spinners.
        /// </summary>
        private void Prop(PiecePlacement pl, ItemData it, float t, Transform group)
        {
            Pose(pl, t, out var p, out var f, out var u);
            var rot = Frame(f, u);
            var r = Vector3.Normalize(Vector3.Cross(u, f));
            var basePos = p + r * it.Offset;
            var lp = group.InverseTransformPoint(basePos);
            var le = MathX.ToEuler(Quaternion.Inverse(group.Rotation) * rot);
            switch (it.Kind)
            {
                // Height counts from the road, so the metre the kit adds is taken off first: no
                // Height gives no shift, a Height of 3 shifts by 2.
                case ItemKind.Coin:
                    // The kit hovers a coin a metre over the spot it is given.
                    TrackProps.Coin(group, group.InverseTransformPoint(basePos + u * ((it.Height ?? 1f) - 1f)));
                    break;
                case ItemKind.Nitro:
                    TrackProps.Nitro(group, lp, le, width: MathF.Min(NitroMaxWidth, pl.Width - 1f), length: NitroLength, boostspeed: it.Boost, links: Links);
                    break;
                case ItemKind.Hurdle:
                    TrackProps.Hurdle(group, lp, HurdleSize, le);
                    break;
                case ItemKind.Pin:
                    TrackProps.Pin(group, lp);
                    break;
                case ItemKind.Box:
                    TrackProps.BreakableBox(group, lp, BoxSize, le);
                    break;
                case ItemKind.Spikes:
                    TrackProps.Spikes(group, lp, Local(group, rot));
                    break;
                case ItemKind.Light:
                    TrackProps.BlinkingLights(group, lp, le, height: it.Height ?? LightHeight);
                    break;
                case ItemKind.Spinner:
                    TrackProps.Windmill(group, lp, height: it.Height ?? SpinnerHeight, euler: le);
                    break;
                case ItemKind.Shuttle:
                    TrackProps.ShuttleBlock(group, group.InverseTransformPoint(basePos + u * (it.Height ?? ShuttleDepth)), le,
                        span: pl.Width + ShuttleOverhang, periodSeconds: ShuttlePeriodSeconds, colour: Look.Accent);
                    break;
            }
        }
    }
}
