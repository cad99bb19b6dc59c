namespace Stuntway.Game.Tracks.Checks;

/// <summary>
/// Loops, wall rides and half-pipes hold the car only while its downforce is on. Following the zones in driving order:
/// it is on from the start, off after leaving a "rigidon" zone (back on after the flight that follows) or
/// a "lose" zone, and on again at a "rigidoff" or "grip" zone. A loop or wall ride reached with it off is
/// refused.
/// </summary>
public sealed class DownforceCheck : ILevelCheck
{
    public void Check(LevelData level, List<LevelProblem> problems)
    {
        bool on = true, armed = false;
        var effects = new List<(float At, ItemKind Kind)>();
        for (int i = 0; i < level.Pieces.Count; i++)
        {
            var p = level.Pieces[i];
            if (p.Type is PieceType.Loop or PieceType.WallRide or PieceType.HalfPipe && !on)
                problems.Add(new LevelProblem(level.SourcePath, i, null,
                    $"the {LevelReader.PieceName(p.Type)} is reached with the downforce off (after a 'rigidon' with no jump, or a 'lose'); put a 'rigidoff' zone before it"));
            if (p.Type == PieceType.Gap && armed) on = true; // the flight resets the car's counter; it comes back on landing
            effects.Clear();
            foreach (var it in p.Items)
            {
                for (int k = 0; k < it.Count; k++)
                {
                    float at = it.At + k * it.Spacing;
                    // "rigidon" and "lose" act when the car leaves them, the others when it enters.
                    if (it.Kind is ItemKind.RigidOn or ItemKind.Lose) effects.Add((at + it.Length, it.Kind));
                    else if (it.Kind is ItemKind.RigidOff or ItemKind.Grip) effects.Add((at, it.Kind));
                }
            }
            effects.Sort((a, b) => a.At.CompareTo(b.At));
            foreach (var (_, kind) in effects)
            {
                switch (kind)
                {
                    case ItemKind.RigidOn: on = false; armed = true; break;
                    case ItemKind.Lose: on = false; break;
                    case ItemKind.RigidOff: on = true; armed = false; break;
                    case ItemKind.Grip: on = true; break;
                }
            }
        }
    }
}
