/*
 * Checks the component that decides when the car's rotation is frozen, when its grip forces act
 * and how it reacts to coins, checkpoints, reset points and side ramps. Zone tests call Enter or
 * Exit directly, while the coin and checkpoint tests place the car on the object and step the
 * physics until the contact is found. Grip depends on the wheels' ground flags, an arming flag and
 * a timer, so the number of frames stepped between actions matters. Balances go through the static
 * Prefs store, which the tests seed before the car picks anything up.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Tests.Tracks;
using Stuntway.Game.Tracks;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;
using Stuntway.TestSupport;
using Xunit;

namespace Stuntway.Game.Tests.Car;

public class RotationsetTests
{
    [Fact]
    public void Creation_ClearsTheRunsCoinKey()
    {
        using var host = new HeadlessHost();
        // A value other than zero is stored before the component exists, so reading zero
        // afterwards shows that its creation cleared the key.
        Prefs.SetInt("coins", 7);
        host.LoadFixture(_ =>
        {
            var car = new GameObject("Car") { Tag = "Player" };
            car.AddComponent<Rigidbody>();
            car.AddComponent<rotationset>();
        });
        Assert.Equal(0, Prefs.GetInt("coins"));
        Assert.NotNull(rotationset.instance);
    }

    /// <summary>
    /// Leaving "rigidon" arms the component, and with no wheel down the next step freezes rotation,
    /// holds the timer at zero and drops grip. Touching down undoes this in two stages, so the
    /// tests for constraints and grip are one frame apart.
    /// </summary>
    [Fact]
    public void ArmedAndAirborne_FreezesRotationUntilTheFirstWheelTouches()
    {
        using var rig = new CarRig(withController: false);
        rig.SetWheels(false);
        rig.Step(3);
        Assert.True(rig.Align.gripdown); // unconstrained driving has switched it on by itself

        rig.Exit(rig.TaggedZone("rigidon"));
        Assert.True(rig.Align.rigidbodylose);
        rig.Step();
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rig.Body.constraints);
        Assert.Equal(0f, rig.Align.timer);
        Assert.False(rig.Align.gripdown);

        // Any one wheel down: free in that frame's late step, grip back on the second frame on the ground.
        rig.Wheels[1].isGrounded = true;
        rig.Step();
        Assert.Equal(RigidbodyConstraints.None, rig.Body.constraints);
        Assert.False(rig.Align.gripdown);
        rig.Step();
        Assert.True(rig.Align.gripdown);
    }

    /// <summary>
    /// Leaving "rigidon" switches grip off even though the car was in a grip zone before. Entering
    /// "grip" again after arming turns it back on, and this time the airborne step keeps it while
    /// still freezing rotation.
    /// </summary>
    [Fact]
    public void ArmedInsideAGripZone_KeepsTheForcesOnInTheAir()
    {
        using var rig = new CarRig(withController: false);
        rig.SetWheels(false);
        rig.Enter(rig.TaggedZone("grip"));
        rig.Exit(rig.TaggedZone("rigidon"));
        Assert.False(rig.Align.gripdown);
        rig.Enter(rig.TaggedZone("grip"));
        rig.Step();
        Assert.Equal(RigidbodyConstraints.FreezeRotation, rig.Body.constraints);
        Assert.True(rig.Align.gripdown);
    }

    [Fact]
    public void RigidOff_DisarmsAndSwitchesGripOn()
    {
        using var rig = new CarRig(withController: false);
        rig.SetWheels(false);
        rig.Exit(rig.TaggedZone("rigidon"));
        rig.Step();
        // Rotation was frozen by the step before, so the last assertion shows that disarming also
        // releases the constraints on the next step with all wheels still in the air.
        rig.Enter(rig.TaggedZone("rigidoff"));
        Assert.False(rig.Align.rigidbodylose);
        Assert.True(rig.Align.gripdown);
        rig.Step();
        Assert.Equal(RigidbodyConstraints.None, rig.Body.constraints);
    }

    /// <summary>
    /// The frame counts fit a timer that grows by the time scale each frame and must go past 1. At
    /// scale 1 it reads 1 and then 2, so grip returns on frame 2. At 0.25 it reads exactly 1 after
    /// four frames and 1.25 on the fifth.
    /// </summary>
    [Theory]
    [InlineData(1f, 2)]
    [InlineData(0.25f, 5)]
    public void Timer_BringsGripBackAfterOneTimeScaleUnit(float scale, int frames)
    {
        using var rig = new CarRig(withController: false);
        rig.Exit(rig.TaggedZone("lose"));
        Time.timeScale = scale;
        for (int i = 1; i < frames; i++)
        {
            rig.Step();
            Assert.False(rig.Align.gripdown);
        }
        rig.Step();
        Assert.True(rig.Align.gripdown);
    }

    [Fact]
    public void Timer_PastOneHundredNoLongerBringsGripBack()
    {
        using var rig = new CarRig(withController: false);
        rig.Step();
        // One frame at normal speed takes the timer from 99.5 to 100.5, beyond the range in which
        // grip is restored. This also shows that leaving "lose" does not reset the timer, or three
        // frames would have brought grip back.
        rig.Align.timer = 99.5f;
        rig.Exit(rig.TaggedZone("lose"));
        rig.Step(3);
        Assert.False(rig.Align.gripdown);
    }

    [Fact]
    public void GripZone_EntryAndLoseExitSwitchTogether()
    {
        using var rig = new CarRig(withController: false);
        rig.Enter(rig.TaggedZone("grip"));
        // Entering "grip" sets both flags at once, and leaving "lose" clears both, with no frame
        // needed in between.
        Assert.True(rig.Align.gripbool && rig.Align.gripdown);
        rig.Enter(rig.TaggedZone("lose"));
        Assert.True(rig.Align.gripbool); // "lose" acts on the way out
        rig.Exit(rig.TaggedZone("lose"));
        Assert.False(rig.Align.gripbool || rig.Align.gripdown);
    }

    /// <summary>
    /// Sideways speed is met by an opposite force, 2 × 2800 = 5600 N, and forward speed by a
    /// downward one, 3 × 1100 = 3300 N. On a 500 kg body over 0.02 s that changes the velocity by
    /// 0.224 and 0.132 m/s.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 2800f)]
    [InlineData(false, 3f, 1100f)]
    public void Forces_PerUnitOfSpeedAtTheFixedStep(bool sideways, float speed, float perUnit)
    {
        using var rig = new CarRig(withController: false, mass: 500f);
        rig.SetWheels(true);
        // Grip needs more than one frame to come on by itself, and the forces are measured only
        // once it is on.
        rig.Step(3, 0.02f);
        Assert.True(rig.Align.gripdown);
        var v = sideways ? new Vector3(speed, 0, 0) : new Vector3(0, 0, speed);
        // The velocity is set right before a single step, so the difference afterwards is the work
        // of that step alone. Multiplying by mass and dividing by the step time turns it back into
        // a force.
        rig.Body.velocity = v;
        rig.Step(1, 0.02f);
        var dv = rig.Body.velocity - v;
        var force = dv * rig.Body.mass / 0.02f;
        if (sideways)
        {
            Assert.Equal(-perUnit, force.X / speed, 0);
            // The other two axes may carry at most 1 N between them, so a force that leaks into
            // the wrong direction fails the test.
            Assert.InRange(MathF.Abs(force.Y) + MathF.Abs(force.Z), 0f, 1f);
        }
        else
        {
            Assert.Equal(-perUnit, force.Y / speed, 0);
            Assert.InRange(MathF.Abs(force.X) + MathF.Abs(force.Z), 0f, 1f);
        }
    }

    [Fact]
    public void Forces_FollowTheCarsOwnAxes()
    {
        using var rig = new CarRig(withController: false, mass: 500f);
        rig.Car.Transform.EulerAngles = new Vector3(0, 0, 90); // on a wall: its up is world −X
        rig.SetWheels(true);
        rig.Step(3, 0.02f);
        // Rolling about Z leaves the car's forward on world +Z, so this is pure forward speed and
        // the press must point against the car's own up, not against world up.
        rig.Body.velocity = new Vector3(0, 0, 3);
        rig.Step(1, 0.02f);
        var up = rig.Car.Transform.Up;
        var dv = rig.Body.velocity - new Vector3(0, 0, 3);
        // The expected change is 3300 / 500 × 0.02 = 0.132 m/s towards the wall, so the limit of
        // 0.1 confirms the direction before the exact size is checked.
        Assert.True(Vector3.Dot(dv, up) < -0.1f);
        Assert.Equal(1100f * 3, -Vector3.Dot(dv, up) * rig.Body.mass / 0.02f, 0);
    }

    [Fact]
    public void Air_ExtraGravityOnlyAfterThreeTenthsOfASecond()
    {
        using var rig = new CarRig(withController: false, mass: 800f);
        rig.SetWheels(false);
        // Entering "rigidoff" keeps the component disarmed, so the wheels being off the ground
        // leads to the air-time gravity and not to a rotation freeze.
        rig.Enter(rig.TaggedZone("rigidoff"));
        rig.Step(13, 0.02f); // 0.26 s up
        Assert.Equal(Vector3.Zero, rig.Body.velocity);
        rig.Step(7, 0.02f); // 0.40 s up
        // The speed is sampled after the extra gravity has begun, so the next step shows its full
        // share: 2 × 9.81 × 0.02 = 0.392 m/s downwards.
        float before = rig.Body.velocity.Y;
        Assert.True(before < 0);
        rig.Step(1, 0.02f);
        // Twice gravity on top of the body's own (switched off here): 2 × 9.81 × 0.02 per step.
        Assert.Equal(-2f * 9.81f * 0.02f, rig.Body.velocity.Y - before, 3);

        rig.Wheels[2].isGrounded = true;
        rig.Step(1, 0.02f);
        // The landing step itself is left out of the comparison. Only the step after it must add
        // no more downward speed.
        float landed = rig.Body.velocity.Y;
        rig.Step(1, 0.02f);
        Assert.Equal(landed, rig.Body.velocity.Y, 4);
    }

    [Fact]
    public void Coin_AtTheTopOfTheBalance_StopsThereInsteadOfWrapping()
    {
        GameObject coin = null!;
        using var rig = new CarRig(build: r => coin = TrackProps.Coin(r.Track.Transform, new Vector3(0, 0, 20)));
        // Two below the largest int, a plain addition of five would wrap round to a negative
        // balance.
        Prefs.SetInt("coinsearned", int.MaxValue - 2);
        rig.Step();
        // The car is put on the coin's spot and stepped, so the pick-up comes from the physics
        // contact and not from a direct call.
        rig.PlaceCar(new Vector3(0, 0.5f, 20));
        rig.Step(3);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(int.MaxValue, Prefs.GetInt("coinsearned"));
        Assert.Equal(int.MaxValue.ToString(), rig.Manager.coins.text);
    }

    [Fact]
    public void Coin_AddsFiveOnceAndGoesAway()
    {
        GameObject coin = null!;
        using var rig = new CarRig(build: r => coin = TrackProps.Coin(r.Track.Transform, new Vector3(0, 0, 20)));
        Prefs.SetInt("coinsearned", 40);
        rig.Step();
        rig.PlaceCar(new Vector3(0, 0.5f, 20));
        rig.Step(3);
        Assert.Equal(45, Prefs.GetInt("coinsearned"));
        Assert.False(coin.ActiveSelf);
        Assert.Equal(1, rig.CoinSound.PlayCount);
        Assert.Equal("45", rig.Manager.coins.text);
        // The car leaves and comes back to the same place. The coin is inactive by then, so 40 + 5
        // stays at 45.
        rig.PlaceCar(new Vector3(0, 0.5f, 60));
        rig.Step(2);
        rig.PlaceCar(new Vector3(0, 0.5f, 20));
        rig.Step(2);
        Assert.Equal(45, Prefs.GetInt("coinsearned"));
    }

    /// <summary>
    /// Two coins lie before the checkpoint and one after it, which gives three moments to compare
    /// memory and disk: 50 against 40 before the checkpoint, 50 on both at it, and 55 against 50
    /// after the last coin.
    /// </summary>
    [Fact]
    public void Coins_WaitForTheNextCheckpointToReachTheDisk_AndAKillLosesOnlyThoseNotYetBanked()
    {
        BuiltTrack track = null!;
        using var rig = new CarRig(build: r =>
        {
            track = r.BuildLevel("""
                {"type": "straight", "length": 120, "items": [{"kind": "checkpoint", "at": 60}]}
                """);
            TrackProps.Coin(r.Track.Transform, new Vector3(0, 0, 20));
            TrackProps.Coin(r.Track.Transform, new Vector3(0, 0, 40));
            TrackProps.Coin(r.Track.Transform, new Vector3(0, 0, 80));
        });
        // What a kill would leave behind: the file as it is on disk now.
        int onDisk() => new PreferenceStore(Path.Combine(rig.Host.DataFolderPath, "prefs.json")).GetInt("coinsearned");
        Prefs.SetInt("coinsearned", 40);
        rig.Step();
        // The seeded balance has to be on disk first, otherwise the later check that the file
        // still says 40 would prove nothing.
        Assert.Equal(40, onDisk());

        rig.PlaceCar(new Vector3(0, 0.5f, 20));
        rig.Step(3);
        rig.PlaceCar(new Vector3(0, 0.5f, 40));
        rig.Step(3);
        Assert.Equal(50, Prefs.GetInt("coinsearned")); // the balance on screen counts them at once
        Assert.Equal(40, onDisk()); // no write (and no fsync) in the frame of each coin

        rig.PlaceCar(new Vector3(0, 0.5f, 60));
        rig.Step(2);
        Assert.False(track.Tagged("checkpoint")[0].ActiveSelf);
        Assert.Equal(50, onDisk()); // banked with the checkpoint

        rig.PlaceCar(new Vector3(0, 0.5f, 80));
        rig.Step(3);
        Assert.Equal((55, 50), (Prefs.GetInt("coinsearned"), onDisk())); // a kill here costs this coin only
        // The wait goes just past the deferred save time, after which the last coin is written
        // without another checkpoint.
        rig.StepSeconds((float)PreferenceStore.DeferredSaveSeconds + 0.1f);
        Assert.Equal(55, onDisk()); // and only for a few seconds
    }

    [Fact]
    public void Checkpoint_MovesTheRespawnMarkerOnceToItsPoseClearOfTheRoad()
    {
        BuiltTrack track = null!;
        // Heading 15° off +Z; the second checkpoint is 2 m right of the centre line.
        using var rig = new CarRig(build: r => track = r.BuildLevel("""
            {"type": "straight", "length": 120, "items": [{"kind": "checkpoint", "at": 30}, {"kind": "checkpoint", "at": 90, "offset": 2}]}
            """, yaw: 15f));
        var gates = track.Tagged("checkpoint");
        // The road's forward and right are the Z and X axes turned by the same 15° yaw, so a point
        // on the track is its distance times "along" plus its offset times "right".
        var along = Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, 15, 0));
        var right = Vector3.Transform(Vector3.UnitX, MathX.Euler(0, 15, 0));
        // Built where a revive wants them: a metre over the road, so the car comes back 0.3 m above it.
        Assert.True(Vector3.Distance(along * 30 + Vector3.UnitY * TrackProps.RespawnHeight, gates[0].Transform.Position) < 1e-3f);
        Assert.True(Vector3.Distance(along * 90 + right * 2 + Vector3.UnitY * TrackProps.RespawnHeight, gates[1].Transform.Position) < 1e-3f);
        rig.Step();
        rig.PlaceCar(along * 30 + new Vector3(0, 0.5f, 0));
        rig.Step(2);
        var dummy = rig.Manager.dummy.Transform;
        Assert.True(Vector3.Distance(gates[0].Transform.Position, dummy.Position) < 1e-4f);
        Assert.Equal(15f, dummy.EulerAngles.Y, 3);
        Assert.False(gates[0].ActiveSelf);
        Assert.Equal(1, rig.CheckpointSound.PlayCount);

        // The car is put on the centre line although this gate stands 2 m to the right, so the
        // gate's trigger must be wide enough to reach it.
        rig.PlaceCar(along * 90 + new Vector3(0, 0.5f, 0));
        rig.Step(2);
        rig.PlaceCar(along * 30 + new Vector3(0, 0.5f, 0));
        rig.Step(2);
        // The first gate is gone, so driving back through its place leaves the marker at the second.
        Assert.True(Vector3.Distance(gates[1].Transform.Position, dummy.Position) < 1e-4f);
        Assert.Equal(2, rig.CheckpointSound.PlayCount);
    }

    [Fact]
    public void ResetPoint_MovesTheResetMarkerEveryPass()
    {
        BuiltTrack track = null!;
        // A 30° turn of radius 40 is about 20.94 m long, so 20.9 m along it lies just before the
        // end, where the heading is 20.9 / 40 rad, or about 29.9°.
        using var rig = new CarRig(build: r => track = r.BuildLevel("""
            {"type": "curve", "angle": 30, "radius": 40, "items": [{"kind": "reset", "at": 20.9}]}
            """));
        var reset = Assert.Single(track.Tagged("reset"));
        var marker = rig.Manager.dummypnt4reset.Transform;
        rig.Enter(reset);
        Assert.Equal(reset.Transform.Position, marker.Position);
        Assert.InRange(marker.EulerAngles.Y, 29.5f, 30f); // faces along the road near the end of the turn
        // Clearing the marker makes the second pass visible. Unlike a checkpoint, the reset point
        // stays active and must write its position again.
        marker.Position = Vector3.Zero;
        rig.Enter(reset);
        Assert.True(reset.ActiveSelf);
        Assert.Equal(reset.Transform.Position, marker.Position);
    }

    [Fact]
    public void SideRamp_SetsTheSteeringLockAndLogsIt()
    {
        using var rig = new CarRig();
        // Nine differs from both ramp values, so the test shows that "sideoff" sets a fixed 17.5
        // and does not bring back the earlier angle.
        rig.Controller!.highSpeedSteerAngle = 9f;
        rig.Enter(rig.TaggedZone("sideon"));
        Assert.Equal(4f, rig.Controller.highSpeedSteerAngle);
        Assert.Equal("steerangel4", Log.Lines.Last());
        rig.Enter(rig.TaggedZone("sideoff"));
        Assert.Equal(17.5f, rig.Controller.highSpeedSteerAngle);
        Assert.Equal("steerangel17.5", Log.Lines.Last());
    }

    [Fact]
    public void SetBlendedEulerAngles_StoresTheRotation()
    {
        using var rig = new CarRig(withController: false);
        rig.Align.SetBlendedEulerAngles(new Vector3(0, 90, 0));
        // A dot product near 1 between two unit quaternions means the same rotation, so the Euler
        // angles were converted with the same axis order as MathX.Euler.
        Assert.True(Quaternion.Dot(MathX.Euler(0, 90, 0), rig.Align._targetRotation) > 0.99999f);
    }
}
