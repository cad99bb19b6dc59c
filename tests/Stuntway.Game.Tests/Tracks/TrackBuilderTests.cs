using System.Numerics;
using Stuntway.Game.Tracks;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Tracks;

public class TrackBuilderTests
{
    private static readonly LevelLibrary lib = LevelLibrary.Load(LevelLibrary.FindLevelsFolder());

    private static List<GameObject> All(GameObject root)
    {
        var list = new List<GameObject>();
        void Walk(Transform t)
        {
            list.Add(t.GameObject);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i));
        }
        Walk(root.Transform);
        return list;
    }

    [Fact]
    public void Build_EveryTrack_GivesInactiveRootStartMarkerFinishAndOneFailureZone()
    {
        using var host = new HeadlessHost();
        var built = new List<BuiltTrack>();
        host.LoadFixture(_ =>
        {
            foreach (var level in lib.Career.Append(lib.Endless)) built.Add(TrackBuilder.Build(level));
        });
        Assert.Equal(16, built.Count);
        foreach (var b in built)
        {
            Assert.False(b.Root.ActiveSelf);
            Assert.Equal(b.Root.Transform, b.StartMarker.Transform.Parent);
            var objs = All(b.Root);
            Assert.Equal("Finish", b.Finish.Tag);
            Assert.True(b.Finish.GetComponent<BoxCollider>()!.isTrigger);
            Assert.True(b.Finish.Transform.ChildCount >= 2);
            Assert.False(b.Finish.Transform.GetChild(0).GameObject.ActiveSelf);
            Assert.False(b.Finish.Transform.GetChild(1).GameObject.ActiveSelf);
            Assert.NotNull(b.Finish.GetComponent<Stuntway.Game.Outcome.TAVParkingbarScrip>());
            Assert.Single(objs.SelectMany(o => o.Components.OfType<Stuntway.Game.Outcome.GCFailScript>()));
            // Respawn points stand clear of the road already, their triggers still reaching down onto it.
            foreach (var point in objs.Where(o => o.Tag is "checkpoint" or "reset"))
            {
                var box = point.GetComponent<BoxCollider>()!;
                var bottom = point.Transform.TransformPoint(box.center - new Vector3(0, box.size.Y / 2, 0));
                Assert.Equal(TrackProps.RespawnHeight, point.Transform.Position.Y - bottom.Y, 2);
            }
            // Road geometry is solid and static; what shows of it is the surfaces' meshes, static too.
            var roads = objs.Where(o => o.Name == "road").ToList();
            Assert.NotEmpty(roads);
            Assert.All(roads, r => Assert.True(r.IsStatic && r.GetComponent<BoxCollider>() is { isTrigger: false }));
            var surfaces = objs.Where(o => o.Name == "surface").ToList();
            Assert.NotEmpty(surfaces);
            Assert.All(surfaces, o => Assert.True(o.IsStatic && o.GetComponent<MeshRenderer>() is { mesh.VertexCount: > 0 and <= RoadSurface.MeshVertices, emissive: false }));
            // The kerb lines draw unlit, in meshes of their own.
            var kerbs = objs.Where(o => o.Name == "kerb").ToList();
            Assert.NotEmpty(kerbs);
            Assert.All(kerbs, o => Assert.True(o.IsStatic && o.GetComponent<MeshRenderer>() is { mesh.VertexCount: > 0 and <= RoadSurface.MeshVertices, emissive: true }));
            // The car starts on the road: a ray down from the marker meets a road box just below it.
            var start = b.StartMarker.Transform.Position;
            var first = roads[0];
            var local = first.Transform.InverseTransformPoint(start - Vector3.UnitY * TrackBuilder.MarkerHeight);
            Assert.InRange(local.X, -0.5f, 0.5f);
            Assert.InRange(local.Y, 0.45f, 0.55f); // the top face of the slab, in its own unit box
            Assert.True(b.CentreLine.FinishDistance > 100 && b.CentreLine.FinishDistance <= b.CentreLine.Length);
        }
    }

    [Fact]
    public void Build_ItemsCarryTheTagsTheCarReactsTo()
    {
        using var host = new HeadlessHost();
        BuiltTrack? last = null;
        host.LoadFixture(_ => last = TrackBuilder.Build(lib.Career[14]));
        var objs = All(last!.Root);
        foreach (var tag in new[] { "coin", "checkpoint", "Sspikes", "hurderl", "grip", "lose", "rigidon", "rigidoff", "sideon", "sideoff", "start_stunt", "End_stunt", "Finish" })
            Assert.Contains(objs, o => o.Tag == tag);
        // Spikes animate (the trap stops its own animation); a platform carries the car.
        Assert.All(objs.Where(o => o.Tag == "Sspikes"), o => Assert.NotNull(o.GetComponent<Stuntway.Platform.Animation>()));
        // The platform's own trigger is its first collider, so switching it off at the ride's end leaves the deck solid.
        var platform = objs.First(o => o.Name == "moving platform");
        Assert.True(platform.GetComponent<BoxCollider>()!.isTrigger);
        Assert.True(platform.GetComponent<Rigidbody>()!.isKinematic);
        Assert.NotNull(platform.GetComponent<Animator>());
        Assert.NotNull(platform.GetComponent<Stuntway.Game.Car.makechild>());
    }

    /// <summary>The track alone, as a fixture scene of <paramref name="host"/>.</summary>
    private static BuiltTrack BuildWithoutScenery(HeadlessHost host, LevelData level)
    {
        BuiltTrack? b = null;
        host.LoadFixture(_ => b = TrackBuilder.Build(level, new TrackBuildContext { Scenery = false }));
        return b!;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void CentreLine_LiesOnTheRoadSurfaceWhereverThereIsRoad(int number)
    {
        var level = lib.ByNumber(number);
        using var host = new HeadlessHost();
        var b = BuildWithoutScenery(host, level);
        // Only the shapes matter here: the game's components need the gameplay scene around them.
        foreach (var go in All(b.Root))
            foreach (var c in go.Components)
                if (c is not (Collider or Rigidbody or MeshRenderer)) c.enabled = false;
        b.Root.SetActive(true);
        host.Step();
        var misses = new List<string>();
        var frames = b.CentreLine.Frames;
        for (int i = 0; i < frames.Length; i += 3)
        {
            var f = frames[i];
            if (f.Air || f.Type == PieceType.Platform) continue;
            // From a metre above the road straight back down onto it (up is towards a loop's centre).
            var from = f.Position + f.Up * 1f;
            if (!Physics.Raycast(from, -f.Up, 3f, out var hit) || MathF.Abs(hit.Distance - 1f) > 0.08f)
                misses.Add($"{f.Type} piece {f.Piece} at {f.PieceDistance:0.0} m: {(hit.Collider == null ? "no road" : $"road at {hit.Distance:0.00} m")}");
        }
        Assert.True(misses.Count == 0, string.Join("\n", misses.Take(10)));
    }

    /// <summary>
    /// The drawn road lies on the road the car rides, all along the centre line, and shades smoothly there: its normal
    /// under each point (as the renderer blends it across a face) leans less than two degrees from the road's true up,
    /// where the flat faces of the boxes a loop was once drawn with leaned up to four.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Surface_FollowsTheRoadItDraws(int number)
    {
        var level = lib.ByNumber(number);
        using var host = new HeadlessHost();
        var b = BuildWithoutScenery(host, level);
        var meshes = All(b.Root).Where(o => o.Name is "surface" or "kerb")
            .Select(o => (Origin: o.Transform.Position, Mesh: o.GetComponent<MeshRenderer>()!.mesh!)).ToList();
        var problems = new List<string>();
        var frames = b.CentreLine.Frames;
        for (int i = 0; i < frames.Length; i += 2)
        {
            var f = frames[i];
            if (f.Air || f.Type == PieceType.Platform) continue;
            var from = f.Position + f.Up * 1f;
            float best = float.MaxValue;
            Vector3 normal = default;
            foreach (var (origin, mesh) in meshes)
            {
                var local = from - origin;
                if (Vector3.Distance(Vector3.Clamp(local, mesh.BoundsMin, mesh.BoundsMax), local) > 2f) continue;
                var t = mesh.Triangles;
                var p = mesh.Positions;
                var n = mesh.Normals;
                for (int k = 0; k < t.Length; k += 3)
                {
                    if (!RayHit(local, -f.Up, p[t[k]], p[t[k + 1]], p[t[k + 2]], out float d, out float u, out float v) || d >= best) continue;
                    var blended = Vector3.Normalize(n[t[k]] * (1 - u - v) + n[t[k + 1]] * u + n[t[k + 2]] * v);
                    if (Vector3.Dot(blended, f.Up) > 0) (best, normal) = (d, blended);
                }
            }
            string where = $"{f.Type} piece {f.Piece} at {f.PieceDistance:0.0} m";
            float lean = MathF.Acos(Math.Clamp(Vector3.Dot(normal, f.Up), -1f, 1f)) * MathX.Rad2Deg;
            if (best > 3f) problems.Add($"{where}: nothing drawn under it");
            else if (MathF.Abs(best - 1f) > 0.05f) problems.Add($"{where}: drawn {best - 1f:+0.00;-0.00} m off the road");
            else if (lean > 2f) problems.Add($"{where}: shaded as if {lean:0.0}° off the road's up");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
    }

    /// <summary>Where a ray meets a triangle (Möller–Trumbore), and the hit's weights of the second and third corners.</summary>
    private static bool RayHit(Vector3 from, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float distance, out float u, out float v)
    {
        distance = u = v = 0;
        var e1 = b - a;
        var e2 = c - a;
        var pv = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-9f) return false;
        var tv = from - a;
        u = Vector3.Dot(tv, pv) / det;
        if (u < -1e-4f || u > 1.0001f) return false;
        var qv = Vector3.Cross(tv, e1);
        v = Vector3.Dot(dir, qv) / det;
        if (v < -1e-4f || u + v > 1.0001f) return false;
        distance = Vector3.Dot(e2, qv) / det;
        return distance > 0;
    }

    /// <summary>The branch the driving line does not take is road too, and a car that strays between them lands on the island.</summary>
    [Fact]
    public void Split_TheOtherBranchIsRoadAndTheIslandBetweenIsSolid()
    {
        var level = lib.Career.First(l => l.Pieces.Any(p => p.Type == PieceType.Split));
        using var host = new HeadlessHost();
        var b = BuildWithoutScenery(host, level);
        foreach (var go in All(b.Root))
            foreach (var c in go.Components)
                if (c is not (Collider or Rigidbody or MeshRenderer)) c.enabled = false;
        b.Root.SetActive(true);
        host.Step();
        var pl = b.Placements.First(x => x.Piece.Type == PieceType.Split);
        float t = pl.Length * 0.5f;
        float apart = TrackLayout.SplitApart(pl.Piece, level, t, pl.Length, out _);
        Vector3 At(float across) => pl.Entry + Vector3.Transform(new Vector3(across, 0, t), pl.EntryRotation);
        Assert.True(Physics.Raycast(At(-pl.Piece.Side * apart) + Vector3.UnitY, -Vector3.UnitY, 3f, out var other));
        Assert.Equal(1f, other.Distance, 0.08f);
        Assert.True(Physics.Raycast(At(0) + Vector3.UnitY, -Vector3.UnitY, 3f, out var island));
        Assert.InRange(island.Distance, 1.1f, 1.8f);
        // The driving line ends on the piece's axis: the branches have met again.
        TrackLayout.Pose(pl, pl.Length, level, out var end, out _, out _);
        Assert.True(Vector3.Distance(end, pl.Exit) < 0.01f && Vector3.Distance(pl.Exit, At(0) + Vector3.Transform(new Vector3(0, 0, pl.Length - t), pl.EntryRotation)) < 0.01f);
    }

    public static IEnumerable<object[]> AllLevels() => Enumerable.Range(0, 16).Select(i => new object[] { i });

    [Fact]
    public void Loop_ZoneSpanningItHoldsTheWholeRing()
    {
        var level = LevelLoader.Parse("""
            { "id": "t", "name": "t", "look": {"road": "#505050", "edge": "#f0f0f0", "accent": "#ff0000", "ground": "#00ff00", "sky": 0, "theme": "meadow"},
              "start": {"position": [0, 40, 0], "yaw": 90},
              "pieces": [ {"type": "straight", "length": 20},
                          {"type": "loop", "radius": 12, "items": [{"kind": "rigidoff", "at": 0, "length": 76}]},
                          {"type": "straight", "length": 30, "items": [{"kind": "finish", "at": 20}]} ] }
            """, "inline");
        using var host = new HeadlessHost();
        BuiltTrack? b = null;
        host.LoadFixture(_ => b = TrackBuilder.Build(level));
        var zone = All(b!.Root).Single(o => o.Tag == "rigidoff");
        var box = zone.GetComponent<BoxCollider>()!;
        foreach (var f in b.CentreLine.Frames.Where(f => f.Piece == 1))
        {
            var l = zone.Transform.InverseTransformPoint(f.Position + f.Up * 1f) - box.center;
            Assert.True(MathF.Abs(l.X) <= box.size.X / 2 && MathF.Abs(l.Y) <= box.size.Y / 2 && MathF.Abs(l.Z) <= box.size.Z / 2, $"{f.PieceDistance} m outside");
        }
        // The road leaves level, on the same heading, shifted sideways by the loop's offset (and on a little).
        var exit = b.Placements[2];
        var entry = b.Placements[1];
        Assert.Equal(90f, exit.EntryYaw);
        Assert.Equal(40f, exit.Entry.Y, 2);
        var rel = Vector3.Transform(exit.Entry - entry.Entry, Quaternion.Inverse(entry.EntryRotation));
        Assert.Equal(PieceMetrics.LoopOffsetOf(level.Pieces[1], level), rel.X, 2);
        Assert.InRange(rel.Z, 0f, 24f);
        // The ring goes all the way over: its top is two radii up, or more with the easing ends.
        Assert.InRange(b.CentreLine.Frames.Where(f => f.Piece == 1).Max(f => f.Position.Y) - 40f, 24f, 32f);
    }

    [Fact]
    public void Endless_SameSeedSameTrack_OtherSeedOtherTrack()
    {
        var s = new EndlessSettings { Seed = 7, Sections = 40 };
        string Shape(EndlessSettings e) => string.Join(";", EndlessGenerator.Generate(e, 10).Select(p => $"{p.Type}:{p.Length}:{p.Angle}:{p.Rise}:{p.Items.Count}"));
        Assert.Equal(Shape(s), Shape(new EndlessSettings { Seed = 7, Sections = 40 }));
        Assert.NotEqual(Shape(s), Shape(new EndlessSettings { Seed = 8, Sections = 40 }));
        var endless = lib.Endless;
        var placements = TrackLayout.Place(endless);
        var line = TrackLayout.Sample(endless, placements);
        Assert.True(line.Length > 5000, $"endless is {line.Length} m");
        Assert.True(endless.Pieces.Sum(p => p.Items.Count(i => i.Kind == ItemKind.Checkpoint)) >= 20);
        Assert.Single(endless.Pieces.SelectMany(p => p.Items), i => i.Kind == ItemKind.Finish);
        // The road keeps heading away from the start, so it never crosses itself.
        Assert.All(placements, p => Assert.InRange(p.EntryYaw, -90f, 90f));
    }
}
