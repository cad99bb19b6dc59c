/*
 * Checks a nitro pad's boost: its push, the gauge, blur and effect that go with it, its two-second
 * length and its pull on the chase camera. Build makes a rig without a controller, and tests start
 * a boost by calling rig.Enter on the pad instead of driving there. Time then moves only through
 * Step and StepSeconds, so elapsed boost time is the sum of those calls. Tests that compare
 * velocities switch Align off first, since it also acts on the body.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;
using Stuntway.TestSupport;
using Xunit;

namespace Stuntway.Game.Tests.Car;

public class NitroTests
{
    private static (CarRig Rig, GameObject Pad, nos Nos) Build(float mass = 1000f, float yaw = 90f)
    {
        GameObject pad = null!;
        var rig = new CarRig(withController: false, mass: mass, build: r =>
        {
            // The default yaw of 90 makes the pad face +X, so a push along Z would be caught.
            pad = TrackProps.Nitro(r.Track.Transform, new Vector3(0, -50, 0), new Vector3(0, yaw, 0), boostspeed: 500, links: r.Links);
        });
        return (rig, pad, pad.GetComponent<nos>()!);
    }

    private static int RunningLines() => Log.Lines.Count(l => l == "running");

    [Theory]
    [InlineData(400f)]
    [InlineData(3000f)]
    public void Boost_PushesAlongThePadsOwnAxisWhateverTheMass(float mass)
    {
        var (rig, pad, _) = Build(mass);
        using var _ = rig;
        rig.Align.enabled = false; // the car's own grip would fight a sideways push
        rig.Step();
        rig.Enter(pad);
        rig.Step(30, 0.02f);
        // Thirty pushes of 0.2 give 6.0 m/s, and the lower bound of 5.6 leaves room for two fewer.
        // The same range serves 400 and 3000, so the push must not be divided by mass.
        var v = rig.Body.velocity;
        // 30 frames of 500 × 0.02 s, each integrated over a 0.02 s step: 0.2 m/s per frame, along +X (the pad faces +X).
        Assert.InRange(v.X, 5.6f, 6.01f);
        Assert.InRange(MathF.Abs(v.Y) + MathF.Abs(v.Z), 0f, 1e-3f);
    }

    [Fact]
    public void Boost_ShowsGaugeEffectAndBlurAndLocksYawUntilTheLateStep()
    {
        var (rig, pad, n) = Build();
        using var _ = rig;
        rig.Step();
        rig.Enter(pad);
        Assert.True(n.IsBoosting);
        for (int i = 0; i < 3; i++) Assert.True(rig.Gauge.Transform.GetChild(i).GameObject.ActiveSelf);
        Assert.True(rig.Blur.enabled);
        Assert.True(n.nitroeffect.ActiveSelf);
        // Read before any Step, because Align is left on here and clears the lock in the next
        // frame.
        Assert.Equal(RigidbodyConstraints.FreezeRotationY, rig.Body.constraints);
        rig.Step();
        // The car's alignment writes the constraints after every frame.
        Assert.Equal(RigidbodyConstraints.None, rig.Body.constraints);
    }

    [Fact]
    public void Boost_EndsTwoGameSecondsAfterTheFirstEntryAndASecondEntryRepeatsTheEnding()
    {
        var (rig, pad, n) = Build();
        using var _ = rig;
        rig.Align.enabled = false;
        rig.Step();
        rig.Enter(pad);
        rig.StepSeconds(1f, 0.02f);
        // This entry at 1.0 s must not extend the boost: it still runs at 1.9 s and is over at 2.1
        // s.
        rig.Enter(pad);
        rig.StepSeconds(0.9f, 0.02f);
        Assert.True(n.IsBoosting);
        rig.StepSeconds(0.2f, 0.02f);
        Assert.False(n.IsBoosting);
        Assert.Equal(1, RunningLines());
        for (int i = 0; i < 3; i++) Assert.False(rig.Gauge.Transform.GetChild(i).GameObject.ActiveSelf);
        Assert.False(rig.Blur.enabled);
        Assert.False(n.nitroeffect.ActiveSelf);

        var v = rig.Body.velocity;
        rig.StepSeconds(0.5f, 0.02f);
        Assert.Equal(v, rig.Body.velocity); // no push after the ending
        // Now 3.2 s after the first entry, past the second entry's own two seconds (1.0 + 2.0), so
        // its ending has logged another line.
        rig.StepSeconds(0.6f, 0.02f);
        Assert.Equal(2, RunningLines());
    }

    // The driving HUD that carries the gauge is hidden at the finish, in the pause menu and in the garage.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Boost_EndsOnTimeWhileTheGaugeIsHidden(bool hiddenBeforeThePad)
    {
        var (rig, pad, n) = Build();
        using var _ = rig;
        rig.Align.enabled = false;
        rig.Step();
        // The gauge's parent is hidden, not the gauge itself. One case hides it before the boost
        // starts and the other a second into it, so neither the start nor the ending may depend on
        // a visible gauge.
        var hud = rig.Gauge.Transform.Parent!.GameObject;
        if (hiddenBeforeThePad) hud.SetActive(false);
        rig.Enter(pad);
        rig.StepSeconds(1f, 0.02f);
        hud.SetActive(false);
        rig.StepSeconds(1.1f, 0.02f);
        Assert.False(n.IsBoosting);
        Assert.False(rig.Blur.enabled);
        Assert.False(n.nitroeffect.ActiveSelf);
        for (int i = 0; i < 3; i++) Assert.False(rig.Gauge.Transform.GetChild(i).GameObject.ActiveSelf);
        var v = rig.Body.velocity;
        rig.StepSeconds(0.5f, 0.02f);
        Assert.Equal(v, rig.Body.velocity); // no push once it ended
    }

    [Fact]
    public void Boost_CountsGameTime()
    {
        var (rig, pad, n) = Build();
        using var _ = rig;
        rig.Step();
        Time.timeScale = 0.25f;
        rig.Enter(pad);
        // StepSeconds counts unscaled time. At a scale of 0.25, 7.8 s is 1.95 game seconds, still
        // boosting, and 8.2 s is 2.05, just over.
        rig.StepSeconds(7.8f, 0.02f);
        Assert.True(n.IsBoosting);
        rig.StepSeconds(0.4f, 0.02f);
        Assert.False(n.IsBoosting);
    }

    [Fact]
    public void Camera_StretchesWhileBoostingAndAnIdlePadPullsItBack()
    {
        GameObject pad = null!, other = null!;
        using var rig = new CarRig(withController: false, build: r =>
        {
            pad = TrackProps.Nitro(r.Track.Transform, new Vector3(0, -50, 0), links: r.Links);
            other = TrackProps.Nitro(r.Track.Transform, new Vector3(0, -80, 0), links: r.Links);
        });
        rig.Step();
        rig.Chase.enabled = false; // the camera's own easing stays out of the count
        rig.Chase.followDistance = 9f;
        // An active idle pad would reset the distance, so the second one stays off while the
        // stretch is measured.
        other.SetActive(false);
        rig.Enter(pad);
        rig.StepSeconds(0.5f, 0.02f);
        Assert.Equal(10f, rig.Chase.followDistance, 2);
        rig.StepSeconds(1.2f, 0.02f);
        // Going from 9 to 10 in half a second is 2 units a second, which reaches 12 after 1.5 s.
        // At 1.7 s the distance must have stopped there; one frame adds 0.04, so an overshoot of a
        // single frame still fits under 12.05.
        Assert.InRange(rig.Chase.followDistance, 11.99f, 12.05f);

        // Any idle pad puts a stretched camera back to the car's configured distance, even mid-boost.
        other.SetActive(true);
        // Only about 1.72 s into the boost, so its ending cannot be what resets the camera.
        rig.Step(1, 0.02f);
        Assert.Equal(rig.CameraSettings.followDistance, rig.Chase.followDistance);
    }

    [Fact]
    public void OtherTags_LeaveThePadAlone()
    {
        var (rig, pad, n) = Build();
        using var _ = rig;
        var stranger = new GameObject("Stranger") { Tag = "Untagged" };
        stranger.AddComponent<BoxCollider>();
        // Sent through the host because rig.Enter takes no visitor argument.
        rig.Host.EnterTrigger(stranger, pad);
        Assert.False(n.IsBoosting);
        Assert.False(rig.Gauge.Transform.GetChild(0).GameObject.ActiveSelf);
    }
}
