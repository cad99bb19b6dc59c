using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

public static partial class TrackProps
{
    /// <summary>Size of a shuttle block, metres (across, tall, deep).</summary>
    public static readonly Vector3 ShuttleSize = new(3f, 2.2f, 3f);

    /// <summary>
    /// A striped block riding to and fro across a gap below the flight line (a solid, kinematic body), so the
    /// jump is timed over something that moves; <paramref name="top"/> is its top's centre at mid-travel.
    /// </summary>
    public static GameObject ShuttleBlock(Transform parent, Vector3 top, Vector3 euler, float span, float periodSeconds, Rgba colour)
    {
        var rail = Placed(parent, "ShuttleRail", top, euler);
        Part(rail.Transform, "ShuttleTrack", MeshShape.Box, new Vector3(0, -ShuttleSize.Y - 0.2f, 0), new Vector3(span + ShuttleSize.X, 0.3f, 0.6f), Steel);
        var block = new GameObject("Shuttle", rail.Transform);
        block.Transform.LocalPosition = new Vector3(0, -ShuttleSize.Y * 0.5f, 0);
        var body = block.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var solid = new GameObject("ShuttleBody", block.Transform);
        solid.Transform.LocalScale = ShuttleSize;
        solid.AddComponent<MeshRenderer>().color = colour;
        solid.AddComponent<BoxCollider>();
        for (int i = 0; i < 3; i++)
            Part(block.Transform, "ShuttleStripe" + i, MeshShape.Box, new Vector3(0, -0.6f + i * 0.6f, 0), new Vector3(ShuttleSize.X + 0.05f, 0.22f, ShuttleSize.Z + 0.05f), i % 2 == 0 ? Yellow : Dark);
        var move = block.AddComponent<Shuttle>();
        move.span = span;
        move.periodSeconds = periodSeconds;
        return rail;
    }
}
