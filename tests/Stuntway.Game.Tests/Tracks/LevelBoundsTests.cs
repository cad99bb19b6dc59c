/*
 * Builds level files and manifests as strings and checks which problem each one is refused with.
 * Level wraps a list of pieces in an otherwise complete file whose width is wrong on purpose, so
 * the width problem tells whether the content checks ran: it must be missing for oversized files
 * and present for one within the limits. Manifest faults are tried against a temporary folder with
 * real files, because the reader also checks that the listed levels exist.
 */
using System.Text;
using Stuntway.Game.Tracks;
using Xunit;

namespace Stuntway.Game.Tests.Tracks;

/// <summary>
/// Files far too big or too odd are refused from their sizes alone: before the reader walks their lists, and
/// before any check or the builder expands an item's copies (a refusal that lists only the size problem, while
/// the file also has a fault a later check would report, shows the later checks never ran).
/// </summary>
public class LevelBoundsTests
{
    /// <summary>
    /// Must stay a valid look: a fault in it would add a second problem and break the test that
    /// expects the width problem alone.
    /// </summary>
    private const string Look = "\"look\":{\"road\":\"#505050\",\"edge\":\"#f0f0f0\",\"accent\":\"#ff0000\",\"ground\":\"#00ff00\",\"sky\":1,\"theme\":\"meadow\"}";

    /// <summary>A level around <paramref name="pieces"/>; "width": 99 is out of range, a fault only a later check reports.</summary>
    private static string Level(string pieces) =>
        "{\"id\":\"odd\",\"name\":\"Odd\",\"width\":99," + Look + ",\"start\":{\"position\":[0,40,0],\"yaw\":0},\"pieces\":" + pieces + "}";

    private static string Repeat(string s, int n, string sep = ",") => string.Join(sep, Enumerable.Repeat(s, n));

    /// <summary>
    /// Its finish counts as one item copy, which is where the odd one in 5401 and in 80 * 60 + 1
    /// comes from.
    /// </summary>
    private const string Finish = "{\"type\":\"straight\",\"length\":40,\"items\":[{\"kind\":\"finish\",\"at\":20}]}";

    /// <summary>
    /// Each row holds a name for the failure message, the file, and a part of the expected problem.
    /// The numbers sit just past one limit while keeping inside the others where that matters: ten
    /// coin items of 60 make 600 copies on a piece, over 400, whereas 90 pieces with 60 each stay
    /// under that and only the total, 90 * 60 + 1 = 5401, is over 5000. Rows for faults found by
    /// the JSON reader name only the field or the word expected in its message.
    /// </summary>
    public static TheoryData<string, string, string> Odd => new()
    {
        { "a downforce zone copied 2147483647 times", Level("[{\"type\":\"straight\",\"length\":400,\"items\":[{\"kind\":\"rigidon\",\"at\":1,\"count\":2147483647}]}," + Finish + "]"), "'count' 2147483647 is out of range 1 … 60" },
        { "30,000 coins at one spot", Level("[" + Repeat("{\"type\":\"straight\",\"length\":30,\"items\":[" + Repeat("{\"kind\":\"coin\",\"at\":5,\"count\":60,\"spacing\":0.5}", 10) + "]}", 50) + "," + Finish + "]"), "600 item copies on one piece is more than 400" },
        { "copies in all", Level("[" + Repeat("{\"type\":\"straight\",\"length\":400,\"items\":[{\"kind\":\"coin\",\"at\":1,\"count\":60,\"spacing\":6}]}", 90) + "," + Finish + "]"), "5401 item copies in all is more than 5000" },
        { "2,001 pieces", Level("[" + Repeat("{\"type\":\"straight\",\"length\":10}", 2001) + "]"), "2001 pieces is more than 2000" },
        { "half a million pieces that are not pieces", Level("[" + Repeat("1", 500_000) + "]"), "500000 pieces is more than 2000" },
        { "41 items on a piece", Level("[{\"type\":\"straight\",\"length\":40,\"items\":[" + Repeat("{\"kind\":\"coin\",\"at\":1}", 41) + "]}]"), "41 items on one piece is more than 40" },
        { "nesting 10,000 deep", Level("[" + new string('[', 10_000) + new string(']', 10_000) + "]"), "depth" },
        { "a field written twice", Level("[" + Finish + "]").Replace("\"name\":\"Odd\"", "\"name\":\"Odd\",\"name\":\"Even\""), "name" },
        { "a field written twice in a piece", Level("[{\"type\":\"straight\",\"length\":40,\"length\":400}," + Finish + "]"), "length" },
        { "more than a megabyte", Level("[" + Finish + "]").Replace("\"Odd\"", "\"" + new string('x', 1_100_000) + "\""), "more than a level file may hold" },
    };

