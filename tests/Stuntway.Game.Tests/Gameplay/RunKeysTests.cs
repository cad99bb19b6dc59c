/*
 * Feeds the reset and restart keys into a run as simulated input and checks in which states they
 * are obeyed. Tap holds a key for one frame and releases it in the next, which also gives a
 * restart its two steps to load and start. A different TAVGP.inst is the evidence that the scene
 * was reloaded.
 */
using System.Numerics;
using Stuntway.Game.Gameplay;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Gameplay;

public class RunKeysTests
{
    private static void Tap(GameplayHost g, string action)
    {
        g.Host.Input.SetButton(action, true);
        g.Step();
        g.Host.Input.SetButton(action, false);
        g.Step();
    }

    [Fact]
    public void ResetKey_PutsTheCarOnItsResetPoint_OnlyWhileDriving()
    {
        using var g = new GameplayHost();
        g.StepSeconds(0.5f);
        var marker = g.Manager.dummypnt4reset.Transform.Position;
        // About 42 units from the marker, so still being over 20 away shows an ignored key and
        // under 2 a reset.
        g.Car.Transform.Position = marker + new Vector3(30, 0, 30);
        g.Manager.OnPause();
        Tap(g, InputActions.ResetCar);
        Assert.True(Vector3.Distance(g.Car.Transform.Position, marker) > 20);
        g.Manager.OnResume();
        Tap(g, InputActions.ResetCar);
        Assert.True(Vector3.Distance(g.Car.Transform.Position, marker) < 2);
    }

    [Fact]
    public void RestartKey_ReloadsTheRun_FromDrivingAndFromPause_ButNotOverTheRevive()
    {
        using var g = new GameplayHost();
        g.StepSeconds(0.5f);
        var first = TAVGP.inst;
        Tap(g, InputActions.Restart);
        Assert.NotSame(first, TAVGP.inst);

        g.StepSeconds(0.5f);
        var second = TAVGP.inst;
        second.OnPause();
        Tap(g, InputActions.Restart);
        Assert.NotSame(second, TAVGP.inst);

        g.StepSeconds(0.5f);
        var third = TAVGP.inst;
        g.Host.EnterTrigger(g.Car, g.DropZone);
        g.StepSeconds(1f);
        Tap(g, InputActions.Restart);
        Assert.Same(third, TAVGP.inst);
    }
}
