/*
 * Checks scene loading, object lookup and component events through a HeadlessHost. Scenes are
 * registered by name with a build function, LoadScene files a request, and the swap happens while
 * the host steps. Recorder components write their lifecycle calls to a shared list, which shows
 * what ran and in which order. Carrier, Spawner and Marker are small components that request a
 * load, create an object during teardown, or merely exist to be counted.
 */
using Stuntway.Platform.Tests.Core;
using Xunit;

namespace Stuntway.Platform.Tests.Scenes;

public class SceneLoadTests
{
    private sealed class Carrier : Component
    {
        /// <summary>
        /// Static, so it belongs to no scene; the test sets it to 7 and expects the same value
        /// after the swap.
        /// </summary>
        public static int survivor;
        public static Carrier? inst;
        public int frames;
        protected internal override void Awake() => inst = this;
        protected internal override void Update()
        {
            frames++;
            // Asks on the second update, so the test gets one ordinary frame first and can clear
            // the journal before the frame that matters.
            if (frames == 2) SceneManager.LoadScene("Second");
        }
    }

    [Fact]
    public void LoadScene_ReplacesTheSceneAtTheEndOfTheFrame_AndOnlyGlobalsSurvive()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        SceneManager.Register("Second", _ => Fixture.Rec("second", j));
        Carrier first = null!;
        Recorder oldRec = null!;
        host.LoadFixture(_ =>
        {
            first = new GameObject("first").AddComponent<Carrier>();
            oldRec = Fixture.Rec("old", j);
        }, "First");
        Carrier.survivor = 7;
        Time.timeScale = 0.25f;
        AudioListener.volume = 0.5f;
        AudioListener.pause = true;

        host.Step(1, 0.01f);
        // Drops the awake, enable and start entries of the first frame, leaving only the loading
        // frame to compare.
        j.Clear();
        host.Step(1, 0.01f); // the carrier asks for the load in this frame's update
        Assert.Equal("Second", host.Scene.Name);
        // The rest of the old frame ran first; then the old scene ended and the new one was built.
        Assert.Equal(new[] { "old.update", "old.late", "old.disable", "old.destroy", "second.awake", "second.enable" }, j.SinceNoFixed(0));
        Assert.Null(SceneManager.PendingLoad);

        Assert.Equal(7, Carrier.survivor);
        Assert.Same(first, Carrier.inst); // statics keep whatever they held…
        Assert.True(first.gameObject.IsDestroyed); // …but the old objects are gone for good
        // Activating a destroyed object must neither throw nor bring it back.
        first.gameObject.SetActive(true);
        Assert.False(first.gameObject.ActiveInHierarchy);
        Assert.Null(GameObject.Find("first"));
        Assert.NotNull(GameObject.Find("second"));
        Assert.Equal(0.25f, Time.timeScale);
        Assert.Equal(0.5f, AudioListener.volume);
        Assert.True(AudioListener.pause);

        // The new scene's objects were awake and enabled in the loading frame, but start comes
        // only with the next one.
        host.Step(1, 0.01f);
        Assert.Contains("second.start", j);
        Assert.Equal(2, first.frames); // the old scene's components never run again
    }

    [Fact]
    public void LoadScene_UnknownName_FailsAtTheCall()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(_ => { });
        // The name is checked when the request is made, not at the end of the frame, so the caller
        // gets the error and no pending load is left behind.
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("NoSuchScene"));
        Assert.Contains("NoSuchScene", e.Message);
        Assert.Null(SceneManager.PendingLoad);
    }

    [Fact]
    public void Find_SeesOnlyActiveObjects_InCreationOrder()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(_ =>
        {
            var hiddenParent = new GameObject("hp");
            hiddenParent.SetActive(false);
            // Active in itself but hidden by its parent, and created before the visible "x". A
            // lookup that ignored the parent's state would return this one, which the null Parent
            // check below would catch.
            new GameObject("x", hiddenParent.Transform) { Tag = "coin" };
            new GameObject("x") { Tag = "coin" };
            new GameObject("y") { Tag = "Coin" };
            new GameObject("z") { Tag = "coin" };
        });
        var x = GameObject.Find("x")!;
        Assert.True(x.ActiveInHierarchy);
        Assert.Null(x.Transform.Parent);
        Assert.Null(GameObject.Find("X"));
        Assert.Equal(new[] { "x", "z" }, GameObject.FindGameObjectsWithTag("coin").Select(o => o.Name));
        Assert.Equal("y", GameObject.FindWithTag("Coin")!.Name); // tags compare exactly
        Assert.NotNull(host.Scene.FindIncludingInactive("hp"));
        Assert.Null(GameObject.Find("hp"));
    }

    private sealed class Spawner : Component
    {
        public List<string> journal = new();
        /// <summary>
        /// Creates an object while the old scene is being torn down. A Recorder that came alive
        /// would write to the journal, so an empty journal proves it never woke.
        /// </summary>
        protected internal override void OnDestroy() => Fixture.Rec("spawned", journal);
    }

    [Fact]
    public void ObjectsMadeByAnUnloadingScene_StayInert()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        SceneManager.Register("Empty", _ => { });
        // The ready-made instance is passed in so that its journal is set before the component
        // joins the scene.
        host.LoadFixture(_ => new GameObject("s").AddComponent(new Spawner { journal = j }));
        SceneManager.LoadScene("Empty");
        host.Step(2, 0.01f);
        Assert.Empty(j);
        Assert.Null(GameObject.Find("spawned"));
    }

    private sealed class Marker : Component { }

    [Fact]
    public void ComponentEvents_ReportEachAdditionAndDestructionOnce_ButNotTheUnload()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("Empty", _ => { });
        // This Marker is built before the handlers are attached, so it appears in neither list; it
        // is there for the unload at the end.
        var scene = host.LoadFixture(_ => new GameObject("built").AddComponent<Marker>());
        var added = new List<string>();
        var removed = new List<string>();
        // IsDestroyed is read at the moment of the event: False on adding, True on removal.
        scene.ComponentAdded += c => added.Add(c.gameObject.Name + " " + c.IsDestroyed);
        scene.ComponentRemoved += c => removed.Add(c.gameObject.Name + " " + c.IsDestroyed);
        int version = scene.ComponentsVersion;

        var parent = new GameObject("parent");
        parent.AddComponent<Marker>();
        new GameObject("child", parent.Transform).AddComponent<Marker>();
        host.Step();
        GameObject.Destroy(parent);
        host.Step();
        Assert.Equal(new[] { "parent False", "child False" }, added);
        Assert.Equal(new[] { "parent True", "child True" }, removed);
        // Two additions and two removals make four changes, one version step for each.
        Assert.Equal(version + 4, scene.ComponentsVersion);

        SceneManager.LoadScene("Empty");
        host.Step();
        // The unload takes away the "built" Marker without reporting it, so the count stays at the
        // two explicit removals.
        Assert.Equal(2, removed.Count);
    }
}
