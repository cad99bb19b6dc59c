using System.Numerics;
using Stuntway.Game.Progress;
using Stuntway.Game.Scenes;
using Stuntway.Game.Services;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.TimeTrial;

/// <summary>"Watch replay" on the completion and failure panels, and the main menu's replays screen.</summary>
public class WatchReplayTests
{
    private static void DriveThrough(GameplayHost g, string tag)
    {
        var zone = g.Scene.FindWithTag(tag)!;
        g.Car.Transform.Position = zone.Transform.Position + new Vector3(0, 0.5f, 0);
        g.Step(3);
    }

    private static ReplayViewer Viewer(GameplayHost g) => g.Find("ReplayViewer").GetComponent<ReplayViewer>()!;

    [Fact]
    public void WatchReplay_AfterAFinish_ShowsThisRun_AndLeavingOffersRetryNextAndHome()
    {
        using var g = new GameplayHost(mode: 0, level: 2);
        g.StepSeconds(1.5f);
        DriveThrough(g, "Finish");
        g.StepSeconds(4f);
        double finish = g.Manager.runClock!.Seconds;
        Assert.True(g.Press("WatchReplayButton"));
        g.Step();
        Assert.Equal(GameScenes.Replay, g.Scene.Name);
        var v = Viewer(g);
        Assert.True(v.replay.Finished);
        Assert.Equal(finish, v.replay.FinishSeconds, 3);
        Assert.Equal("career-03", v.replay.TrackId);
        // The run went into the store as the track's last replay too.
        Assert.NotNull(ReplayStore.ForDataFolder().Load("career-03", ReplayStore.Kind.Last));

        // Esc asks where to go, and holds the replay still meanwhile; "keep watching" carries on as it was.
        v.Play();
        Assert.True(UiFocus.Apply(new NavInput { Back = true }));
        g.Step();
        Assert.NotNull(g.Scene.Find("ReplayLeavePanel"));
        Assert.False(v.Playing);
        Assert.Equal("ReplayExitRetry", UiFocus.Focused?.gameObject.Name);
        Assert.NotNull(g.Scene.Find("ReplayExitNext"));
        Assert.NotNull(g.Scene.Find("ReplayExitHome"));
        Assert.True(UiFocus.Apply(new NavInput { Back = true }));
        g.Step();
        Assert.Null(g.Scene.Find("ReplayLeavePanel"));
        Assert.True(v.Playing);

        // Retry drives the same track again; the finish had already moved the stored track on to the next.
        g.Press("ReplayBackButton");
        g.Press("ReplayExitRetry");
        g.Step();
        Assert.Equal(GameScenes.Gameplay, g.Scene.Name);
        Assert.Equal(2, g.Manager.Run.LevelIndex);
    }

    [Fact]
    public void WatchReplay_AfterAFall_ShowsTheRunWithoutFinish_AndNextIsNotOffered()
    {
        using var g = new GameplayHost(mode: 0, level: 0);
        g.StepSeconds(1f);
        g.Host.EnterTrigger(g.Car, g.DropZone);
        g.StepSeconds(0.6f);
        g.Press("NoThanksButton");
        g.StepSeconds(0.2f);
        Assert.True(g.Press("WatchFailReplayButton"));
        g.Step();
        var v = Viewer(g);
        Assert.False(v.replay.Finished);
        Assert.Equal(-1, v.timeline.FinishIndex);
        g.Press("ReplayBackButton");
        Assert.Null(g.Scene.Find("ReplayExitNext"));
        g.Press("ReplayExitHome");
        g.Step();
        Assert.Equal(GameScenes.MainMenu, g.Scene.Name);
    }

    // The scene's end hands the run to a worker, so the next load does not wait for its encoding and the disk; what
    // reads it next (the next run's own scene, the replays screen) still finds the whole run.
    [Fact]
    public void ARunLeftMidway_IsKeptAsTheLastReplay_WhenTheNextSceneReadsIt()
    {
        using var g = new GameplayHost(mode: 0, level: 1);
        g.StepSeconds(2f);
        var recorder = g.Scene.ComponentsOfType<RunRecorder>().Single();
        SceneManager.LoadScene(GameScenes.Gameplay);
        g.Step();
        int steps = recorder.Replay.Steps.Count;
        Assert.True(steps > 50);
        var store = ReplayStore.ForDataFolder();
        var last = store.Load("career-02", ReplayStore.Kind.Last);
        Assert.NotNull(last);
        Assert.False(last.Finished);
        Assert.Equal(steps, last.Steps.Count);
        Assert.Contains(store.List().Entries, e => e.Replay.TrackId == "career-02" && e.Kind == ReplayStore.Kind.Last);
    }

