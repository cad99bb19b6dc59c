/*
 * Checks that GameObject.Instantiate gives a copy that stands on its own. Car and Wheel hold the
 * kinds of field a copy must treat differently: plain values, references into the copied tree,
 * references out of it, lists and arrays. One test copies a template twice, the other copies an
 * inactive scene object, and the awakes counter shows when a copy comes to life.
 */
using System.Numerics;
using Xunit;

namespace Stuntway.Platform.Tests.Core;

public class CopyTests
{
    private sealed class Wheel : Component
    {
        /// <summary>
        /// The test sets 3 on the source, so a copy that only ran this initialiser would show 1.5
        /// and fail.
        /// </summary>
        public float spin = 1.5f;
    }

    private sealed class Car : Component
    {
        public Wheel? front;
        public Transform? body;
        public GameObject? outside;
        public List<GameObject> parts = new();
        public Wheel[] wheels = Array.Empty<Wheel>();
        public List<float> speeds = new();
        public int awakes;
        protected internal override void Awake() => awakes++;
    }

    [Fact]
    public void Instantiate_CopiesComponentsAndChildren_AndPointsInnerReferencesAtTheCopy()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(_ => new GameObject("level"));
        var outside = GameObject.Find("level")!;

        var template = GameObject.CreateTemplate("car");
        template.Tag = "Player";
        var car = template.AddComponent<Car>();
        var bodyGo = new GameObject("body", template.Transform);
        bodyGo.Transform.LocalPosition = new Vector3(0, 1, 0);
        var wheelGo = new GameObject("wheel", bodyGo.Transform);
        var wheel = wheelGo.AddComponent<Wheel>();
        wheel.spin = 3f;
        // The next fields point into the template's own tree, except outside, which points at a
        // scene object the copy must share and not duplicate.
        car.front = wheel;
        car.body = bodyGo.Transform;
        car.outside = outside;
        car.parts.Add(bodyGo);
        car.wheels = new[] { wheel };
        car.speeds.Add(1f);

        Assert.True(wheelGo.IsTemplate);
        Assert.Null(wheelGo.Scene); // children of a template belong to the template, not the scene
        Assert.Null(GameObject.Find("wheel"));
        Assert.Equal(0, car.awakes);

        var copy = GameObject.Instantiate(template, new Vector3(10, 0, 0), MathX.Euler(0, 90, 0));
        var cc = copy.GetComponent<Car>()!;
        Assert.Equal(1, cc.awakes); // created at once in a live scene
        Assert.Equal(0, car.awakes); // the template never is
        Assert.Equal("Player", copy.Tag);
        Assert.Equal(1, copy.Transform.ChildCount);
        var copiedBody = copy.Transform.GetChild(0);
        var copiedWheel = copiedBody.GetChild(0).GameObject.GetComponent<Wheel>()!;
        Assert.Equal(3f, copiedWheel.spin);
        // Identity is compared, not equality: a reference left on the template's wheel would let
        // one car's changes reach another.
        Assert.Same(copiedWheel, cc.front);
        Assert.Same(copiedBody, cc.body);
        Assert.Same(outside, cc.outside);
        Assert.Same(copiedBody.GameObject, Assert.Single(cc.parts));
        Assert.Same(copiedWheel, Assert.Single(cc.wheels));
        Assert.NotSame(car.speeds, cc.speeds); // each copy owns its lists
        cc.speeds.Add(2f);
        Assert.Single(car.speeds);
        Assert.Equal(10f, copy.Transform.Position.X, 4);
        // The body sits at (0, 1, 0) under a root at (10, 0, 0). A turn about Y leaves that offset
        // alone, so its world position is (10, 1, 0).
        Assert.Equal(10f, copiedBody.Position.X, 4);
        Assert.Equal(1f, copiedBody.Position.Y, 4);
        // The template carries the same tag, but the lookup must find the copy, as templates are
        // not in the scene.
        Assert.Same(copy, GameObject.FindWithTag("Player"));

        var second = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(cc.front, second.GetComponent<Car>()!.front);
    }

    [Fact]
    public void Instantiate_OfAnInactiveObject_GivesAnInactiveCopy()
    {
        using var host = new HeadlessHost();
        GameObject src = null!;
        host.LoadFixture(_ =>
        {
            src = new GameObject("src");
            src.AddComponent<Car>();
            // Switched off while the scene is still being built, so the source is never woken
            // before it is copied.
            src.SetActive(false);
        });
        var copy = GameObject.Instantiate(src);
        // The copy takes over the inactive flag, and its Awake waits for the first activation.
        Assert.False(copy.ActiveSelf);
        Assert.Equal(0, copy.GetComponent<Car>()!.awakes);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Car>()!.awakes);
    }
}
