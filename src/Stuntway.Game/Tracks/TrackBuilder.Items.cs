using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

public static partial class TrackBuilder
{
    private sealed partial class Builder
    {
        private static readonly Rgba gold = new(255, 200, 40);
        private static readonly Rgba nitroBlue = new(60, 200, 255);
        private static readonly Rgba steel = new(150, 155, 165);
        private static readonly Rgba white = new(245, 245, 245);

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
            ZoneBox(pl, t, it.Length, it.Offset, 4.5f, out var centre, out var rot, out var size);
            var zone = Trigger(group, ItemKinds.NameOf(it.Kind), ItemKinds.TagOf(it.Kind), centre, rot, size);
            if (it.Kind == ItemKind.StartStunt) StuntView(pl, t, zone);
        }

        /// <summary>
        /// The box, in the road's axes at <paramref name="t"/>, holding the road from t to t + length (the whole
        /// ring, for a loop) up to <paramref name="height"/> metres above the surface and a metre beyond each edge.
        /// </summary>
        private void ZoneBox(PiecePlacement pl, float t, float length, float offset, float height, out Vector3 centre, out Quaternion rot, out Vector3 size)
        {
            Pose(pl, t, out var p0, out var f0, out var u0);
            // Zones stand upright on the road where they begin (a loop's zone is then upright around the ring).
            rot = Frame(f0, u0);
            var inv = Quaternion.Inverse(rot);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            float end = MathF.Min(pl.Length, t + length);
            int n = Math.Max(1, (int)MathF.Ceiling((end - t) / 1f));
            float half = pl.Width * 0.5f + 1f;
            for (int i = 0; i <= n; i++)
            {
                float s = t + (end - t) * i / n;
                Pose(pl, s, out var p, out var f, out var u);
                var r = Vector3.Normalize(Vector3.Cross(u, f));
                foreach (var corner in new[] { p - r * half, p + r * half, p - r * half + u * height, p + r * half + u * height, p - u * 0.5f })
                {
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

        /// <summary>The stunt shot's viewpoint: off to the side of the flight that follows, looking at its middle.</summary>
        private void StuntView(PiecePlacement pl, float t, GameObject zone)
        {
            Pose(pl, t, out var p, out var f, out var u);
            var flat = Vector3.Normalize(new Vector3(f.X, 0, f.Z));
            var right = Vector3.Cross(Vector3.UnitY, flat);
            var middle = p + flat * 18f + Vector3.UnitY * 2f;
            var view = new GameObject("StuntViewpoint", zone.Transform);
            view.Transform.Position = middle + right * 16f + Vector3.UnitY * 6f;
            view.Transform.LookAt(middle);
            zone.AddComponent<StuntZoneView>().viewpoint = view;

            // A radar gantry over the run-up shows the car's speed as the driver lines up the jump.
            Pose(pl, MathF.Max(0f, t - 16f), out var gp, out var gf, out _);
            var yaw = MathF.Atan2(gf.X, gf.Z) * MathX.Rad2Deg;
            TrackProps.SpeedSign(zone.Transform.Parent!, gp, pl.Width, new Vector3(0, yaw, 0)).Transform.Position = gp;
        }

        /// <summary>Extra drop volumes (world centre, world size) close under gaps, beams and platforms.</summary>
        private readonly List<(Vector3 Centre, Vector3 Size)> extraDrops = new();

        private void DropUnder(PiecePlacement pl, ItemData it, float t, Transform group)
        {
            float end = MathF.Min(pl.Length, t + it.Length);
            Pose(pl, t, out var a, out _, out _);
            Pose(pl, end, out var c, out _, out _);
            float depth = it.Height ?? -10f;
            var min = Vector3.Min(a, c) - new Vector3(pl.Width + 8f, 0, pl.Width + 8f);
            var max = Vector3.Max(a, c) + new Vector3(pl.Width + 8f, 0, pl.Width + 8f);
            float top = MathF.Min(a.Y, c.Y) + depth;
            extraDrops.Add((new Vector3((min.X + max.X) * 0.5f, top - 2f, (min.Z + max.Z) * 0.5f), new Vector3(max.X - min.X, 4f, max.Z - min.Z)));
        }

        /// <summary>
        /// A checkpoint or reset point: its origin stands on the road on the driving line, facing on, like the
        /// kit's (the gameplay scene lifts respawn points clear of the road, since a respawn lands 0.7 m lower).
        /// </summary>
        private void Marker(PiecePlacement pl, ItemData it, float t, Transform group)
        {
            Pose(pl, t, out var p, out var f, out var u);
            var rot = Frame(f, u);
            var r = Vector3.Normalize(Vector3.Cross(u, f));
            const float lift = 0f;
            var pos = p + r * (pl.Piece.Lane + it.Offset) + u * lift;
            bool cp = it.Kind == ItemKind.Checkpoint;
            var go = new GameObject(cp ? "checkpoint" : "reset", group) { Tag = ItemKinds.TagOf(it.Kind) };
            go.Transform.Position = pos;
            go.Transform.Rotation = rot;
            var bc = go.AddComponent<BoxCollider>();
            bc.isTrigger = true;
            bc.size = new Vector3(pl.Width + 2f, 4.5f, 2f);
            bc.center = new Vector3(-(pl.Piece.Lane + it.Offset), 2.25f - lift, 0);
            if (cp)
            {
                // A gate over the road; it goes with the checkpoint once passed.
                var centre = p + u * 0f;
                foreach (float side in new[] { -1f, 1f })
                    Box(go.Transform, "gate post", centre + r * side * (pl.Width * 0.5f + 0.4f) + u * 2.5f, rot, new Vector3(0.4f, 5f, 0.4f), Look.Edge, solid: false, isStatic: false);
                Box(go.Transform, "gate banner", centre + u * 5.2f, rot, new Vector3(pl.Width + 1.2f, 0.8f, 0.2f), Look.Accent, solid: false, isStatic: false, emissive: true);
                Decorate(TrackRoles.Checkpoint, go);
            }
        }

        private void Finish(PiecePlacement pl, ItemData it, float t, Transform group)
        {
            Pose(pl, t, out var p, out var f, out var u);
            var rot = Frame(f, u);
            var le = MathX.ToEuler(Quaternion.Inverse(group.Rotation) * rot);
            var go = TrackProps.Finish(group, group.InverseTransformPoint(p), le, width: pl.Width + 2f);
            // Just before the line the view goes over to the ending camera.
            Pose(pl, MathF.Max(0, t - 12f), out var q, out _, out _);
            TrackProps.EndingCameraZone(group, group.InverseTransformPoint(q), new Vector3(pl.Width + 2f, 5f, 2f), le);
            FinishObject = go;
            Decorate(TrackRoles.Finish, go);
        }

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
                case ItemKind.Coin:
                {
                    // The kit hovers a coin a metre over the spot it is given.
                    var go = TrackProps.Coin(group, group.InverseTransformPoint(basePos + u * ((it.Height ?? 1f) - 1f)));
                    Decorate(TrackRoles.Coin, go);
                    break;
                }
                case ItemKind.Nitro:
                {
                    var go = TrackProps.Nitro(group, lp, le, width: MathF.Min(6f, pl.Width - 1f), length: 5f, boostspeed: it.Boost);
                    Decorate(TrackRoles.Nitro, go);
                    break;
                }
                case ItemKind.Hurdle:
                    TrackProps.Hurdle(group, lp, new Vector3(2.4f, 1.1f, 0.4f), le);
                    break;
                case ItemKind.Pin:
                    TrackProps.Pin(group, lp);
                    break;
                case ItemKind.Box:
                {
                    var go = TrackProps.BreakableBox(group, lp, new Vector3(3f, 2.6f, 1.4f), le);
                    Decorate(TrackRoles.Box, go);
                    break;
                }
                case ItemKind.Spikes:
                {
                    var go = new GameObject("spikes", group) { Tag = "Sspikes" };
                    go.Transform.Position = basePos + u * 0.3f;
                    go.Transform.Rotation = rot;
                    var bc = go.AddComponent<BoxCollider>();
                    bc.isTrigger = true;
                    bc.size = new Vector3(2.6f, 1.4f, 2.6f);
                    for (int i = 0; i < 9; i++)
                    {
                        var at = basePos + r * ((i % 3) - 1) * 0.8f + f * ((i / 3) - 1) * 0.8f + u * 0.4f;
                        Box(go.Transform, "spike", at, rot * MathX.Euler(45, 0, 45), new Vector3(0.45f, 0.45f, 0.45f), steel, solid: false, isStatic: false);
                    }
                    var sp = go.Transform.LocalPosition;
                    var se = go.Transform.LocalEulerAngles;
                    var upLocal = Vector3.Transform(u, Quaternion.Inverse(group.Rotation));
                    go.AddComponent<Stuntway.Platform.Animation>().clip = new AnimationClip("spikes bob", new[]
                    {
                        new TransformKey(0f, sp, se), new TransformKey(0.6f, sp + upLocal * 0.5f, se), new TransformKey(1.2f, sp, se),
                    }, loop: true);
                    Decorate(TrackRoles.Spikes, go);
                    break;
                }
                case ItemKind.Light:
                {
                    var go = TrackProps.BlinkingLights(group, lp, le, height: it.Height ?? 4f);
                    Decorate(TrackRoles.Light, go);
                    break;
                }
                case ItemKind.Spinner:
                    TrackProps.Windmill(group, lp, height: it.Height ?? 8f, euler: le);
                    break;
            }
        }

        /// <summary>A looping turn about one own axis, starting from <paramref name="baseEuler"/>.</summary>
        private static AnimationClip Spin(string name, Vector3 baseEuler, Vector3 axis, float seconds)
        {
            var keys = new TransformKey[5];
            var q0 = MathX.Euler(baseEuler);
            for (int i = 0; i < 5; i++)
            {
                var q = q0 * Quaternion.CreateFromAxisAngle(axis, i * MathF.PI / 2f);
                keys[i] = new TransformKey(seconds * i / 4f, Vector3.Zero, MathX.ToEuler(q));
            }
            return new AnimationClip(name, keys, loop: true) { RotationOnly = true };
        }
    }
}
