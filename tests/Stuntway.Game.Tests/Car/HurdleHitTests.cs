using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Services;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Car;

/// <summary>The real car in the real scene driven into a hurdle of a career track.</summary>
public class HurdleHitTests
{
    private static (GameplayHost Game, GameObject Hurdle) AtHurdle(float kmh)
    {
        var g = new GameplayHost(level: 3); // career 4 has hurdles
        var hurdle = g.Scene.ComponentsOfType<BoxCollider>().First(c => c.gameObject.Tag == "hurderl" && c.isActiveAndEnabled).gameObject;
        var t = hurdle.Transform;
        g.Car.Transform.SetPositionAndRotation(t.Position - t.Forward * 12f + Vector3.UnitY * 0.3f, MathX.LookRotation(t.Forward, Vector3.UnitY));
        g.Car.GetComponent<Rigidbody>()!.velocity = Vector3.Zero;
        g.Step(30); // settle on the wheels
        g.Car.GetComponent<VehicleController>()!.speed = kmh;
        return (g, hurdle);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(62f)]
    [InlineData(110f)]
    public void OneHit_TakesTenOnce_AndTheCarBouncesOffUpright(float kmh)
    {
        var (g, hurdle) = AtHurdle(kmh);
        using var _ = g;
        var bar = hurdle.Transform;
        float closest = float.MaxValue;
        for (int i = 0; i < 240; i++)
        {
            g.Step();
            closest = MathF.Min(closest, Vector3.Dot(bar.Position - g.Car.Transform.Position, bar.Forward));
        }
        Assert.Equal(20f, player_Car.inst.carhealth.value);
        Assert.True(g.Car.Transform.Up.Y > 0.9f, $"car tipped: up {g.Car.Transform.Up}");
        float now = Vector3.Dot(bar.Position - g.Car.Transform.Position, bar.Forward);
        Assert.True(now > closest + 0.02f, $"no bounce: closest {closest:F2} m, now {now:F2} m");
    }

    [Fact]
    public void PushingAgainstTheBar_CountsOnce_BackingOffAndHittingAgainCountsAgain()
    {
        var (g, _) = AtHurdle(40f);
        using var __ = g;
        g.Host.Input.SetAxis("Vertical", 1f);
        g.StepSeconds(4f); // throttle held into the bar: resting contact, flicker, every box of the car
        Assert.Equal(20f, player_Car.inst.carhealth.value);

        g.Host.Input.SetAxis("Vertical", -1f);
        g.StepSeconds(2f);
        g.Host.Input.SetAxis("Vertical", 1f);
        g.StepSeconds(3f);
        Assert.Equal(10f, player_Car.inst.carhealth.value);
    }

    // The in-level garage takes the car off the road (onto its stand, and switched off while the player browses):
    // coming back up against the same bar is the run going on as it was, not a new impact.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void LeavingTheGarageWhileAgainstTheBar_CostsNoHealth(int browsed)
    {
        var (g, _) = AtHurdle(40f);
        using var __ = g;
        g.Host.Input.SetAxis("Vertical", 1f);
        g.StepSeconds(3f);
        g.Host.Input.SetAxis("Vertical", 0f);
        g.StepSeconds(1.5f);
        Assert.Equal(20f, player_Car.inst.carhealth.value);

        Assert.True(g.Press("PauseButton"));
        Assert.True(g.Press("GarageButton"));
        g.StepSeconds(2f);
        for (int i = 0; i < browsed; i++)
        {
            Assert.True(g.Press("GarageNext"));
            g.StepSeconds(1f);
        }
        Assert.True(g.Press("GarageBackButton"));
        Assert.True(g.Press("ResumeButton"));
        g.StepSeconds(3f);
        Assert.Equal(20f, player_Car.inst.carhealth.value);
    }
}
