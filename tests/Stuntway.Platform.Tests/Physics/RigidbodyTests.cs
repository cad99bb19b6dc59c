/*
 * Exercises rigid bodies, box colliders and raycasts through a HeadlessHost. A test builds its
 * objects inside LoadFixture, advances time with Step(count, seconds) or StepSeconds, then reads
 * positions, velocities or ray hits. Many expected values are worked out from a step of 0.02 s, so
 * changing that step means working them out again. Two tests instead compare whole runs as text,
 * to show that the same input gives exactly the same outcome.
 */
using System.Numerics;
using Stuntway.Platform;
using Xunit;
using static Stuntway.Platform.Tests.Physics.PhysicsFixtures;

namespace Stuntway.Platform.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void DynamicBody_FallsAndRestsOnStaticBox()
    {
        using var host = new HeadlessHost();
        Rigidbody? rb = null;
        host.LoadFixture(_ => { Ground(); rb = Body("crate", new Vector3(0, 3, 0)); });
        host.StepSeconds(0.5f);
        // Half a second of free fall under earth gravity is about 1.2 m, from 3 to roughly 1.8.
        Assert.True(rb!.transform.Position.Y < 2.0f, "falls under gravity");
        host.StepSeconds(3f);
        // The ground's top is at y = 0 and the crate is 1 high, so its centre rests at 0.5; the
        // margin allows for small contact overlap.
        Assert.InRange(rb.transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.velocity.Length() < 0.05f);
    }

    [Fact]
    public void Kinematic_HoldsStillThenReleases()
    {
        using var host = new HeadlessHost();
        Rigidbody? rb = null;
        host.LoadFixture(_ => { Ground(); rb = Body("car", new Vector3(0, 10, 0)); });
        host.StepSeconds(0.3f);
        rb!.isKinematic = true;
        // Read without a step in between: turning kinematic must drop the falling speed at once.
        Assert.Equal(Vector3.Zero, rb.velocity);
        rb.transform.Position = new Vector3(5, 9.3f, 0);
        // This force must be discarded, not saved for the release. On a mass of 1 it would give 20
        // m/s upwards in one 0.02 s step, and the height check after the release would fail.
        rb.AddForce(new Vector3(0, 1000, 0));
        host.StepSeconds(1f);
        Assert.Equal(new Vector3(5, 9.3f, 0), rb.transform.Position);
        rb.isKinematic = false;
        host.StepSeconds(0.5f);
        Assert.True(rb.transform.Position.Y < 8.5f, "released body falls again");
        Assert.Equal(5f, rb.transform.Position.X, 3);
    }

    [Fact]
    public void Kinematic_FollowsMovingParent()
    {
        using var host = new HeadlessHost();
        GameObject? platform = null;
        Rigidbody? car = null;
        host.LoadFixture(_ =>
        {
            platform = new GameObject("platform");
            car = Body("car", new Vector3(0, 2, 0));
            car.isKinematic = true;
        });
        // The platform is still at the origin, so the car's local and world positions are both (0,
        // 2, 0) at this point.
        car!.transform.SetParent(platform!.Transform);
        // 50 steps of 0.1 m move the platform 5 m; 0.1 m per 0.02 s is the 5 m/s expected of the
        // car.
        for (int i = 0; i < 50; i++)
        {
            platform.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Step(1, 0.02f);
        }
        Assert.Equal(5f, car.transform.Position.X, 3);
        Assert.Equal(2f, car.transform.Position.Y, 3);
        Assert.Equal(5f, car.velocity.X, 1); // follows at the parent's speed, so it pushes what it meets
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1200f)]
    public void AccelerationMode_IgnoresMass(float mass)
    {
        using var host = new HeadlessHost();
        Rigidbody? rb = null;
        host.LoadFixture(_ => { rb = Body("b", Vector3.Zero, mass); rb.useGravity = false; });
        host.Step(1, 0.02f);
        rb!.AddForce(new Vector3(50, 0, 0), ForceMode.Acceleration);
        host.Step(1, 0.02f);
        Assert.Equal(1f, rb.velocity.X, 3); // 50 m/s² over one 0.02 s step
    }

    [Fact]
    public void ForceAndImpulse_ScaleWithMass()
    {
        using var host = new HeadlessHost();
        Rigidbody? a = null, b = null;
        host.LoadFixture(_ =>
        {
            a = Body("a", Vector3.Zero, 2f); a.useGravity = false;
            // Placed 10 m from the first body so that the two never touch and each velocity comes
            // from its own push.
            b = Body("b", new Vector3(10, 0, 0), 2f); b.useGravity = false;
        });
        host.Step(1, 0.02f);
        a!.AddForce(new Vector3(100, 0, 0));
        // An impulse is divided by mass but not multiplied by time: 4 / 2 kg = 2 m/s. The plain
        // force on the other body needs a step before it shows.
        b!.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse);
        Assert.Equal(2f, b.velocity.Z, 4); // impulse shows at once
        host.Step(1, 0.02f);
        Assert.Equal(1f, a.velocity.X, 3); // 100 N / 2 kg over 0.02 s
        Assert.Equal(2f, b.velocity.Z, 3);
    }

    [Fact]
    public void Drag_DampsEachStep()
    {
        using var host = new HeadlessHost();
        Rigidbody? rb = null;
        host.LoadFixture(_ => { rb = Body("b", Vector3.Zero); rb.useGravity = false; rb.drag = 1f; });
        host.Step(1, 0.02f);
        rb!.velocity = new Vector3(10, 0, 0);
        host.Step(1, 0.02f);
        // Drag is a linear factor per step, 10 * (1 - 1 * 0.02) = 9.8. An exponential decay would
        // give 9.802 and fail at three decimals.
        Assert.Equal(10f * (1 - 0.02f), rb.velocity.X, 3);
    }

    /// <summary>
    /// The two numbers serve only as flags: above zero means that rotation must happen, zero that
    /// it must not.
    /// </summary>
    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeRotationY, 1f, 0f)]
    [InlineData(RigidbodyConstraints.None, 1f, 1f)]
    public void Constraints_FreezeRotation(RigidbodyConstraints constraints, float rollTurns, float yawTurns)
    {
        using var host = new HeadlessHost();
        Rigidbody? rb = null;
        host.LoadFixture(_ => { rb = Body("b", Vector3.Zero); rb.useGravity = false; rb.angularDrag = 0; });
        rb!.constraints = constraints;
        host.Step(1, 0.02f);
        rb.AddTorque(new Vector3(0, 0, 10));
        rb.AddTorque(new Vector3(0, 10, 0));
        host.Step(5, 0.02f);
        var e = rb.transform.Rotation;
        // A roll about Z tips the up axis towards X, and a yaw about Y swings the forward axis
        // towards X, so each X component reveals its own rotation even when the other is frozen.
        bool rolled = MathF.Abs(Vector3.Transform(Vector3.UnitY, e).X) > 1e-3f;
        bool yawed = MathF.Abs(Vector3.Transform(Vector3.UnitZ, e).X) > 1e-3f;
        Assert.Equal(rollTurns > 0, rolled);
        Assert.Equal(yawTurns > 0, yawed);
    }

    [Fact]
    public void RenderPose_InterpolatesBetweenSteps()
    {
        using var host = new HeadlessHost();
        Rigidbody? rb = null;
        host.LoadFixture(_ => { rb = Body("b", Vector3.Zero); rb.useGravity = false; });
        rb!.velocity = new Vector3(1, 0, 0);
        host.Step(3, 0.02f);
        host.Step(1, 0.01f); // half a step past the last one
        Assert.True(rb.TryGetRenderPose(out var p, out _));
        // At 1 m/s a step covers 0.02 m. Half a step later the drawn pose lies between the last
        // two steps, about 0.01 m behind the body's own position.
        Assert.InRange(p.X, rb.transform.Position.X - 0.02f, rb.transform.Position.X - 0.005f);
        rb.transform.Position = new Vector3(9, 0, 0); // moved by the game: draw where it was put
        // False tells the caller there is no interpolated pose to use; blending from the old place
        // would smear the jump to x = 9 across frames.
        Assert.False(rb.TryGetRenderPose(out _, out _));
    }

    [Fact]
    public void Replay_IsDeterministic()
    {
        static string Run()
        {
            using var host = new HeadlessHost();
            var bodies = new List<Rigidbody>();
            host.LoadFixture(_ =>
            {
                Ground();
                for (int i = 0; i < 6; i++)
                {
                    var rb = Body("b" + i, new Vector3(i * 0.3f, 1 + i * 1.1f, i * 0.2f));
                    rb.transform.Rotation = Quaternion.CreateFromYawPitchRoll(i, i * 0.5f, 0);
                    bodies.Add(rb);
                }
            });
            for (int f = 0; f < 200; f++)
            {
                // The force depends only on the frame number, with X running from -3 to 3, so both
                // runs get the same input without a random source.
                bodies[f % 6].AddForce(new Vector3(f % 7 - 3, 0, 2), ForceMode.Acceleration);
                host.Step(1, 1f / 60f);
            }
            // The R format writes floats so that they read back exactly, which makes the text
            // comparison fail on even the smallest drift.
            return string.Join(";", bodies.Select(b => $"{b.transform.Position.X:R},{b.transform.Position.Y:R},{b.transform.Rotation.W:R}"));
        }
        Assert.Equal(Run(), Run());
    }

    // Jitter2's broadphase keeps its pairs in a hash set seeded afresh in each process, so the order it finds
    // contacts in changes from one launch to the next. Far-off boxes built first move every later pair to other
    // slots of that set, the same shake-up in one process: the outcome must not follow it.
    [Fact]
    public void Outcome_DoesNotFollowTheOrderContactsAreFound()
    {
        static string Run(int fillers)
        {
            using var host = new HeadlessHost();
            var bodies = new List<Rigidbody>();
            host.LoadFixture(_ =>
            {
                // They stand about 500 m away, so they can change the order of pairs but never
                // touch a crate.
                for (int i = 0; i < fillers; i++) Box("far" + i, new Vector3(500 + i * 10, 0, 500), Vector3.One);
                // slabs meeting in seams, as track pieces do, with crates landing across them and on each other
                for (int i = 0; i < 4; i++) Box("slab" + i, new Vector3(i * 2f - 3f, -0.5f, 0), new Vector3(2, 1, 6));
                for (int i = 0; i < 8; i++)
                {
                    // Crates 0 to 3 start at y = 0.6 and 4 to 7 at y = 1.8 above the same X
                    // values. Their Z offsets differ by less than a crate's width, so the upper
                    // ones land on the lower.
                    var rb = Body("crate" + i, new Vector3((i % 4) * 1.9f - 2.9f, 0.6f + (i / 4) * 1.2f, (i % 3) * 0.4f - 0.4f));
                    rb.transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, i * 0.3f, i * 0.2f);
                    bodies.Add(rb);
                }
            });
            for (int f = 0; f < 240; f++)
            {
                bodies[f % bodies.Count].AddForce(new Vector3(f % 5 - 2, 0, f % 3 - 1), ForceMode.Acceleration);
                host.Step(1, 1f / 60f);
            }
            return string.Join(";", bodies.Select(b => $"{b.transform.Position.X:R},{b.transform.Position.Y:R},{b.transform.Position.Z:R},{b.transform.Rotation.W:R}"));
        }
        string first = Run(0);
        // The run without fillers is the reference, and each count from 1 to 6 must reproduce it
        // digit for digit.
        for (int fillers = 1; fillers <= 6; fillers++) Assert.Equal(first, Run(fillers));
    }

    [Fact]
    public void Raycast_HitsSolidsIgnoresTriggersAndBody()
    {
        using var host = new HeadlessHost();
        Rigidbody? car = null;
        host.LoadFixture(_ =>
        {
            Ground();
            Box("zone", new Vector3(0, 3, 0), new Vector3(4, 1, 4), trigger: true);
            car = Body("car", new Vector3(0, 6, 0));
            car.isKinematic = true;
        });
        Assert.True(Platform.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out var hit));
        Assert.Equal("car", hit.Collider.gameObject.Name);
        // The direction has length 3 on purpose: the distance must still come out as 10 metres,
        // not a third of it. Passing the car leaves it out, and the trigger zone in between is not
        // hit, so the ray reaches the ground.
        Assert.True(Platform.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY * 3, 20, out hit, car));
        Assert.Equal("ground", hit.Collider.gameObject.Name);
        Assert.Equal(10f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // From y = 10 a 5 m ray ends at y = 5, short of the ground. The car's top at 6.5 is within
        // reach, so a miss also proves the car is ignored.
        Assert.False(Platform.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 5, out _, car));
    }

    [Fact]
    public void StaticBox_MovedOrRescaled_IsSeenByRays()
    {
        using var host = new HeadlessHost();
        GameObject? deck = null;
        host.LoadFixture(_ => deck = Box("deck", Vector3.Zero, new Vector3(2, 1, 2)));
        host.Step(1, 0.02f);
        deck!.Transform.Position = new Vector3(10, 0, 0);
        host.Step(1, 0.02f);
        Assert.False(Platform.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10, out _));
        Assert.True(Platform.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, 10, out var hit));
        // The deck is 1 high, so its top is at 0.5 and the ray from y = 5 travels 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        deck.Transform.LocalScale = new Vector3(1, 3, 1);
        host.Step(2, 0.02f);
        Assert.True(Platform.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, 10, out hit));
        // Scaled by 3, the deck's top rises to 1.5, which shortens the ray to 3.5.
        Assert.Equal(3.5f, hit.Distance, 3);
    }

    [Fact]
    public void AddingRigidbody_TurnsStaticBoxIntoFallingBody()
    {
        using var host = new HeadlessHost();
        GameObject? crate = null;
        host.LoadFixture(_ => crate = Box("crate", new Vector3(0, 5, 0), Vector3.One));
        host.Step(5, 0.02f);
        // Exact equality is intended: without a Rigidbody the box must not move at all.
        Assert.Equal(5f, crate!.Transform.Position.Y);
        crate.AddComponent<Rigidbody>();
        host.Step(25, 0.02f);
        Assert.True(crate.Transform.Position.Y < 4.5f);
        // With the crate's own body ignored nothing may be hit; a static shape left behind by the
        // change would still stop this ray.
        Assert.False(Platform.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out _, crate.GetComponent<Rigidbody>()));
    }

    [Fact]
    public void Raycast_WithoutScene_IsAMiss()
    {
        // No host is created here, so the call must answer false rather than throw when no scene
        // exists.
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitY, 10, out _));
    }

    [Fact]
    public void FastBody_DoesNotPassThroughThinWall()
    {
        using var host = new HeadlessHost();
        Rigidbody? rb = null;
        host.LoadFixture(_ =>
        {
            Box("wall", new Vector3(0, 0, 10), new Vector3(10, 10, 0.2f));
            // The front face starts at z = 2 and the wall is only 0.2 thick, far less than one
            // step's travel. Unstopped, the body would be 100 m away after the 20 steps.
            rb = Body("shot", Vector3.Zero, 1000, new Vector3(1.8f, 1f, 4f));
            rb.useGravity = false;
        });
        rb!.velocity = new Vector3(0, 0, 250); // 5 m per step
        host.Step(20, 0.02f);
        Assert.True(rb.transform.Position.Z < 10f, $"ended at z={rb.transform.Position.Z}");
    }
}
