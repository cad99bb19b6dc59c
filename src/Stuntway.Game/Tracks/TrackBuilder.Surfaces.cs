using System.Numerics;
using System.Runtime.CompilerServices;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

public static partial class TrackBuilder
{
    /// <summary>Degrees the road may turn (or roll) between two rings of its drawn surface.</summary>
    public const float SurfaceRingDegrees = 3f;

    /// <summary>Metres between two rings of the drawn surface at most, even where the road runs straight.</summary>
    public const float SurfaceRingMetres = 40f;

    /// <summary>Metres across between the points of a road that rolls along its way.</summary>
    public const float TwistBand = 2.5f;

    /// <summary>Degrees of a wall ride's pipe between two points of its drawn cross-section.</summary>
    public const float PipeStepDegrees = 4.5f;

    /// <summary>Metres the drawn road may stray from the centre line between two of its rings.</summary>
    public const float SurfaceSag = 0.02f;

    /// <summary>
    /// Where along a piece its drawn surface has rings: both ends, and wherever the road has turned or rolled by
    /// <see cref="SurfaceRingDegrees"/> since the last ring, or a straight line from it would stray from the road by
    /// <see cref="SurfaceSag"/> (or run on past <see cref="SurfaceRingMetres"/>).
    /// </summary>
    public static List<float> SurfaceStations(PiecePlacement pl, LevelData level) =>
        Stations(pl.Length, t =>
        {
            TrackLayout.Pose(pl, t, level, out var p, out var f, out var u);
            return (p, f, u);
        });

