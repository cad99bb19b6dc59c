using System.Numerics;

namespace Stuntway.Game.Tracks;

/// <summary>A track's centre line sampled about every metre, from start to finish (the autopilot follows it).</summary>
public sealed class CentreLine
{
    public CentreLine(RoadFrame[] frames, float finishDistance)
    {
        Frames = frames;
        FinishDistance = finishDistance;
    }

    public RoadFrame[] Frames { get; }

    public float Length => Frames.Length == 0 ? 0 : Frames[^1].Distance;

    /// <summary>Metres from the start to the finish line.</summary>
    public float FinishDistance { get; }

    /// <summary>
    /// Index of the frame nearest to <paramref name="point"/>, searched from <paramref name="hint"/> a little back
    /// and a stretch ahead (the car moves forward, and a loop passes over itself).
    /// </summary>
    public int Nearest(Vector3 point, int hint, int back = 20, int ahead = 120)
    {
        int best = Math.Clamp(hint, 0, Frames.Length - 1);
        float bestD = float.MaxValue;
        int from = Math.Max(0, hint - back), to = Math.Min(Frames.Length - 1, hint + ahead);
        for (int i = from; i <= to; i++)
        {
            float d = Vector3.DistanceSquared(Frames[i].Position, point);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Nearest frame over the whole line (after a respawn).</summary>
    public int NearestAnywhere(Vector3 point)
    {
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < Frames.Length; i++)
        {
            float d = Vector3.DistanceSquared(Frames[i].Position, point);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Index of the frame about <paramref name="metres"/> further along than <paramref name="index"/>.</summary>
    public int Ahead(int index, float metres)
    {
        float target = Frames[index].Distance + metres;
        int i = index;
        while (i < Frames.Length - 1 && Frames[i].Distance < target) i++;
        return i;
    }
}
