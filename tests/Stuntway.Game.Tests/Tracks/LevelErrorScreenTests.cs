/*
 * Checks what a player sees when a level is refused. LevelLoader.Parse turns bad JSON into a
 * LevelLoadException, LevelErrorScene shows its problems as text, and the quit button or Escape
 * sets App.QuitRequested. The scene tests run in a HeadlessHost, where the scene has to be loaded
 * and stepped before its objects are looked up or keys are sent. The grouping of problems by file
 * is tested without a scene, through LevelErrorScreen.Describe.
 */
using Stuntway.Game.Scenes;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Tracks;

public class LevelErrorScreenTests
{
    private static LevelLoadException Refusal(string json, string file) =>
        Assert.Throws<LevelLoadException>(() => LevelLoader.Parse(json, file));

    [Fact]
    public void JsonMistake_NamesTheLineAndColumnCountedFromOne()
    {
        var e = Refusal("{\n  \"id\": \"career-03\",\n  \"pieces\": [ { \"type\": ", "career-03.json");
        var p = Assert.Single(e.Problems);
        Assert.StartsWith("not valid JSON at line 3, column ", p.Message);
        Assert.DoesNotContain("LineNumber", p.Message);
    }

    [Theory]
    [InlineData("{", "/data/levels/career-03.json")]
    [InlineData("{ \"id\": \"x\", \"pieces\": 3 }", "/data/levels/career-07.json")]
    public void Screen_ShowsTheFileAndWhatIsWrongAndQuits(string json, string file)
    {
        var refusal = Refusal(json, file);
        using var host = new HeadlessHost(() => LevelErrorScene.Register(refusal));
        host.Load(LevelErrorScene.Name);
        host.Step();
        var text = host.Find("LevelErrorText").GetComponent<UiText>()!.text;
        var lines = text.Split('\n');
        Assert.Equal(file, lines[0]);
        // Only the first word is compared, because the message may be wrapped over several lines.
        Assert.Contains(refusal.Problems[0].Message.Split(' ')[0], lines[1]);
        Assert.All(lines, l => Assert.True(l.Length <= 68 || l == file, $"'{l}' runs past the box"));
        Assert.False(App.QuitRequested);
        Assert.True(host.Press("LevelErrorQuit"));
        Assert.True(App.QuitRequested);
    }

    [Fact]
    public void Screen_QuitsOnEscape()
    {
        var refusal = Refusal("{", "career-01.json");
        using var host = new HeadlessHost(() => LevelErrorScene.Register(refusal));
        host.Load(LevelErrorScene.Name);
        host.Step();
        // The key goes down between two steps, so the second step is the one that meets it.
        host.Input.SetKey(Key.Escape, true);
        host.Step();
        Assert.True(App.QuitRequested);
    }

    [Fact]
    public void Describe_GroupsByFileAndCountsWhatItLeavesOut()
    {
        var problems = new[]
        {
            new LevelProblem("a.json", 2, 1, "'at' 45 m along the piece is out of range 0 … 30"),
            new LevelProblem("a.json", 4, null, "unknown piece type 'halfpipe'"),
            new LevelProblem("b.json", null, null, "no finish"),
            new LevelProblem("b.json", null, null, "missing field 'start'"),
        };
        // A null item or piece drops out of the prefix. Three of the four problems are shown, so
        // the last line counts 1.
        Assert.Equal(
            "a.json\npiece 2, item 1: 'at' 45 m along the piece is out of range 0 … 30\npiece 4: unknown piece type 'halfpipe'\n\nb.json\nno finish\n"
            + "… and 1 more (the log lists them all)",
            LevelErrorScreen.Describe(problems, width: 80));
    }
}
