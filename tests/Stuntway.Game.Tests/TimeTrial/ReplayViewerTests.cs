/*
 * Watches one recorded run in the replay scene and checks seeking, playback speed, coins and
 * boxes, checkpoint jumps, the controls and the refusal of files it cannot show. RecordedRun
 * drives the autopilot once and shares the replay with all the tests, which must leave it
 * unchanged; a test that needs a different one changes a Copy. Open hands a replay to ReplayScene,
 * loads the scene and steps one frame, and Viewer then fetches the component under test. Playback
 * is driven by stepping the host at 60 frames a second over a run recorded at 50 steps a second.
 */
using System.Numerics;
using Stuntway.Game.Scenes;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.TimeTrial;

/// <summary>One real run to watch: the autopilot on track 13 (checkpoints, boxes, moving platforms, a stunt shot), recorded once.</summary>
public sealed class RecordedRun : IDisposable
{
    /// <summary>
    /// Counted from 1, so the track's own data is at Career[Level - 1].
    /// </summary>
    public const int Level = 13;
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "stuntway-viewer-" + Guid.NewGuid().ToString("N"));
    public RunReplay Replay { get; }
    public AutoplayResult Result { get; }

    /// <summary>
    /// The replay is read back from the written file, so the tests watch what a saved file holds.
    /// Folder is not created here: the run has to make it when it writes to RecordPath.
    /// </summary>
    public RecordedRun()
    {
        var file = Path.Combine(Folder, "run.stwr");
        Result = AutoplayRunner.Run(new AutoplayOptions { Level = Level, RecordPath = file });
        Replay = RunReplay.FromBytes(File.ReadAllBytes(file));
    }

    /// <summary>
    /// Also removes the spoiled copies the bad-file test writes into the folder. A folder that is
    /// missing or still in use raises an IOException, which must not fail the tests.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(Folder, true); }
        catch (IOException) { }
    }
}

public class ReplayViewerTests : IClassFixture<RecordedRun>
{
    private readonly RecordedRun run;

    public ReplayViewerTests(RecordedRun run) => this.run = run;

    /// <summary>
    /// The replay and its way back are handed over before the scene loads, because the scene takes
    /// them up as it starts. Time.timeScale is static, so it is set to 1 in case an earlier test
    /// left it changed.
    /// </summary>
    private static HeadlessHost Open(RunReplay replay, string returnScene = GameScenes.MainMenu)
    {
        var host = new HeadlessHost(GameScenes.Register);
        Time.timeScale = 1f;
        ReplayScene.Watch(replay, "LAST RUN", new ReplayScene.Exit("ReplayExitBack", "BACK", "left", () => SceneManager.LoadScene(returnScene)));
        host.Load(GameScenes.Replay);
        host.Step();
        return host;
    }

    private static ReplayViewer Viewer(HeadlessHost host) => host.Find("ReplayViewer").GetComponent<ReplayViewer>()!;

    [Fact]
    public void Seek_ShowsTheRecordedPose_InProportionBetweenSteps_AndStepsMoveOnePhysicsStep()
    {
        using var host = Open(run.Replay);
        var v = Viewer(host);
        var steps = run.Replay.Steps;
        int k = steps.Count / 2;
        // Halfway between two steps the car must be at the average of their positions.
        v.Seek(k + 0.5);
        host.Step();
        Assert.True(Vector3.Distance((steps[k].Position + steps[k + 1].Position) / 2, v.car.Position) < 1e-3f);

        // From k + 0.5 a step forward lands on the whole step k + 1, not k + 1.5. Two steps back
        // then give k - 1. The pose is read with no frame in between, so stepping has to move the
        // car at once.
        v.StepForward();
        Assert.Equal(k + 1, v.Position);
        Assert.Equal(steps[k + 1].Position, v.car.Position);
        v.StepBack();
        v.StepBack();
        Assert.Equal(k - 1, v.Position);
        Assert.False(v.Playing);

        // Past either end it stays on the run.
        v.Seek(-50);
        Assert.Equal(0, v.Position);
        v.Seek(1e9);
        Assert.Equal(steps.Count - 1, v.Position);
        // On the last step the clock reads the finish time, so steps recorded after the line add
        // nothing to it.
        Assert.Equal(run.Replay.FinishSeconds, v.ClockSeconds, 3);
    }

