/*
 * Drives the garage through a headless run by pressing its buttons by name, then checks panels,
 * cameras, car models, time scale and stored preferences. Tests that begin in the garage use
 * OpenGarage, which seeds the coins, pauses and enters; the others open it themselves because they
 * must first note how the run stood. Browse pairs a press with a frame step, since a change of car
 * finishes only in a following frame. Leaving by Select reloads the scene and replaces the
 * manager, while leaving by Back keeps the same manager and returns to the pause card.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Gameplay;

public class GarageTests
{
    /// <summary>
    /// Stores the coins through beforeLoad, so the balance is already there when the scene starts.
    /// PauseButton has to come first, because the garage is entered from the pause card. The caller
    /// owns the returned host and must dispose it.
    /// </summary>
    private static GameplayHost OpenGarage(int coins = 0, int level = 2)
    {
        var g = new GameplayHost(level: level, beforeLoad: () => Prefs.SetInt("coinsearned", coins));
        Assert.True(g.Press("PauseButton"));
        Assert.True(g.Press("GarageButton"));
        return g;
    }

    /// <summary>Presses next (or previous) and lets the browsing step finish.</summary>
    private static void Browse(GameplayHost g, string button, int times = 1)
    {
        // The step belongs inside the loop: one change of car must finish before the next press
        // starts another.
        for (int i = 0; i < times; i++)
        {
            Assert.True(g.Press(button));
            g.Step();
        }
    }

    [Fact]
    public void PauseGarageButton_OpensShowroomWithCarOnStand()
    {
        using var g = OpenGarage(coins: 1234);
        var gp = g.Manager;
        Assert.True(gp.CarSelectionPanel.ActiveSelf);
        Assert.False(gp.PausePanel.ActiveSelf);
        Assert.True(gp.carscam.ActiveSelf);
        Assert.False(gp.rccam.ActiveSelf);
        // Pausing drops the time scale to 0.001, and the garage runs at normal speed again
        // although it was entered from pause.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(" 1234", gp.cash.text);
        Assert.Equal("showroom", g.Scene.Render.Sky.Name);
        Assert.True(gp.Selectbtn.ActiveSelf);
        Assert.False(gp.buybtn.ActiveSelf);
        Assert.False(gp.LockImage.ActiveSelf);
        // Gives the car time to settle on the stand before its position is compared.
        g.Step(30);
        Assert.True(Vector3.Distance(g.Car.Transform.Position, g.FindAny("DisplayStandPoint").Transform.Position) < 0.01f);
        Assert.True(g.Car.GetComponent<Rigidbody>()!.isKinematic);
        // The counter is one-based: CarIndex 0 reads as 1, so the last of the 27 cars has index
        // 26.
        Assert.Equal("1 / 27", g.FindAny("GarageCarCount").GetComponent<UiText>()!.text);
    }

    [Fact]
    public void Buying_ShowsNoticeForItsTime_AndUnlocksTheCar()
    {
        using var g = OpenGarage(coins: 1000);
        var gp = g.Manager;
        Browse(g, "GarageNext");
        Assert.Equal(1, gp.CarIndex);
        Assert.True(gp.CarModle[1].ActiveSelf);
        Assert.False(gp.CarModle[0].ActiveSelf);
        Assert.True(gp.buybtn.ActiveSelf);
        Assert.True(gp.LockImage.ActiveSelf);
        Assert.Equal("300", gp.CashRequired.text);

        Assert.True(g.Press("BuyButton"));
        // 1000 - 300 = 700. Ownership is stored as 1 under "car" followed by the index.
        Assert.Equal(700, Prefs.GetInt("coinsearned"));
        Assert.Equal(1, Prefs.GetInt("car1"));
        Assert.Equal(" 700", gp.cash.text);
        Assert.True(gp.PurchasedText.ActiveSelf);
        Assert.True(gp.Selectbtn.ActiveSelf);
        Assert.False(gp.LockImage.ActiveSelf);
        // The checks at about 1.45 s and 1.55 s bracket a notice time of 1.5 s for car 1, leaving
        // room for frame rounding.
        g.StepSeconds(1.45f);
        Assert.True(gp.PurchasedText.ActiveSelf);
        g.StepSeconds(0.1f);
        Assert.False(gp.PurchasedText.ActiveSelf);

        // Any other car keeps its notice for three seconds.
        Browse(g, "GarageNext");
        g.Press("BuyButton");
        // Car 2 costs 400, so the 700 coins left after car 1 become 300.
        Assert.Equal(300, Prefs.GetInt("coinsearned"));
        g.StepSeconds(2.9f);
        Assert.True(gp.PurchasedText.ActiveSelf);
        g.StepSeconds(0.2f);
        Assert.False(gp.PurchasedText.ActiveSelf);
    }

    [Fact]
    public void Refusal_ShowsLowCoinsForOneSecond_AndCutsALaterNoticeShort()
    {
        using var g = OpenGarage(coins: 450);
        var gp = g.Manager;
        Browse(g, "GarageNext", 3); // car 3 costs 500
        g.Press("BuyButton");
        Assert.True(gp.LowCashText.ActiveSelf);
        Assert.Equal(450, Prefs.GetInt("coinsearned"));
        Assert.Equal(0, Prefs.GetInt("car3"));

        // Half of the refusal's second has passed, so its hiding is still due when car 2 is bought
        // with the 450 coins.
        g.StepSeconds(0.5f);
        Browse(g, "GaragePrevious"); // car 2 costs 400
        g.Press("BuyButton");
        Assert.True(gp.PurchasedText.ActiveSelf);
        // More than 1.05 s after the refusal but only about 0.55 s after the purchase. Car 2's own
        // notice would last three seconds, so it cannot have run out by itself.
        g.StepSeconds(0.55f);
        // The refusal's hiding also took the purchase notice away.
        Assert.False(gp.PurchasedText.ActiveSelf);
        Assert.False(gp.LowCashText.ActiveSelf);
    }

    [Fact]
    public void LastCar_IsSoldAtItsPrice_OneCoinShortIsRefused()
    {
        using var g = OpenGarage(coins: 54_999);
        var gp = g.Manager;
        Browse(g, "GaragePrevious"); // wraps from 0 to the last car at once
        Assert.Equal(26, gp.CarIndex);
        Assert.Equal("55000", gp.CashRequired.text);
        g.Press("BuyButton");
        Assert.True(gp.LowCashText.ActiveSelf);
        // A refused purchase must leave both the balance and the ownership key untouched.
        Assert.Equal(54_999, Prefs.GetInt("coinsearned"));
        Assert.Equal(0, Prefs.GetInt("car26"));

        // The store is changed while the garage is open, so the next press must check the balance
        // stored at that moment. An amount equal to the price is enough: 55000 - 55000 = 0.
        Prefs.SetInt("coinsearned", 55_000);
        g.Press("BuyButton");
        Assert.True(gp.PurchasedText.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("coinsearned"));
        Assert.Equal(1, Prefs.GetInt("car26"));
        Assert.True(gp.Selectbtn.ActiveSelf);
        Assert.False(gp.LockImage.ActiveSelf);
    }

    [Fact]
    public void PressesWhileAStepIsPending_AreIgnored()
    {
        using var g = OpenGarage();
        var gp = g.Manager;
        g.Press("GarageNext");
        g.Press("GarageNext");
        g.Press("GaragePrevious");
        g.Step();
        Assert.Equal(1, gp.CarIndex);
        // Counting the active models catches a second car left on the stand, which checking car 1
        // alone would miss.
        Assert.Equal(1, gp.CarModle.Count(c => c.ActiveSelf));
        Assert.True(gp.CarModle[1].ActiveSelf);
    }

    [Fact]
    public void Select_StoresChoiceAndRestartsTheRunWithThatCar()
    {
        using var g = OpenGarage(level: 2, coins: 500);
        var gp = g.Manager;
        Browse(g, "GarageNext");
        g.Press("BuyButton");
        Assert.True(g.Press("SelectButton"));
        // The choice is kept under two keys, and both must hold the chosen index.
        Assert.Equal(1, Prefs.GetInt("MNum"));
        Assert.Equal(1, Prefs.GetInt("Carselect"));
        Assert.False(gp.CarSelectionPanel.ActiveSelf);
        Assert.True(gp.RcPanel.ActiveSelf);
        Assert.True(gp.rccam.ActiveSelf);
        Assert.False(gp.carscam.ActiveSelf);
        // This is still the old scene: the chase camera already follows the chosen car before the
        // reload happens.
        Assert.Same(gp.CarModle[1].GetComponent<VehicleController>(), gp.rccam.GetComponent<ChaseCamera>()!.target);

        // Two steps cover the load and the new scene's start. From here gp belongs to the replaced
        // scene, so later checks go through fresh.
        g.Step(2);
        var fresh = g.Manager;
        Assert.NotSame(gp, fresh);
        Assert.True(fresh.CarModle[1].ActiveSelf);
        Assert.False(fresh.CarModle[0].ActiveSelf);
        // The run restarts on level 2, so car 1 must stand at that level's start point; the
        // tolerance allows for settling.
        Assert.True(Vector3.Distance(fresh.Levelpos[2].Transform.Position, fresh.CarModle[1].Transform.Position) < 0.5f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.Same(fresh.CarModle[1].GetComponent<VehicleController>(), fresh.rccam.GetComponent<ChaseCamera>()!.target);
    }

    [Fact]
    public void Back_PutsTheDrivingCarBackAndReturnsToPause()
    {
        using var g = new GameplayHost(level: 1);
        var gp = g.Manager;
        var car = g.Car;
        g.StepSeconds(0.5f);
        // Vector3 is a value type, so this keeps the driving position even after the garage moves
        // the car to its stand.
        var where = car.Transform.Position;
        var sky = g.Scene.Render.Sky;
        g.Press("PauseButton");
        g.Press("GarageButton");
        Browse(g, "GarageNext", 2);
        Assert.True(g.Press("GarageBackButton"));
        // Two cars were browsed but none selected, so the index returns to the car of the run.
        Assert.Equal(0, gp.CarIndex);
        Assert.True(car.ActiveSelf);
        Assert.Equal(1, gp.CarModle.Count(c => c.ActiveSelf));
        Assert.Equal(where, car.Transform.Position);
        // The stand makes the body kinematic; unless that is undone, physics would not drive the
        // car after resuming.
        Assert.False(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(gp.PausePanel.ActiveSelf);
        Assert.False(gp.CarSelectionPanel.ActiveSelf);
        Assert.True(gp.rccam.ActiveSelf);
        // Back leads to the pause card, so time must be nearly stopped again instead of staying at
        // the garage's 1. The last argument is the number of decimal places compared.
        Assert.Equal(0.001f, Time.timeScale, 6);
        Assert.Same(sky, g.Scene.Render.Sky);
    }

    [Fact]
    public void BonusClock_WaitsWhileTheGarageIsOpen()
    {
        using var g = new GameplayHost(level: 4);
        g.StepSeconds(6f);
        // Makes sure the clock is running first; otherwise the unchanged time below would prove
        // nothing.
        Assert.True(g.Manager.timerbool);
        g.Press("PauseButton");
        g.Press("GarageButton");
        float left = g.Manager.timer;
        g.StepSeconds(10f);
        // Ten seconds pass at time scale 1, so slowed time cannot be what holds the clock. The
        // comparison is exact: not even one frame may be taken off.
        Assert.Equal(left, g.Manager.timer);
        g.Press("GarageBackButton");
        g.Press("ResumeButton");
        g.StepSeconds(1f);
        Assert.Equal(left - 1f, g.Manager.timer, 1);
    }

    [Fact]
    public void BrowsingWithoutChoosing_GivesTheRunBackAsItWas()
    {
        using var g = new GameplayHost(level: 1);
        g.StepSeconds(0.5f);
        // Health, OTP, stunt count and glide are given values that can be recognised after the
        // garage closes.
        player_Car.inst.carhealth.value = 20;
        player_Car.inst.OTP = false;
        // Into a stunt shot, so the stunt count and the glide are part of the run too.
        var stunt = new GameObject("StuntStart") { Tag = "start_stunt" };
        stunt.Transform.Position = new System.Numerics.Vector3(0, -50, 0);
        stunt.AddComponent<BoxCollider>().isTrigger = true;
        // Delivers the trigger directly, so the car need not drive into the object.
        g.Host.EnterTrigger(g.Car, stunt);
        var before = player_Car.inst.KeepRun();
        Assert.Equal((1, true), (before.Stunts, before.Gliding));
        g.Press("PauseButton");
        g.Press("GarageButton");
        // Moving to car 1 switches car 0 off and moving back switches it on again, which is where
        // its run state could be lost.
        Browse(g, "GarageNext");
        Browse(g, "GaragePrevious");
        Assert.True(g.Press("GarageBackButton"));
        var car = g.Car.GetComponent<player_Car>()!;
        Assert.Equal(new player_Car.RunState(20f, false, 1, true), car.KeepRun());
        Assert.Equal((1, true), (car.StuntCounter, car.IsGliding));
    }
}
