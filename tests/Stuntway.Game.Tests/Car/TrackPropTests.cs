using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Outcome;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;
using Stuntway.TestSupport;
using Xunit;

namespace Stuntway.Game.Tests.Car;

public class TrackPropTests
{
    [Fact]
    public void SavePoint_MovesTheSpawnMarkerFlashesTheNoticeOpensTheNextAndHides()
    {
        GameObject first = null!, second = null!;
        using var rig = new CarRig(build: r =>
        {
            first = TrackProps.SavePoint(r.Track.Transform, new Vector3(0, -50, 0));
            second = TrackProps.SavePoint(r.Track.Transform, new Vector3(0, -50, 60));
            TrackProps.ChainSavePoints(new[] { first, second });
        });
        Assert.False(second.ActiveSelf);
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

    [Fact]
    public void SavePoint_WithoutANextOneStillFlashesAndHides()
    {
        GameObject last = null!;
        using var rig = new CarRig(build: r => last = TrackProps.SavePoint(r.Track.Transform, new Vector3(0, -50, 0)));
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
        rig.Host.EnterTrigger(stranger, box);
        Assert.False(d.particles.ActiveSelf);
        d.boxpieces = Array.Empty<GameObject>();
        rig.Enter(box);
        Assert.True(d.particles.ActiveSelf);
    }

    [Fact]
    public void Platform_CarriesTheCarAndHandsItBackToTheCarsRootAtTheEnd()
    {
        GameObject platform = null!;
        using var rig = new CarRig(build: r => platform = TrackProps.MovingPlatform(r.Track.Transform, new Vector3(0, -50, 0),
            new Vector3(0, -40, 30), new Vector3(8, 0.6f, 10)));
        var anim = platform.GetComponent<Animator>()!;

        rig.Enter(platform);
        Assert.Same(platform.Transform, rig.Car.Transform.Parent);
        Assert.Contains("a", anim.FiredTriggers);
        rig.Enter(platform); // again: re-parented, fired again
        Assert.Equal(2, anim.FiredTriggers.Count(t => t == "a"));

        rig.Body.isKinematic = true;
        platform.Transform.Position = new Vector3(0, -40, 30);
        var pose = (rig.Car.Transform.Position, rig.Car.Transform.Rotation);
        var release = rig.Scene.FindIncludingInactive("PlatformRelease")!;
        rig.Host.EnterTrigger(release, platform);

        Assert.False(platform.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal("isrunnning", Log.Lines.Last());
        Assert.Same(rig.CarsRoot.Transform, rig.Car.Transform.Parent);
        Assert.Same(rig.Track.Transform, release.Transform.Parent); // the zone stays where the track put it
        Assert.Equal(pose.Position, rig.Car.Transform.Position);
        Assert.False(rig.Body.isKinematic);
    }

    [Fact]
    public void Platform_RideWithRealTriggers()
    {
        GameObject platform = null!;
        using var rig = new CarRig(build: r => platform = TrackProps.MovingPlatform(r.Track.Transform, new Vector3(0, 0, 30),
            new Vector3(0, 6, 60), new Vector3(8, 0.6f, 10), rideSeconds: 2f));
        rig.Step();
        rig.PlaceCar(new Vector3(0, 0.05f, 30));
        rig.Step(2);
        Assert.Same(platform.Transform, rig.Car.Transform.Parent);
        Assert.True(rig.Body.isKinematic); // the hold pad
        Assert.True(rig.Align.gripbool);

        rig.StepSeconds(2.2f); // 0.4 s pause and most of the 2 s ride
        Assert.Same(platform.Transform, rig.Car.Transform.Parent);
        rig.StepSeconds(0.8f);
        Assert.Equal(new Vector3(0, 6, 60), platform.Transform.Position);
        Assert.Same(rig.CarsRoot.Transform, rig.Car.Transform.Parent);
        Assert.False(rig.Body.isKinematic);
        Assert.True(Vector3.Distance(new Vector3(0, 6.05f, 60), rig.Car.Transform.Position) < 0.5f, $"car at {rig.Car.Transform.Position}");
        Assert.False(platform.GetComponent<BoxCollider>()!.enabled);

        // Driving off over the front edge ends the hold's grip.
        rig.PlaceCar(new Vector3(0, 6.05f, 66.5f));
        rig.Step(2);
        rig.PlaceCar(new Vector3(0, 6.05f, 75f));
        rig.Step(2);
        Assert.False(rig.Align.gripbool);
    }

    [Fact]
    public void Platform_CarThatBacksOffBeforeTheHoldIsNotDraggedAlong()
    {
        GameObject platform = null!;
        using var rig = new CarRig(build: r => platform = TrackProps.MovingPlatform(r.Track.Transform, new Vector3(0, 0, 30),
            new Vector3(0, 6, 60), new Vector3(8, 0.6f, 10), rideSeconds: 2f));
        rig.SetWheels(true);
        rig.Step();
        rig.PlaceCar(new Vector3(0, 0.05f, 26.5f)); // on the detector's edge, short of the hold
        rig.Step(2);
        Assert.Same(platform.Transform, rig.Car.Transform.Parent);
        Assert.False(rig.Body.isKinematic);

        rig.PlaceCar(new Vector3(0, 0.05f, 15f));
        rig.Step(2);
        Assert.Same(rig.CarsRoot.Transform, rig.Car.Transform.Parent);
        rig.StepSeconds(3f);
        Assert.True(Vector3.Distance(new Vector3(0, 0.05f, 15f), rig.Car.Transform.Position) < 0.2f, $"car at {rig.Car.Transform.Position}");
    }

    [Fact]
    public void EndingCameraZone_SwitchesToTheEndingCamera()
    {
        GameObject zone = null!;
        using var rig = new CarRig(build: r => zone = TrackProps.EndingCameraZone(r.Track.Transform, new Vector3(0, -50, 0), new Vector3(14, 6, 4)));
        var stranger = new GameObject("Stranger");
        stranger.AddComponent<BoxCollider>();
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
            barrier = TrackProps.SwingingBarrier(r.Track.Transform, new Vector3(8, 0, 40));
            zone = TrackProps.AnimationTrigger(r.Track.Transform, new Vector3(0, -50, 0), new Vector3(14, 5, 2), new[] { barrier });
        });
        var arm = barrier.gameObject.Transform;
        rig.Step(30);
        Assert.False(barrier.enabled);
        Assert.Equal(Quaternion.Identity, arm.LocalRotation);
        rig.Enter(zone);
        Assert.True(barrier.enabled);
        rig.Step(30);
        Assert.NotEqual(Quaternion.Identity, arm.LocalRotation);
    }