    [Fact]
    public void Playing_MovesByRealTimeTimesSpeed_AndAQuarterAsFastThroughAStuntShot()
    {
        using var host = Open(run.Replay);
        var v = Viewer(host);
        var timeline = v.timeline;
        int slow = Enumerable.Range(0, timeline.Count).First(timeline.SlowMotionAt);
        // Looks for a start with normal speed there and 60 steps on, more than the 50 steps the
        // next second of playback covers.
        int fast = Enumerable.Range(0, timeline.Count).First(i => !timeline.SlowMotionAt(i) && i > 100 && !timeline.SlowMotionAt(i + 60));
        v.Seek(fast);
        v.Play();
        // 60 frames are one second, which is 50 steps at normal speed, give or take one.
        host.Step(60);
        Assert.InRange(v.Position - fast, 49, 51);

        // Each press doubles the speed, 1 to 2 to 4. Seeking afterwards does not stop playback, so
        // the frames below run on from the stunt shot.
        v.Faster();
        v.Faster();
        Assert.Equal(4f, v.Speed);
        v.Seek(slow);
        host.Step(30);
        // Half a second at 4× through the stunt shot: 100 steps at full speed, a quarter of that slowed.
        Assert.InRange(v.Position - slow, 24, 26);
        Assert.True(v.InSlowMotion);
        Assert.True(host.Find("StuntMark").ActiveSelf);
    }

    [Fact]
    public void CoinsAndBoxes_GoAsTheCarPasses_AndComeBackOnRewind()
    {
        using var host = Open(run.Replay);
        var v = Viewer(host);
        // Every coin the run picked up is one the viewer sees the car meet (the result counts the finish bonus in coins too).
        Assert.Equal(run.Result.Coins - MedalBonus.For(run.Replay.Medal) / 5, v.Coins.Count(c => c.Step >= 0));
        // Step is the moment the car meets the object, and is negative for one it never meets. The
        // earliest coin is taken; Single also demands that the run hits exactly one box.
        var coin = v.Coins.Where(c => c.Step >= 0).MinBy(c => c.Step)!;
        var box = v.Boxes.Single(b => b.Step >= 0);

        v.Seek(coin.Step - 1);
        Assert.True(coin.Object.ActiveSelf);
        v.StepForward();
        Assert.False(coin.Object.ActiveSelf);

        // A hit box goes in two stages: first its piece is hidden while the particles show and the
        // object stays active, then, once BoxDebrisSteps have passed, the whole object goes.
        v.Seek(box.Step + 10);
        var pieces = box.Object.GetComponent<Stuntway.Game.Car.boxdetector>()!;
        Assert.True(box.Object.ActiveSelf);
        Assert.False(pieces.boxpieces[0].ActiveSelf);
        Assert.True(pieces.particles.ActiveSelf);
        v.Seek(box.Step + ReplayViewer.BoxDebrisSteps + 5);
        Assert.False(box.Object.ActiveSelf);

        // What shows depends on the position alone, so a jump to the start must undo both stages
        // of the box and bring back each coin.
        v.Seek(0);
        Assert.True(coin.Object.ActiveSelf);
        Assert.True(box.Object.ActiveSelf);
        Assert.True(pieces.boxpieces[0].ActiveSelf);
        Assert.False(pieces.particles.ActiveSelf);
        Assert.All(v.Coins, c => Assert.True(c.Object.ActiveSelf));
    }

    [Fact]
    public void CheckpointJumps_VisitEachCheckpointInOrder_ThenTheFinish_AndBack()
    {
        using var host = Open(run.Replay);
        var v = Viewer(host);
        // An item may stand for several gates, so the Counts are added up, not the items.
        int gates = LevelLibrary.Default.Career[RecordedRun.Level - 1].Pieces.Sum(pc => pc.Items.Where(i => i.Kind == ItemKind.Checkpoint).Sum(i => i.Count));
        Assert.Equal(gates, v.Checkpoints.Count);
        var visited = new List<double>();
        // One jump more than there are gates: with 2 gates the third jump goes to the finish.
        for (int i = 0; i <= gates; i++)
        {
            v.NextCheckpoint();
            visited.Add(v.Position);
        }
        Assert.Equal(v.Checkpoints.Select(c => (double)c).Append(v.timeline.FinishIndex), visited);
        // Each checkpoint gate is gone from the moment the car passed it.
        Assert.All(v.Gates, g => Assert.False(g.Object.ActiveSelf));

        v.PreviousCheckpoint();
        Assert.Equal(v.Checkpoints[^1], v.Position);
        v.PreviousCheckpoint();
        // With a single gate there is no earlier checkpoint, and the jump back goes to the start
        // at 0.
        Assert.Equal(gates > 1 ? v.Checkpoints[^2] : 0, v.Position);
        v.ToStart();
        Assert.All(v.Gates, g => Assert.True(g.Object.ActiveSelf));
    }

