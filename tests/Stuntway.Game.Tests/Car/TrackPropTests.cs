/*
 * Checks the track props with the car: save points, breakable boxes, moving platforms, camera
 * zones, lights, stunt viewpoints, pins and coins. A test creates its prop or level in the
 * CarRig's build callback and then either calls Enter or Collide directly or places the car and
 * steps the physics. Props tested by direct calls mostly stand 50 m below the road, away from the
 * car, so that no real contact interferes. Several effects close after a delay in real time, so
 * the tests check shortly before and shortly after the moment, often with time slowed.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Outcome;
using Stuntway.Game.Tests.Tracks;
using Stuntway.Game.Tracks;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;
using Stuntway.TestSupport;
using Xunit;

namespace Stuntway.Game.Tests.Car;

public class TrackPropTests
{
    /// <summary>A "point saved" arch as a scene would set one up: its own trigger, a chime that plays when shown, the notice.</summary>
    private static GameObject SavePoint(CarRig rig, Vector3 position, GameObject? next = null)
    {
        // The arch serves both as the trigger and as the object that the component hides, so
        // hiding it also ends its own trigger.
        var arch = new GameObject("SavePoint", rig.Track.Transform);
        arch.Transform.Position = position;
        var box = arch.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(14, 5, 1.5f);
        var chime = new GameObject("SaveChime", arch.Transform);
        var source = chime.AddComponent<AudioSource>();
        source.clip = new AudioClip("checkpoint", 0.8f);
        source.playOnAwake = true;
        // The chime is switched off after its source is set to play on awake, so it sounds when
        // the save point shows it and not while the scene is being built.
        chime.SetActive(false);
        var cp = arch.AddComponent<cpgetter>();
        cp.thiscp = arch;
        cp.cpsound = chime;
        cp.pointsavedtext = rig.PointSaved;
        cp.NExtcp = next!;
        return arch;
    }

    [Fact]
    public void SavePoint_MovesTheSpawnMarkerFlashesTheNoticeOpensTheNextAndHides()
    {
        GameObject first = null!, second = null!;
        using var rig = new CarRig(build: r =>
        {
            // The second arch is made first because the first needs a reference to it, and it
            // starts hidden so that its opening can be seen.
            second = SavePoint(r, new Vector3(0, -50, 60));
            second.SetActive(false);
            first = SavePoint(r, new Vector3(0, -50, 0), next: second);
        });
        Assert.False(second.ActiveSelf);
        // The car gets a pose unlike the arch's, so the test can tell that the spawn marker takes
        // the car's position and rotation and not those of the save point.
        rig.Car.Transform.SetPositionAndRotation(new Vector3(3, 1, 7), MathX.Euler(0, 40, 0));
        var cp = first.GetComponent<cpgetter>()!;
        var chime = cp.cpsound;

        rig.Enter(first);
        Assert.Equal("hahah", Log.Lines.Last());
        Assert.Equal(new Vector3(3, 1, 7), rig.Spawn.Transform.Position);
        Assert.True(Quaternion.Dot(rig.Car.Transform.Rotation, rig.Spawn.Transform.Rotation) > 0.99999f);
        Assert.Same(first, cp.dummy);
        Assert.True(rig.PointSaved.ActiveSelf);
        Assert.True(chime.ActiveSelf);
        Assert.True(chime.GetComponent<AudioSource>()!.isPlaying);
        Assert.True(second.ActiveSelf);

        // Real time: a near-frozen game still hides the notice on time.
        Time.timeScale = 0.001f;
        rig.StepSeconds(0.15f);
        Assert.True(first.ActiveSelf);
        rig.StepSeconds(0.1f);
        Assert.False(first.ActiveSelf);
        Assert.False(rig.PointSaved.ActiveSelf);
        Assert.False(chime.ActiveSelf);
        // The marker is not the respawn marker.
        Assert.Equal(Vector3.Zero, rig.Manager.dummy.Transform.Position);
    }

    /// <summary>
    /// The next save point is null here, so opening it must be skipped without stopping the notice
    /// or the hiding that follows.
    /// </summary>
    [Fact]
    public void SavePoint_WithoutANextOneStillFlashesAndHides()
    {
        GameObject last = null!;
        using var rig = new CarRig(build: r => last = SavePoint(r, new Vector3(0, -50, 0)));
        rig.Enter(last);
        rig.Enter(last); // twice within 0.2 s: two closings, same result
        Assert.True(rig.PointSaved.ActiveSelf);
        rig.StepSeconds(0.25f);
        Assert.False(last.ActiveSelf);
        Assert.False(rig.PointSaved.ActiveSelf);
    }

    [Fact]
    public void BreakableBox_SwapsForDebrisThenRestoresTimeAndGoes()
    {
        GameObject box = null!;
        using var rig = new CarRig(build: r => box = TrackProps.BreakableBox(r.Track.Transform, new Vector3(0, -50, 0), new Vector3(3, 3, 3)));
        var d = box.GetComponent<boxdetector>()!;
        Assert.NotEmpty(d.boxpieces);
        Assert.False(d.particles.ActiveSelf);
        // Time is slowed to show two things: the two-second delay runs in real time, since 2.1 s
        // would be only about half a second of game time, and the end of it puts the scale back to
        // 1.
        Time.timeScale = 0.25f;

        rig.Enter(box);
        Assert.All(d.boxpieces, p => Assert.False(p.ActiveSelf));
        Assert.True(d.particles.ActiveSelf);
        rig.StepSeconds(1.9f);
        Assert.True(box.ActiveSelf);
        Assert.Equal(0.25f, Time.timeScale);
        rig.StepSeconds(0.2f);
        Assert.False(box.ActiveSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void BreakableBox_IgnoresOtherTagsAndEmptyLists()
    {
        GameObject box = null!;
        using var rig = new CarRig(build: r => box = TrackProps.BreakableBox(r.Track.Transform, new Vector3(0, -50, 0), new Vector3(3, 3, 3)));
        var d = box.GetComponent<boxdetector>()!;
        var stranger = new GameObject("Stranger");
        stranger.AddComponent<BoxCollider>();
        // The other object has a collider but is not the car, so the box must stay whole even
        // though a trigger entry arrives.
        rig.Host.EnterTrigger(stranger, box);
        Assert.False(d.particles.ActiveSelf);
        // With no pieces to hide, the swap still has to go on and show the debris.
        d.boxpieces = Array.Empty<GameObject>();
        rig.Enter(box);
        Assert.True(d.particles.ActiveSelf);
    }

    // A 40 m crossing after 20 m of road, 6 m up in 2 s: the deck (14 m) waits centred 27 m from the start and
    // ends its ride centred at 53 m; the hold is 28 … 30 m out, the release the piece's last 1.5 m, which the
    // deck's trigger reaches only as it docks.
    private const string PlatformLevel = """
        {"type": "straight", "length": 20},
        {"type": "platform", "length": 40, "rise": 6, "seconds": 2,
         "items": [{"kind": "grip", "at": 8, "length": 2}, {"kind": "lose", "at": 38.5, "length": 1.5}, {"kind": "drop", "at": 0, "length": 40}]}
        """;

    /// <summary>
    /// Follows one crossing by the clock: the wait, a point three quarters through the two-second
    /// ride, and the docking. The deck travels from 27 to 53 m and from 0 to 6 m in height, and the
    /// car must be a held child of it until the release zone is reached.
    /// </summary>
    [Fact]
    public void Platform_CarriesTheCarFiresItsRideAndLetsTheCarGoAtTheEnd()
    {
        BuiltTrack track = null!;
        using var rig = new CarRig(build: r => track = r.BuildLevel(PlatformLevel));
        var platform = track.Named("moving platform");
        var anim = platform.GetComponent<Animator>()!;
        Assert.True(platform.GetComponent<BoxCollider>()!.isTrigger); // its own trigger first, the deck's collider below it
        rig.Step();
        // The car is set at the deck's centre, where the hold from 28 to 30 m can reach it, so
        // both the platform's trigger and the hold act within two frames.
        rig.PlaceCar(new Vector3(0, 0.05f, 27));
        rig.Step(2);
        Assert.Same(platform.Transform, rig.Car.Transform.Parent);
        Assert.True(rig.Body.isKinematic); // the hold pad
        Assert.True(rig.Align.gripbool);
        // The car stays inside the trigger for both frames, yet the ride must be fired only once
        // per entry.
        Assert.Equal(1, anim.FiredTriggers.Count(t => t == "a"));

        // The deck waits a second for the car to settle before it moves.
        rig.StepSeconds(TrackProps.PlatformWaitSeconds - 0.1f);
        Assert.Equal(new Vector3(0, 0, 27), platform.Transform.Position);
        // Over the drop, three quarters of the way across, the car is still held on the deck.
        rig.StepSeconds(1.6f);
        Assert.Same(platform.Transform, rig.Car.Transform.Parent);
        Assert.True(rig.Body.isKinematic);
        Assert.True(platform.Transform.Position.Z > 45f);
        // The ride ends during this stretch. Docking brings the release zone into reach, which
        // frees the body, returns the car to its former parent and switches the platform's own
        // trigger off.
        rig.StepSeconds(0.8f);
        Assert.Equal(new Vector3(0, 6, 53), platform.Transform.Position);
        Assert.False(platform.GetComponent<BoxCollider>()!.enabled);
        Assert.Same(rig.CarsRoot.Transform, rig.Car.Transform.Parent);
        Assert.False(rig.Body.isKinematic);
        Assert.Contains("isrunnning", Log.Lines);
    }

    /// <summary>A car put back at a checkpoint behind a platform that has ridden finds it waiting again.</summary>
    [Fact]
    public void Platform_RewoundAfterItsRide_WaitsAtTheNearSideAndRidesAgain()
    {
        BuiltTrack track = null!;
        using var rig = new CarRig(build: r => track = r.BuildLevel(PlatformLevel));
        var platform = track.Named("moving platform");
        rig.Step();
        rig.PlaceCar(new Vector3(0, 0.05f, 27));
        rig.Step(2);
        rig.StepSeconds(TrackProps.PlatformWaitSeconds + 1.2f); // over the drop, car aboard
        // The rewind comes in the middle of the ride with the car aboard. It has to give the car
        // back to its root before the deck returns, or the car would be carried to the start with
        // it.
        platform.GetComponent<PlatformHome>()!.Rewind();
        rig.Step();
        Assert.Equal(new Vector3(0, 0, 27), platform.Transform.Position);
        Assert.True(platform.GetComponent<BoxCollider>()!.enabled);
        Assert.Same(rig.CarsRoot.Transform, rig.Car.Transform.Parent);

        // A second full ride shows that the rewind restored more than the position: the trigger
        // must take the car again and the ride must run to the same end.
        rig.PlaceCar(new Vector3(0, 0.05f, 27));
        rig.Step(2);
        Assert.Same(platform.Transform, rig.Car.Transform.Parent);
        rig.StepSeconds(TrackProps.PlatformWaitSeconds + 2.3f);
        Assert.Equal(new Vector3(0, 6, 53), platform.Transform.Position);
        Assert.Same(rig.CarsRoot.Transform, rig.Car.Transform.Parent);
    }

    [Fact]
    public void Platform_EnteredTwiceReparentsAndFiresAgain()
    {
        BuiltTrack track = null!;
        using var rig = new CarRig(build: r => track = r.BuildLevel(PlatformLevel));
        var platform = track.Named("moving platform");
        // Two entries without an exit are both acted on: the parent stays the platform and the
        // trigger fires twice.
        rig.Enter(platform);
        rig.Enter(platform);
        Assert.Same(platform.Transform, rig.Car.Transform.Parent);
        Assert.Equal(2, platform.GetComponent<Animator>()!.FiredTriggers.Count(t => t == "a"));
    }

    [Fact]
    public void Platform_CarThatBacksOffBeforeTheHoldIsNotDraggedAlong()
    {
        BuiltTrack track = null!;
        using var rig = new CarRig(build: r => track = r.BuildLevel(PlatformLevel));
        var platform = track.Named("moving platform");
        rig.SetWheels(true);
        rig.Controller!.enabled = false; // weightless here, the car's own suspension would lift it off the road
        rig.Step();
        // The deck covers 20 to 34 m, so at 22 m the car is taken as its child but does not reach
        // the hold at 28 m, and its body stays free.
        rig.PlaceCar(new Vector3(0, 0.05f, 22f)); // on the detector's near edge, short of the hold
        rig.Step(2);
        Assert.Same(platform.Transform, rig.Car.Transform.Parent);
        Assert.False(rig.Body.isKinematic);

        // Leaving the trigger must undo the parenting. Otherwise the deck, whose ride has already
        // been fired, would carry the car off.
        rig.PlaceCar(new Vector3(0, 0.05f, 10f));
        rig.Step(2);
        Assert.Same(rig.CarsRoot.Transform, rig.Car.Transform.Parent);
        // The time covers the one-second wait and the two-second ride, so the deck has finished
        // moving when the car's place is checked.
        rig.StepSeconds(3.5f);
        Assert.True(Vector3.Distance(new Vector3(0, 0.05f, 10f), rig.Car.Transform.Position) < 0.2f, $"car at {rig.Car.Transform.Position}");
    }

    [Fact]
    public void EndingCameraZone_BeforeTheFinishSwitchesToTheEndingCamera()
    {
        BuiltTrack track = null!;
        using var rig = new CarRig(build: r => track = r.BuildLevel(""));
        var zone = track.Named("EndingCameraZone");
        // The zone lies 12 m before the finish on the way the car comes, so the switch happens
        // before the line is crossed.
        Assert.Equal(-12f, zone.Transform.Position.Z - track.Finish.Transform.Position.Z, 3);
        var stranger = new GameObject("Stranger");
        stranger.AddComponent<BoxCollider>();
        // Another object passing through first must leave the chase camera on. Only the car's
        // entry may hand over to the ending camera.
        rig.Host.EnterTrigger(stranger, zone);
        Assert.True(rig.ChaseRig.ActiveSelf);
        rig.Enter(zone);
        Assert.False(rig.ChaseRig.ActiveSelf);
        Assert.True(rig.EndingCamera.ActiveSelf);
    }

    [Fact]
    public void AnimationTrigger_WakesItsAnimatorsWhichThenPlay()
    {
        Animator barrier = null!;
        GameObject zone = null!;
        using var rig = new CarRig(build: r =>
        {
            // Scenery that waits with its clip cued and its animator off until the car comes by.
            var arm = new GameObject("SwingArm", r.Track.Transform);
            barrier = arm.AddComponent<Animator>();
            barrier.Play(new AnimationClip("swing", new[]
            {
                new TransformKey(0f, Vector3.Zero, Vector3.Zero), new TransformKey(1f, Vector3.Zero, new Vector3(0, -90, 0)),
            }, loop: true));
            barrier.enabled = false;
            // The zone carries no special tag, so the reaction has to come from the animations_on
            // component and not from the car's handling of tags.
            zone = r.TaggedZone("Untagged");
            zone.AddComponent<animations_on>().ani = new[] { barrier };
        });
        var armPose = barrier.gameObject.Transform;
        // The clip is already cued, so the arm staying still for 30 frames is due to the disabled
        // animator alone.
        rig.Step(30);
        Assert.False(barrier.enabled);
        Assert.Equal(Quaternion.Identity, armPose.LocalRotation);
        rig.Enter(zone);
        Assert.True(barrier.enabled);
        rig.Step(30);
        Assert.NotEqual(Quaternion.Identity, armPose.LocalRotation);
    }

    [Fact]
    public void BlinkingLights_TakeTurnsEveryHalfRealSecondRedFirst()
    {
        GameObject lights = null!;
        using var rig = new CarRig(build: r => lights = TrackProps.BlinkingLights(r.Track.Transform, new Vector3(8, 0, 20)));
        var l = lights.GetComponent<lightchager>()!;
        // With time slowed, half a second of game time would last two real seconds. The changes at
        // 0.5 and 1.0 s therefore show that the lights count real time; the checks fall at about
        // 0.45, 0.55 and 1.05 s.
        Time.timeScale = 0.25f;
        rig.Step();
        rig.StepSeconds(0.45f);
        Assert.False(l.red.ActiveSelf);
        rig.StepSeconds(0.1f);
        Assert.True(l.red.ActiveSelf);
        Assert.False(l.blue.ActiveSelf);
        rig.StepSeconds(0.5f);
        Assert.False(l.red.ActiveSelf);
        Assert.True(l.blue.ActiveSelf);
    }

    // Two stunt starts 10 m into straights along +Z and then, after a right turn, along +X.
    private const string TwoJumps = """
        {"type": "straight", "length": 40, "items": [{"kind": "start_stunt", "at": 10, "length": 3}, {"kind": "End_stunt", "at": 34, "length": 4}]},
        {"type": "curve", "angle": 90, "radius": 30},
        {"type": "straight", "length": 40, "items": [{"kind": "start_stunt", "at": 20, "length": 3}, {"kind": "End_stunt", "at": 34, "length": 4}]}
        """;

    [Fact]
    public void StuntStart_FramesEachShotFromItsOwnViewpointBesideTheFlight()
    {
        BuiltTrack track = null!;
        using var rig = new CarRig(build: r => track = r.BuildLevel(TwoJumps));
        var starts = track.Tagged("start_stunt");
        var ends = track.Tagged("End_stunt");
        Assert.Equal(2, starts.Count);

        // The first zone is at 10 m, so the point it looks at is 10 + 18 = 28 m along and 2 m up.
        // That gives a viewpoint at (16, 8, 28).
        rig.Enter(starts[0]);
        var viewA = starts[0].GetComponent<StuntZoneView>()!.viewpoint.Transform;
        Assert.Equal(viewA.Position, rig.StuntPoint.Transform.Position);
        // 18 m on from the zone and 2 m up is what it looks at; it stands 16 m to the right and 6 m above that.
        Assert.True(Vector3.Distance(new Vector3(16, 8, 28), viewA.Position) < 0.01f, $"view at {viewA.Position}");
        Assert.True(Vector3.Dot(viewA.Forward, Vector3.Normalize(new Vector3(0, 2, 28) - viewA.Position)) > 0.9999f);
        // The stunt camera hangs under the chase rig here, so it rides the glide from the rig's own spot.
        Assert.Equal(Vector3.Zero, rig.StuntCam.transform.LocalPosition);
        rig.Enter(ends[0]);

        // After 40 m of road and a right turn of radius 30, the second straight begins at X 30, Z
        // 70. Its zone is at X 50 and the view at about X 68, Z 54, some 58 m from the first view.
        rig.Enter(starts[1]);
        var viewB = starts[1].GetComponent<StuntZoneView>()!.viewpoint.Transform.Position;
        Assert.Equal(viewB, rig.StuntPoint.Transform.Position);
        Assert.True(Vector3.Distance(viewA.Position, viewB) > 50);
        // Heading along +X, the right is -Z: the view stands 16 m on that side of jump b's line.
        Assert.Equal(starts[1].Transform.Position.Z - 16f, viewB.Z, 1);
    }

    [Fact]
    public void StuntStart_HasARadarGantryOnTheRunUpShowingTheRunsSpeed()
    {
        BuiltTrack track = null!;
        using var rig = new CarRig(build: r => track = r.BuildLevel("""{"type": "straight", "length": 60, "items": [{"kind": "start_stunt", "at": 30, "length": 3}]}"""));
        // The level has one stunt start, so exactly one readout must be found. Single fails both
        // when the gantry is missing and when there is a second one.
        var board = track.Objects().SelectMany(o => o.Components.OfType<speed>()).Single();
        Assert.Same(rig.Controller, board.speedfactor);
        Assert.Equal(14f, board.transform.Parent!.Position.Z, 3); // the gantry stands 16 m before the zone
        // The fraction makes sure that the board shows the rig's own controller speed and rounds
        // it down.
        rig.Controller!.speed = 72.6f;
        rig.Step();
        Assert.Equal("72", board.speed1.text);
    }

    [Fact]
    public void StuntZoneView_PlacesAFreeStandingStuntCameraAndKeepsTheCarInFrame()
    {
        BuiltTrack track = null!;
        using var rig = new CarRig(build: r => track = r.BuildLevel(TwoJumps));
        var start = track.Tagged("start_stunt")[0];
        // Cut loose from the chase rig, the stunt camera no longer rides the glide, so entering
        // the zone has to put it at the viewpoint directly.
        rig.StuntCam.transform.SetParent(null);
        rig.Enter(start);
        var view = start.GetComponent<StuntZoneView>()!.viewpoint.Transform.Position;
        Assert.Equal(view, rig.StuntCam.transform.Position);
        // The car moves while the camera stands still, so after one step the camera must have
        // turned towards the car's new place.
        rig.PlaceCar(new Vector3(0, 2, 25));
        rig.Step();
        var toCar = Vector3.Normalize(rig.Car.Transform.Position - view);
        Assert.True(Vector3.Dot(rig.StuntCam.transform.Forward, toCar) > 0.999f);
    }

    /// <summary>
    /// One level holds the item kinds side by side so that the builder's tags, trigger flags and
    /// links can be checked together. Kinds and tags are not always spelled alike: "hurdle" becomes
    /// "hurderl" and "spikes" becomes "Sspikes". The finish is not listed among the items, yet the
    /// built track must have one.
    /// </summary>
    [Fact]
    public void Level_EveryItemKindIsBuiltWithItsTagVolumeAndLinks()
    {
        BuiltTrack track = null!;
        using var rig = new CarRig(build: r => track = r.BuildLevel("""
            {"type": "straight", "length": 200, "items": [
              {"kind": "cameraup", "at": 5}, {"kind": "cameradown", "at": 10}, {"kind": "stunton", "at": 15}, {"kind": "End_stunt", "at": 20},
              {"kind": "rigidon", "at": 25}, {"kind": "rigidoff", "at": 30}, {"kind": "sideon", "at": 35}, {"kind": "sideoff", "at": 40},
              {"kind": "checkpoint", "at": 45}, {"kind": "reset", "at": 50}, {"kind": "start_stunt", "at": 60},
              {"kind": "coin", "at": 70}, {"kind": "nitro", "at": 80}, {"kind": "hurdle", "at": 90, "offset": 3}, {"kind": "pin", "at": 100, "offset": -3},
              {"kind": "box", "at": 110}, {"kind": "spikes", "at": 120, "offset": 4.5}, {"kind": "light", "at": 130, "offset": 7}, {"kind": "spinner", "at": 140, "offset": 12}]}
            """));
        foreach (var (tag, trigger) in new[]
        {
            ("cameraup", true), ("cameradown", true), ("stunton", true), ("End_stunt", true), ("rigidon", true), ("rigidoff", true),
            ("sideon", true), ("sideoff", true), ("checkpoint", true), ("reset", true), ("start_stunt", true), ("coin", true),
            ("hurderl", false), ("pin", false), ("Sspikes", true), ("Finish", true),
        })
        {
            // Exactly one object per tag is allowed. Hurdles and pins must be solid because the
            // car reacts to them by collision, while the rest are triggers.
            var go = Assert.Single(track.Tagged(tag));
            Assert.Equal(trigger, go.GetComponent<BoxCollider>()!.isTrigger);
        }
        var finish = track.Finish;
        // The order of the children matters: the first is the fireworks and the second the banner,
        // which the finish component must also hold by reference.
        Assert.Equal("FinishFireworks", finish.Transform.GetChild(0).GameObject.Name);
        Assert.Equal("FinishBanner", finish.Transform.GetChild(1).GameObject.Name);
        var zone = finish.GetComponent<TAVParkingbarScrip>()!;
        Assert.Same(finish.Transform.GetChild(1).GameObject, zone.shashka);
        // The props have to point at the rig's own cameras and panel, not at copies, or switching
        // them would leave the running scene unchanged.
        Assert.Same(rig.ChaseRig, zone.rccam);
        Assert.Same(rig.EndingCamera, zone.finalCam);
        Assert.NotNull(track.Tagged("coin")[0].GetComponent<coinani>()!.effect);
        var pad = track.Named("NitroPad").GetComponent<nos>()!;
        Assert.Same(rig.Chase, pad.cam);
        Assert.Same(rig.ChaseRig, pad.rcccam);
        Assert.NotNull(track.Named("BreakableBox").GetComponent<boxdetector>());
        Assert.NotNull(track.Named("BlinkingLights").GetComponent<lightchager>());
        // The level lists no drop, yet one fail component must exist and share its panel with the
        // rig's own fail handler.
        var drop = track.Objects().SelectMany(o => o.Components.OfType<GCFailScript>()).Single();
        Assert.Same(rig.ChaseRig, drop.rccam);
        Assert.Same(rig.Fail.rcpanel, drop.rcpanel);
    }

    [Fact]
    public void Pin_TipsOverWhenHit()
    {
        GameObject pin = null!;
        using var rig = new CarRig(build: r => pin = TrackProps.Pin(r.Track.Transform, new Vector3(0, -50, 3)));
        rig.Collide(pin);
        rig.StepSeconds(1f); // it flies first and lands on its side
        // The dot product is the cosine of the tilt, so a value below 0.05 means that the pin
        // leans by at least 87°.
        Assert.True(Vector3.Dot(pin.Transform.Up, Vector3.UnitY) < 0.05f);
        Assert.False(pin.GetComponent<BoxCollider>()!.enabled);
    }

    // Coins picked one after another share one sparkle: it plays at each, rests out of sight between them, and
    // no object is built for a pick-up while one rests.
    [Fact]
    public void Coin_LeavesItsSparkleWhichFadesAway_AndTheNextCoinReusesIt()
    {
        GameObject first = null!, second = null!;
        using var rig = new CarRig(build: r =>
        {
            // The coins stand 20 m apart on X, so the position check later can tell whether the
            // reused sparkle moved to the second coin.
            first = TrackProps.Coin(r.Track.Transform, new Vector3(0, -50, 0));
            second = TrackProps.Coin(r.Track.Transform, new Vector3(20, -50, 0));
        });
        // Counts resting sparkles as well and leaves out destroyed ones, so building a new one for
        // the second coin would raise the number to two.
        int Sparkles() => rig.Scene.Objects.Count(o => o.Name == "CoinSparkle" && !o.IsDestroyed);
        rig.Enter(first);
        var sparkle = rig.Scene.Find("CoinSparkle");
        Assert.NotNull(sparkle);
        Assert.Equal(1, Sparkles());
        rig.StepSeconds(1f);
        // Find returns nothing while the sparkle rests, although the object still exists and comes
        // back as the same instance at the next coin.
        Assert.Null(rig.Scene.Find("CoinSparkle"));

        rig.Enter(second);
        Assert.Same(sparkle, rig.Scene.Find("CoinSparkle"));
        Assert.Equal(1, Sparkles());
        Assert.Equal(second.Transform.Position.X, sparkle!.Transform.Position.X, 3);
        // The reused sparkle must start at the template's scale again, so that nothing left over
        // from the first fade carries into the second.
        Assert.Equal(TrackProps.CoinSparkleTemplate().Transform.LocalScale.X, sparkle.Transform.LocalScale.X, 3);
        rig.StepSeconds(1f);
        Assert.Null(rig.Scene.Find("CoinSparkle"));
    }
}