    [Fact]
    public void BlinkingLights_TakeTurnsEveryHalfRealSecondRedFirst()
    {
        GameObject lights = null!;
        using var rig = new CarRig(build: r => lights = TrackProps.BlinkingLights(r.Track.Transform, new Vector3(8, 0, 20)));
        var l = lights.GetComponent<lightchager>()!;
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

    [Fact]
    public void StuntJump_FramesEachShotFromItsOwnViewpoint()
    {
        (GameObject Start, GameObject End) a = (null!, null!), b = (null!, null!);
        using var rig = new CarRig(build: r =>
        {
            a = TrackProps.StuntJump(r.Track.Transform, new Vector3(0, -50, 20), new Vector3(0, -50, 50), 10);
            b = TrackProps.StuntJump(r.Track.Transform, new Vector3(100, -50, 20), new Vector3(130, -50, 20), 10);
        });
        Assert.Equal("start_stunt", a.Start.Tag);
        Assert.Equal("End_stunt", a.End.Tag);

        rig.Enter(a.Start);
        var viewA = a.Start.GetComponent<StuntZoneView>()!.viewpoint.Transform.Position;
        Assert.Equal(viewA, rig.StuntPoint.Transform.Position);
        // The stunt camera hangs under the chase rig here, so it rides the glide from the rig's own spot.
        Assert.Equal(Vector3.Zero, rig.StuntCam.transform.LocalPosition);
        rig.Enter(a.End);

        rig.Enter(b.Start);
        var viewB = b.Start.GetComponent<StuntZoneView>()!.viewpoint.Transform.Position;
        Assert.Equal(viewB, rig.StuntPoint.Transform.Position);
        Assert.True(Vector3.Distance(viewA, viewB) > 50);
        // Beside its own flight: level with the middle of jump b, off to its side, looking at it.
        Assert.InRange(viewB.X, 114f, 116f);
        Assert.True(MathF.Abs(viewB.Z - 20) > 10);
    }

    [Fact]
    public void StuntJump_HasARadarBoardBeforeTheRampShowingTheRunsSpeed()
    {
        (GameObject Start, GameObject End) jump = (null!, null!);
        using var rig = new CarRig(build: r => jump = TrackProps.StuntJump(r.Track.Transform, new Vector3(0, 0, 40), new Vector3(0, 0, 70), 10));
        var board = rig.Scene.ComponentsOfType<speed>().Single();
        Assert.Same(rig.Controller, board.speedfactor);
        Assert.True(board.transform.Position.Z < 40, "the board stands on the approach, before the take-off");
        rig.Controller!.speed = 72.6f;
        rig.Step();
        Assert.Equal("72", board.speed1.text);
    }

    [Fact]
    public void StuntZoneView_PlacesAFreeStandingStuntCameraAndKeepsTheCarInFrame()
    {
        (GameObject Start, GameObject End) jump = (null!, null!);
        using var rig = new CarRig(build: r => jump = TrackProps.StuntJump(r.Track.Transform, new Vector3(0, -50, 20), new Vector3(0, -50, 50), 10));
        rig.StuntCam.transform.SetParent(null);
        rig.Enter(jump.Start);
        var view = jump.Start.GetComponent<StuntZoneView>()!.viewpoint.Transform.Position;
        Assert.Equal(view, rig.StuntCam.transform.Position);
        rig.PlaceCar(new Vector3(0, -48, 35));
        rig.Step();
        var toCar = Vector3.Normalize(rig.Car.Transform.Position - view);
        Assert.True(Vector3.Dot(rig.StuntCam.transform.Forward, toCar) > 0.999f);
    }

    [Fact]
    public void Kit_BuildsEachPropWithItsTagAndVolume()
    {
        var built = new List<(GameObject Go, string Tag, bool Trigger)>();
        using var rig = new CarRig(build: r =>
        {
            var t = r.Track.Transform;
            var z = new Vector3(10, 4, 2);
            built.Add((TrackProps.CameraUpZone(t, Vector3.Zero, z), "cameraup", true));
            built.Add((TrackProps.CameraDownZone(t, Vector3.Zero, z), "cameradown", true));
            built.Add((TrackProps.StuntOnZone(t, Vector3.Zero, z), "stunton", true));
            built.Add((TrackProps.StuntEndZone(t, Vector3.Zero, z), "End_stunt", true));
            built.Add((TrackProps.GripZone(t, Vector3.Zero, z), "grip", true));
            built.Add((TrackProps.LoseZone(t, Vector3.Zero, z), "lose", true));
            built.Add((TrackProps.RigidOnZone(t, Vector3.Zero, z), "rigidon", true));
            built.Add((TrackProps.RigidOffZone(t, Vector3.Zero, z), "rigidoff", true));
            built.Add((TrackProps.SideOnZone(t, Vector3.Zero, z), "sideon", true));
            built.Add((TrackProps.SideOffZone(t, Vector3.Zero, z), "sideoff", true));
            built.Add((TrackProps.ResetPoint(t, Vector3.Zero, z), "reset", true));
            built.Add((TrackProps.Coin(t, Vector3.Zero), "coin", true));
            built.Add((TrackProps.Checkpoint(t, Vector3.Zero), "checkpoint", true));
            built.Add((TrackProps.Hurdle(t, Vector3.Zero, new Vector3(4, 1, 0.5f)), "hurderl", false));
            built.Add((TrackProps.Pin(t, Vector3.Zero), "pin", false));
            built.Add((TrackProps.Finish(t, Vector3.Zero), "Finish", true));
            built.Add((TrackProps.Nitro(t, Vector3.Zero), "Untagged", true));
            built.Add((TrackProps.BreakableBox(t, Vector3.Zero, Vector3.One * 3), "Untagged", true));
        });
        foreach (var (go, tag, trigger) in built)
        {
            Assert.Equal(tag, go.Tag);
            var box = go.GetComponent<BoxCollider>();
            Assert.NotNull(box);
            Assert.Equal(trigger, box!.isTrigger);
        }
        var finish = built.Single(b => b.Tag == "Finish").Go;
        Assert.Equal("FinishFireworks", finish.Transform.GetChild(0).GameObject.Name);
        Assert.Equal("FinishBanner", finish.Transform.GetChild(1).GameObject.Name);
        Assert.NotNull(finish.GetComponent<TAVParkingbarScrip>());
        Assert.NotNull(built.Single(b => b.Tag == "coin").Go.GetComponent<coinani>()!.effect);
        var pad = built.Single(b => b.Go.Name == "NitroPad").Go.GetComponent<nos>()!;
        Assert.Same(rig.Chase, pad.cam);
        Assert.Same(rig.ChaseRig, pad.rcccam);
    }

    [Fact]
    public void Pin_TipsOverWhenHit()
    {
        GameObject pin = null!;
        using var rig = new CarRig(build: r => pin = TrackProps.Pin(r.Track.Transform, new Vector3(0, -50, 3)));
        rig.Collide(pin);
        rig.StepSeconds(0.5f);
        Assert.True(Vector3.Dot(pin.Transform.Up, Vector3.UnitY) < 0.05f);
        Assert.False(pin.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void Coin_LeavesItsSparkleWhichFadesAway()
    {
        GameObject coin = null!;
        using var rig = new CarRig(build: r => coin = TrackProps.Coin(r.Track.Transform, new Vector3(0, -50, 0)));
        rig.Enter(coin);
        Assert.NotNull(rig.Scene.Find("CoinSparkle"));
        rig.StepSeconds(1f);
        Assert.Null(rig.Scene.Find("CoinSparkle"));
    }
}
