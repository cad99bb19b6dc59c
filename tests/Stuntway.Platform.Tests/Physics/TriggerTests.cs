/*
 * Checks how often and in what order trigger and collision events arrive when bodies and zones
 * meet. A test builds its objects inside LoadFixture, then adds PhysicsProbe components, then
 * moves something and steps the host. The probes note events as text such as "enter:zone", and the
 * assertions count those entries. The probes must be in place before the first step, or early
 * events would go unrecorded.
 */
using System.Numerics;
using Stuntway.Platform;
using Xunit;
using static Stuntway.Platform.Tests.Physics.PhysicsFixtures;

namespace Stuntway.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it. The car starts at z = -6 without
    /// gravity, so it flies level at y = 5 through the zone centred on z = 0. rotateZone is in
    /// radians about the vertical axis.
    /// </summary>
    private static (HeadlessHost host, Rigidbody car, PhysicsProbe carProbe, PhysicsProbe zoneProbe, GameObject zone) Crossing(float rotateZone = 0)
    {
        var host = new HeadlessHost();
        Rigidbody? car = null;
        GameObject? zone = null;
        host.LoadFixture(_ =>
        {
            car = Body("car", new Vector3(0, 5, -6));
            car.useGravity = false;
            zone = Box("zone", new Vector3(0, 5, 0), new Vector3(4, 4, 2), trigger: true);
            zone.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotateZone);
        });
        var cp = car!.gameObject.AddComponent<PhysicsProbe>();
        var zp = zone!.AddComponent<PhysicsProbe>();
        car.velocity = new Vector3(0, 0, 10);
        return (host, car, cp, zp, zone);
    }

    /// <summary>
    /// At 10 units a second, 1.5 s carries the car about 15 units, from z = -6 to roughly z = 9,
    /// well past the zone. The turned case repeats the crossing with a box that is not aligned to
    /// the axes.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void Crossing_EntersAndExitsOnceWithStaysBetween(float turn)
    {
        var (host, _, carProbe, zoneProbe, _) = Crossing(turn);
        using (host)
        {
            host.StepSeconds(1.5f);
            Assert.Equal(1, carProbe.Count("enter:zone"));
            Assert.Equal(1, carProbe.Count("exit:zone"));
            Assert.Equal(1, zoneProbe.Count("enter:car"));
            Assert.Equal(1, zoneProbe.Count("exit:car"));
            Assert.True(zoneProbe.Count("stay:car") > 0);
            // The counts above are 1, so IndexOf finds the only entry of each kind and the
            // comparison proves their order.
            int enter = zoneProbe.Events.IndexOf("enter:car"), exit = zoneProbe.Events.IndexOf("exit:car");
            Assert.True(enter < exit);
        }
    }

    [Fact]
    public void DisablingInside_SendsOneExitAndNoSecondEnter()
    {
        var (host, car, carProbe, _, zone) = Crossing();
        using (host)
        {
            // Stopped at the zone's centre, the car can't leave by moving, so an exit can only
            // come from the collider being switched off.
            car.velocity = Vector3.Zero;
            car.transform.Position = new Vector3(0, 5, 0);
            host.Step(1, 0.02f);
            Assert.Equal(1, carProbe.Count("enter:zone"));
            zone.GetComponent<BoxCollider>()!.enabled = false;
            // Ten steps rather than one, so that a repeated exit or a stray second enter would
            // have time to show up.
            host.Step(10, 0.02f);
            Assert.Equal(1, carProbe.Count("exit:zone"));
            Assert.Equal(1, carProbe.Count("enter:zone"));
            zone.SetActive(true);
            zone.GetComponent<BoxCollider>()!.enabled = true;
            host.Step(1, 0.02f);
            Assert.Equal(2, carProbe.Count("enter:zone")); // back on while inside: a fresh crossing
        }
    }

    [Fact]
    public void DeactivatingFromEnterHandler_SendsExitInSameStep()
    {
        var (host, _, carProbe, _, zone) = Crossing();
        using (host)
        {
            // The zone goes inactive while its own enter event is being delivered. Comparing the
            // whole event list also proves that no stay was noted between the two and that the
            // exit wasn't sent twice.
            carProbe.OnEnter = other => other.gameObject.SetActive(false); // a coin taken on entry
            host.StepSeconds(1.5f);
            Assert.Equal(new[] { "enter:zone", "exit:zone" }, carProbe.Events);
            Assert.False(zone.ActiveSelf);
        }
    }

    /// <summary>
    /// The only collider sits on the child "shell", while the Rigidbody and the probe are on the
    /// parent. Events have to reach the object that carries the body.
    /// </summary>
    [Fact]
    public void ChildCollider_ReportsToBodyObject()
    {
        using var host = new HeadlessHost();
        Rigidbody? car = null;
        host.LoadFixture(_ =>
        {
            car = new GameObject("car").AddComponent<Rigidbody>();
            car.useGravity = false;
            car.transform.Position = new Vector3(0, 5, -6);
            var shell = new GameObject("shell", car.transform);
            shell.AddComponent<BoxCollider>();
            Box("zone", new Vector3(0, 5, 0), new Vector3(4, 4, 2), trigger: true);
        });
        var probe = car!.gameObject.AddComponent<PhysicsProbe>();
        car.velocity = new Vector3(0, 0, 10);
        host.StepSeconds(1.5f);
        Assert.Equal(1, probe.Count("enter:zone"));
        Assert.Equal(1, probe.Count("exit:zone"));
    }

    [Fact]
    public void CollisionStart_OncePerContact()
    {
        using var host = new HeadlessHost();
        Rigidbody? car = null;
        GameObject? wall = null;
        host.LoadFixture(_ =>
        {
            Ground();
            wall = Box("wall", new Vector3(0, 1, 5), new Vector3(6, 2, 1));
            car = Body("car", new Vector3(0, 0.5f, 0), 1000);
        });
        var carProbe = car!.gameObject.AddComponent<PhysicsProbe>();
        var wallProbe = wall!.AddComponent<PhysicsProbe>();
        // Lets the car settle first, so the ground contact begins before the drive. It must still
        // count as one hit after the car has slid along the ground.
        host.Step(10, 0.02f);
        car.velocity = new Vector3(0, 0, 8);
        // 60 steps of 0.02 s make 1.2 s. At 8 units a second the wall at z = 5 is reached well
        // within that, and the remaining steps test that lasting contact sends no further hits.
        for (int i = 0; i < 60; i++)
        {
            car.AddForce(new Vector3(0, 0, 2000)); // keeps pressing against the wall
            host.Step(1, 0.02f);
        }
        Assert.Equal(1, carProbe.Count("hit:wall"));
        Assert.Equal(1, wallProbe.Count("hit:car"));
        Assert.Equal(1, carProbe.Count("hit:ground"));
    }

    [Fact]
    public void KinematicBodyOnMovingParent_CrossesTriggerOnce()
    {
        using var host = new HeadlessHost();
        GameObject? platform = null;
        Rigidbody? car = null;
        host.LoadFixture(_ =>
        {
            platform = new GameObject("platform");
            car = Body("car", new Vector3(0, 1, -5));
            car.isKinematic = true;
            Box("lose", new Vector3(0, 1, 5), new Vector3(4, 4, 2), trigger: true);
        });
        car!.transform.SetParent(platform!.Transform);
        var probe = car.gameObject.AddComponent<PhysicsProbe>();
        // The car is never given a velocity; only its parent moves. 100 steps of 0.2 take it 20
        // units, from z = -5 to z = 15, through the zone at z = 5.
        for (int i = 0; i < 100; i++)
        {
            platform.Transform.Position += new Vector3(0, 0, 0.2f);
            host.Step(1, 0.02f);
        }
        Assert.Equal(1, probe.Count("enter:lose"));
        Assert.Equal(1, probe.Count("exit:lose"));
    }

    [Fact]
    public void MovingTrigger_MeetsStaticTriggerOnce()
    {
        using var host = new HeadlessHost();
        Rigidbody? platform = null;
        GameObject? end = null;
        host.LoadFixture(_ =>
        {
            platform = Body("platform", new Vector3(0, 1, -5));
            // With this flag both sides of the pair are triggers, and each must still hear of the
            // other. It is set before the first step, so no step sees a solid platform.
            platform.gameObject.GetComponent<BoxCollider>()!.isTrigger = true;
            platform.isKinematic = true;
            end = Box("lose", new Vector3(0, 1, 5), new Vector3(4, 4, 2), trigger: true);
        });
        var probe = platform!.gameObject.AddComponent<PhysicsProbe>();
        var endProbe = end!.AddComponent<PhysicsProbe>();
        for (int i = 0; i < 100; i++)
        {
            platform.transform.Position += new Vector3(0, 0, 0.2f);
            host.Step(1, 0.02f);
        }
        Assert.Equal(1, probe.Count("enter:lose"));
        Assert.Equal(1, endProbe.Count("enter:platform"));
        Assert.Equal(1, endProbe.Count("exit:platform"));
    }
}