    /// <summary>Holds up the worker of <see cref="BackgroundWrites"/>: every write asked for after it waits until it is let go.</summary>
    private sealed class WorkerHold : IDisposable
    {
        private readonly ManualResetEventSlim gate = new();

        public WorkerHold(string folder) =>
            BackgroundWrites.Write(Path.Combine(folder, "held"), () =>
            {
                if (!gate.Wait(TimeSpan.FromSeconds(30))) throw new TimeoutException("the test never let the worker go");
                return "held"u8.ToArray();
            }, keepBackup: false, e => "held: " + e.Message);

        /// <summary>Lets the worker go once <paramref name="main"/> is blocked, waiting: for a write it cannot do without.</summary>
        public void ReleaseWhenWaitedOn(Thread main) => new Thread(() =>
        {
            var spin = new SpinWait();
            while (!gate.IsSet && (main.ThreadState & ThreadState.WaitSleepJoin) == 0) spin.SpinOnce();
            gate.Set();
        }) { IsBackground = true }.Start();

        public void Dispose() => gate.Set();
    }

    /// <summary>The best and last runs of career level 1 from an earlier day, told apart by their car and length.</summary>
    private static void KeepOldRuns()
    {
        var level = LevelLibrary.Default.Career[0];
        var r = new RunReplay { TrackId = level.Id, LevelHash = RunReplay.HashOfLevel(level), Car = 5, Finished = true, FinishSteps = 500 };
        for (int i = 0; i < 600; i++)
            r.Steps.Add(ReplayStep.Of(DriveInput.None, level.Start.Position + new Vector3(0, 0.5f, i * 0.5f), Quaternion.Identity, clockRan: true));
        ReplayStore.ForDataFolder().Save(r, ReplayStore.Kind.Best);
        ReplayStore.ForDataFolder().Save(r, ReplayStore.Kind.Last);
    }

    // The finish hands the run to a worker as the last and the new best replay: the panel comes up and its buttons work
    // while the worker is still held up, and each of them, pressed then, meets the run just finished in full (never the
    // runs kept before it, never half a file) by waiting for that write and only that long.
    [Theory]
    [InlineData("ReplayButton")]
    [InlineData("RaceGhostButton")]
    [InlineData("WatchReplayButton")]
    public void ANewBest_IsWrittenOffTheFinishFrame_AndWhatReadsItStraightAfterFindsTheWholeRun(string pressed)
    {
        using var g = new GameplayHost(mode: 0, level: 0, beforeLoad: KeepOldRuns);
        var store = ReplayStore.ForDataFolder();
        string best = store.PathOf("career-01", ReplayStore.Kind.Best), last = store.PathOf("career-01", ReplayStore.Kind.Last);
        g.StepSeconds(1f);
        using var hold = new WorkerHold(g.Host.DataFolderPath);
        DriveThrough(g, "Finish");
        g.StepSeconds(4f);
        Assert.True(g.Manager.GetComponent<FinishReport>()!.NewBest);
        int finishSteps = g.Manager.runClock!.Steps;
        // Nothing of the finish reached the disk in the run's frames: the earlier runs are still there, whole.
        Assert.True(BackgroundWrites.IsPending(best) && BackgroundWrites.IsPending(last));
        Assert.Equal(5, RunReplay.FromBytes(File.ReadAllBytes(best)).Car);
        Assert.Equal(5, RunReplay.FromBytes(File.ReadAllBytes(last)).Car);
        Assert.True(g.Find("RaceGhostButton").ActiveSelf);

        hold.ReleaseWhenWaitedOn(Thread.CurrentThread);
        Assert.True(g.Press(pressed));
        g.Step();
        RunReplay seen;
        if (pressed == "WatchReplayButton")
        {
            Assert.Equal(GameScenes.Replay, g.Scene.Name);
            seen = Viewer(g).replay;
        }
        else
        {
            Assert.Equal(GameScenes.Gameplay, g.Scene.Name);
            seen = g.Scene.ComponentsOfType<GhostCar>().Single().Run!;
            Assert.NotNull(seen);
        }
        Assert.Equal(0, seen.Car);
        Assert.True(seen.Finished);
        Assert.Equal(finishSteps, seen.FinishSteps);
        Assert.Equal(store.Load("career-01", ReplayStore.Kind.Last)!.Steps.Count, seen.Steps.Count);
        // The best and the last are one encoding of the same run. The viewer waited for the last only, so the best may
        // still be on its way to the disk.
        BackgroundWrites.WaitFor(best);
        Assert.Equal(File.ReadAllBytes(last), File.ReadAllBytes(best));
    }

