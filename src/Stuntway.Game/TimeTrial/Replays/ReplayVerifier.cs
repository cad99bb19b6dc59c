using System.Numerics;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Game.Progress;
using Stuntway.Game.Scenes;
using Stuntway.Game.Services;
using Stuntway.Game.Tracks;
using Stuntway.Platform;

namespace Stuntway.Game.TimeTrial;

/// <summary>
/// Makes a recorded run again, headless, from nothing but its inputs, frame lengths and presses, and checks that it
/// ends as recorded: the same finish time on the run clock and the same final pose. A replay of a track that has
/// changed since, or of another physics version, is refused before anything runs: it could not come out the same.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>The outcome: whether the run came out the same, and in words what was found.</summary>
    public sealed record Result(bool Verified, string Message, double RecordedSeconds, double ReplayedSeconds, float PoseErrorMetres);

    /// <summary>How far the final pose may lie from the recorded one (the poses are stored to the millimetre).</summary>
    public const float PoseTolerance = 0.01f;

    /// <summary>Why this replay cannot be made again here, or null when it can.</summary>
    public static string? CannotReplay(RunReplay r, LevelLibrary lib)
    {
        if (r.Physics != RunReplay.PhysicsVersion)
            return $"this replay comes from another physics version ({r.Physics}; this game runs {RunReplay.PhysicsVersion})";
        var level = LevelOf(r, lib);
        if (level == null) return $"this replay's track ({r.TrackId}) is not in this game";
        if (RunReplay.HashOfLevel(level) != r.LevelHash) return $"the track {r.TrackId} has changed since this replay was recorded";
        if (r.Car < 0 || r.Car >= GameplayScene.CarCount) return $"this replay's car ({r.Car}) is not in this game";
        return null;
    }

    public static LevelData? LevelOf(RunReplay r, LevelLibrary lib)
    {
        LevelData? level = r.Mode == 1 ? lib.Endless : r.Mode == 0 && r.LevelIndex >= 0 && r.LevelIndex < lib.Career.Count ? lib.Career[r.LevelIndex] : null;
        return level != null && level.Id == r.TrackId ? level : null;
    }

    public static Result Verify(RunReplay r)
    {
        var lib = LevelLibrary.Default;
        if (CannotReplay(r, lib) is { } why) return new Result(false, why, r.FinishSeconds, 0, float.NaN);
        if (r.Steps.Count == 0) return new Result(false, "this replay holds no driving", r.FinishSeconds, 0, float.NaN);

        using var host = new HeadlessHost(GameScenes.Register);
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
        AudioListener.pause = false;
        GCFailScript.failbool = false;
        SavedKeys.Mode.Set(r.Mode);
        SavedKeys.LevelNumber.Set(r.Mode == 0 ? r.LevelIndex : 0);
        SavedKeys.HighestUnlocked.Set(r.Mode == 0 ? r.LevelIndex : 0);
        SavedKeys.ChosenCar.Set(r.Car);
        // The car may be one the fresh profile does not own; a replay drives it anyway.
        host.Load(GameScenes.Gameplay);
        var gp = TAVGP.inst;
        // The run's own car: the manager only shows it (and names it as its car index) once it has started.
        var car = gp.CarModle[gp.Run.CarIndex].GetComponent<VehicleController>()!;
        var recording = new DriveRecording();
        foreach (var s in r.Steps) recording.Add(s.Input);
        car.driver = new ReplayDriver(recording);
        var clock = gp.runClock!;

        int e = 0;
        var heldKeys = new List<string>();
        var lastPose = Vector3.Zero;
        int driven = 0;
        car.Driven += c =>
        {
            driven++;
            lastPose = c.transform.Position;
        };
        for (int f = 0; f < r.Frames.Count && Scene.Current != null && TAVGP.inst == gp; f++)
        {
            while (e < r.Events.Count && r.Events[e].Frame <= f)
            {
                // A press that loads another scene ends what can be compared; the run was over then.
                var name = r.Events[e++].Name;
                if (name is "RestartButton" or "PauseHomeButton" or "CompleteHomeButton" or "NextButton" or "ReplayButton"
                    or "WatchReplayButton" or "WatchFailReplayButton" or "RaceGhostButton" or "FailHomeButton" or "FailRestartButton")
                    goto done;
                if (name == "Esc") gp.EscapePressed();
                else if (name.StartsWith(RunRecorder.KeyPrefix, StringComparison.Ordinal)) heldKeys.Add(name[RunRecorder.KeyPrefix.Length..]);
                else if (host.Scene.Find(name) == null) goto done; // the press found nothing to press: the run went another way
                else host.Press(name);
            }
            foreach (var key in heldKeys) host.Input.SetButton(key, true);
            host.Step(1, r.Frames[f]);
            foreach (var key in heldKeys) host.Input.SetButton(key, false);
            heldKeys.Clear();
            if (driven >= r.Steps.Count && (clock.Finished || !r.Finished)) break;
        }
    done:
        double replayed = clock.Finished ? clock.Seconds : 0;
        var recordedEnd = r.Steps[^1].Position;
        // The pose the recorder wrote last is the one at the start of its last step: compare like with like.
        float error = driven >= r.Steps.Count ? Vector3.Distance(lastPose, recordedEnd) : float.PositiveInfinity;
        bool sameFinish = r.Finished ? clock.Finished && clock.Steps == r.FinishSteps : !clock.Finished;
        bool ok = sameFinish && error <= PoseTolerance;
        string msg = ok
            ? (r.Finished ? $"verified: finishes in {RunTime.Format(r.FinishSeconds)} as recorded" : "verified: ends as recorded")
            : !sameFinish
                ? $"does not match: recorded {(r.Finished ? RunTime.Format(r.FinishSeconds) : "no finish")}, replayed {(clock.Finished ? RunTime.Format(replayed) : "no finish")}"
                : $"does not match: the car ends {error:0.000} m from where it was recorded";
        return new Result(ok, msg, r.FinishSeconds, replayed, error);
    }
}
