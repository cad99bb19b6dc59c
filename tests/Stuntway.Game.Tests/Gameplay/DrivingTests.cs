/*
 * Drives the car through the on-screen controls, feeding pointer events to UiSystem between frames
 * instead of setting pedal state directly. A press needs one event with down set, frames while it
 * is held, and a release event, with the pointer placed by CentreOf. OnTheRoad comes first where
 * movement is measured, so the car starts settled.
 */
using Stuntway.Game.Gameplay;
using System.Numerics;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Gameplay;

public class DrivingTests
{
    /// <summary>
    /// Multiplies the canvas rectangle's centre by the canvas scale to get the screen position that
    /// the pointer events use, so it follows the current screen size.
    /// </summary>
    private static Vector2 CentreOf(GameplayHost g, string name)
    {
        var r = g.Find(name).GetComponent<UiRect>()!.WorldRect();
        return r.Center * UiCanvas.ScaleFor(Screen.width, Screen.height);
    }

    /// <summary>Holds an on-screen button with the mouse for <paramref name="seconds"/>, then lets go.</summary>
    private static void Hold(GameplayHost g, string button, float seconds)
    {
        var at = CentreOf(g, button);
        UiSystem.ProcessPointer(at, down: true, held: true, up: false);
        // Truncates to whole frames at 60 a second: 3 s gives 180 held frames, and anything under
        // 1/60 s gives only the press and release.
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            g.Step();
            UiSystem.ProcessPointer(at, down: false, held: true, up: false);
        }
        UiSystem.ProcessPointer(at, down: false, held: false, up: true);
        g.Step();
    }

    /// <summary>Puts the car a few metres down the first straight and lets it settle on its wheels.</summary>
    private static void OnTheRoad(GameplayHost g)
    {
        var start = g.Manager.Levelpos[0].Transform;
        g.Car.Transform.Position = start.Position + start.Forward * 12f;
        g.Car.Transform.Rotation = start.Rotation;
        g.StepSeconds(1f);
    }

    [Fact]
    public void HeldThrottleButton_DrivesTheCarUpTheTrack_AndTheSpeedometerFollows()
    {
        using var g = new GameplayHost(level: 0);
        OnTheRoad(g);
        var from = g.Car.Transform.Position;
        var ahead = g.Car.Transform.Forward;
        Hold(g, "Throttle", 3f);
        var controller = g.Car.GetComponent<VehicleController>()!;
        Assert.True(controller.speed > 25f, $"speed {controller.speed}");
        Assert.True(Vector3.Dot(g.Car.Transform.Position - from, ahead) > 15f);
        // The read-out drops the sign and the fraction, so a speed of 25.7 shows as 25.
        Assert.Equal(((int)MathF.Abs(controller.speed)).ToString(), g.Find("SpeedText").GetComponent<UiText>()!.text);
        Assert.False(Pad(g).throttle);
    }

    private static OnScreenControls Pad(GameplayHost g) => g.FindAny("RcPanel").GetComponent<TouchDriveControls>()!.pad;

    [Fact]
    public void SteerButtons_TurnTheCar()
    {
        using var g = new GameplayHost(level: 0);
        OnTheRoad(g);
        float yaw = g.Car.Transform.EulerAngles.Y;
        var at = CentreOf(g, "Throttle");
        UiSystem.ProcessPointer(at, true, true, false);
        g.StepSeconds(1.5f);
        UiSystem.ProcessPointer(at, false, false, true);
        Hold(g, "SteerRight", 1f);
        // Wrapping handles a heading that crosses 360: from 350 to 10 is -340, which becomes 20. A
        // left turn of 20 becomes 340 and fails the upper bound.
        float turned = MathX.Wrap360(g.Car.Transform.EulerAngles.Y - yaw);
        Assert.True(turned is > 3f and < 180f, $"turned {turned}");
    }

    [Fact]
    public void HidingTheControls_ReleasesEveryPedal()
    {
        using var g = new GameplayHost();
        var at = CentreOf(g, "Throttle");
        UiSystem.ProcessPointer(at, true, true, false);
        g.Step();
        Assert.True(Pad(g).throttle);
        // The pointer is never released, so only hiding the panel can clear the throttle.
        g.Press("PauseButton");
        g.Step();
        Assert.False(Pad(g).throttle);
    }
}