    // A new best that cannot be written keeps nothing to race: the button goes once that is known, and the failure has
    // the save's own line in the log.
    [Fact]
    public void ANewBestThatCouldNotBeWritten_TakesRaceYourGhostAway_AndIsLogged()
    {
        string best = "";
        using var g = new GameplayHost(mode: 0, level: 0, beforeLoad: () =>
        {
            // A folder where the file should go: the rename into place fails.
            best = ReplayStore.ForDataFolder().PathOf("career-01", ReplayStore.Kind.Best);
            Directory.CreateDirectory(best);
        });
        g.StepSeconds(1f);
        DriveThrough(g, "Finish");
        BackgroundWrites.WaitFor(best);
        g.StepSeconds(4f);
        Assert.True(g.Manager.GetComponent<FinishReport>()!.NewBest);
        Assert.False(g.FindAny("RaceGhostButton").ActiveSelf);
        Assert.Equal(0, g.Find("WatchReplayButton").GetComponent<UiRect>()!.anchoredPosition.X);
        Assert.Contains(Log.Lines, l => l.StartsWith("Could not save the replay career-01.best.stwr: ", StringComparison.Ordinal));
        Assert.NotNull(ReplayStore.ForDataFolder().Load("career-01", ReplayStore.Kind.Last));
    }

    [Fact]
    public void TheCompletePanelsButtons_PairUpAfterANewBest_AndNoneOverlaps()
    {
        using var g = new GameplayHost(mode: 0, level: 0);
        g.StepSeconds(1f);
        DriveThrough(g, "Finish");
        g.StepSeconds(4f);
        Assert.True(g.Find("RaceGhostButton").ActiveSelf);
        var names = new[] { "WatchReplayButton", "RaceGhostButton", "ReplayButton", "CompleteHomeButton", "NextButton", "CompletePanelTitle" };
        var rects = names.Select(n => g.Find(n).GetComponent<UiRect>()!.WorldRect()).ToArray();
        for (int i = 0; i < rects.Length; i++)
        for (int j = i + 1; j < rects.Length; j++)
            Assert.False(rects[i].X < rects[j].X + rects[j].Width && rects[j].X < rects[i].X + rects[i].Width
                                                              && rects[i].Y < rects[j].Y + rects[j].Height && rects[j].Y < rects[i].Y + rects[i].Height,
                $"{names[i]} overlaps {names[j]}");
    }
}

/// <summary>The main menu's replays screen over a data folder with a few replays kept.</summary>
public class ReplaysScreenTests
{
    private static RunReplay Run(int level, bool finished, DateTime date, int steps = 80)
    {
        var lib = LevelLibrary.Default;
        var r = new RunReplay
        {
            TrackId = lib.Career[level].Id, LevelIndex = level, LevelHash = RunReplay.HashOfLevel(lib.Career[level]), Car = 2,
            Finished = finished, FinishSteps = finished ? steps - 1 : 0, Medal = finished ? Medal.Gold : Medal.None, DateUtc = date,
        };
        var start = lib.Career[level].Start.Position;
        for (int i = 0; i < steps; i++)
            r.Steps.Add(ReplayStep.Of(DriveInput.None, start + new Vector3(0, 0.5f, i * 0.3f), Quaternion.Identity, clockRan: true));
        r.Frames.AddRange(Enumerable.Repeat(1f / 60, steps * 3 / 5));
        return r;
    }

    private static HeadlessHost Menu(Action<ReplayStore> keep)
    {
        var host = new HeadlessHost(GameScenes.Register);
        Time.timeScale = 1f;
        keep(ReplayStore.ForDataFolder());
        host.Load(GameScenes.MainMenu);
        host.Step();
        host.Press("ReplaysButton");
        host.Step();
        return host;
    }

    private static string Text(HeadlessHost h, string name) => h.Find(name).GetComponent<UiText>()!.text;

    [Fact]
    public void Lists_EachTracksBestThenLast_InTrackOrder_AndSaysWhenAFileWasDamaged()
    {
        var day = new DateTime(2026, 5, 4, 10, 0, 0, DateTimeKind.Utc);
        using var h = Menu(store =>
        {
            store.Save(Run(4, finished: false, day), ReplayStore.Kind.Last);
            store.Save(Run(1, finished: true, day), ReplayStore.Kind.Last);
            store.Save(Run(1, finished: true, day.AddDays(-1)), ReplayStore.Kind.Best);
            File.WriteAllBytes(Path.Combine(store.Folder, "career-09.last.stwr"), "STWRPLAY not really"u8.ToArray());
        });
        Assert.Equal("LEVEL 2 · DUNE DRIFT", Text(h, "ReplayRowTrack0"));
        Assert.Equal("BEST", Text(h, "ReplayRowKindText0"));
        Assert.Equal("LAST", Text(h, "ReplayRowKindText1"));
        Assert.Equal("LEVEL 5 · CITY LEAP", Text(h, "ReplayRowTrack2"));
        Assert.Equal("NO FINISH", Text(h, "ReplayRowTime2"));
        Assert.Equal(RunTime.Format(79 * 0.02), Text(h, "ReplayRowTime0"));
        Assert.Equal("Dune Hopper", Text(h, "ReplayRowCar0"));
        Assert.Equal(Palette.MedalMark(Medal.Gold), Text(h, "ReplayRowMedalMark0"));
        Assert.Null(h.Scene.Find("ReplayRow3"));
        Assert.Contains("could not be read", Text(h, "ReplaysNotice"));
        Assert.Null(h.Scene.Find("ReplaysPage")); // one page: no page controls
        Assert.Equal("ReplayRowWatch0", UiFocus.Focused?.gameObject.Name);
    }

