using System.Numerics;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

public static partial class TrackBuilder
{
    private sealed partial class Builder
    {
        /// <summary>Segments a piece's road is cut into.</summary>
        private static int Segments(PiecePlacement pl) => pl.Piece.Type switch
        {
            PieceType.Straight or PieceType.Beam => 1,
            PieceType.Curve => Math.Max(2, (int)MathF.Ceiling(MathF.Abs(pl.Piece.Angle) / 4f)),
            PieceType.Ramp => Math.Max(4, (int)MathF.Ceiling(pl.Length / 2.5f)),
            PieceType.Loop => Math.Max(40, (int)MathF.Ceiling(pl.Length / 1.8f)),
            PieceType.WallRide or PieceType.SideRamp => Math.Max(6, (int)MathF.Ceiling(pl.Length / 2.5f)),
            PieceType.Split => Math.Max(12, (int)MathF.Ceiling(pl.Length / 2.5f)),
            _ => 0,
        };

        public void Geometry(PiecePlacement pl, Transform group)
        {
            var p = pl.Piece;
            if (p.Type == PieceType.Platform)
            {
                Platform(pl, group);
                return;
            }
            if (p.Type == PieceType.WallRide)
            {
                WallRide(pl, group, p.Side, floor: true);
                WallSurface(pl, group, right: p.Side > 0, left: p.Side < 0);
                return;
            }
            if (p.Type == PieceType.HalfPipe)
            {
                WallRide(pl, group, 1, floor: true);
                WallRide(pl, group, -1, floor: false);
                WallSurface(pl, group, right: true, left: true);
                return;
            }
            if (p.Type == PieceType.Split)
            {
                Split(pl, group);
                return;
            }
            int n = Segments(pl);
            if (n == 0) return;
            var colour = p.Type switch
            {
                PieceType.Straight or PieceType.Curve => Look.Road,
                PieceType.Beam => Look.Edge,
                _ => Look.Accent,
            };
            // The car rides on boxes; what shows is one smooth surface over them, with kerb lines along its edges.
            for (int i = 0; i < n; i++)
            {
                float t0 = pl.Length * i / n, t1 = pl.Length * (i + 1) / n;
                Pose(pl, t0, out var a, out var fa, out var ua);
                Pose(pl, t1, out var c, out var fc, out var uc);
                var along = c - a;
                float len = along.Length();
                var fwd = along / len;
                var up = Vector3.Normalize(ua + uc);
                up = Vector3.Normalize(up - fwd * Vector3.Dot(up, fwd));
                // Neighbouring segments meet at an angle; lengthen each a little so no gap opens on the outside.
                float bend = MathF.Acos(Math.Clamp(Vector3.Dot(fa, fc), -1f, 1f));
                float extra = 0.08f + pl.Width * 0.5f * MathF.Tan(MathF.Min(bend, 0.5f) * 0.5f) + RoadThickness * MathF.Tan(MathF.Min(bend, 0.5f) * 0.5f);
                var rot = Frame(fwd, up);
                var mid = (a + c) * 0.5f - up * (RoadThickness * 0.5f);
                Box(group, "road", mid, rot, new Vector3(pl.Width, RoadThickness, len + extra), colour, solid: true, drawn: false);
            }
            Surface(pl, group, colour, p.Type == PieceType.Beam ? Look.Accent : Look.Edge);
            if (p.Type is PieceType.Straight or PieceType.Curve or PieceType.Ramp or PieceType.Beam) Supports(pl, group);
            if (p.Type == PieceType.Loop) LoopFrame(pl, group);
        }

        /// <summary>
        /// A wall ride's solid part: the road, a quarter-pipe and the wall beside it, each a strip running the piece's
        /// whole length, so the surface the car climbs across has no seams along its way.
        /// </summary>
        private void WallRide(PiecePlacement pl, Transform group, int side, bool floor)
        {
            var p = pl.Piece;
            var q = pl.EntryRotation;
            float half = pl.Width * 0.5f;
            float bank = p.Bank * MathF.PI / 180f;
            float arc = TrackLayout.PipeRadius * bank;
            float total = half + arc + TrackLayout.WallHeight;
            // Strip edges across the section, from the road's far edge over the pipe to the wall's top.
            var edges = floor ? new List<float> { -half, half } : new List<float> { half };
            int pipeStrips = Math.Max(3, (int)MathF.Ceiling(arc / 1.2f));
            for (int i = 1; i <= pipeStrips; i++) edges.Add(half + arc * i / pipeStrips);
            edges.Add(total);
            for (int i = 0; i + 1 < edges.Count; i++)
            {
                float c0 = edges[i], c1 = edges[i + 1];
                Point(c0, out var a, out _);
                Point(c1, out var b, out _);
                var across = b - a;
                float w = across.Length();
                var dir = across / w;
                var normal = new Vector3(-dir.Y * side, dir.X * side, 0);
                if (normal.Y < 0) normal = -normal;
                var mid = (a + b) * 0.5f - normal * (RoadThickness * 0.5f) + new Vector3(0, 0, pl.Length * 0.5f);
                var rot = q * MathX.LookRotation(Vector3.UnitZ, normal);
                var colour = floor && i == 0 ? Look.Road : i == edges.Count - 2 ? Look.Edge : Look.Accent;
                Box(group, "road", pl.Entry + Vector3.Transform(mid, q), rot, new Vector3(w + 0.15f, RoadThickness, pl.Length + 0.1f), colour, solid: true,
                    drawn: false);
            }

            void Point(float c, out Vector3 point, out float angle)
            {
                if (c < 0)
                {
                    point = new Vector3(side * c, 0, 0);
                    angle = 0;
                    return;
                }
                TrackLayout.WallProfile(p.Bank, side, pl.Width, c, out float x, out float y, out angle);
                point = new Vector3(x, y, 0);
            }
        }