    [Fact]
    public void Keys_AndEveryButton_WorkTheViewer_AndEscGoesBack()
    {
        using var host = Open(run.Replay);
        var v = Viewer(host);
        // Confirm works on whatever has the focus, so the play button must have it from the start.
        Assert.Equal("ReplayPlayButton", UiFocus.Focused?.gameObject.Name);
        Assert.True(UiFocus.Apply(new NavInput { Confirm = true }));
        host.Step();
        Assert.True(v.Playing);
        host.Input.SetKey(Key.K, true);
        host.Step();
        host.Input.SetKey(Key.K, false);
        Assert.False(v.Playing);

        double at = v.Position;
        host.Press("ReplayStepForward");
        // Playback may have stopped between two steps; from 10.4, say, one step forward gives 11.
        Assert.Equal(Math.Floor(at) + 1, v.Position);
        host.Press("ReplayNextCheckpoint");
        Assert.Equal(v.Checkpoints[0], v.Position);
        host.Press("ReplaySlower");
        Assert.Equal(0.5f, v.Speed);
        host.Press("CameraButton");
        host.Step();
        Assert.Equal(ReplayCameras.View.Orbit, host.Find("ReplayCamera").GetComponent<ReplayCameras>()!.Mode);
        host.Input.SetKey(Key.C, true);
        host.Step();
        host.Input.SetKey(Key.C, false);
        Assert.Equal(ReplayCameras.View.Trackside, host.Find("ReplayCamera").GetComponent<ReplayCameras>()!.Mode);
        host.Step(5);

        // The timeline under the mouse: a click halfway along shows the middle of the run.
        var rect = host.Find("ReplayTimeline").GetComponent<UiRect>()!.WorldRect();
        // WorldRect is in canvas units and the pointer in screen pixels, hence the scale.
        var mid = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2) * UiCanvas.ScaleFor(Screen.width, Screen.height);
        UiSystem.ProcessPointer(mid, down: true, held: true, up: false);
        UiSystem.ProcessPointer(mid, down: false, held: false, up: true);
        Assert.InRange(v.Position, v.timeline.End / 2 - 2, v.timeline.End / 2 + 2);