    [Fact]
    public void Delete_AsksFirst_KeepLeavesTheFile_DeleteRemovesItAndTheRowsCloseUp()
    {
        var day = new DateTime(2026, 5, 4, 10, 0, 0, DateTimeKind.Utc);
        string best = "", last = "";
        using var h = Menu(store =>
        {
            store.Save(Run(0, true, day), ReplayStore.Kind.Best);
            store.Save(Run(0, true, day), ReplayStore.Kind.Last);
            best = store.PathOf("career-01", ReplayStore.Kind.Best);
            last = store.PathOf("career-01", ReplayStore.Kind.Last);
        });
        h.Press("ReplayRowDelete0");
        h.Step();
        Assert.Contains("ghost", Text(h, "ReplayDeleteText"));
        Assert.Equal("ReplayDeleteNo", UiFocus.Focused?.gameObject.Name);
        Assert.True(UiFocus.Apply(new NavInput { Back = true })); // Esc keeps it
        h.Step();
        Assert.Null(h.Scene.Find("ReplayDeletePanel"));
        Assert.True(File.Exists(best));

        h.Press("ReplayRowDelete0");
        h.Press("ReplayDeleteYes");
        h.Step();
        Assert.False(File.Exists(best));
        Assert.True(File.Exists(last));
        Assert.Equal("LAST", Text(h, "ReplayRowKindText0"));
        Assert.Null(h.Scene.Find("ReplayRow1"));
        Assert.Equal("ReplayRowWatch0", UiFocus.Focused?.gameObject.Name);

        h.Press("ReplayRowDelete0");
        h.Press("ReplayDeleteYes");
        h.Step();
        Assert.NotNull(h.Scene.Find("ReplaysEmpty"));
        Assert.Equal("ReplaysBackButton", UiFocus.Focused?.gameObject.Name);
    }

    [Fact]
    public void Pages_HoldSevenRows_AndWatchingComesBackToTheSamePageAndRow()
    {
        var day = new DateTime(2026, 5, 4, 10, 0, 0, DateTimeKind.Utc);
        using var h = Menu(store =>
        {
            for (int level = 0; level < 5; level++)
            {
                store.Save(Run(level, true, day), ReplayStore.Kind.Best);
                store.Save(Run(level, true, day), ReplayStore.Kind.Last);
            }
        });
        Assert.Equal("PAGE 1 / 2", Text(h, "ReplaysPage"));
        Assert.False(h.Find("ReplaysPreviousPage").GetComponent<UiButton>()!.interactable);
        h.Press("ReplaysNextPage");
        h.Step();
        Assert.Equal("PAGE 2 / 2", Text(h, "ReplaysPage"));
        Assert.Equal("LEVEL 4 · PINE SWITCHBACKS", Text(h, "ReplayRowTrack0")); // the 8th replay: level 4's last
        Assert.Null(h.Scene.Find("ReplayRow3"));

        h.Press("ReplayRowWatch1");
        h.Step();
        Assert.Equal(GameScenes.Replay, h.Scene.Name);
        Assert.Equal("career-05", h.Find("ReplayViewer").GetComponent<ReplayViewer>()!.replay.TrackId);
        Assert.True(UiFocus.Apply(new NavInput { Back = true }));
        h.Step();
        Assert.Equal(GameScenes.MainMenu, h.Scene.Name);
        Assert.NotNull(h.Scene.Find("ReplaysPanel"));
        Assert.Equal("PAGE 2 / 2", Text(h, "ReplaysPage"));
        Assert.Equal("ReplayRowWatch1", UiFocus.Focused?.gameObject.Name);

        // The next visit to the menu opens on its main panel again.
        h.Load(GameScenes.MainMenu);
        h.Step();
        Assert.Null(h.Scene.Find("ReplaysPanel"));
    }
}
