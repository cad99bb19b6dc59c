using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// The run's clock: driving time, counted in physics steps of 0.02 s of game time from the first step of the run
/// to the finish.
/// </summary>
/// <remarks>
/// Counting simulated steps instead of seconds on the wall is what keeps the clock fair: a slow-motion stunt shot
/// stretches the wall time four times but simulates the same 0.02 s per step, so the shot costs the driver
/// nothing. The clock also stands still on every step on which the driving controls are not up or one of the run's
/// screens is — pause, the revive offer, the fail panel, the garage — so none of them counts, even though game time crawls on under them
/// (the time scale is never exactly 0). The finish stops it for good.
/// </remarks>
public sealed class RunClock : Component
{
    /// <summary>The driving controls; the clock runs only while they are up.</summary>
    public GameObject? drivingControls;

    /// <summary>The run's manager: while one of its screens (pause, revive offer, fail, garage…) is up the clock stands still.</summary>
    public Gameplay.TAVGP? manager;

    /// <summary>Physics steps driven so far.</summary>
    public int Steps { get; private set; }

    /// <summary>Whether the finish has stopped the clock.</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// Whether the run ended by outlasting a bonus level's countdown rather than at the line: such a run is won,
    /// but its time is the countdown's, the same for everyone who stays on the road, so it is no time to judge.
    /// </summary>
    public bool OutlastedTheClock { get; private set; }

    /// <summary>Driving time so far, in seconds of game time.</summary>
    public double Seconds => StepsToSeconds(Steps);

    // Room for the longest track's checkpoints up front: a list growing at a checkpoint is that frame's allocation.
    private readonly List<double> splits = new(64);

    /// <summary>The times at which each checkpoint was reached, in order.</summary>
    public IReadOnlyList<double> Splits => splits;

    /// <summary>Raised when a checkpoint records a split: its index and the time.</summary>
    public event Action<int, double>? SplitRecorded;

    /// <summary>Raised once, when the finish stops the clock, with the final time.</summary>
    public event Action<double>? FinishedRun;

    public static double StepsToSeconds(int steps) => steps * (double)Time.fixedDeltaTime;

    /// <summary>Whether this step counts: before the finish, with the driving controls up.</summary>
    public bool Running => !Finished && (drivingControls == null || drivingControls.ActiveInHierarchy) && !(manager?.OverlayUp() ?? false);

    protected override void FixedUpdate()
    {
        if (Running) Steps++;
    }

    /// <summary>Records the time at a checkpoint reached for the first time on this run.</summary>
    public void Checkpoint()
    {
        if (Finished) return;
        splits.Add(Seconds);
        SplitRecorded?.Invoke(splits.Count - 1, Seconds);
    }

    /// <summary>Stops the clock at the finish (or, with <paramref name="outlastedTheClock"/>, at the end of a bonus countdown). Later calls change nothing.</summary>
    public void Finish(bool outlastedTheClock = false)
    {
        if (Finished) return;
        Finished = true;
        OutlastedTheClock = outlastedTheClock;
        FinishedRun?.Invoke(Seconds);
    }
}