    // Optimised from the first call: load-time sums (see TrackLayout.Pose).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static List<float> Stations(float length, Func<float, (Vector3 Position, Vector3 Forward, Vector3 Up)> pose)
    {
        var list = new List<float> { 0 };
        if (length <= 0) return list;
        float cos = MathF.Cos(SurfaceRingDegrees * MathX.Deg2Rad);
        int steps = Math.Max(8, (int)MathF.Ceiling(length / 0.1f));
        var samples = new (float T, Vector3 P, Vector3 F, Vector3 U)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = length * i / steps;
            var (p, f, u) = pose(t);
            samples[i] = (t, p, f, u);
        }
        int last = 0;
        for (int i = 1; i < steps; i++)
        {
            var (t, _, f, u) = samples[i + 1];
            bool turned = Vector3.Dot(f, samples[last].F) < cos || Vector3.Dot(u, samples[last].U) < cos;
            if (turned || t - samples[last].T > SurfaceRingMetres || Strays(samples, last, i + 1))
            {
                list.Add(samples[i].T);
                last = i;
            }
        }
        list.Add(length);
        return list;
    }

    // Whether the straight line between two samples passes further than the allowed sag from any sample between, or
    // the up blended between them (as the renderer shades it) leans off the road's own by a degree or more: a road
    // that rolls one way and back, or bends and bends back, can end where it began and still need rings between.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Strays((float T, Vector3 P, Vector3 F, Vector3 U)[] samples, int from, int to)
    {
        if (to - from < 2) return false;
        var a = samples[from].P;
        var d = samples[to].P - a;
        float len2 = d.LengthSquared();
        if (len2 < 1e-10f) return false;
        float span = samples[to].T - samples[from].T;
        // The road between two rings bends one way at most (rings come closer than its bends do), so it strays furthest
        // near the middle: the quarters and the middle stand for all the samples between.
        foreach (int k in stackalloc[] { from + (to - from) / 4, from + (to - from) / 2, from + 3 * (to - from) / 4 })
        {
            if (k <= from || k >= to) continue;
            var v = samples[k].P - a;
            var off = v - d * (Vector3.Dot(v, d) / len2);
            if (off.LengthSquared() > SurfaceSag * SurfaceSag) return true;
            var blend = Vector3.Lerp(samples[from].U, samples[to].U, (samples[k].T - samples[from].T) / span);
            if (Vector3.Dot(Vector3.Normalize(blend), samples[k].U) < BlendCos) return true;
        }
        return false;
    }

    private static readonly float BlendCos = MathF.Cos(1f * MathX.Deg2Rad);

    private sealed partial class Builder
    {
        /// <summary>The drawn road of a piece that follows its centre line: straight, curve, ramp, loop, side ramp, beam.</summary>
        private void Surface(PiecePlacement pl, Transform group, Rgba colour, Rgba? kerb)
        {
            var frames = new List<SweepFrame>();
            foreach (float t in SurfaceStations(pl, level))
            {
                Pose(pl, t, out var p, out var f, out var u);
                frames.Add(SweepFrame.From(p, f, u));
            }
            // Pieces that roll along their way get points across the road as well.
            var piece = pl.Piece;
            bool twists = piece.Type is PieceType.SideRamp or PieceType.Loop || (piece.Type == PieceType.Curve && piece.Bank > 0);
            Sheet(group, frames, new[] { RoadSurface.Flat(pl.Width * 0.5f, colour, kerb, twists ? TwistBand : float.PositiveInfinity) }, colour, kerb,
                capStart: !RunsOnFlush(pl, -1), capEnd: !RunsOnFlush(pl, 1));
        }

        /// <summary>
        /// Whether the piece before (<paramref name="side"/> −1) or after (+1) carries this one's road on with the same
        /// cross-section: there the two sheets meet face to face, and end faces would only be hidden geometry whose
        /// edges draw a seam across the road.
        /// </summary>
        private bool RunsOnFlush(PiecePlacement pl, int side)
        {
            int i = pl.Index + side;
            if (i < 0 || i >= placements.Count) return false;
            var next = placements[i];
            return next.Piece.Type is PieceType.Straight or PieceType.Curve or PieceType.Ramp or PieceType.Loop or PieceType.SideRamp or PieceType.Beam
                && MathF.Abs(next.Width - pl.Width) < 1e-3f;
        }

        /// <summary>
        /// The drawn road of a wall ride (one wall) or a half-pipe (both): the road, the pipe and the wall as one
        /// section run the piece's length, with a kerb line where the road meets each pipe and a band along each wall's top.
        /// </summary>
        private void WallSurface(PiecePlacement pl, Transform group, bool right, bool left)
        {
            var p = pl.Piece;
            float half = pl.Width * 0.5f;
            var section = new List<SectionPoint>();
            if (left) section.AddRange(WallSide(p.Bank, -1, pl.Width).AsEnumerable().Reverse().Select(Flip));
            // The road between: a kerb on an edge without a wall, and a kerb line where it meets a pipe.
            var flat = RoadSurface.Flat(half, Look.Road, Look.Edge);
            section.AddRange(flat.Skip(left ? 1 : 0).Take(flat.Length - (left ? 1 : 0) - (right ? 1 : 0)));
            if (right) section.AddRange(WallSide(p.Bank, 1, pl.Width));
            var q = pl.EntryRotation;
            var r = Vector3.Transform(Vector3.UnitX, q);
            var f = Vector3.Transform(Vector3.UnitZ, q);
            var frames = new List<SweepFrame>
            {
                new(pl.Entry, f, r, Vector3.UnitY),
                new(pl.Entry + f * pl.Length, f, r, Vector3.UnitY),
            };
            Sheet(group, frames, new[] { section.ToArray() }, Look.Accent);

            // Swaps the colours on either side of a point, for a side listed the other way round.
            static SectionPoint Flip(SectionPoint s) => s with { Before = s.After, After = s.Before };
        }

        /// <summary>One wall's section from where the road meets its pipe up to the wall's top, outward from the road.</summary>
        private List<SectionPoint> WallSide(float bankDegrees, int side, float width)
        {
            float half = width * 0.5f;
            float bank = bankDegrees * MathX.Deg2Rad;
            float arc = TrackLayout.PipeRadius * bank;
            float top = half + arc + TrackLayout.WallHeight;
            var list = new List<SectionPoint>();
            void At(float c, Rgba before, Rgba after)
            {
                TrackLayout.WallProfile(bankDegrees, side, width, c, out float x, out float y, out float angle);
                list.Add(new SectionPoint(new Vector2(x, y), new Vector2(-side * MathF.Sin(angle), MathF.Cos(angle)), before, after));
            }
            At(half, Look.Road, Look.Accent);
            int pipeSteps = Math.Max(2, (int)MathF.Ceiling(bankDegrees / PipeStepDegrees));
            for (int i = 1; i <= pipeSteps; i++) At(half + arc * i / pipeSteps, Look.Accent, Look.Accent);
            // A band along the wall's top, so its edge reads against the sky.
            float band = MathF.Min(1f, TrackLayout.WallHeight * 0.3f);
            At(top - band, Look.Accent, Look.Edge);
            At(top, Look.Edge, Look.Edge);
            return list;
        }

        /// <summary>
        /// One branch of a split, drawn along its sideways sweep. Its inner kerb shows only where the branches lie
        /// apart: where they overlap it would cross the other branch's road.
        /// </summary>
        private void SplitSurface(PiecePlacement pl, Transform group, int branch)
        {
            var p = pl.Piece;
            var q = pl.EntryRotation;
            float half = pl.Width * 0.5f;
            var frames = new List<SweepFrame>();
            var sections = new List<SectionPoint[]>();
            var stations = Stations(pl.Length, t =>
            {
                float s = TrackLayout.SplitApart(p, level, t, pl.Length, out float ds);
                return (new Vector3(branch * s, 0, t), Vector3.Normalize(new Vector3(branch * ds, 0, 1)), Vector3.UnitY);
            });
            foreach (float t in stations)
            {
                float s = TrackLayout.SplitApart(p, level, t, pl.Length, out float ds);
                var pos = pl.Entry + Vector3.Transform(new Vector3(branch * s, 0, t), q);
                var fwd = Vector3.Transform(Vector3.Normalize(new Vector3(branch * ds, 0, 1)), q);
                frames.Add(SweepFrame.From(pos, fwd, Vector3.UnitY));
                var inner = 2 * s >= pl.Width ? Look.Edge : Look.Road;
                sections.Add(branch > 0 ? RoadSurface.Flat(half, Look.Road, inner, Look.Edge) : RoadSurface.Flat(half, Look.Road, Look.Edge, inner));
            }
            Sheet(group, frames, sections, Look.Road);
        }

        /// <summary>Static objects drawing the sheet's meshes, each placed at its mesh's middle (where the renderer files it);
        /// the kerb lines (in the edge colour, or the accent on a beam) unlit.</summary>
        private void Sheet(Transform group, List<SweepFrame> frames, IReadOnlyList<SectionPoint[]> sections, Rgba colour, Rgba? glow = null,
            bool capStart = true, bool capEnd = true)
        {
            // A surface in the kerbs' own colour keeps its kerbs lit with it.
            var kerbs = glow ?? Look.Edge;
            foreach (var (origin, mesh, glows) in RoadSurface.Sheet(frames, sections, RoadThickness, colour.Scale(0.82f), kerbs == colour ? null : kerbs, capStart, capEnd))
            {
                var go = new GameObject(glows ? "kerb" : "surface", group);
                go.Transform.Position = origin;
                go.Transform.Rotation = Quaternion.Identity;
                go.IsStatic = true;
                var mr = go.AddComponent<MeshRenderer>();
                mr.mesh = mesh;
                mr.emissive = glows;
            }
        }
    }
}
