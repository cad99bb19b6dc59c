using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.TestSupport;

/// <summary>
/// Small levels written in the level file format, for tests that need the track builder's own objects: the
/// start on the road at the origin (facing +Z unless a heading is given), the pieces given, then a 30 m straight with the finish.
/// </summary>
public static class LevelFixture
{
    /// <param name="pieces">The pieces as level-file JSON objects, comma-separated (no brackets).</param>
    /// <param name="width">The road width of pieces that give none, metres.</param>
    /// <param name="yaw">The start heading, degrees (0 drives along +Z, 90 along +X).</param>
    public static LevelData Parse(string pieces, float width = 10f, float yaw = 0f)
    {
        string json = $$"""
            { "id": "fixture", "name": "fixture", "width": {{width.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
              "look": {"road": "#505050", "edge": "#f0f0f0", "accent": "#ff8000", "ground": "#306030", "sky": 0, "theme": "meadow"},
              "start": {"position": [0, 0, 0], "yaw": {{yaw.ToString(System.Globalization.CultureInfo.InvariantCulture)}}},
              "pieces": [ {{pieces}}{{(pieces.Trim().Length > 0 ? "," : "")}}
                          {"type": "straight", "length": 30, "items": [{"kind": "finish", "at": 20}]} ] }
            """;
        return LevelLoader.Parse(json, "fixture");
    }

    /// <summary>Every object of a built track, its root first, parents before their children.</summary>
    public static List<GameObject> Objects(this BuiltTrack track)
    {
        var list = new List<GameObject>();
        void Walk(Transform t)
        {
            list.Add(t.GameObject);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(track.Root.Transform);
        return list;
    }

    /// <summary>The objects of a built track with this tag, in build order.</summary>
    public static List<GameObject> Tagged(this BuiltTrack track, string tag) => track.Objects().Where(o => o.Tag == tag).ToList();

    /// <summary>The first object of a built track with this name.</summary>
    public static GameObject Named(this BuiltTrack track, string name) => track.Objects().First(o => o.Name == name);
}