        /// <summary>
        /// A split: both branches as road cut in short segments that follow their sideways sweep, drawn as one smooth
        /// surface each, and a low solid island between them where they lie apart (a car that strays onto it can drive back on).
        /// </summary>
        private void Split(PiecePlacement pl, Transform group)
        {
            var p = pl.Piece;
            var q = pl.EntryRotation;
            int n = Segments(pl);
            float half = pl.Width * 0.5f;
            for (int i = 0; i < n; i++)
            {
                float t0 = pl.Length * i / n, t1 = pl.Length * (i + 1) / n;
                float s0 = TrackLayout.SplitApart(p, level, t0, pl.Length, out _);
                float s1 = TrackLayout.SplitApart(p, level, t1, pl.Length, out _);
                foreach (int branch in new[] { -1, 1 })
                {
                    var a = new Vector3(branch * s0, 0, t0);
                    var c = new Vector3(branch * s1, 0, t1);
                    var along = c - a;
                    float len = along.Length();
                    var fwd = Vector3.Transform(along / len, q);
                    var rot = Frame(fwd, Vector3.UnitY);
                    var mid = pl.Entry + Vector3.Transform((a + c) * 0.5f, q) - Vector3.UnitY * (RoadThickness * 0.5f);
                    float extra = 0.08f + half * MathF.Abs(MathF.Atan2(c.X - a.X, len)) * 0.5f;
                    Box(group, "road", mid, rot, new Vector3(pl.Width, RoadThickness, len + extra), Look.Road, solid: true, drawn: false);
                }
                float gapWidth = (s0 + s1) - pl.Width - 0.2f;
                if (gapWidth > 0.5f)
                {
                    var centre = pl.Entry + Vector3.Transform(new Vector3(0, -0.35f - RoadThickness * 0.5f, (t0 + t1) * 0.5f), q);
                    Box(group, "island", centre, q, new Vector3(gapWidth, RoadThickness, t1 - t0 + 0.05f), Look.Ground, solid: true);
                }
            }
            SplitSurface(pl, group, -1);
            SplitSurface(pl, group, 1);
            Supports(pl, group);
        }

        /// <summary>Pillars from the road down to the ground, every 30 m or so (scenery only).</summary>
        private void Supports(PiecePlacement pl, Transform group)
        {
            float groundY = GroundLevel;
            int count = Math.Max(1, (int)(pl.Length / 30f));
            for (int i = 0; i < count; i++)
            {
                float t = pl.Length * (i + 0.5f) / count;
                Pose(pl, t, out var pos, out _, out _);
                float top = pos.Y - RoadThickness;
                float h = top - groundY;
                if (h < 1f) continue;
                var colour = Look.Ground.Scale(0.75f);
                Box(group, "pillar", new Vector3(pos.X, groundY + h * 0.5f, pos.Z), Quaternion.Identity, new Vector3(1.2f, h, 1.2f), colour, solid: false, shape: MeshShape.Cylinder);
            }
        }

        /// <summary>Two legs holding a loop up, for looks.</summary>
        private void LoopFrame(PiecePlacement pl, Transform group)
        {
            var p = pl.Piece;
            Pose(pl, pl.Length * 0.5f, out var top, out _, out _);
            var q = pl.EntryRotation;
            var right = Vector3.Transform(Vector3.UnitX, q);
            float off = PieceMetrics.LoopOffsetOf(p, level);
            float groundY = GroundLevel;
            foreach (float side in new[] { -1f, 1f })
            {
                var x = pl.Entry + right * (off * 0.5f + side * (MathF.Abs(off) * 0.5f + pl.Width * 0.5f + 1.5f)) + Vector3.Transform(new Vector3(0, 0, p.Radius), q);
                float h = top.Y + 1f - groundY;
                Box(group, "loop leg", new Vector3(x.X, groundY + h * 0.5f, x.Z), q, new Vector3(0.8f, h, 0.8f), Look.Edge.Scale(0.8f), solid: false);
            }
        }

        /// <summary>
        /// A moving platform piece: the deck waits at the near side and ends its ride at the far side, the rise
        /// higher. The piece's "grip" and "lose" items hold and release the car like any zone.
        /// </summary>
        private void Platform(PiecePlacement pl, Transform group)
        {
            var p = pl.Piece;
            float deck = TrackLayout.DeckLength(p);
            var q = pl.EntryRotation;
            var startCentre = pl.Entry + Vector3.Transform(new Vector3(0, 0, deck * 0.5f), q);
            var endCentre = pl.Entry + Vector3.Transform(new Vector3(0, p.Rise, pl.Length - deck * 0.5f), q);
            TrackProps.MovingPlatform(group, group.InverseTransformPoint(startCentre), group.InverseTransformPoint(endCentre),
                Quaternion.Inverse(group.Rotation) * q, pl.Width, deck, p.Seconds, Look.Accent, Look.Edge);
        }

        private float? groundLevel;

        /// <summary>Height of the ground far below the track.</summary>
        private float GroundLevel
        {
            get
            {
                if (groundLevel is float g) return g;
                float min = level.Start.Position.Y;
                foreach (var pl in placements)
                {
                    min = MathF.Min(min, pl.Entry.Y);
                    min = MathF.Min(min, pl.Exit.Y);
                }
                groundLevel = min - GroundBelowRoad;
                return groundLevel.Value;
            }
        }
    }
}
