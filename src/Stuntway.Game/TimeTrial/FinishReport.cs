using Stuntway.Game.Gameplay;
using Stuntway.Game.Progress;
using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// Judges a run against the clock: the split at each checkpoint against the best run's, and at the finish the
/// time, the medal, the personal best (kept in <see cref="BestTimes"/>) and the medal's coin bonus, written into
/// the completion panel's lines. Coins picked up are credited as they are taken; this only adds the bonus, once.
/// </summary>
public sealed class FinishReport : Component
{
    public RunClock clock = null!;
    public RunPlan run = null!;
    /// <summary>Where best times are kept; the scene hands in the data folder's store.</summary>
    public BestTimes bestTimes = null!;

    // The completion panel's lines.
    public GameObject timeLines = null!;
    public UiText timeText = null!, bestText = null!, medalText = null!, medalBadgeText = null!;
    public UiImage medalBadge = null!;
    public UiText runCoinsText = null!, bonusText = null!, bonusCaption = null!, balanceText = null!;

    // The split notice on the driving screen: "CHECKPOINT n", its time in "m:ss" and ".hh", and the difference in
    // signed whole seconds and ".hh". Every piece is a text made before the run, so a checkpoint makes none.
    public GameObject splitNotice = null!;
    public UiText splitText = null!, splitTime = null!, splitTimeHundredths = null!, splitDiffText = null!, splitDiffHundredths = null!;
    public UiImage splitArrow = null!;

    private static readonly string[] checkpointTexts = Enumerable.Range(0, 100).Select(i => $"CHECKPOINT {i}").ToArray();

    // An explicit type initializer runs before the first report is made (as the scene is built), not at the first
    // checkpoint where the labels are first read.
    static FinishReport() { }

    /// <summary>The real time (<see cref="Time.realtimeAsDouble"/>) at which the split notice goes; NaN while none shows.</summary>
    private double hideSplitAt = double.NaN;

    /// <summary>Seconds of real time a split stays on screen.</summary>
    public const float SplitSeconds = 2f;

    /// <summary>Coins picked up on this run.</summary>
    public int RunCoins { get; private set; }

    /// <summary>The medal this run earned (None until the finish).</summary>
    public Medal Earned { get; private set; }

    /// <summary>The coin bonus paid at the finish (0 until then).</summary>
    public int BonusPaid { get; private set; }

    /// <summary>Whether the finish set a new best.</summary>
    public bool NewBest { get; private set; }

    private TrackRecord? before;

    // The run's replay, its store and the ghost (absent on runs without a track).
    public RunRecorder? recorder;
    public ReplayStore? replays;
    public GhostCar? ghost;
    public GameObject? raceGhostButton;
    /// <summary>"Watch replay" on the completion panel: alone in its row in the middle, or to the left of "race your ghost".</summary>
    public UiRect? watchReplayButton;

    /// <summary>How far either side of the middle the two buttons of that row stand, reference pixels.</summary>
    public const float PairOffset = 200;

    protected override void Start()
    {
        before = run.Level != null && bestTimes.Get(run.Level.Id) is { BestSeconds: > 0 } b ? b : null;
        clock.SplitRecorded += OnSplit;
        clock.FinishedRun += OnFinish;
        timeLines.SetActive(false);
        splitNotice.SetActive(false);
    }

    protected override void OnDestroy()
    {
        clock.SplitRecorded -= OnSplit;
        clock.FinishedRun -= OnFinish;
    }

    /// <summary>Counts a coin picked up on this run (its value in coins).</summary>
    public void CoinPicked(int value) => RunCoins += value;

    private void OnSplit(int index, double seconds)
    {
        int n = index + 1;
        splitText.text = n < checkpointTexts.Length ? checkpointTexts[n] : $"CHECKPOINT {n}";
        (splitTime.text, splitTimeHundredths.text) = RunTime.FormatInPieces(seconds);
        if (before != null && index < before.Splits.Count)
        {
            double diff = seconds - before.Splits[index];
            bool ahead = diff < 0;
            (splitDiffText.text, splitDiffHundredths.text) = RunTime.FormatDifferenceInPieces(diff);
            splitDiffText.color = splitDiffHundredths.color = ahead ? Palette.Ahead : Palette.Behind;
            splitArrow.icon = ahead ? "up" : "down";
            splitArrow.color = splitDiffText.color;
            splitArrow.gameObject.SetActive(true);
        }
        else
        {
            splitDiffText.text = "";
            splitDiffHundredths.text = "";
            splitArrow.gameObject.SetActive(false);
        }
        splitNotice.SetActive(true);
        // A timer rather than a sequence: starting a sequence makes its enumerator, in the middle of the drive.
        hideSplitAt = Time.realtimeAsDouble + SplitSeconds;
    }

