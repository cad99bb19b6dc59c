using System.Numerics;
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
            Trigger(group, ItemKinds.NameOf(it.Kind), ItemKinds.TagOf(it.Kind), centre, rot, size);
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

        private void DropUnder(PiecePlacement pl, ItemData it, float t, Transform group)
        {
            float end = MathF.Min(pl.Length, t + it.Length);
            Pose(pl, t, out var a, out var f, out _);
            Pose(pl, end, out var c, out _, out _);
            var flat = Vector3.Normalize(new Vector3(f.X, 0, f.Z));
            var rot = MathX.LookRotation(flat, Vector3.UnitY);
            float depth = it.Height ?? -10f;
            var centre = (a + c) * 0.5f + Vector3.UnitY * (MathF.Min(a.Y, c.Y) - (a.Y + c.Y) * 0.5f + depth);
            var go = Trigger(group, "drop zone", "Untagged", centre, rot, new Vector3(pl.Width + 24f, 4f, Vector3.Distance(a, c) + 10f));
            Decorate(TrackRoles.Drop, go);
        }

        /// <summary>A checkpoint or reset point: its pose is where a respawn puts the car (0.7 m lower, facing on).</summary>
        private void Marker(PiecePlacement pl, ItemData it, float t, Transform group)
        {
            Pose(pl, t, out var p, out var f, out var u);
            var rot = Frame(f, u);
            var r = Vector3.Normalize(Vector3.Cross(u, f));
            float lift = MarkerHeight + 0.7f;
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
            var r = Vector3.Normalize(Vector3.Cross(u, f));
            var go = new GameObject("Finish", group) { Tag = "Finish" };
            go.Transform.Position = p + u * 3f;
            go.Transform.Rotation = rot;
            var bc = go.AddComponent<BoxCollider>();
            bc.isTrigger = true;
            bc.size = new Vector3(pl.Width + 4f, 6f, MathF.Max(1f, it.Length));

            // Child 0: the celebration shown on arrival.
            var party = new GameObject("celebration", go.Transform);
            party.SetActive(false);
            var rng = new Random(level.Id.Length * 7919 + 17);
            for (int i = 0; i < 24; i++)
            {
                var colour = (i % 3) switch { 0 => Look.Accent, 1 => Look.Edge, _ => gold };
                var at = p + r * ((float)rng.NextDouble() - 0.5f) * pl.Width * 1.6f + u * (2f + (float)rng.NextDouble() * 7f) + f * ((float)rng.NextDouble() * 8f);
                Box(party.Transform, "confetti", at, MathX.Euler(rng.Next(360), rng.Next(360), rng.Next(360)), new Vector3(0.35f, 0.35f, 0.05f), colour, solid: false, isStatic: false, emissive: true);
            }
            // Child 1: the finish camera, watching the car roll through the gate.
            var camObj = new GameObject("finish camera", go.Transform);
            camObj.Transform.Position = p + f * 16f + r * 7f + u * 4.5f;
            camObj.Transform.LookAt(p + u * 1f);
            camObj.AddComponent<Camera>().depth = 5;
            camObj.SetActive(false);

            // The arch itself stays beside them.
            foreach (float side in new[] { -1f, 1f })
                Box(group, "finish post", p + r * side * (pl.Width * 0.5f + 0.6f) + u * 3.5f, rot, new Vector3(0.6f, 7f, 0.6f), white, solid: false);
            for (int i = 0; i < 8; i++)
            {
                float x = (i - 3.5f) / 8f * (pl.Width + 1.2f);
                Box(group, "finish banner", p + r * x + u * 7.2f, rot, new Vector3((pl.Width + 1.2f) / 8f, 1.0f, 0.25f), i % 2 == 0 ? Rgba.Black : white, solid: false);
            }
            FinishObject = go;
            Decorate(TrackRoles.Finish, go);
        }

        private void Prop(PiecePlacement pl, ItemData it, float t, Transform group)
        {
            Pose(pl, t, out var p, out var f, out var u);
            var rot = Frame(f, u);
            var r = Vector3.Normalize(Vector3.Cross(u, f));
            var basePos = p + r * it.Offset;
            switch (it.Kind)
            {
                case ItemKind.Coin:
                {
                    var go = new GameObject("coin", group) { Tag = "coin" };
                    go.Transform.Position = basePos + u * (it.Height ?? 1.0f);
                    go.Transform.Rotation = rot;
                    var bc = go.AddComponent<BoxCollider>();
                    bc.isTrigger = true;
                    bc.size = new Vector3(1.6f, 1.6f, 1.6f);
                    var spin = new GameObject("coin spin", go.Transform);
                    spin.AddComponent<Stuntway.Platform.Animation>().clip = Spin("coin spin", Vector3.Zero, Vector3.UnitY, 2f);
                    var face = new GameObject("coin face", spin.Transform);
                    face.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
                    face.Transform.LocalScale = new Vector3(0.9f, 0.15f, 0.9f);
                    var mr = face.AddComponent<MeshRenderer>();
                    mr.shape = MeshShape.Cylinder;
                    mr.color = gold;
                    mr.emissive = true;
                    Decorate(TrackRoles.Coin, go);
                    break;
                }
                case ItemKind.Nitro:
                {
                    var go = new GameObject("nitro", group);
                    go.Transform.Position = basePos + u * 1.2f;
                    go.Transform.Rotation = rot;
                    var bc = go.AddComponent<BoxCollider>();
                    bc.isTrigger = true;
                    bc.size = new Vector3(3.5f, 2.5f, 3f);
                    Box(go.Transform, "nitro pad", basePos + u * 0.03f, rot, new Vector3(3f, 0.05f, 3f), nitroBlue, solid: false, isStatic: false, emissive: true);
                    Box(go.Transform, "nitro arrow", basePos + u * 0.06f + f * 0.4f, rot, new Vector3(1.2f, 0.06f, 1.6f), white, solid: false, isStatic: false, shape: MeshShape.Wedge, emissive: true);
                    Decorate(TrackRoles.Nitro, go);
                    break;
                }
                case ItemKind.Hurdle:
                {
                    var go = Box(group, "hurdle", basePos + u * 0.6f, rot, new Vector3(2.2f, 1.2f, 0.35f), Look.Accent, solid: true, isStatic: false);
                    go.Tag = "hurderl";
                    var body = go.AddComponent<Rigidbody>();
                    body.mass = 40f;
                    body.drag = 0.5f;
                    break;
                }
                case ItemKind.Pin:
                {
                    var go = Box(group, "pin", basePos + u * 0.65f, rot, new Vector3(0.4f, 1.3f, 0.4f), white, solid: true, isStatic: false, shape: MeshShape.Cylinder);
                    go.Tag = "pin";
                    var body = go.AddComponent<Rigidbody>();
                    body.mass = 4f;
                    body.drag = 1f;
                    break;
                }
                case ItemKind.Box:
                    BreakableBox(basePos, rot, f, u, group);
                    break;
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
                    var lp = go.Transform.LocalPosition;
                    var le = go.Transform.LocalEulerAngles;
                    var upLocal = Vector3.Transform(u, Quaternion.Inverse(group.Rotation));
                    go.AddComponent<Stuntway.Platform.Animation>().clip = new AnimationClip("spikes bob", new[]
                    {
                        new TransformKey(0f, lp, le), new TransformKey(0.6f, lp + upLocal * 0.5f, le), new TransformKey(1.2f, lp, le),
                    }, loop: true);
                    Decorate(TrackRoles.Spikes, go);
                    break;
                }
                case ItemKind.Light:
                {
                    var go = new GameObject("light", group);
                    go.Transform.Position = basePos;
                    go.Transform.Rotation = rot;
                    float h = it.Height ?? 5f;
                    var red = Box(go.Transform, "red lamp", basePos + u * h + r * -0.4f, rot, new Vector3(0.7f, 0.7f, 0.7f), new Rgba(255, 40, 40), solid: false, isStatic: false, shape: MeshShape.Sphere, emissive: true);
                    var blue = Box(go.Transform, "blue lamp", basePos + u * h + r * 0.4f, rot, new Vector3(0.7f, 0.7f, 0.7f), new Rgba(40, 90, 255), solid: false, isStatic: false, shape: MeshShape.Sphere, emissive: true);
                    red.SetActive(false);
                    _ = blue;
                    Box(go.Transform, "lamp post", basePos + u * (h * 0.5f), rot, new Vector3(0.25f, h, 0.25f), steel, solid: false, isStatic: false, shape: MeshShape.Cylinder);
                    Decorate(TrackRoles.Light, go);
                    break;
                }
                case ItemKind.Spinner:
                {
                    float h = it.Height ?? 6f;
                    Box(group, "spinner mast", basePos + u * (h * 0.5f), rot, new Vector3(0.5f, h, 0.5f), steel, solid: false, shape: MeshShape.Cylinder);
                    var hub = new GameObject("spinner", group);
                    hub.Transform.Position = basePos + u * h;
                    hub.Transform.Rotation = rot;
                    for (int i = 0; i < 3; i++)
                    {
                        var bladeRot = rot * MathX.Euler(0, 0, i * 120f);
                        var dir = Vector3.Transform(Vector3.UnitY, bladeRot);
                        Box(hub.Transform, "blade", hub.Transform.Position + dir * 2f - f * 0.4f, bladeRot, new Vector3(0.6f, 4f, 0.1f), i == 0 ? Look.Accent : white, solid: false, isStatic: false);
                    }
                    hub.AddComponent<Stuntway.Platform.Animation>().clip = Spin("spinner turn", hub.Transform.LocalEulerAngles, Vector3.UnitZ, 3f);
                    break;
                }
            }
        }

        /// <summary>
        /// A breakable box: the root's trigger reaches ahead of the crates so the car breaks them before it
        /// touches them; child 0 holds the crates, child 1 the break effect (hidden).
        /// </summary>
        private void BreakableBox(Vector3 basePos, Quaternion rot, Vector3 f, Vector3 u, Transform group)
        {
            var go = new GameObject("breakable box", group);
            go.Transform.Position = basePos + u * 1.5f;
            go.Transform.Rotation = rot;
            var bc = go.AddComponent<BoxCollider>();
            bc.isTrigger = true;
            bc.size = new Vector3(4f, 3f, 8f);
            bc.center = new Vector3(0, 0, -2.5f);
            var pieces = new GameObject("pieces", go.Transform);
            var crate = new Rgba(180, 130, 70);
            var r = Vector3.Transform(Vector3.UnitX, rot);
            for (int i = 0; i < 4; i++)
            {
                var at = basePos + r * ((i % 2) - 0.5f) * 1.3f + u * (0.65f + (i / 2) * 1.3f);
                Box(pieces.Transform, "crate", at, rot, new Vector3(1.25f, 1.25f, 1.25f), i % 3 == 0 ? crate.Scale(0.85f) : crate, solid: true, isStatic: false);
            }
            var effect = new GameObject("break effect", go.Transform);
            for (int i = 0; i < 10; i++)
            {
                var at = basePos + r * ((i % 5) - 2f) * 0.6f + u * (0.5f + (i % 3) * 0.8f) + f * ((i % 2) * 0.7f);
                Box(effect.Transform, "splinter", at, rot * MathX.Euler(i * 37, i * 53, i * 11), new Vector3(0.5f, 0.12f, 0.3f), crate, solid: false, isStatic: false);
            }
            effect.SetActive(false);
            Decorate(TrackRoles.Box, go);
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
