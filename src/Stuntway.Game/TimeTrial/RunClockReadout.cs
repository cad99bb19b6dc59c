using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The run time on the driving screen, as "m:ss" and ".hh" side by side. The texts are made once (<see cref="RunTime"/>) and
/// picked by index, so the read-out allocates nothing while the clock runs.
/// </summary>
public sealed class RunClockReadout : Component
{
    public RunClock clock = null!;
    public UiText wholeSeconds = null!;
    public UiText hundredths = null!;

    private int shownSteps = -1;

    protected override void Update()
    {
        int steps = clock.Steps;
        if (steps == shownSteps) return;
        shownSteps = steps;
        long h = (long)Math.Round(RunClock.StepsToSeconds(steps) * 100);
        long s = h / 100;
        wholeSeconds.text = RunTime.WholeSeconds(s);
        hundredths.text = RunTime.Hundredths(h);
    }
}
