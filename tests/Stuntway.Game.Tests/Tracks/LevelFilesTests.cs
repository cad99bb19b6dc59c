/*
 * Holds the shipped levels to rules that no single file can show: the manifest matches the folder,
 * the career has fifteen tracks in order, and together they cover the pieces and items, get harder
 * and stay distinct. The tests load the real data through LevelLibrary, so editing a level can
 * fail them without any code change. Two tests go further than counting: one compares sampled road
 * frames pair by pair for collisions, the other sorts jumps into coarse kinds and counts the
 * tracks that use each.
 */
using Stuntway.Game.Tracks;
using Xunit;

namespace Stuntway.Game.Tests.Tracks;

public class LevelFilesTests
{
    private static string Folder => LevelLibrary.FindLevelsFolder();

    [Fact]
    public void Manifest_ListsEveryLevelFileAndNothingElse()
    {
        var listed = LevelLibrary.ReadManifest(Folder).OrderBy(f => f, StringComparer.Ordinal).ToList();
        // The manifest is a .json file in the same folder, so it is taken out. Both lists are
        // sorted the same way because Assert.Equal compares them in order.
        var present = Directory.GetFiles(Folder, "*.json").Select(f => Path.GetFileName(f)).Where(f => f != LevelLibrary.ManifestName)
            .OrderBy(f => f, StringComparer.Ordinal).ToList();
        Assert.Equal(present, listed);
        Assert.Equal(listed.Count, listed.Distinct().Count());
    }

    [Fact]
    public void Library_LoadsFifteenCareerLevelsAndTheEndlessTrack()
    {
        var lib = LevelLibrary.Load(Folder);
        Assert.Equal(15, lib.Career.Count);
        for (int i = 0; i < 15; i++) Assert.Equal($"career-{i + 1:00}", lib.Career[i].Id);
        Assert.NotNull(lib.Endless.Endless);
        Assert.NotEmpty(lib.Endless.Pieces);
    }

    [Fact]
    public void Career_UsesEveryPieceAndEveryItemKindBetweenThem()
    {
        var lib = LevelLibrary.Load(Folder);
        var pieces = lib.Career.SelectMany(l => l.Pieces).ToList();
        foreach (var type in Enum.GetValues<PieceType>()) Assert.Contains(pieces, p => p.Type == type);
        var kinds = pieces.SelectMany(p => p.Items).Select(i => i.Kind).ToHashSet();
        foreach (var kind in ItemKinds.All) Assert.Contains(kind, kinds);
        Assert.Contains(lib.Career, l => l.Bonus);
    }

    [Fact]
    public void Career_GetsHarderFromFirstToLast()
    {
        var lib = LevelLibrary.Load(Folder);
        // Counts pieces, not kinds, so two loops count as 2. Gaps count too, which means the first
        // track may not have a single jump.
        static int Stunts(LevelData l) => l.Pieces.Count(p => p.Type is PieceType.Loop or PieceType.WallRide or PieceType.SideRamp or PieceType.Platform or PieceType.Beam or PieceType.Gap);
        var first = lib.Career[0];
        Assert.Equal(0, Stunts(first));
        Assert.DoesNotContain(first.Pieces.SelectMany(p => p.Items), i => i.Kind is ItemKind.Spikes or ItemKind.Hurdle);
        var last = lib.Career[^1];
        foreach (var type in new[] { PieceType.Loop, PieceType.WallRide, PieceType.SideRamp, PieceType.Platform, PieceType.Beam })
            Assert.Contains(last.Pieces, p => p.Type == type);
        Assert.Contains(last.Pieces.SelectMany(p => p.Items), i => i.Kind == ItemKind.Spikes);
        Assert.True(Stunts(last) > Stunts(lib.Career[6]));
        // Tracks may share a road colour, an accent or a theme, but no two may share all three.
        Assert.Equal(15, lib.Career.Select(l => (l.Look.Road, l.Look.Accent, l.Look.Theme)).Distinct().Count());
    }

