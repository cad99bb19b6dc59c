/*
 * Checks how the player's car answers tagged track zones, solid obstacles and falling health. The
 * tests build a CarRig, hand the car a trigger entry, exit or collision directly, step frames
 * where time matters, and read back cameras, time scale, sounds, health and body state.
 * Time.timeScale, Log.Lines and player_Car.inst are static, so a test creates its own rig and
 * disposes it at the end. A frame step is needed before anything that is worked out over time,
 * such as the camera glide or the health check.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Outcome;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.TestSupport;
using Xunit;

namespace Stuntway.Game.Tests.Car;

public class PlayerCarTests
{
    /// <summary>
    /// Adds up the play counts of the stunt sources, because the source that plays can differ from
    /// one entry to the next while the total still rises by one.
    /// </summary>
    private static int SoundsPlayed(CarRig rig) => rig.StuntSounds.Sum(s => s.PlayCount);

    [Fact]
    public void Enable_SetsSingletonFullHealthAndArmsTheHealthRoute()
    {
        using var rig = new CarRig();
        Assert.Same(rig.Pc, player_Car.inst);
        Assert.Equal(30f, rig.Health.value);
        Assert.True(rig.Pc.OTP);
        Assert.Equal(0, rig.Pc.StuntCounter);
        Assert.False(rig.Pc.IsGliding);
    }

    /// <summary>
    /// One set of assertions serves all seven tags. Each expected value is worked out from the tag,
    /// so a zone that also sets off another zone's effect fails just as one that does nothing.
    /// </summary>
    [Theory]
    [InlineData("cameraup")]
    [InlineData("cameradown")]
    [InlineData("start_stunt")]
    [InlineData("stunton")]
    [InlineData("End_stunt")]
    [InlineData("lose")]
    [InlineData("grip")]
    public void ZoneEntry_DoesItsOwnEffect(string tag)
    {
        using var rig = new CarRig();
        rig.Step();
        // Zones that undo something need it done first: the raised view for "cameradown", the
        // kinematic body for "lose", the whole stunt setup for "End_stunt". From the starting
        // state these rows would pass even with no effect.
        if (tag == "cameradown") rig.Chase.raisedView = true;
        if (tag == "lose") rig.Body.isKinematic = true;
        if (tag == "End_stunt")
        {
            rig.Chase.enabled = false;
            rig.Smooth.enabled = true;
            rig.StuntCam.enabled = true;
            rig.DriveCam.enabled = false;
            Time.timeScale = 0.25f;
        }

        rig.Enter(rig.TaggedZone(tag));

        bool stunting = tag is "start_stunt" or "stunton";
        Assert.Equal(tag == "cameraup", rig.Chase.raisedView);
        Assert.Equal(stunting, rig.StuntCam.enabled);
        Assert.Equal(!stunting, rig.DriveCam.enabled);
        Assert.Equal(stunting ? 0.25f : 1f, Time.timeScale);
        // Only "start_stunt" hands the rig from the chase follower to the smooth one, counts a
        // stunt and plays a sound. "stunton" changes the camera and the time scale but leaves the
        // chase running.
        Assert.Equal(tag != "start_stunt", rig.Chase.enabled);
        Assert.Equal(tag == "start_stunt", rig.Smooth.enabled);
        Assert.Equal(tag == "start_stunt", rig.Pc.IsGliding);
        Assert.Equal(tag == "start_stunt" ? 1 : 0, rig.Pc.StuntCounter);
        Assert.Equal(tag == "start_stunt" ? 1 : 0, SoundsPlayed(rig));
        Assert.Equal(tag == "grip", rig.Body.isKinematic);
    }

    [Theory]
    [InlineData("cameraup")]
    [InlineData("start_stunt")]
    [InlineData("stunton")]
    [InlineData("grip")]
    [InlineData("Finish")]
    [InlineData("hurderl")]
    [InlineData("pin")]
    public void WrongEvent_ChangesNothing(string tag)
    {
        using var rig = new CarRig();
        rig.Step();
        var zone = rig.TaggedZone(tag);
        new GameObject("Child0", zone.Transform).SetActive(false);
        new GameObject("Child1", zone.Transform).SetActive(false);
        var solid = rig.TaggedSolid(tag);

        // Zones only react on entry and obstacles only on collision: an exit, or the other kind of event, does nothing.
        rig.Exit(zone);
        // Obstacles get a trigger entry and zones get a collision, so each tag receives the kind
        // of event it must ignore.
        if (tag is "hurderl" or "pin") rig.Enter(zone);
        else rig.Collide(solid);

        Assert.False(rig.Chase.raisedView);
        Assert.False(rig.StuntCam.enabled);
        Assert.True(rig.DriveCam.enabled);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.Body.isKinematic);
        Assert.Equal(0, SoundsPlayed(rig));
        Assert.Equal(30f, rig.Health.value);
        Assert.True(zone.GetComponent<BoxCollider>()!.enabled);
        Assert.True(solid.GetComponent<BoxCollider>()!.enabled);
        Assert.True(rig.ChaseRig.ActiveSelf);
        Assert.DoesNotContain("win ++++++++++", Log.Lines);
    }

    [Fact]
    public void StuntStart_PlaysOneOfTheThreeSoundsEachTimeAndCounts()
    {
        using var rig = new CarRig();
        var zone = rig.TaggedZone("start_stunt");
        for (int i = 1; i <= 6; i++)
        {
            // The same zone is entered again without an exit or a frame in between, so counting
            // must not depend on leaving it first.
            rig.Enter(zone);
            Assert.Equal(i, SoundsPlayed(rig));
            Assert.Equal(i, rig.Pc.StuntCounter);
        }
        rig.Pc.changeCameraPosition();
        Assert.Equal("value6", Log.Lines.Last());
    }

    [Fact]
    public void StuntEnd_RestoresEverythingEvenWithoutAShot()
    {
        using var rig = new CarRig();
        rig.Enter(rig.TaggedZone("start_stunt"));
        rig.Enter(rig.TaggedZone("End_stunt"));
        Assert.False(rig.StuntCam.enabled);
        Assert.True(rig.DriveCam.enabled);
        Assert.True(rig.Chase.enabled);
        Assert.False(rig.Smooth.enabled);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(rig.Pc.IsGliding);
    }

    [Fact]
    public void Glide_MovesTheRigTenTimesDeltaTowardsTheViewpointAndLooksAtTheCar()
    {
        using var rig = new CarRig();
        rig.Step();
        // Both ends of the glide are read before the zone is entered, since the rig's position
        // changes once the glide runs.
        var from = rig.ChaseRig.Transform.Position;
        var to = rig.StuntPoint.Transform.Position;
        rig.Enter(rig.TaggedZone("start_stunt"));
        // At the stunt time scale a real 0.2 s frame is 0.05 s of game time: f = 0.5.
        rig.Step(1, 0.2f);
        var at = rig.ChaseRig.Transform.Position;
        Assert.True(Vector3.Distance(from + (to - from) * 0.5f, at) < 1e-3f, $"rig at {at}");
        var toCar = Vector3.Normalize(rig.Car.Transform.Position - at);
        Assert.True(Vector3.Dot(rig.ChaseRig.Transform.Forward, toCar) > 0.9999f);
    }

    [Fact]
    public void Glide_FactorIsClampedAtOne()
    {
        using var rig = new CarRig();
        rig.Step();
        rig.Enter(rig.TaggedZone("start_stunt"));
        // Entering the zone has just slowed time to 0.25, where a 0.15 s frame would give only 10
        // × 0.0375 = 0.375. Full speed is needed to push the factor past one.
        Time.timeScale = 1f;
        rig.Step(1, 0.15f); // f would be 1.5
        Assert.True(Vector3.Distance(rig.StuntPoint.Transform.Position, rig.ChaseRig.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void StuntOn_WithoutAStartRunsNoGlide()
    {
        using var rig = new CarRig();
        rig.Chase.enabled = false; // only the stunt glide may move the rig here
        rig.Step();
        var from = rig.ChaseRig.Transform.Position;
        rig.Enter(rig.TaggedZone("stunton"));
        rig.Step(5);
        Assert.Equal(from, rig.ChaseRig.Transform.Position);
    }

    [Theory]
    [InlineData(30f, 20f)]
    [InlineData(10f, 0f)]
    [InlineData(5f, 0f)] // asks for −5, the slider holds it at its minimum
    [InlineData(0f, 0f)]
    public void Hurdle_TakesTenWhileAboveZero(float before, float after)
    {
        using var rig = new CarRig();
        rig.Health.value = before;
        rig.Collide(rig.TaggedSolid("hurderl"));
        Assert.Equal(after, rig.Health.value);
    }

    [Fact]
    public void Hurdle_ThreeHitsFromFullHealthReachZero()
    {
        using var rig = new CarRig();
        var hurdle = rig.TaggedSolid("hurderl", new Vector3(0, -50, 0)); // far from the car: each hit is its own impact
        for (int i = 0; i < 3; i++)
        {
            rig.Collide(hurdle);
            // Waiting past the re-arm time makes the next hit count as a new impact: 30, 20, 10,
            // 0. Without the wait the hits would merge into one.
            rig.StepSeconds(HurdleImpact.RearmSeconds + 0.1f);
        }
        Assert.Equal(0f, rig.Health.value);
    }

    [Fact]
    public void Hurdle_ContactStartsOfOneImpactCountOnce()
    {
        using var rig = new CarRig();
        var hurdle = rig.TaggedSolid("hurderl");
        for (int i = 0; i < 4; i++) rig.Collide(hurdle); // each box of the car, then the contact flickering
        // Five frames are not enough to re-arm, so the fifth collision still belongs to the first
        // impact and only ten is lost in all.
        rig.Step(5);
        rig.Collide(hurdle);
        Assert.Equal(20f, rig.Health.value);
    }

    [Fact]
    public void Pin_SwitchesOffOnlyThePinsCollider()
    {
        using var rig = new CarRig();
        var pin = rig.TaggedSolid("pin");
        rig.Collide(pin);
        Assert.False(pin.GetComponent<BoxCollider>()!.enabled);
        Assert.True(rig.Car.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(30f, rig.Health.value);
    }

    [Fact]
    public void HealthCheck_OpensTheReviveOfferOncePerEnabling()
    {
        using var rig = new CarRig();
        rig.Step();
        // Two is the last value that leaves the route armed, and one trips it. The flag and the
        // mute follow within a single frame, while the panel gets 0.6 s to open.
        rig.Health.value = 2;
        rig.Step();
        Assert.True(rig.Pc.OTP);

        rig.Health.value = 1;
        rig.Step();
        Assert.False(rig.Pc.OTP);
        Assert.Equal(0f, AudioListener.volume);
        rig.StepSeconds(0.6f);
        Assert.True(rig.RevivePanel.ActiveSelf);

        // A revive brings the health back, but the route stays closed until the car is enabled again.
        rig.RevivePanel.SetActive(false);
        rig.Health.value = 30;
        rig.Health.value = 0;
        rig.StepSeconds(0.6f);
        Assert.False(rig.RevivePanel.ActiveSelf);

        // Switching the car off and on runs its enabling again, which re-arms the route and also
        // refills the health that was left at zero.
        rig.Car.SetActive(false);
        rig.Car.SetActive(true);
        Assert.True(rig.Pc.OTP);
        Assert.Equal(30f, rig.Health.value);
    }
}
