/*
 * Feeds deliberately broken level files to LevelLoader.Load and checks that each is refused with a
 * LevelLoadException naming the file, the piece and the reason. The broken files lie in the
 * Fixtures folder, and a table of InlineData rows says what to expect of each. A second test reads
 * that table by reflection, so a fixture added without a row fails.
 */
using Stuntway.Game.Tracks;
using Xunit;

namespace Stuntway.Game.Tests.Tracks;

public class LevelValidationTests
{
    private static string Fixtures
    {
        get
        {
            // Climbs from the folder the tests run in until a parent holds the fixtures, so the
            // depth of the build output does not matter. At the root of the drive Parent is null,
            // the loop ends and the exception follows.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var f = Path.Combine(dir.FullName, "tests", "Stuntway.Game.Tests", "Tracks", "Fixtures");
                if (Directory.Exists(f)) return f;
            }
            throw new DirectoryNotFoundException("Tracks/Fixtures");
        }
    }

    /// <summary>
    /// Each row gives the file, the piece blamed (counted from 0, or null when the problem belongs
    /// to no piece) and a fragment of the message, which may stop short, as "out of range 6" does.
    /// </summary>
    [Theory]
    [InlineData("not-json.json", null, "not valid JSON")]
    [InlineData("not-an-object.json", null, "one JSON object")]
    [InlineData("unknown-piece.json", 1, "unknown piece type 'trampoline'")]
    [InlineData("missing-radius.json", 1, "missing field 'radius'")]
    [InlineData("missing-start.json", null, "missing field 'start'")]
    [InlineData("loop-too-small.json", 1, "'radius' 3 m is out of range 6")]
    [InlineData("item-past-end.json", 0, "'at' 45 m along the piece is out of range 0 … 30")]
    [InlineData("unknown-item.json", 0, "unknown item kind 'banana'")]
    [InlineData("no-finish.json", null, "no finish")]
    [InlineData("spikes-on-line.json", 0, "from the driving line")]
    [InlineData("misspelt-field.json", 0, "unknown field 'lenght'")]
    [InlineData("wrong-type.json", 0, "'length' must be a number")]
    [InlineData("ramp-too-steep.json", 0, "at its steepest")]
    [InlineData("platform-without-grip.json", 1, "needs a 'grip' zone")]
    [InlineData("platform-lets-go-halfway.json", 1, "where the deck docks at the far side (at 38 … 39.5 m)")]
    [InlineData("sky-out-of-range.json", null, "'sky' 9")]
    [InlineData("endless-too-long.json", null, "'sections' 1000")]
    [InlineData("loop-without-downforce.json", 1, "downforce off")]
    [InlineData("halfpipe-without-downforce.json", 1, "downforce off")]
    [InlineData("split-too-sharp.json", 1, "the branches part at")]
    [InlineData("curve-overbanked.json", 1, "'bank' 60 degrees is out of range 0 … 45")]
    [InlineData("shuttle-on-road.json", 0, "this piece is no gap")]
    [InlineData("shuttle-in-the-flight.json", 1, "would meet the car in flight")]
    public void BrokenFile_IsRefusedWithFilePieceAndReason(string file, int? piece, string reason)
    {
        var path = Path.Combine(Fixtures, file);
        var e = Assert.Throws<LevelLoadException>(() => LevelLoader.Load(path));
        // A file may raise several problems. The first one containing the reason is checked, and
        // the others are ignored.
        var match = e.Problems.FirstOrDefault(p => p.Message.Contains(reason, StringComparison.Ordinal));
        // Lists what was reported instead, so a reworded message is easy to spot.
        Assert.True(match != null, $"expected '{reason}' among: {e.Message}");
        Assert.Equal(path, match!.File);
        Assert.Equal(piece, match.Piece);
        Assert.Contains(path, e.Message);
        if (piece is int p) Assert.Contains($"piece {p}", e.Message);
    }

    [Fact]
    public void EveryFixture_IsCoveredByTheTable()
    {
        // The first argument of each row is the file name. The method must stay public, or
        // GetMethod will not find it.
        var covered = typeof(LevelValidationTests).GetMethod(nameof(BrokenFile_IsRefusedWithFilePieceAndReason))!
            .GetCustomAttributes(typeof(InlineDataAttribute), false).Cast<InlineDataAttribute>()
            .Select(a => (string)a.GetData(null!).First()[0]).ToHashSet();
        foreach (var f in Directory.GetFiles(Fixtures, "*.json")) Assert.Contains(Path.GetFileName(f), covered);
    }

    [Fact]
    public void MissingFile_IsRefusedNamingIt()
    {
        // No fixture may ever take this name. Assert.Throws wants the exact type, so a plain
        // FileNotFoundException from the loader would fail here.
        var path = Path.Combine(Fixtures, "no-such-level.json");
        var e = Assert.Throws<LevelLoadException>(() => LevelLoader.Load(path));
        Assert.Contains("no-such-level.json", e.Message);
    }
}