    /// <summary>The new best replay's write while it is on its way (null once it is known, and on every other run).</summary>
    private Task<bool>? bestWrite;

    /// <summary>"Race your ghost" beside "watch replay", or "watch replay" alone in the middle.</summary>
    private void ShowRaceGhost(bool show)
    {
        raceGhostButton?.SetActive(show);
        if (watchReplayButton != null) watchReplayButton.anchoredPosition.X = show ? -PairOffset : 0;
    }

    protected override void Update()
    {
        // A new best that did not reach the disk (its line is in the log) has no ghost to race: the run started again
        // would meet the best before it.
        if (bestWrite is { IsCompleted: true } write)
        {
            bestWrite = null;
            if (!write.Result) ShowRaceGhost(false);
        }
        if (double.IsNaN(hideSplitAt) || Time.realtimeAsDouble < hideSplitAt) return;
        hideSplitAt = double.NaN;
        splitNotice.SetActive(false);
    }

    private void OnFinish(double seconds)
    {
        if (run.Level == null) return;
        if (clock.OutlastedTheClock)
        {
            OnOutlastedTheClock();
            return;
        }
        var medals = run.Level.Medals;
        Earned = medals?.For(seconds) ?? Medal.None;
        NewBest = bestTimes.Offer(run.Level.Id, seconds, Earned, run.CarIndex, clock.Splits, DateTime.UtcNow,
            run.IsEndless ? run.Track?.CentreLine.FinishDistance ?? 0 : 0);
        BonusPaid = MedalBonus.For(Earned);
        if (recorder != null && replays != null)
        {
            recorder.Finish(Earned);
            // Written on a worker: the encoding and the disk took a visible freeze here, at the line.
            bestWrite = recorder.KeepAtFinish(replays, asBest: NewBest);
            if (bestWrite != null)
            {
                ghost?.Drive(recorder.Replay);
                ShowRaceGhost(true);
            }
        }
        string bestLine = before == null ? "FIRST FINISH · NEW BEST"
            : NewBest ? $"NEW BEST   {RunTime.FormatDifference(seconds - before.BestSeconds)}"
            : $"BEST {RunTime.Format(before.BestSeconds)}   {RunTime.FormatDifference(seconds - before.BestSeconds)}";
        PayAndShow(RunTime.Format(seconds), bestLine, Earned == Medal.None ? "NO MEDAL" : Palette.MedalName(Earned) + " MEDAL");
    }

    /// <summary>
    /// A bonus level won by staying on the road until the countdown ran out: the level is completed and pays the
    /// finish bonus, but no medal, best time or ghost comes of it (parking at the start would otherwise earn them);
    /// the run is still kept as the track's last replay.
    /// </summary>
    private void OnOutlastedTheClock()
    {
        Earned = Medal.None;
        NewBest = false;
        BonusPaid = MedalBonus.For(Medal.None);
        if (recorder != null && replays != null)
        {
            recorder.Finish(Medal.None);
            recorder.KeepAtFinish(replays, asBest: false);
        }
        PayAndShow("TIME'S UP", before == null ? "REACH THE FINISH TO SET A TIME" : $"BEST {RunTime.Format(before.BestSeconds)}",
            "REACH THE FINISH FOR A MEDAL");
    }

    /// <summary>Pays the bonus and fills the completion panel's lines.</summary>
    private void PayAndShow(string time, string bestLine, string medalLine)
    {
        SavedKeys.CoinBalance.Add(BonusPaid);
        Prefs.Commit(); // the run's coins with the bonus, even when the bonus is nothing
        timeText.text = time;
        bestText.text = bestLine;
        bestText.color = NewBest ? Palette.Ahead : Palette.Dim;
        medalText.text = medalLine;
        medalBadge.color = Palette.MedalColour(Earned);
        medalBadgeText.text = Palette.MedalMark(Earned);
        runCoinsText.text = RunCoins.ToString();
        bonusCaption.text = Earned == Medal.None ? "FINISH BONUS" : Palette.MedalName(Earned) + " BONUS";
        bonusText.text = "+" + BonusPaid;
        balanceText.text = SavedKeys.CoinBalance.Get().ToString();
        timeLines.SetActive(true);
    }
}
