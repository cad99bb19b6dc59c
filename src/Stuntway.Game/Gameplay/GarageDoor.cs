using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Gameplay;

/// <summary>
/// Opens the in-level garage from the pause panel and closes it again. While it is open every car waits on
/// the showroom's turntable, held still, and the one on show turns slowly; closing without a choice puts the
/// car that was driving back where it was and returns to the pause panel.
/// </summary>
public sealed class GarageDoor : Component
{
    public TAVGP manager;
    public GameObject turntable;
    public GameObject standPoint;

    /// <summary>The showroom's own light while it is open; the run's sky comes back when it closes.</summary>
    public SkyMaterial showroomSky;

    /// <summary>Turntable speed, degrees per second of real time.</summary>
    public float spinSpeed = 18f;

    private bool open;
    private int drivingIndex;
    private Vector3 drivingPosition, drivingVelocity, drivingSpin;
    private Quaternion drivingRotation;
    private bool drivingKinematic;
    private float angle;
    private SkyMaterial? runSky;
    private bool bonusClockWasRunning, reviveClockWasRunning;
    // Browsing switches the cars off and on, and a car switched on starts afresh (full health, an armed
    // health route, no stunts): the driving car's run is kept aside and given back when the player leaves
    // without a choice.
    private player_Car.RunState? drivingRun;

    public bool IsOpen => open;

    public void OpenGarage()
    {
        if (open) return;
        open = true;
        var gp = manager;
        drivingIndex = gp.CarIndex;
        var car = gp.CarModle[drivingIndex];
        drivingPosition = car.Transform.Position;
        drivingRotation = car.Transform.Rotation;
        var body = car.GetComponent<Rigidbody>()!;
        drivingVelocity = body.velocity;
        drivingSpin = body.angularVelocity;
        drivingKinematic = body.isKinematic;
        drivingRun = car.GetComponent<player_Car>()?.KeepRun();

        foreach (var c in gp.CarModle) HoldOnStand(c);
        angle = 0;
        runSky = gameObject.Scene!.Render.Sky;
        gameObject.Scene.Render.Sky = showroomSky;

        gp.PausePanel.SetActive(false);
        gp.CarSelectionPanel.SetActive(true);
        gp.rccam.SetActive(false);
        gp.carscam.SetActive(true);
        gp.cash.text = " " + SavedKeys.CoinBalance.Get();
        // Browsing waits and notices run on game time: the showroom runs at normal speed, the cars are held,
        // and the run's clocks (the bonus countdown, a revive offer's dial) wait for the player to come back.
        bonusClockWasRunning = gp.timerbool;
        reviveClockWasRunning = gp.rslider;
        gp.timerbool = false;
        gp.rslider = false;
        Time.timeScale = 1f;
        AudioListener.pause = false;
        gp.CarCheck();
    }

    public void CloseGarage()
    {
        if (!open || manager.CarStepPending) return;
        open = false;
        var gp = manager;
        gp.CarModle[gp.CarIndex].SetActive(false);
        gp.CarIndex = drivingIndex;
        var car = gp.CarModle[drivingIndex];
        car.SetActive(true);
        if (drivingRun is { } run) car.GetComponent<player_Car>()?.GiveBack(run);
        car.Transform.Position = drivingPosition;
        car.Transform.Rotation = drivingRotation;
        var body = car.GetComponent<Rigidbody>()!;
        body.isKinematic = drivingKinematic;
        if (!drivingKinematic)
        {
            body.velocity = drivingVelocity;
            body.angularVelocity = drivingSpin;
        }
        if (runSky != null) gameObject.Scene!.Render.Sky = runSky;
        gp.timerbool = bonusClockWasRunning;
        gp.rslider = reviveClockWasRunning;
        gp.PurchasedText.SetActive(false);
        gp.LowCashText.SetActive(false);
        gp.CarSelectionPanel.SetActive(false);
        gp.carscam.SetActive(false);
        gp.rccam.SetActive(true);
        gp.PausePanel.SetActive(true);
        AudioListener.pause = true;
        Time.timeScale = 0.001f;
    }

    private void HoldOnStand(GameObject car)
    {
        car.Transform.Position = standPoint.Transform.Position;
        car.Transform.Rotation = standPoint.Transform.Rotation;
        var body = car.GetComponent<Rigidbody>()!;
        body.isKinematic = true;
    }

    protected override void Update()
    {
        if (!open) return;
        // The selection panel closes on a choice; the run then starts again with the chosen car.
        if (!manager.CarSelectionPanel.ActiveSelf) { open = false; return; }
        angle += spinSpeed * Time.unscaledDeltaTime;
        var turn = MathX.Euler(0, angle, 0);
        var car = manager.CarModle[manager.CarIndex];
        car.Transform.Position = standPoint.Transform.Position;
        car.Transform.Rotation = turn * standPoint.Transform.Rotation;
        turntable.Transform.LocalRotation = turn;
    }
}
