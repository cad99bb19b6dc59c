using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Game.Scenes;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Tracks;

/// <summary>
/// Plays a level with the autopilot (or the keyboard driver), headless: a fresh engine with a temporary data folder, the real
/// gameplay scene and components, 60 frames a second of fixed time, until the level completes, fails,
/// gets stuck or runs out of time. A fall is answered like a player would: by watching the revive video.
/// </summary>
public static class AutoplayRunner
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Frames after a revive before progress counts again (the car is put back and the driver finds it).</summary>
    private const int ReviveSettleFrames = 30;

    public static AutoplayResult Run(AutoplayOptions o, Action<HeadlessHost, TrackDriver>? everyFrame = null)
    {
        using var host = new HeadlessHost(GameScenes.Register, seed: o.Seed);
        var session = Start(host, o);
        var pilot = session.Pilot;
        long frames = 0;
        var visibility = new CarVisibility();
        int falls = 0, revives = 0, sinceRevive = ReviveSettleFrames;
        bool offerOpen = false, watching = false;
        float best = 0, furthest = 0, lastProgressAt = 0;
        string reason = "time";
        bool completed = false;
        var finishCollider = session.Track.Finish.GetComponent<BoxCollider>();
        float finishedAt = -1;

        while (Time.time < o.MaxGameSeconds)
        {
            host.Step(1, FrameDelta);
            frames++;
            everyFrame?.Invoke(host, pilot);
            // Whether the player could see the car, counted while the run is on screen (not under a panel).
            var failure = GCFailScript.inst;
            if (failure == null || !(failure.revivePanel.ActiveSelf || failure.FailPanel.ActiveSelf))
                visibility.Sample(TAVGP.inst.CarModle[TAVGP.inst.CarIndex], FrameDelta);
            if (pilot.Progress > best + 1f)
            {
                best = pilot.Progress;
                lastProgressAt = Time.time;
            }
            furthest = MathF.Max(furthest, best);

            // The finish switches its own trigger off; a bonus level may end on the clock instead.
            bool finished = (finishCollider != null && !finishCollider.enabled) || TAVGP.inst.bonuswin;
            if (finished && finishedAt < 0) finishedAt = Time.time;
            if (finishedAt >= 0 && TAVParkingbarScrip.inst.CompletePanel.ActiveSelf)
            {
                completed = true;
                reason = finishCollider != null && !finishCollider.enabled ? "finish" : "bonus timer";
                break;
            }
            if (o.Distance is float d && furthest >= d && finishedAt < 0)
            {
                completed = true;
                reason = "distance";
                break;
            }

            var fail = GCFailScript.inst;
            bool offer = fail.revivePanel.ActiveSelf;
            if (offer && !offerOpen)
            {
                falls++;
                if (revives < o.MaxRevives)
                {
                    revives++;
                    host.Press("WatchVideoButton");
                    watching = true;
                }
            }
            if (!offer) watching = false;
            // From the offer until the car is back at the checkpoint (the sponsor clip plays in between) nothing
            // is stuck; progress is counted afresh from where the car is put back, once the driver has found it.
            if (offer || AdvertisingService.Instance.ShowingClip != null) sinceRevive = 0;
            else if (sinceRevive < ReviveSettleFrames) sinceRevive++;
            if (sinceRevive < ReviveSettleFrames)
            {
                best = pilot.Progress;
                lastProgressAt = Time.time;
            }
            offerOpen = offer;
            if (fail.FailPanel.ActiveSelf && !watching)
            {
                reason = "failed";
                break;
            }
            if (finishedAt < 0 && Time.time - lastProgressAt > o.StuckSeconds && !offer)
            {
                reason = "stuck";
                break;
            }
        }
        if (o.RecordPath != null && TAVGP.inst.GetComponent<TimeTrial.RunRecorder>() is { } recorder)
            Platform.AtomicFile.Write(o.RecordPath, recorder.Replay.ToBytes(), keepBackup: false); // makes its folder
        int coins = (SavedKeys.CoinBalance.Get() - session.CoinsBefore) / 5;
        return new AutoplayResult(o.Mode == 1 ? 0 : o.Level, o.Mode, completed, Time.time, frames, Math.Max(0, coins), falls, revives)
        {
            Progress = furthest,
            Reason = reason,
            RunSeconds = TAVGP.inst.runClock?.Seconds ?? 0,
            MedalTop = o.Mode == 0 ? LevelLibrary.Default.Career[o.Level - 1].Medals?.Top ?? 0 : 0,
            CarVisible = visibility.Fraction,
            HiddenMaxSeconds = visibility.HiddenMaxSeconds,
        };
    }

    /// <summary>A started run: the scene loaded on the chosen level with the autopilot (or keyboard driver) driving.</summary>
    public sealed record Session(BuiltTrack Track, TrackDriver Pilot, int CoinsBefore, float StartedAt);

    /// <summary>Loads the gameplay scene on the chosen level and puts the chosen driver in the seat.</summary>
    public static Session Start(HeadlessHost host, AutoplayOptions o)
    {
        if (o.Mode is not (0 or 1)) throw new ArgumentOutOfRangeException(null, "mode must be 0 or 1");
        var lib = LevelLibrary.Default;
        if (o.Mode == 0 && (o.Level < 1 || o.Level > lib.Career.Count))
            throw new ArgumentOutOfRangeException(null, $"level must be 1 … {lib.Career.Count}");
        if (o.Car < 0 || o.Car >= GameplayScene.CarCount) throw new ArgumentOutOfRangeException(null, $"car must be 0 … {GameplayScene.CarCount - 1}");
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        AudioListener.pause = false;
        GCFailScript.failbool = false;
        SavedKeys.Mode.Set(o.Mode);
        SavedKeys.LevelNumber.Set(o.Mode == 0 ? o.Level - 1 : 0);
        SavedKeys.HighestUnlocked.Set(Math.Max(SavedKeys.HighestUnlocked.Get(), o.Mode == 0 ? o.Level - 1 : 0));
        SavedKeys.ChosenCar.Set(o.Car);
        int coinsBefore = SavedKeys.CoinBalance.Get();
        host.Load(GameScenes.Gameplay);
        var track = GameTracks.Running ?? throw new InvalidOperationException("the gameplay scene built no track for this choice");
        var driver = new GameObject("Autopilot");
        TrackDriver pilot = o.Driver == AutoplayDriver.Keyboard
            ? driver.AddComponent(new KeyboardDriver { line = track.CentreLine, seed = o.Seed })
            : driver.AddComponent(new Autopilot { line = track.CentreLine });
        return new Session(track, pilot, coinsBefore, Time.time);
    }
}
