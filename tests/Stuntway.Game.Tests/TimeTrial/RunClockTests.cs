using Stuntway.Game.Tests.Gameplay;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.TimeTrial;

public class RunClockTests
{
    [Fact]
    public void Clock_CountsDrivingOnly_SlowMotionAtItsSimulatedTime_PauseNotAtAll_AndStopsAtTheFinish()
    {
        using var g = new GameplayHost(mode: 0, level: 0);
        var clock = g.Manager.runClock!;
        g.StepSeconds(2f);
        double driven = clock.Seconds;
        Assert.InRange(driven, 1.9, 2.1);

        // A slow-motion shot: one second on the wall simulates a quarter of a second.
        Time.timeScale = 0.25f;
        g.StepSeconds(1f);
        Time.timeScale = 1f;
        Assert.InRange(clock.Seconds - driven, 0.2, 0.3);

        // Paused for half a minute: the clock does not move.
        driven = clock.Seconds;
        g.Manager.OnPause();
        g.StepSeconds(30f);
        Assert.Equal(driven, clock.Seconds);
        g.Manager.OnResume();
        g.StepSeconds(0.5f);
        Assert.InRange(clock.Seconds - driven, 0.45, 0.55);

        // A fall: the clock stands still while the revive offer is up, and goes on after the revive.
        driven = clock.Seconds;
        g.Host.EnterTrigger(g.Car, g.DropZone);
        g.StepSeconds(1.5f);
        Assert.True(g.FindAny("RevivePanel").ActiveSelf);
        double atOffer = clock.Seconds;
        g.StepSeconds(3f);
        Assert.Equal(atOffer, clock.Seconds);
        Assert.InRange(atOffer - driven, 0, 0.7); // only the fall before the offer counts
        Stuntway.Game.Outcome.GCFailScript.inst.rewardSuccessfull();
        g.StepSeconds(0.5f);
        Assert.True(clock.Seconds > atOffer);

        g.Car.Transform.Position = g.FinishZone.Transform.Position;
        g.Step(5);
        Assert.True(clock.Finished);
        double final = clock.Seconds;
        g.StepSeconds(5f);
        Assert.Equal(final, clock.Seconds);
    }
}
