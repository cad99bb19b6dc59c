/*
 * Checks what reaching the finish does to the car and the UI, and that it happens only once. Build
 * places the finish at Z 40 in a CarRig and wires its zone to bare UI objects. Each test steps
 * once first, then moves the car into the zone with PlaceCar and steps again so that the entry is
 * noticed. Wins are counted as lines in the shared Log, so the counts need a log without earlier
 * wins.
 */
using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Outcome;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;
using Stuntway.TestSupport;
using Xunit;

namespace Stuntway.Game.Tests.Car;

public class FinishTests
{
    private static (CarRig Rig, GameObject Finish, TAVParkingbarScrip Zone) Build()
    {
        // Filled in by the build callback, which has to run inside the CarRig constructor because
        // the return below reads it.
        GameObject finish = null!;
        var rig = new CarRig(build: r =>
        {
            finish = TrackProps.Finish(r.Track.Transform, new Vector3(0, 0, 40));
            var zone = finish.GetComponent<TAVParkingbarScrip>()!;
            zone.run = r.Run;
            var ui = new GameObject("FinishUi");
            zone.rcpanel = new GameObject("FinishControls", ui.Transform);
            zone.CompletePanel = new GameObject("CompletePanel", ui.Transform);
            // Hidden at the start, so finding it active later proves that the finish showed it.
            zone.CompletePanel.SetActive(false);
            zone.ParkingBar = new GameObject("ParkingBar", ui.Transform);
            zone.PBar = zone.ParkingBar.AddComponent<UiSlider>();
        });
        return (rig, finish, finish.GetComponent<TAVParkingbarScrip>()!);
    }

    private static int WinLines() => Log.Lines.Count(l => l == "win ++++++++++");

    [Fact]
    public void Finish_RunsTheCompletionThenStopsTheCarAndShowsBothChildren()
    {
        var (rig, finish, zone) = Build();
        using var _ = rig;
        rig.Step();
        Assert.False(finish.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(finish.Transform.GetChild(1).GameObject.ActiveSelf);

        rig.PlaceCar(new Vector3(0, 0.5f, 40));
        rig.Step(2);

        Assert.Equal(1, WinLines());
        Assert.False(zone.rcpanel.ActiveSelf); // the completion check ran
        Assert.True(finish.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(finish.Transform.GetChild(1).GameObject.ActiveSelf);
        var c = rig.Controller!;
        Assert.Equal((1f, 0f, -1f, true), (c.handbrakeInput, c.brakeInput, c.steerInput, c.throttleCut));
        Assert.Equal(1.5f, rig.Body.drag);
        Assert.False(finish.GetComponent<BoxCollider>()!.enabled);
        Assert.False(rig.ChaseRig.ActiveSelf);
        // The panel must be up within 3.1 seconds; how early it may appear is not checked.
        rig.StepSeconds(3.1f);
        Assert.True(zone.CompletePanel.ActiveSelf);
    }

    [Fact]
    public void Finish_LeavingAndComingBackDoesNothingMore()
    {
        var (rig, _, _) = Build();
        using var __ = rig;
        rig.Step();
        rig.PlaceCar(new Vector3(0, 0.5f, 40));
        rig.Step(2);
        // Z 80 is 40 units beyond the finish, so the next placement is a fresh entry.
        rig.PlaceCar(new Vector3(0, 0.5f, 80));
        rig.Step(2);
        rig.PlaceCar(new Vector3(0, 0.5f, 40));
        rig.Step(2);
        Assert.Equal(1, WinLines());
    }
}