    [Theory]
    [MemberData(nameof(Odd))]
    public void OddFile_IsRefusedFromItsSizes_BeforeAnythingIsExpanded(string kind, string json, string reason)
    {
        var e = Assert.Throws<LevelLoadException>(() => LevelLoader.Parse(json, "odd.json"));
        Assert.True(e.Problems.Any(p => p.Message.Contains(reason, StringComparison.Ordinal)), $"{kind}: expected '{reason}' in {e.Message}");
        Assert.DoesNotContain(e.Problems, p => p.Message.Contains("'width' 99", StringComparison.Ordinal)); // the later checks never ran
        // A reader that went through the half million bad pieces could report one problem for
        // each, so a short list shows that it stopped at the count.
        Assert.True(e.Problems.Count <= 60, $"{kind}: {e.Problems.Count} problems: the reader walked what it should have refused whole");
        // The message may have one line more than the number of problems it shows, however many
        // there are.
        Assert.True(e.Message.Split('\n').Length <= LevelBounds.MaxProblemsShown + 1);
    }

    [Fact]
    public void FileOverTheLimit_IsRefusedWithoutBeingRead()
    {
        var path = Path.Combine(Path.GetTempPath(), "stuntway-huge-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // Setting the length gives the file its size without writing any content, so the test
            // stays quick while the loader sees 2 GB.
            using (var fs = File.Create(path)) fs.SetLength(2L * 1024 * 1024 * 1024); // 2 GB, sparse
            var e = Assert.Throws<LevelLoadException>(() => LevelLoader.Load(path));
            // Zero bytes are not JSON, so a loader that went on to parse them would have a
            // different complaint; the size must be the only problem.
            Assert.Contains("more than a level file may hold", Assert.Single(e.Problems).Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void WithinTheLimits_AFileIsJudgedOnItsContent()
    {
        // 80 * 60 + 1 = 4801 copies on 81 pieces, near the total limit of 5000 but under it.
        var ok = Level("[" + Repeat("{\"type\":\"straight\",\"length\":400,\"items\":[{\"kind\":\"coin\",\"at\":1,\"count\":60,\"spacing\":6}]}", 80) + "," + Finish + "]");
        var e = Assert.Throws<LevelLoadException>(() => LevelLoader.Parse(ok, "ok.json"));
        Assert.Equal("'width' 99 m is out of range 4 … 40", Assert.Single(e.Problems).Message); // 4,800 copies pass the size check
        // With the width put right the same file loads, and the sum shows that no copy was dropped
        // on the way.
        Assert.Equal(80 * 60 + 1, LevelLoader.Parse(ok.Replace("\"width\":99", "\"width\":10"), "ok.json").Pieces.Sum(p => p.Items.Sum(i => i.Count)));
    }

    /// <summary>
    /// The test's folder holds only career-01.json and endless.json, so career-02.json is the
    /// missing file. Names with a space at either end are refused rather than trimmed, and a path
    /// out of the folder is refused by the same rule. In the row with "career" twice, only the
    /// field's name is looked for.
    /// </summary>
    public static TheoryData<string, string> BadManifests => new()
    {
        { "{\"career\":[\" career-01.json\"],\"endless\":\"endless.json\"}", "' career-01.json' must be a plain .json file name" },
        { "{\"career\":[\"career-01.json \"],\"endless\":\"endless.json\"}", "'career-01.json ' must be a plain .json file name" },
        { "{\"career\":[\"career-02.json\"],\"endless\":\"endless.json\"}", "lists 'career-02.json', but there is no such file" },
        { "{\"career\":[\"career-01.json\",\"career-01.json\"],\"endless\":\"endless.json\"}", "listed twice" },
        { "{\"career\":[\"career-01.json\"],\"career\":[],\"endless\":\"endless.json\"}", "career" },
        { "{\"career\":[\"../career-01.json\"],\"endless\":\"endless.json\"}", "plain .json file name" },
    };

    [Theory]
    [MemberData(nameof(BadManifests))]
    public void ManifestFault_IsReportedAgainstTheManifest(string manifest, string reason)
    {
        // A fresh name for each row, so rows and parallel runs do not meet in one folder.
        var folder = Path.Combine(Path.GetTempPath(), "stuntway-manifest-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // An empty object is no complete level, but reading the manifest needs only that the
            // file is there.
            File.WriteAllText(Path.Combine(folder, "career-01.json"), "{}");
            File.WriteAllText(Path.Combine(folder, "endless.json"), "{}");
            File.WriteAllText(Path.Combine(folder, LevelLibrary.ManifestName), manifest, Encoding.UTF8);
            var e = Assert.Throws<LevelLoadException>(() => LevelLibrary.ReadManifest(folder));
            var problem = Assert.Single(e.Problems);
            // The problem must point to the manifest's full path, not to the level file it names,
            // since the manifest is what has to be edited.
            Assert.Equal(Path.Combine(folder, LevelLibrary.ManifestName), problem.File);
            Assert.Contains(reason, problem.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