        // Back runs the Exit given in Open, and the scene it loads is in place after the next
        // frame.
        Assert.True(UiFocus.Apply(new NavInput { Back = true }));
        host.Step();
        Assert.Equal(GameScenes.MainMenu, host.Scene.Name);
    }

    [Fact]
    public void AReplayOfAChangedTrackOrAnotherPhysics_IsShownWithANotice_AndOneOfAMissingTrackIsRefused()
    {
        // Only the hash differs, so the run can still be shown, with a notice. Line breaks in the
        // text are turned into spaces because wrapping could split the phrase looked for.
        var changed = Copy(run.Replay, r => r.LevelHash = "0000");
        using (var host = Open(changed))
        {
            Assert.Contains("has changed", host.Find("ReplayNoticeText").GetComponent<UiText>()!.text.Replace('\n', ' '));
            Assert.NotNull(host.Scene.Find("ReplayViewer"));
        }
        var physics = Copy(run.Replay, r => r.Physics = RunReplay.PhysicsVersion + 1);
        using (var host = Open(physics))
            Assert.Contains("physics version", host.Find("ReplayNoticeText").GetComponent<UiText>()!.text.Replace('\n', ' '));
        using (var host = Open(run.Replay))
            Assert.Null(host.Scene.Find("ReplayNotice"));

        // With no track to build there is no viewer. The return scene is Gameplay here, not the
        // default, to show that the refusal screen's button uses the exit it was given.
        var missing = Copy(run.Replay, r => r.TrackId = "career-99");
        using (var host = Open(missing, GameScenes.Gameplay))
        {
            Assert.Null(host.Scene.Find("ReplayViewer"));
            Assert.Contains("career-99", host.Find("ReplayRefusalText").GetComponent<UiText>()!.text.Replace('\n', ' '));
            Assert.Equal("ReplayBackButton", UiFocus.Focused?.gameObject.Name);
            host.Press("ReplayBackButton");
            host.Step();
            Assert.Equal(GameScenes.Gameplay, host.Scene.Name);
        }
    }

    [Fact]
    public void TheGamepad_PlaysStepsJumpsAndTurnsTheCamera_AndTheHintsSpeakItsLanguage()
    {
        using var host = Open(run.Replay);
        var v = Viewer(host);
        var cams = host.Find("ReplayCamera").GetComponent<ReplayCameras>()!;
        // Held for one frame and released for one, so that two taps of the same button count as
        // two presses.
        void Tap(string button)
        {
            host.Input.SetButton("Pad " + button, true);
            host.Step();
            host.Input.SetButton("Pad " + button, false);
            host.Step();
        }
        Tap("X");
        Assert.True(v.Playing);
        Tap("X");
        Assert.False(v.Playing);
        Tap("RB");
        Assert.Equal(v.Checkpoints[0], v.Position);
        Tap("Y");
        Assert.Equal(ReplayCameras.View.Orbit, cams.Mode);

        // A held trigger steps once, then on and on after a moment, a step a frame at 30 a second.
        double at = v.Position;
        host.Input.SetButton("Pad RT", true);
        host.Step();
        Assert.Equal(at + 1, v.Position);
        // Stops two frames short of the delay, where the held trigger must still have made only
        // its first step.
        host.Step((int)(ReplayControls.RepeatDelay * 60) - 2);
        Assert.Equal(at + 1, v.Position);
        // At 30 steps a second, 60 frames give about 30 steps, less what the last frames of the
        // delay take up; hence 25 to 31.
        host.Step(60);
        Assert.InRange(v.Position, at + 1 + 25, at + 1 + 31);
        host.Input.SetButton("Pad RT", false);
        host.Step();

        var hint = host.Find("ReplayPlayButtonHint").GetComponent<UiText>()!;
        Assert.Equal("K", hint.text);
        // LastDevice is static and decides which labels the hints show, so it is put back in the
        // finally block for the tests that follow.
        UiFocus.LastDevice = InputDevice.Gamepad;
        try
        {
            host.Step();
            Assert.Equal("X", hint.text);
            Assert.Equal("B", host.Find("ReplayBackHint").GetComponent<UiText>()!.text);
            Assert.Contains("STICK", host.Find("OrbitHint").GetComponent<UiText>()!.text);
        }
        finally
        {
            UiFocus.LastDevice = InputDevice.Mouse;
        }
    }

    /// <summary>
    /// Each case has a name, a function that spoils the good file's bytes, and words the refusal
    /// must contain. A file with an intact opening is called damaged, one with a wrong opening not
    /// a replay, and byte 8 holds the format number. For the oversized file, its size must be the
    /// reason given.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> BadFiles => new()
    {
        { "cut short", b => b[..(b.Length / 2)], "damaged" },
        { "one bit flipped", b => { var c = (byte[])b.Clone(); c[c.Length / 3] ^= 0x10; return c; }, "damaged" },
        { "another format", b => { var c = (byte[])b.Clone(); c[8] = 9; return c; }, "format 9" },
        { "not a replay", _ => "{\"hello\": 1}"u8.ToArray(), "not a Stuntway replay" },
        { "empty", _ => Array.Empty<byte>(), "not a Stuntway replay" },
        { "far too large", _ => new byte[RunReplay.MaxBodyBytes + RunReplay.MaxHeaderBytes + 65], "far too large" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AFileThatIsNotAnIntactReplay_GetsTheRefusalScreen_AndIsLeftAsItIs(string what, Func<byte[], byte[]> spoil, string said)
    {
        // The case name makes a separate file for each case, inside the folder the fixture
        // deletes.
        var path = Path.Combine(run.Folder, "bad-" + what.Replace(' ', '-') + ".stwr");
        var bytes = spoil(File.ReadAllBytes(Path.Combine(run.Folder, "run.stwr")));
        File.WriteAllBytes(path, bytes);
        using var host = new HeadlessHost(GameScenes.Register);
        ReplayScene.HandFile(path, "FILE");
        host.Load(GameScenes.Replay);
        host.Step();
        Assert.Equal(GameScenes.Replay, host.Scene.Name);
        Assert.Null(host.Scene.Find("ReplayViewer"));
        Assert.Contains(said, host.Find("ReplayRefusalText").GetComponent<UiText>()!.text.Replace('\n', ' '));
        // Refusing a file must not rewrite or delete it, so the bytes on disk are compared with
        // those written.
        Assert.Equal(bytes, File.ReadAllBytes(path));
        host.Press("ReplayBackButton");
        host.Step();
        Assert.Equal(GameScenes.MainMenu, host.Scene.Name);
    }

    /// <summary>
    /// Going through bytes gives a separate replay, so the change does not reach the run the other
    /// tests share.
    /// </summary>
    private static RunReplay Copy(RunReplay r, Action<RunReplay> change)
    {
        var c = RunReplay.FromBytes(r.ToBytes());
        change(c);
        return c;
    }
}