    /// <summary>No stretch of a career track runs through another, so none is built inside another.</summary>
    [Fact]
    public void Career_TracksNeverRunThroughThemselves()
    {
        // Frames closer than 40 m along the road are neighbours that naturally lie near each
        // other. Roads at least 7 m apart in height may cross.
        const float apartAlong = 40f, headroom = 7f;
        foreach (var level in LevelLibrary.Load(Folder).Career)
        {
            var frames = TrackLayout.Sample(level, TrackLayout.Place(level)).Frames;
            for (int i = 0; i < frames.Length; i++)
            {
                // Starting after i visits each pair once and relies on frames running in order of
                // distance, so that b lies further along than a.
                for (int j = i + 1; j < frames.Length; j++)
                {
                    var a = frames[i];
                    var b = frames[j];
                    if (b.Distance - a.Distance < apartAlong) continue;
                    // A loop's way out runs beside its way in, and beside the roads joining it.
                    if (b.Piece - a.Piece <= 1 && (a.Type == PieceType.Loop || b.Type == PieceType.Loop)) continue;
                    float across = new System.Numerics.Vector2(a.Position.X - b.Position.X, a.Position.Z - b.Position.Z).Length();
                    // The limit is half of both widths plus 1 m: two roads 8 m wide clash when
                    // their centres are less than 9 m apart seen from above and their heights
                    // differ by less than 7 m.
                    bool clash = across < (a.Width + b.Width) * 0.5f + 1f && MathF.Abs(a.Position.Y - b.Position.Y) < headroom;
                    Assert.False(clash, $"{level.Id}: the road at {a.Distance:0} m (piece {a.Piece}) meets the road at {b.Distance:0} m (piece {b.Piece})");
                }
            }
        }
    }

    /// <summary>
    /// A jump is its take-off, gap and far side; to a player two jumps are the same when the take-off is as high,
    /// the gap as long and the far side as high or low, give or take a few tenths of a metre, so jumps are
    /// told apart by kind, not by their exact numbers: none is used on more than three tracks.
    /// </summary>
    [Fact]
    public void Career_NoJumpRepeatsOnMoreThanThreeTracks()
    {
        var lib = LevelLibrary.Load(Folder);
        // Maps each kind of jump to the ids of the tracks that have it. A set is used so that a
        // jump repeated within one track counts once.
        var tracksOf = new Dictionary<string, HashSet<string>>();
        // The limits belong to the higher kind: a rise of 2 m is "mid" and 2.6 m is "high".
        static string TakeOff(float rise) => rise < 2f ? "low" : rise < 2.6f ? "mid" : "high";
        // Both 9 m and 13 m are "mid".
        static string Gap(float length) => length < 9f ? "short" : length <= 13f ? "mid" : "long";
        // A positive drop means the far side lies lower. Anything less than half a metre either
        // way is "level".
        static string FarSide(float drop) => drop >= 0.5f ? "lower" : drop <= -0.5f ? "higher" : "level";
        foreach (var level in lib.Career)
        {
            var pieces = level.Pieces;
            // The first and last pieces are passed over, since a jump needs a take-off before its
            // gap and a far side after it.
            for (int i = 1; i + 1 < pieces.Count; i++)
            {
                var gap = pieces[i];
                if (gap.Type != PieceType.Gap) continue;
                bool shuttle = gap.Items.Any(it => it.Kind == ItemKind.Shuttle);
                // A rise of 2.2 m before an 11 m gap with no drop and a shuttle gives "mid
                // take-off, mid gap, far side level, shuttle".
                var key = $"{TakeOff(pieces[i - 1].Rise)} take-off, {Gap(gap.Length)} gap, far side {FarSide(gap.Drop)}{(shuttle ? ", shuttle" : "")}";
                if (!tracksOf.TryGetValue(key, out var set)) tracksOf[key] = set = new HashSet<string>();
                set.Add(level.Id);
            }
        }
        foreach (var (jump, tracks) in tracksOf) Assert.True(tracks.Count <= 3, $"{jump} is on {tracks.Count} tracks: {string.Join(", ", tracks)}");
    }
}
