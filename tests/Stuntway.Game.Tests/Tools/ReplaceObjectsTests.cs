/*
 * Checks how ReplaceObjects swaps placeholders for other objects in its two modes: pairing two
 * arrays by index, or copying a template onto each active object with a tag. Each test fills in
 * the tool through Build, calls it once, and then compares positions, destroyed flags and Counter.
 * The cases that must do nothing matter as much as the swaps, because a half-done replacement
 * would leave a scene damaged.
 */
using System.Numerics;
using Stuntway.Game.Tools;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Tools;

public class ReplaceObjectsTests
{
    /// <summary>
    /// Y and Z are the same for all, so X and yaw alone tell which placeholder an object was put
    /// on.
    /// </summary>
    private static GameObject At(string name, float x, float yaw = 0, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = new Vector3(x, 1, 2);
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return go;
    }

    /// <summary>
    /// Both arrays start empty, so a test sets only what it needs. The scene is built inside the
    /// fixture callback, which is why the tool is captured from there. The caller owns the host and
    /// must dispose it.
    /// </summary>
    private static (HeadlessHost Host, ReplaceObjects Tool) Build(Action<ReplaceObjects> setUp)
    {
        var host = new HeadlessHost();
        ReplaceObjects tool = null!;
        host.LoadFixture(_ =>
        {
            tool = new GameObject("Replacer").AddComponent<ReplaceObjects>();
            tool.ObjectForReplace = Array.Empty<GameObject>();
            tool.replaceWith = Array.Empty<GameObject>();
            setUp(tool);
        });
        return (host, tool);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ArrayMode_PutsEachReplacementOnItsPlaceholder(bool destroy)
    {
        var (host, tool) = Build(t =>
        {
            // X and yaw grow in step with the index, 10 * (i + 1) and 30 * (i + 1), so a
            // replacement on the wrong placeholder shows up in both checks below.
            t.ObjectForReplace = new[] { At("P0", 10, 30), At("P1", 20, 60), At("P2", 30, 90) };
            t.replaceWith = new[] { At("R0", 0), At("R1", 0), At("R2", 0) };
            t.replaceWithAry = true;
            t.replaceWithTag = true; // array mode wins
            t.destroyReplacedObj = destroy;
        });
        using var _ = host;
        // A copy of the array, so the placeholders can still be checked whatever the tool does to
        // its own list.
        var originals = tool.ObjectForReplace.ToArray();
        tool.ReplaceMyObjects();
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(new Vector3(10 * (i + 1), 1, 2), tool.replaceWith[i].Transform.Position);
            Assert.Equal(30f * (i + 1), tool.replaceWith[i].Transform.EulerAngles.Y, 3);
            Assert.Equal(destroy, originals[i].IsDestroyed);
        }
        Assert.Equal(3, tool.Counter);
    }

    [Fact]
    public void ArrayMode_UnequalListsOnlyLog()
    {
        var (host, tool) = Build(t =>
        {
            t.ObjectForReplace = new[] { At("P0", 10), At("P1", 20), At("P2", 30) };
            t.replaceWith = new[] { At("R0", 0), At("R1", 0) };
            t.replaceWithAry = true;
            t.destroyReplacedObj = true;
        });
        using var _ = host;
        tool.ReplaceMyObjects();
        // The text is compared letter for letter, spelling included, and must be the last line
        // logged.
        Assert.Equal("Value of Both Ary Objects Shoud Be Equal", Log.Lines.Last());
        // The first two placeholders do have partners, yet nothing may move: the lengths are
        // compared before any pair is handled.
        Assert.All(tool.replaceWith, r => Assert.Equal(0f, r.Transform.Position.X));
        Assert.All(tool.ObjectForReplace, p => Assert.False(p.IsDestroyed));
    }

    [Fact]
    public void ArrayMode_EmptyListsDoNothing()
    {
        // Two empty lists are equal in length, so this passes the length check and the loop has
        // nothing to count.
        var (host, tool) = Build(t => t.replaceWithAry = true);
        using var _ = host;
        tool.ReplaceMyObjects();
        Assert.Equal(0, tool.Counter);
    }

    [Fact]
    public void TagMode_CopiesTheTemplateOntoEveryActiveTaggedObject()
    {
        GameObject hidden = null!;
        var (host, tool) = Build(t =>
        {
            At("Tagged0", 5, 10, "replace");
            At("Tagged1", 15, 20, "replace");
            hidden = At("TaggedHidden", 25, 0, "replace");
            hidden.SetActive(false);
            var template = GameObject.CreateTemplate("Lamp");
            // The renderer serves as a marker: no other object here has one, so the copies can be
            // found by component type. Finding exactly two also shows that the template itself is
            // not part of the scene.
            template.AddComponent<MeshRenderer>();
            t.instantiateAndReplace = template;
            t.replaceWithTag = true;
        });
        using var _ = host;
        tool.ReplaceMyObjects();
        Assert.Equal(2, tool.Counter);
        // Holds only if both originals are gone and the copies do not carry the tag. The hidden
        // object keeps it, but a search by tag passes over inactive objects.
        Assert.Empty(GameObject.FindGameObjectsWithTag("replace"));
        var copies = host.Scene.ComponentsOfType<MeshRenderer>().Select(r => r.gameObject).ToList();
        Assert.Equal(2, copies.Count);
        // Sorted first, so the test does not depend on the order in which tagged objects are
        // found.
        Assert.Equal(new[] { 5f, 15f }, copies.Select(c => c.Transform.Position.X).OrderBy(x => x).ToArray());
        Assert.Contains(copies, c => MathF.Abs(c.Transform.EulerAngles.Y - 20f) < 1e-3f);
        Assert.False(hidden.IsDestroyed);
    }

    [Fact]
    public void TagMode_WithNothingTaggedCopiesNothing()
    {
        var (host, tool) = Build(t =>
        {
            var template = GameObject.CreateTemplate("Lamp");
            template.AddComponent<MeshRenderer>();
            t.instantiateAndReplace = template;
        });
        using var _ = host;
        // Called directly, because replaceWithTag is left off here and ReplaceMyObjects would not
        // reach it.
        tool.InstantiateAndReplaceObj();
        Assert.Equal(0, tool.Counter);
        Assert.Empty(host.Scene.ComponentsOfType<MeshRenderer>());
    }

    [Fact]
    public void NoModeSelected_DoesNothing()
    {
        // A placeholder is given but both mode flags stay false, so a filled list alone must not
        // start a replacement.
        var (host, tool) = Build(t => t.ObjectForReplace = new[] { At("P0", 10) });
        using var _ = host;
        tool.ReplaceMyObjects();
        Assert.False(tool.ObjectForReplace[0].IsDestroyed);
        Assert.Equal(0, tool.Counter);
    }
}
