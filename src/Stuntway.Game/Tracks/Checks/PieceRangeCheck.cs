/*
 * Checks each piece in two steps: width, lane and speed whatever its type, then a switch for the
 * fields its type uses. Simple bounds go through the local R to Limits.Range, while rules that
 * combine several numbers, such as a ramp's slope, add their own problem. All problems carry the
 * piece's index, and one piece can yield several.
 */
namespace Stuntway.Game.Tracks.Checks;

/// <summary>Each piece's numbers are within what the builder and a car can handle.</summary>
public sealed class PieceRangeCheck : ILevelCheck
{
    public void Check(LevelData level, List<LevelProblem> problems)
    {
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            void R(string field, float v, float min, float max, string unit) => Limits.Range(problems, level, i, null, field, v, min, max, unit);

            if (p.Width is float w) R("width", w, 2, 40, "m");
            R("lane", p.Lane, -15, 15, "m");
            // Zero must stay allowed: it keeps the autopilot's speed from the piece before.
            R("speed", p.Speed, 0, 60, "m/s");
            switch (p.Type)
            {
                case PieceType.Straight:
                    R("length", p.Length, 2, 400, "m");
                    break;
                case PieceType.Curve:
                    // The sign only gives the direction of the turn, so the size alone is tested.
                    R("angle", MathF.Abs(p.Angle), 5, 180, "degrees (either way)");
                    R("radius", p.Radius, 6, 300, "m");
                    // The inner edge runs at the radius less half the width, so 0.6 keeps it a
                    // tenth of the width from the centre. A 12 m road needs 7.2 m, though 6 m
                    // passes the range above.
                    if (p.Radius < PieceMetrics.WidthOf(p, level) * 0.6f)
                        problems.Add(new LevelProblem(level.SourcePath, i, null, $"'radius' {p.Radius:0.###} m is too tight for a road {PieceMetrics.WidthOf(p, level):0.###} m wide"));
                    R("bank", p.Bank, 0, 45, "degrees");
                    break;
                case PieceType.Ramp:
                    R("length", p.Length, 4, 200, "m");
                    R("rise", p.Rise, -40, 40, "m");
                    // The average slope times a factor for the profile gives the peak slope: 1 for
                    // Linear, π/2 for Smooth, 2 for the rest. A rise of 8 m over 40 m averages
                    // 0.2, so it peaks at about 11.3, 17.4 or 21.8 degrees.
                    float steepest = MathF.Atan(MathF.Abs(p.Rise) / p.Length * (p.Profile == RampProfile.Linear ? 1f : p.Profile == RampProfile.Smooth ? MathF.PI / 2f : 2f)) * 180f / MathF.PI;
                    // A zero length makes the slope infinite or NaN; the range check on length has
                    // already reported it.
                    if (p.Length > 0 && steepest > 40f)
                        problems.Add(new LevelProblem(level.SourcePath, i, null, $"the ramp is {steepest:0.#} degrees at its steepest; at most 40"));
                    break;
                case PieceType.Gap:
                    R("length", p.Length, 2, 80, "m");
                    R("drop", p.Drop, -10, 30, "m");
                    if (i == 0 || i == level.Pieces.Count - 1)
                        problems.Add(new LevelProblem(level.SourcePath, i, null, "a gap needs road on both sides"));
                    break;
                case PieceType.Loop:
                    R("radius", p.Radius, 6, 30, "m");
                    R("offset", PieceMetrics.LoopOffsetOf(p, level), -40, 40, "m");
                    break;
                case PieceType.WallRide:
                    R("length", p.Length, 20, 300, "m");
                    R("bank", p.Bank, 10, 90, "degrees");
                    break;
                case PieceType.SideRamp:
                    R("length", p.Length, 10, 200, "m");
                    R("bank", p.Bank, 5, 45, "degrees");
                    break;
                case PieceType.Platform:
                    R("length", p.Length, 4, 120, "m");
                    R("rise", p.Rise, -30, 30, "m");
                    R("seconds", p.Seconds, 1, 30, "s");
                    break;
                case PieceType.Beam:
                    R("length", p.Length, 4, 300, "m");
                    // An unset width counts as 0 and is reported, so a beam must state its own.
                    R("width", p.Width ?? 0, 2, 6, "m");
                    break;
                case PieceType.HalfPipe:
                    R("length", p.Length, 60, 300, "m");
                    R("bank", p.Bank, 10, 90, "degrees");
                    break;
                case PieceType.Split:
                {
                    R("length", p.Length, 60, 300, "m");
                    // The branches must part far enough to be two roads, and not so sharply the car cannot follow.
                    float road = PieceMetrics.WidthOf(p, level);
                    // The lower bound grows with the road: at 12 m wide the offset must be 14 to
                    // 60 m.
                    R("offset", PieceMetrics.SplitOffsetOf(p, level), road + 2, 60, "m");
                    // The slope is sideways metres per metre forward; 20 degrees is about 0.36.
                    float parting = MathF.Atan(TrackLayout.SplitSteepestSlope(p, level)) * 180f / MathF.PI;
                    if (p.Length > 0 && parting > 20f)
                        problems.Add(new LevelProblem(level.SourcePath, i, null, $"the branches part at {parting:0.#} degrees; at most 20 (make the split longer or its offset smaller)"));
                    break;
                }
            }
        }
    }
}
