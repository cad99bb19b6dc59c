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
        static int Stunts(LevelData l) => l.Pieces.Count(p => p.Type is PieceType.Loop or PieceType.WallRide or PieceType.SideRamp or PieceType.Platform or PieceType.Beam or PieceType.Gap);
        var first = lib.Career[0];
        Assert.Equal(0, Stunts(first));
        Assert.DoesNotContain(first.Pieces.SelectMany(p => p.Items), i => i.Kind is ItemKind.Spikes or ItemKind.Hurdle);
        var last = lib.Career[^1];
        foreach (var type in new[] { PieceType.Loop, PieceType.WallRide, PieceType.SideRamp, PieceType.Platform, PieceType.Beam })
            Assert.Contains(last.Pieces, p => p.Type == type);
        Assert.Contains(last.Pieces.SelectMany(p => p.Items), i => i.Kind == ItemKind.Spikes);
        Assert.True(Stunts(last) > Stunts(lib.Career[6]));
        Assert.Equal(15, lib.Career.Select(l => (l.Look.Road, l.Look.Accent, l.Look.Theme)).Distinct().Count());
    }
}
