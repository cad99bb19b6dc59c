/*
 * Pins down when and in what order the engine calls component events, from scene build to
 * destruction. Recorders write "object.event" entries into one shared list, j, and a test notes
 * j.Count before an action so that Since(mark) returns only what followed. Objects built inside
 * LoadFixture get their first calls after the builder returns, while changes made later act at
 * once. SinceNoFixed leaves out physics entries where their number is not the point. The last test
 * checks which events MethodCache finds overridden on a type.
 */
using Xunit;

namespace Stuntway.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneBuild_CreatesAndEnablesInCreationOrder_ThenStartsBeforeFirstFrame()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        host.LoadFixture(_ =>
        {
            var a = Fixture.Rec("a", j);
            // A second recorder on the same object, which is why each "a" entry comes twice below.
            a.gameObject.AddComponent(new Recorder { journal = j });
            Fixture.Rec("b", j);
            Fixture.Rec("c", j, a.transform); // a child created after b comes after b
            Assert.Empty(j); // nothing runs while the builder builds
        });
        // Awake and OnEnable run as a pair for each component before the next one's turn; it is
        // not all the awakes first and then all the enables.
        Assert.Equal(new[] { "a.awake", "a.enable", "a.awake", "a.enable", "b.awake", "b.enable", "c.awake", "c.enable" }, j);

        int mark = j.Count;
        // A frame of 0.02 s is long enough for one physics step, hence one "fixed" entry per
        // component.
        host.Step(1, 0.02f);
        // Each phase goes through all the components before the next begins: start, fixed, update,
        // late.
        Assert.Equal(new[]
        {
            "a.start", "a.start", "b.start", "c.start",
            "a.fixed", "a.fixed", "b.fixed", "c.fixed",
            "a.update", "a.update", "b.update", "c.update",
            "a.late", "a.late", "b.late", "c.late",
        }, j.Since(mark));
    }

    [Fact]
    public void InactiveOrDisabled_IsCreatedOnlyWhenFirstActive_AndStartsOnlyOnceEnabled()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        Recorder off = null!, disabled = null!;
        host.LoadFixture(_ =>
        {
            off = Fixture.Rec("off", j);
            // The two cases differ: an inactive object holds back even Awake, while a disabled
            // component on an active object is woken but gets no OnEnable or Start.
            off.gameObject.SetActive(false);
            disabled = Fixture.Rec("dis", j);
            disabled.enabled = false;
        });
        Assert.Equal(new[] { "dis.awake" }, j); // created because its object is active, but not enabled
        host.Step(3);
        Assert.Equal(new[] { "dis.awake" }, j);

        off.gameObject.SetActive(true);
        // Awake and OnEnable run inside the SetActive call, before any step; Start waits for the
        // next frame.
        Assert.Equal(new[] { "dis.awake", "off.awake", "off.enable" }, j);
        int mark = j.Count;
        host.Step(1, 0.01f); // too short for a physics step
        Assert.Equal(new[] { "off.start", "off.update", "off.late" }, j.SinceNoFixed(mark));

        mark = j.Count;
        disabled.enabled = true;
        host.Step(1, 0.01f);
        // There is no second "dis.awake", as that ran at scene build; enabling only brings the
        // OnEnable and Start that were still owed.
        Assert.Equal(new[] { "dis.enable", "dis.start", "off.update", "dis.update", "off.late", "dis.late" }, j.SinceNoFixed(mark));
    }

    [Fact]
    public void Reactivation_DisablesAndEnablesTheTree_WithoutCreatingOrStartingAgain()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        Recorder parent = null!, child = null!, sleeper = null!;
        host.LoadFixture(_ =>
        {
            parent = Fixture.Rec("p", j);
            child = Fixture.Rec("c", j, parent.transform);
            sleeper = Fixture.Rec("s", j, parent.transform);
            sleeper.gameObject.SetActive(false);
        });
        host.Step(1, 0.01f);
        int mark = j.Count;

        parent.gameObject.SetActive(false);
        // The parent is disabled before its child. The sleeper is missing because it was never
        // enabled, so there is nothing to undo.
        Assert.Equal(new[] { "p.disable", "c.disable" }, j.Since(mark));
        Assert.False(child.gameObject.ActiveInHierarchy);
        // ActiveSelf is the object's own flag and stays true; ActiveInHierarchy also needs every
        // parent to be active.
        Assert.True(child.gameObject.ActiveSelf);
        Assert.False(child.isActiveAndEnabled);
        host.Step(2, 0.01f);
        Assert.Equal(2, j.Count - mark); // no frames for an inactive tree

        mark = j.Count;
        parent.gameObject.SetActive(true);
        host.Step(1, 0.01f);
        // Neither awake nor start appears again: a component gets each of them once, however often
        // it is switched off and on.
        Assert.Equal(new[] { "p.enable", "c.enable", "p.update", "c.update", "p.late", "c.late" }, j.SinceNoFixed(mark));
        Assert.False(sleeper.gameObject.ActiveInHierarchy); // its own flag still holds it off
        Assert.DoesNotContain("s.awake", j);

        mark = j.Count;
        child.enabled = false;
        child.enabled = false; // no second disable
        child.enabled = true;
        Assert.Equal(new[] { "c.disable", "c.enable" }, j.Since(mark));
    }

    [Fact]
    public void Reparenting_UnderInactiveParent_Disables_AndBackUnderActive_Enables()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        Recorder mover = null!;
        GameObject hidden = null!;
        host.LoadFixture(_ =>
        {
            mover = Fixture.Rec("m", j);
            hidden = new GameObject("hidden");
            hidden.SetActive(false);
        });
        int mark = j.Count;
        // The mover's own flag is not touched; it goes inactive only because its new parent is.
        mover.transform.SetParent(hidden.Transform);
        Assert.Equal(new[] { "m.disable" }, j.Since(mark));
        mover.transform.SetParent(null);
        // The mark has not moved, so the list still begins with the disable from the first move.
        Assert.Equal(new[] { "m.disable", "m.enable" }, j.Since(mark));
    }

    [Fact]
    public void EnabledDuringAFrame_GetsNoCallsThatFrame_AndStartsBeforeItsFirstUpdate()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        Recorder late = null!;
        host.LoadFixture(_ =>
        {
            var trigger = Fixture.Rec("t", j);
            late = Fixture.Rec("l", j);
            late.gameObject.SetActive(false);
            // Switches the other object on in the middle of the update phase, while the frame is
            // under way.
            trigger.onEvent = (_, e) => { if (e == "update") late.gameObject.SetActive(true); };
        });
        int mark = j.Count;
        host.Step(1, 0.01f);
        // Awake and enable land between t.update and t.late because SetActive runs them on the
        // spot. Although "l" is now active, it gets neither update nor late in this frame.
        Assert.Equal(new[] { "t.start", "t.update", "l.awake", "l.enable", "t.late" }, j.SinceNoFixed(mark));
        mark = j.Count;
        host.Step(1, 0.01f);
        // The pending start runs at the front of the next frame, ahead even of the update of "t".
        Assert.Equal(new[] { "l.start", "t.update", "l.update", "t.late", "l.late" }, j.SinceNoFixed(mark));
    }

    [Fact]
    public void AddComponent_OnLiveActiveObject_CreatesAndEnablesAtOnce()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        // An empty fixture is enough to make the scene live, so the object below is added after
        // the build and not during it.
        host.LoadFixture(_ => { });
        var go = new GameObject("n");
        go.AddComponent(new Recorder { journal = j });
        Assert.Equal(new[] { "n.awake", "n.enable" }, j);
        host.Step(1, 0.01f);
        // Entries 0 and 1 are awake and enable, so index 2 is the first call of the frame, and it
        // must be start.
        Assert.Equal("n.start", j[2]);
    }

    [Fact]
    public void Destroy_DisablesThenDestroysTheTreeAtOnce_AndIsReentrantSafe()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        Recorder root = null!, kid = null!;
        host.LoadFixture(_ =>
        {
            root = Fixture.Rec("r", j);
            kid = Fixture.Rec("k", j, root.transform);
            kid.gameObject.Tag = "kid";
            // Destroying your own object again from its teardown must do nothing.
            root.onEvent = (r, e) => { if (e is "disable" or "destroy") GameObject.Destroy(r.gameObject); };
        });
        host.Step(1, 0.01f);
        int mark = j.Count;
        GameObject.Destroy(root.gameObject);
        // Teardown makes two passes, disabling the whole tree and then destroying it, so no part
        // is destroyed while another is still enabled. The nested Destroy calls add no entries.
        Assert.Equal(new[] { "r.disable", "k.disable", "r.destroy", "k.destroy" }, j.Since(mark));
        // No step lies between, so the objects are gone as soon as Destroy returns.
        Assert.True(root.gameObject.IsDestroyed && kid.gameObject.IsDestroyed);
        Assert.Null(GameObject.Find("r"));
        Assert.Null(GameObject.FindWithTag("kid"));
        Assert.DoesNotContain(host.Scene.Objects, o => o.Name is "r" or "k");

        mark = j.Count;
        // Calls on a destroyed object are ignored: they neither throw nor bring any event back.
        root.gameObject.SetActive(false);
        root.gameObject.SetActive(true);
        GameObject.Destroy(root.gameObject);
        host.Step(2, 0.01f);
        Assert.Empty(j.Since(mark));
    }

    [Fact]
    public void NeverActiveObject_IsDestroyedWithoutBeingCreated()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        Recorder r = null!;
        host.LoadFixture(_ =>
        {
            r = Fixture.Rec("x", j);
            r.gameObject.SetActive(false);
        });
        GameObject.Destroy(r.gameObject);
        // OnDestroy is owed only to a component that was woken, so this one leaves the journal
        // empty.
        Assert.Empty(j);
    }

    private sealed class OnlyUpdate : Component { protected internal override void Update() { } }
    private class BaseWithStart : Component { protected internal override void Start() { } }
    /// <summary>
    /// Start is overridden only in the base class, so the expected mask holds both flags only if
    /// inherited overrides are counted.
    /// </summary>
    private sealed class Derived : BaseWithStart { protected internal override void OnDisable() { } }
    /// <summary>
    /// Declared with new, this method hides Update and does not override it. The engine's virtual
    /// call would not reach it, so the mask must be 0.
    /// </summary>
    private sealed class Hides : Component { public new void Update() { } }
    /// <summary>
    /// Overriding the exit event alone is enough to set the Trigger flag.
    /// </summary>
    private sealed class Triggers : Component { protected internal override void OnTriggerExit(Collider other) { } }

    public static TheoryData<Type, int> Masks => new()
    {
        { typeof(OnlyUpdate), (int)EventMask.Update },
        { typeof(Derived), (int)(EventMask.Start | EventMask.Disable) },
        { typeof(Hides), 0 },
        { typeof(Triggers), (int)EventMask.Trigger },
        { typeof(Recorder), (int)(EventMask.Awake | EventMask.Enable | EventMask.Start | EventMask.FixedUpdate | EventMask.Update
                                 | EventMask.LateUpdate | EventMask.Disable | EventMask.Destroy) },
    };

    [Theory]
    [MemberData(nameof(Masks))]
    public void EventMask_ListsExactlyTheOverriddenEvents(Type type, int expected)
    {
        Assert.Equal((EventMask)expected, MethodCache.GetMask(type));
    }
}
