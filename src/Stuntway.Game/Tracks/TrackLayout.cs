using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stuntway.Game.Tracks;

/// <summary>
/// The shape of a track: where each piece lies and the road's pose at any point of a piece. Every piece
/// starts and ends level; only its heading and height carry over to the next.
/// </summary>
public static class TrackLayout
{
    /// <summary>Radius in metres of the cross-section a wall ride climbs along.</summary>
    public const float WallRadius = 9f;

    /// <summary>Metres of deck on a moving platform.</summary>
    public static float DeckLength(PieceData p) => MathF.Min(14f, p.Length * 0.5f);

    /// <summary>
    /// Earliest and latest start of a platform's "lose" zone, m before the piece's end. The deck's own trigger
    /// lets the car go when it meets the zone, and its front edge ends the ride half a metre short of the
    /// piece's end: a zone starting in this span lets go of the car only as the deck docks at the far side, not
    /// over the drop.
    /// </summary>
    public const float ReleaseEarliestMetres = 2f, ReleaseLatestMetres = 0.5f;

    /// <summary>Where a platform's "lose" zone starts in the game's own tracks, m along the piece.</summary>
    public static float ReleaseAt(PieceData p) => p.Length - 1.5f;

    public static List<PiecePlacement> Place(LevelData level)
    {
        var list = new List<PiecePlacement>(level.Pieces.Count);
        var pos = level.Start.Position;
        float yaw = level.Start.Yaw;
        float distance = 0;
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            var pl = new PiecePlacement { Piece = p, Index = i, Entry = pos, EntryYaw = yaw, Length = PieceMetrics.LengthOf(p), Width = PieceMetrics.WidthOf(p, level), StartDistance = distance };
            LocalPose(pl, pl.Length, level, out var exitLocal, out _, out _);
            pl.Exit = pos + Vector3.Transform(exitLocal, pl.EntryRotation);
            pl.ExitYaw = yaw + (p.Type == PieceType.Curve ? p.Angle : 0f);
            list.Add(pl);
            pos = pl.Exit;
            yaw = pl.ExitYaw;
            distance += SurfaceLength(pl, level);
        }
        return list;
    }

    /// <summary>World pose of the road's centre at <paramref name="t"/> metres along the piece.</summary>
    // Optimised from the first call, as the other sums that build a track: a build asks for tens of thousands of poses,
    // but the scene is built only now and then, so the tiered compiler would still run its unoptimised first code at the
    // next load, where the vector maths cost several times as much (half of the endless track's build).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Pose(PiecePlacement pl, float t, LevelData level, out Vector3 position, out Vector3 forward, out Vector3 up)
    {
        LocalPose(pl, t, level, out var lp, out var lf, out var lu);
        var q = pl.EntryRotation;
        position = pl.Entry + Vector3.Transform(lp, q);
        forward = Vector3.Normalize(Vector3.Transform(lf, q));
        up = Vector3.Normalize(Vector3.Transform(lu, q));
    }

    /// <summary>Metres of road surface (or flight line) along the piece.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float SurfaceLength(PiecePlacement pl, LevelData level)
    {
        int n = Math.Max(8, (int)(pl.Length / 1f));
        float sum = 0;
        LocalPose(pl, 0, level, out var prev, out _, out _);
        for (int i = 1; i <= n; i++)
        {
            LocalPose(pl, pl.Length * i / n, level, out var p, out _, out _);
            sum += Vector3.Distance(prev, p);
            prev = p;
        }
        return sum;
    }

    /// <summary>Pose in the piece's own axes: entry at the origin, +Z along the entry heading, +X right, +Y up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void LocalPose(PiecePlacement pl, float t, LevelData level, out Vector3 pos, out Vector3 fwd, out Vector3 up)
    {
        var p = pl.Piece;
        float L = MathF.Max(pl.Length, 1e-3f);
        t = Math.Clamp(t, 0, L);
        switch (p.Type)
        {
            case PieceType.Curve:
            {
                float sign = MathF.Sign(p.Angle);
                float th = t / p.Radius;
                pos = new Vector3(sign * p.Radius * (1 - MathF.Cos(th)), 0, p.Radius * MathF.Sin(th));
                fwd = new Vector3(sign * MathF.Sin(th), 0, MathF.Cos(th));
                up = Vector3.UnitY;
                if (p.Bank > 0)
                {
                    // A banked turn leans in towards its centre, so the road itself holds the car round.
                    float phi = CurveBankAt(p, t, L) * MathF.PI / 180f;
                    var inward = new Vector3(sign * MathF.Cos(th), 0, -MathF.Sin(th));
                    up = Vector3.Normalize(up * MathF.Cos(phi) + inward * MathF.Sin(phi));
                }
                return;
            }
            case PieceType.Ramp:
            {
                RampHeight(p.Profile, p.Rise, L, t, out float h, out float slope);
                pos = new Vector3(0, h, t);
                fwd = Vector3.Normalize(new Vector3(0, slope, 1));
                up = Vector3.Normalize(new Vector3(0, 1, -slope));
                return;
            }
            case PieceType.Gap:
            {
                pos = new Vector3(0, -p.Drop * t / L, t);
                fwd = Vector3.Normalize(new Vector3(0, -p.Drop / L, 1));
                up = Vector3.Normalize(new Vector3(0, 1, p.Drop / L));
                return;
            }
            case PieceType.Platform:
            {
                // The line the car is ferried along: level over the deck at each end, climbing between.
                float deck = DeckLength(p);
                float u = Math.Clamp((t - deck * 0.5f) / MathF.Max(L - deck, 1e-3f), 0, 1);
                float h = p.Rise * (1 - MathF.Cos(MathF.PI * u)) * 0.5f;
                pos = new Vector3(0, h, t);
                fwd = Vector3.UnitZ;
                up = Vector3.UnitY;
                return;
            }
            case PieceType.Loop:
            {
                // The loop tightens gradually from the road into its circle and eases out again, so the
                // load on the car builds up instead of striking at the entry.
                var table = LoopTable(p.Radius);
                float d = PieceMetrics.LoopOffsetOf(p, level);
                float u = t / L * (table.Length - 1);
                int i = Math.Min((int)u, table.Length - 2);
                float f = u - i;
                var a0 = table[i];
                var a1 = table[i + 1];
                float z = a0.X + (a1.X - a0.X) * f, y = a0.Y + (a1.Y - a0.Y) * f, ang = a0.Z + (a1.Z - a0.Z) * f;
                pos = new Vector3(d * t / L, y, z);
                fwd = Vector3.Normalize(new Vector3(d / L, MathF.Sin(ang), MathF.Cos(ang)));
                var towardCentre = new Vector3(0, MathF.Cos(ang), -MathF.Sin(ang));
                up = Vector3.Normalize(towardCentre - fwd * Vector3.Dot(towardCentre, fwd));
                return;
            }
            case PieceType.WallRide:
            {
                // The driving line climbs across a quarter-pipe beside the road onto the wall and back.
                float c = WallClimb(p, pl.Width, t, L, out float dc);
                WallProfile(p, pl.Width, c, out float x, out float y, out float angle);
                float sa = MathF.Sin(angle), ca = MathF.Cos(angle);
                pos = new Vector3(x, y, t);
                // Moving c along the profile moves the point along the profile's tangent (s·cos, sin).
                fwd = Vector3.Normalize(new Vector3(p.Side * ca * dc, sa * dc, 1));
                var u0 = new Vector3(-p.Side * sa, ca, 0);
                up = Vector3.Normalize(u0 - fwd * Vector3.Dot(u0, fwd));
                return;
            }
            case PieceType.HalfPipe:
            {
                // Up the right wall over the first half, back down and up the left wall over the second.
                float half = L * 0.5f;
                int side = t < half ? 1 : -1;
                float c = WallClimb(p, pl.Width, t < half ? t : t - half, half, out float dc);
                WallProfile(p.Bank, side, pl.Width, c, out float x, out float y, out float angle);
                float sa = MathF.Sin(angle), ca = MathF.Cos(angle);
                pos = new Vector3(x, y, t);
                fwd = Vector3.Normalize(new Vector3(side * ca * dc, sa * dc, 1));
                var u0 = new Vector3(-side * sa, ca, 0);
                up = Vector3.Normalize(u0 - fwd * Vector3.Dot(u0, fwd));
                return;
            }
            case PieceType.Split:
            {
                float s = SplitApart(p, level, t, L, out float ds);
                pos = new Vector3(p.Side * s, 0, t);
                fwd = Vector3.Normalize(new Vector3(p.Side * ds, 0, 1));
                up = Vector3.UnitY;
                return;
            }
            case PieceType.SideRamp:
            {
                float phi = BankAt(p, t, L) * MathF.PI / 180f;
                pos = new Vector3(0, 0, t);
                fwd = Vector3.UnitZ;
                up = new Vector3(-p.Side * MathF.Sin(phi), MathF.Cos(phi), 0);
                return;
            }
            default:
                pos = new Vector3(0, 0, t);
                fwd = Vector3.UnitZ;
                up = Vector3.UnitY;
                return;
        }
    }

    /// <summary>Share of a loop's turn taken by each of its easing ends (the rest is the circle).</summary>
    public const float LoopEaseTurn = 0.125f;

    /// <summary>Metres along a loop of circle radius <paramref name="radius"/>, easing ends included.</summary>
    public static float LoopLength(float radius)
    {
        float ease = 2 * MathF.PI * LoopEaseTurn;          // radians turned by each easing end
        float easeLength = 2 * ease * radius;              // curvature rising linearly to 1/radius
        float circle = (2 * MathF.PI - 2 * ease) * radius;
        return 2 * easeLength + circle;
    }

    private static readonly Dictionary<float, Vector3[]> loopTables = new();

    /// <summary>(along, height, heading angle) at even steps of arc length through a loop, entry to exit.</summary>
    private static Vector3[] LoopTable(float radius)
    {
        lock (loopTables)
        {
            if (loopTables.TryGetValue(radius, out var cached)) return cached;
            const int n = 720;
            float total = LoopLength(radius);
            float ease = 2 * MathF.PI * LoopEaseTurn;
            float easeLength = 2 * ease * radius;
            var table = new Vector3[n + 1];
            float z = 0, y = 0, ang = 0, ds = total / n;
            table[0] = Vector3.Zero;
            for (int i = 1; i <= n; i++)
            {
                float sMid = (i - 0.5f) * ds;
                float k = sMid < easeLength ? sMid / easeLength / radius
                    : sMid > total - easeLength ? (total - sMid) / easeLength / radius
                    : 1 / radius;
                float mid = ang + k * ds * 0.5f;
                z += MathF.Cos(mid) * ds;
                y += MathF.Sin(mid) * ds;
                ang += k * ds;
                table[i] = new Vector3(z, y, ang);
            }
            // The easing ends mirror each other, so the exit is level again; clear the rounding.
            table[n] = new Vector3(table[n].X, 0, 2 * MathF.PI);
            loopTables[radius] = table;
            return table;
        }
    }

    /// <summary>Radius in metres of the quarter-pipe between a wall ride's road and its wall.</summary>
    public const float PipeRadius = 5f;
    /// <summary>Metres of straight wall above a wall ride's quarter-pipe.</summary>
    public const float WallHeight = 7f;

    /// <summary>
    /// A point of a wall ride's cross-section, <paramref name="c"/> metres across it from the road's centre
    /// towards the wall: flat road, then the quarter-pipe, then the wall at <c>bank</c> degrees.
    /// </summary>
    public static void WallProfile(PieceData p, float width, float c, out float x, out float y, out float angle) =>
        WallProfile(p.Bank, p.Side, width, c, out x, out y, out angle);

    /// <summary>The same cross-section for a wall of <paramref name="bankDegrees"/> on <paramref name="side"/> (+1 right, −1 left).</summary>
    public static void WallProfile(float bankDegrees, int side, float width, float c, out float x, out float y, out float angle)
    {
        float half = width * 0.5f;
        float bank = bankDegrees * MathF.PI / 180f;
        float s = side;
        if (c <= half)
        {
            x = s * c;
            y = 0;
            angle = 0;
            return;
        }
        float arc = PipeRadius * bank;
        if (c <= half + arc)
        {
            angle = (c - half) / PipeRadius;
            x = s * (half + PipeRadius * MathF.Sin(angle));
            y = PipeRadius * (1 - MathF.Cos(angle));
            return;
        }
        float rest = c - half - arc;
        angle = bank;
        x = s * (half + PipeRadius * MathF.Sin(bank) + rest * MathF.Cos(bank));
        y = PipeRadius * (1 - MathF.Cos(bank)) + rest * MathF.Sin(bank);
    }

    /// <summary>How far across the wall ride's cross-section the driving line is at <paramref name="t"/>, and how fast that changes (m per m).</summary>
    public static float WallClimb(PieceData p, float width, float t, float length, out float rate)
    {
        float top = width * 0.5f + PipeRadius * p.Bank * MathF.PI / 180f + 1.5f;
        float ease = length * 0.35f;
        float f, df;
        if (t < ease) { f = t / ease; df = 1 / ease; }
        else if (t > length - ease) { f = (length - t) / ease; df = -1 / ease; }
        else { f = 1; df = 0; }
        f = Math.Clamp(f, 0, 1);
        rate = top * MathF.PI * 0.5f * MathF.Sin(MathF.PI * f) * df;
        return top * (1 - MathF.Cos(MathF.PI * f)) * 0.5f;
    }

    /// <summary>Roll in degrees along a banked curve: eases in over its first stretch (at most 20 m), holds, eases out.</summary>
    public static float CurveBankAt(PieceData p, float t, float length)
    {
        float ease = MathF.Min(length * 0.25f, 20f);
        float f = t < ease ? t / ease : t > length - ease ? (length - t) / ease : 1f;
        f = Math.Clamp(f, 0, 1);
        return p.Bank * (1 - MathF.Cos(MathF.PI * f)) * 0.5f;
    }

    /// <summary>Share of a split's length over which its branches part (and, at the other end, come together).</summary>
    public const float SplitEase = 0.35f;

    /// <summary>
    /// How far each branch of a split lies from the piece's axis at <paramref name="t"/> (half the offset where
    /// they are furthest apart), and how fast that changes (m per m).
    /// </summary>
    public static float SplitApart(PieceData p, LevelData level, float t, float length, out float rate)
    {
        float half = PieceMetrics.SplitOffsetOf(p, level) * 0.5f;
        float ease = length * SplitEase;
        float f, df;
        if (t < ease) { f = t / ease; df = 1 / ease; }
        else if (t > length - ease) { f = (length - t) / ease; df = -1 / ease; }
        else { f = 1; df = 0; }
        f = Math.Clamp(f, 0, 1);
        rate = half * MathF.PI * 0.5f * MathF.Sin(MathF.PI * f) * df;
        return half * (1 - MathF.Cos(MathF.PI * f)) * 0.5f;
    }

    /// <summary>The steepest sideways slope (m across per m along) a split's branches take.</summary>
    public static float SplitSteepestSlope(PieceData p, LevelData level) =>
        PieceMetrics.SplitOffsetOf(p, level) * 0.5f * MathF.PI * 0.5f / MathF.Max(p.Length * SplitEase, 1e-3f);

    /// <summary>Roll in degrees along a wall ride or side ramp: eases up over the first third, holds, eases back.</summary>
    public static float BankAt(PieceData p, float t, float length)
    {
        float ease = p.Type == PieceType.SideRamp ? length * 0.5f : MathF.Min(length * 0.3f, 25f);
        float f;
        if (t < ease) f = t / ease;
        else if (t > length - ease) f = (length - t) / ease;
        else f = 1;
        f = Math.Clamp(f, 0, 1);
        return p.Bank * (1 - MathF.Cos(MathF.PI * f)) * 0.5f;
    }

    public static void RampHeight(RampProfile profile, float rise, float length, float t, out float h, out float slope)
    {
        float u = Math.Clamp(t / length, 0, 1);
        switch (profile)
        {
            case RampProfile.Kicker:
                h = rise * u * u;
                slope = 2 * rise * u / length;
                break;
            case RampProfile.Landing:
                h = rise * (1 - (1 - u) * (1 - u));
                slope = 2 * rise * (1 - u) / length;
                break;
            case RampProfile.Linear:
                h = rise * u;
                slope = rise / length;
                break;
            default:
                h = rise * (1 - MathF.Cos(MathF.PI * u)) * 0.5f;
                slope = rise * MathF.PI / (2 * length) * MathF.Sin(MathF.PI * u);
                break;
        }
    }

    /// <summary>The centre line sampled about every <paramref name="step"/> metres, with the autopilot's lane and speed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static CentreLine Sample(LevelData level, List<PiecePlacement> placements, float step = 1f)
    {
        var frames = new List<RoadFrame>();
        float distance = 0;
        float speed = 15f;
        Vector3? last = null;
        float finish = 0;
        foreach (var pl in placements)
        {
            var p = pl.Piece;
            if (p.Speed > 0) speed = p.Speed;
            int n = Math.Max(2, (int)MathF.Ceiling(pl.Length / step));
            if (p.Type == PieceType.Loop) n = Math.Max(n, 96);
            for (int i = 0; i <= n; i++)
            {
                if (i == 0 && last != null) continue; // shared with the previous piece's end
                float t = pl.Length * i / n;
                Pose(pl, t, level, out var pos, out var fwd, out var up);
                if (last is Vector3 lp) distance += Vector3.Distance(lp, pos);
                last = pos;
                bool air = p.Type == PieceType.Gap || (p.Type == PieceType.Platform && t > TrackLayout.DeckLength(p) && t < pl.Length - TrackLayout.DeckLength(p));
                frames.Add(new RoadFrame
                {
                    Position = pos, Forward = fwd, Up = up, Distance = distance, PieceDistance = t, Piece = pl.Index,
                    Width = pl.Width, Lane = p.Lane, Speed = speed, Air = air, Type = p.Type,
                });
            }
            foreach (var it in p.Items)
                if (it.Kind == ItemKind.Finish) finish = distance - SurfaceLength(pl, level) + it.At;
        }
        if (finish <= 0) finish = distance;
        return new CentreLine(frames.ToArray(), finish);
    }
}
