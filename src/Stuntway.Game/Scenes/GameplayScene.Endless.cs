/*
 * Adds a distance pill to the driving screen of an endless run, with a live distance on the left
 * and the best on the right. The labels go to an EndlessDistance component along with the manager,
 * the run, the best times and the clock.
 */
using System.Numerics;
using Stuntway.Game.TimeTrial;
using Stuntway.Platform;
using static Stuntway.Game.Scenes.UiKit;

namespace Stuntway.Game.Scenes;

// The endless run's distance: under the health bar, how far along the track the car is and the furthest so far.
public static partial class GameplayScene
{
    private static void BuildEndlessDistance(Parts p, FinishReport report)
    {
        // A career run, or an endless one with no track (Level is null), gets neither the pill nor
        // its component.
        if (!p.Run.IsEndless || p.Run.Level == null) return;
        var pill = Panel("EndlessDistance", p.Hud.Transform, TopLeft, new Vector2(36, 210), new Vector2(420, 96), new Rgba(10, 16, 36, 210));
        pill.GetComponent<UiImage>()!.cornerRadius = 32;
        var t = pill.Transform;
        Label("EndlessDistanceCaption", t, "DISTANCE", 22, TopLeft, new Vector2(26, 8), new Vector2(200, 28), TextAnchor.MiddleLeft, TextDim);
        var distance = Label("EndlessDistanceText", t, "0 m", 46, TopLeft, new Vector2(26, 36), new Vector2(220, 54), TextAnchor.MiddleLeft);
        Label("EndlessBestCaption", t, "BEST", 22, TopRight, new Vector2(-26, 8), new Vector2(160, 28), TextAnchor.MiddleRight, TextDim);
        var best = Label("EndlessBestText", t, "—", 34, TopRight, new Vector2(-26, 40), new Vector2(170, 46), TextAnchor.MiddleRight, Gold);
        // The references are read once here, so the manager's runClock and the report's bestTimes
        // must be set before this call.
        var readout = pill.AddComponent<EndlessDistance>();
        readout.manager = p.Manager;
        readout.run = p.Run;
        readout.bestTimes = report.bestTimes;
        readout.clock = p.Manager.runClock;
        readout.distanceText = distance;
        readout.bestText = best;
        readout.recordColour = Gold;
    }
}
