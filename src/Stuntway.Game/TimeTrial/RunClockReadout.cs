using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The run time on the driving screen, as "m:ss" and ".hh" side by side. The texts are made once and picked
/// by index, so the read-out allocates nothing while the clock runs.
/// </summary>
public sealed class RunClockReadout : Component
{
    public RunClock clock = null!;
    public UiText wholeSeconds = null!;
    public UiText hundredths = null!;

    // Ten minutes of "m:ss" texts, and every ".hh".
    private static readonly string[] secondsTexts = Enumerable.Range(0, 600)
        .Select(s => $"{s / 60}:{s % 60:00}").ToArray();
    private static readonly string[] hundredthsTexts = Enumerable.Range(0, 100).Select(h => $".{h:00}").ToArray();

    private int shownSteps = -1;

    protected override void Update()
    {
        int steps = clock.Steps;
        if (steps == shownSteps) return;
        shownSteps = steps;
        long h = (long)Math.Round(RunClock.StepsToSeconds(steps) * 100);
        long s = h / 100;
        wholeSeconds.text = s < secondsTexts.Length ? secondsTexts[s] : $"{s / 60}:{s % 60:00}";
        hundredths.text = hundredthsTexts[h % 100];
    }
}
