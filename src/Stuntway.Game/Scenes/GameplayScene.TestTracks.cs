/*
 * Gives the run's manager its tracks, by either of two routes. BuildTracks installs the level
 * files through GameTracks, sets the timer and wires the track props to the cameras and the
 * saved-point notice. BuildTestTracks instead fills the manager's level, start and endless fields
 * with roads from TestRoad, which lays out everything relative to a root object and scales most
 * positions with the road's length.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Outcome;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

// Stand-in tracks: fifteen short career roads and one long endless road, each with coins, a ramp, a
// checkpoint, a hurdle, a finish zone and a drop zone. They give the scene something to drive on until
// the level files are turned into tracks.
public static partial class GameplayScene
{
    /// <summary>
    /// Sizes both arrays in BuildTestTracks and bounds its loop.
    /// </summary>
    internal const int CareerLevelCount = 15;

    /// <summary>Career level indices run against the clock (marked in the level files).</summary>
    internal static readonly int[] BonusLevels = Stuntway.Game.Tracks.GameTracks.BonusLevels();

    // The level files, built into the scene; the stand-in roads below stay for fixtures that want them.
    private static void BuildTracks(Parts p)
    {
        // Installing comes before Wire, which works on the current scene; Scene.Current must be
        // set by then, as the ! does no check at run time.
        Stuntway.Game.Tracks.GameTracks.Install(p.Manager, new Stuntway.Game.Tracks.TrackBuildContext());
        p.Manager.timer = 60f;
        var chosen = Stuntway.Game.Tracks.GameTracks.Chosen;
        // Only a chosen bonus level replaces the 60 seconds; with no chosen track, or an ordinary
        // one, they stay.
        if (chosen != null && chosen.Level.Bonus) p.Manager.timer = chosen.Level.BonusSeconds;
        Stuntway.Game.Car.TrackProps.Wire(Scene.Current!, new Stuntway.Game.Car.TrackPropLinks
        {
            ChaseRig = p.ChaseRig, EndingCamera = p.EndingCamera, PointSavedNotice = p.PointsSaved,
        });
    }

    private static void BuildTestTracks(Parts p)
    {
        var gp = p.Manager;
        var coinEffect = TrackProps.CoinSparkleTemplate();
        // The two arrays run in parallel: index k holds a road and the start that belongs to it.
        gp.levels = new GameObject[CareerLevelCount];
        gp.Levelpos = new GameObject[CareerLevelCount];
        for (int k = 0; k < CareerLevelCount; k++)
        {
            // Grows from 220 for the first road to 500 for the fifteenth.
            float length = 220 + k * 20;
            // Only the third road, Level3, gets the spike trap.
            var root = TestRoad($"Level{k + 1}", new Vector3(k * 120, 0, 0), length, coinEffect, spikes: k == 2);
            // Roads stand 120 apart but their drop zones are 600 wide, so two active roads would
            // have overlapping fail triggers.
            root.SetActive(false);
            gp.levels[k] = root;
            var start = new GameObject($"Level{k + 1}Start", root.Transform);
            // A world position that repeats the root's x, so a change of spacing must be made in
            // both places. The road's top is at 0, which puts the start 0.8 above it.
            start.Transform.Position = new Vector3(k * 120, 0.8f, 0);
            gp.Levelpos[k] = start;
        }
        var endless = TestRoad("EndlessTrack", new Vector3(-400, 0, 0), 1800, coinEffect, spikes: false);
        endless.SetActive(false);
        gp.EndlessMode = endless;
        // Unlike the career starts, this one is not a child of its track and does not switch off
        // with it.
        gp.endlessstartpos = new GameObject("EndlessStart");
        gp.endlessstartpos.Transform.Position = new Vector3(-400, 0.8f, 0);
        gp.timer = 60f;
    }

    private static GameObject TestRoad(string name, Vector3 origin, float length, GameObject coinEffect, bool spikes)
    {
        var root = new GameObject(name);
        root.Transform.Position = origin;
        // The collider sits on an unscaled object and takes its size directly; only the mesh child
        // is scaled. Triggers are left non-static, which the moving spike trap relies on.
        GameObject Block(string n, Vector3 local, Vector3 size, Rgba color, Vector3 euler = default, string tag = "Untagged", bool trigger = false, bool visible = true)
        {
            var go = new GameObject(n, root.Transform);
            go.Transform.LocalPosition = local;
            go.Transform.LocalEulerAngles = euler;
            go.Tag = tag;
            var box = go.AddComponent<BoxCollider>();
            box.size = size;
            box.isTrigger = trigger;
            if (visible)
            {
                var child = new GameObject(n + "Mesh", go.Transform);
                child.Transform.LocalScale = size;
                child.AddComponent<MeshRenderer>().color = color;
                child.IsStatic = !trigger;
            }
            go.IsStatic = !trigger;
            return go;
        }
        // Runs from 20 behind the origin to exactly length: for 220 the centre is 100 and the size
        // 240.
        Block("Road", new Vector3(0, -0.5f, length / 2 - 10), new Vector3(14, 1, length + 20), new Rgba(60, 62, 70));
        Block("KerbLeft", new Vector3(-7.4f, -0.3f, length / 2 - 10), new Vector3(0.8f, 1.2f, length + 20), new Rgba(230, 60, 50));
        Block("KerbRight", new Vector3(7.4f, -0.3f, length / 2 - 10), new Vector3(0.8f, 1.2f, length + 20), new Rgba(240, 240, 240));
        // A length of 220 gives one ramp, at 60; 500 gives three, at 60, 210 and 360.
        for (float z = 60; z < length - 40; z += 150)
        {
            Block("Ramp" + (int)z, new Vector3(0, 0.9f, z), new Vector3(8, 0.5f, 12), new Rgba(255, 150, 20), new Vector3(-14, 0, 0));
            Block("Landing" + (int)z, new Vector3(0, 0.9f, z + 24), new Vector3(8, 0.5f, 12), new Rgba(255, 150, 20), new Vector3(14, 0, 0));
        }
        TrackProps.CoinRow(root.Transform, new Vector3(-3, 0, 30), Vector3.UnitZ, 8, 5f, coinEffect);
        TrackProps.CoinRow(root.Transform, new Vector3(3, 0, length * 0.55f), Vector3.UnitZ, 8, 5f, coinEffect);
        TrackProps.Checkpoint(root.Transform, new Vector3(0, 0, length * 0.5f));
        TrackProps.Hurdle(root.Transform, new Vector3(4, 0, length * 0.35f), new Vector3(3, 1.2f, 0.6f));
        TrackProps.Nitro(root.Transform, new Vector3(0, 0.02f, 40));
        if (spikes)
        {
            var trap = Block("SpikeTrap", new Vector3(-4, 0.3f, length * 0.7f), new Vector3(4, 0.6f, 4), new Rgba(160, 160, 170), tag: "Sspikes", trigger: true);
            // The keys hold whole local positions, so x and z must match the block's own. First
            // and last keys are equal, so the loop does not jump.
            trap.AddComponent<Animation>().clip = new AnimationClip("SpikeBob", new[]
            {
                new TransformKey(0, new Vector3(-4, 0.3f, length * 0.7f), Vector3.Zero),
                new TransformKey(0.5f, new Vector3(-4, 0.6f, length * 0.7f), Vector3.Zero),
                new TransformKey(1f, new Vector3(-4, 0.3f, length * 0.7f), Vector3.Zero),
            }, loop: true);
        }
        TrackProps.Finish(root.Transform, new Vector3(0, 0, length - 12));
        // Lies 25 to 35 below the road and reaches 300 past the origin and past the length, to
        // catch a car that leaves at either end or side.
        var drop = Block("DropZone", new Vector3(0, -30, length / 2), new Vector3(600, 10, length + 600), default, tag: "Untagged", trigger: true, visible: false);
        drop.AddComponent<GCFailScript>();
        return root;
    }
}
