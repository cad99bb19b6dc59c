using System.Numerics;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Game.Scenes;
using Stuntway.Game.Services;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.TimeTrial;

public class ReplayTests
{
    private static RunReplay Sample(int steps = 300)
    {
        var r = new RunReplay { TrackId = "career-01", LevelHash = "abc", Car = 3, FinishSteps = steps - 10, Finished = true, Medal = Medal.Gold };
        for (int i = 0; i < steps + 20; i++) r.Frames.Add(1f / 60f);
        for (int i = 0; i < steps; i++)
        {
            float t = i * 0.02f;
            var input = new DriveInput(i < 100 ? 1f : 0.6f, MathF.Sin(t) * 0.3f, 0, i % 50 == 0 ? 1 : 0);
            r.Steps.Add(ReplayStep.Of(input, new Vector3(t * 3, 0.4f + MathF.Sin(t), t * 25), Quaternion.CreateFromYawPitchRoll(t * 0.1f, 0, 0), i > 5));
        }
        r.Events.Add(new ReplayEvent(40, "PauseButton"));
        r.Events.Add(new ReplayEvent(90, "ResumeButton"));
        return r;
    }

    [Fact]
    public void WatchingThisRun_ShowsTheKeptFileOnlyWhenItHoldsThisRun()
    {
        var thisRun = Sample();
        // Read back from its file: the date to the second, everything else as recorded.
        var kept = RunReplay.FromBytes(thisRun.ToBytes());
        Assert.Same(kept, GameplayScene.ReplayToWatch(kept, thisRun));
        // No file, or one still holding an earlier run of the track (this one could not be written): the run as recorded.
        Assert.Same(thisRun, GameplayScene.ReplayToWatch(null, thisRun));
        var earlier = Sample(280);
        Assert.Same(thisRun, GameplayScene.ReplayToWatch(earlier, thisRun));
        var sameLengthEarlier = Sample();
        sameLengthEarlier.DateUtc = thisRun.DateUtc.AddMinutes(-3);
        Assert.Same(thisRun, GameplayScene.ReplayToWatch(sameLengthEarlier, thisRun));
    }

    [Fact]
    public void Replay_RoundTripsExactly()
    {
        var r = Sample();
        var back = RunReplay.FromBytes(r.ToBytes());
        Assert.Equal(r.TrackId, back.TrackId);
        Assert.Equal(r.Car, back.Car);
        Assert.Equal(r.FinishSteps, back.FinishSteps);
        Assert.Equal(Medal.Gold, back.Medal);
        Assert.Equal(r.Frames, back.Frames);
        Assert.Equal(r.Steps, back.Steps);
        Assert.Equal(r.Events, back.Events);
    }

    public static IEnumerable<object[]> Damaged()
    {
        var good = Sample().ToBytes();
        byte[] Flip(int at) { var b = (byte[])good.Clone(); b[at] ^= 0x10; return b; }
        yield return new object[] { "empty", Array.Empty<byte>() };
        yield return new object[] { "not a replay", "{\"hello\":1}"u8.ToArray() };
        yield return new object[] { "cut in half", good[..(good.Length / 2)] };
        yield return new object[] { "last byte gone", good[..^1] };
        yield return new object[] { "bit flipped in the header", Flip(20) };
        yield return new object[] { "bit flipped in the body", Flip(good.Length - 60) };
        yield return new object[] { "bit flipped in the checksum", Flip(good.Length - 3) };
        var v = (byte[])good.Clone(); v[8] = 9;
        yield return new object[] { "another format version", v };
        var huge = new byte[good.Length + 1_000_000]; good.CopyTo(huge, 0);
        yield return new object[] { "huge tail", huge };
        yield return new object[] { "random bytes", Enumerable.Range(0, 4000).Select(i => (byte)(i * 7919 % 251)).ToArray() };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedOrHandMadeFile_IsRefusedWithAMessage(string what, byte[] bytes)
    {
        var e = Assert.Throws<ReplayFormatException>(() => RunReplay.FromBytes(bytes));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }

    [Fact]
    public void ForgedCounts_AreRefusedBeforeAnythingIsAllocated()
    {
        // A well-formed file (good checksum) whose header claims far more steps than any run has.
        var r = Sample(10);
        var bytes = r.ToBytes();
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        var forged = System.Text.Encoding.UTF8.GetBytes(text.Replace("\"steps\":10", "\"steps\":999999999"));
        // Re-seal so only the count is wrong.
        var body = forged[..^32];
        var sealedBytes = body.Concat(System.Security.Cryptography.SHA256.HashData(body)).ToArray();
        // The header's length prefix no longer matches its text: refused either way, and quickly.
        Assert.Throws<ReplayFormatException>(() => RunReplay.FromBytes(sealedBytes));
    }

    [Fact]
    public void AReplayOfAChangedTrackOrAnotherPhysics_IsRefusedForVerification()
    {
        var lib = LevelLibrary.Default;
        var level = lib.Career[0];
        var r = new RunReplay { TrackId = level.Id, LevelHash = RunReplay.HashOfLevel(level), Mode = 0, LevelIndex = 0 };
        Assert.Null(ReplayVerifier.CannotReplay(r, lib));
        r.LevelHash = "0000";
        Assert.Contains("has changed", ReplayVerifier.CannotReplay(r, lib));
        r.LevelHash = RunReplay.HashOfLevel(level);
        r.Physics = RunReplay.PhysicsVersion + 1;
        Assert.Contains("physics", ReplayVerifier.CannotReplay(r, lib));
        r.Physics = RunReplay.PhysicsVersion;
        r.TrackId = "career-99";
        Assert.Contains("not in this game", ReplayVerifier.CannotReplay(r, lib));
    }

    // The starter car, and one bought later (a replay of any car but the first used to drive nothing).
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void RecordedAutopilotRun_IsMadeAgainExactly_AndAChangedInputIsCaught(int car)
    {
        var path = Path.Combine(Path.GetTempPath(), "stuntway-replay-" + Guid.NewGuid().ToString("N") + ".stwr");
        try
        {
            var run = AutoplayRunner.Run(new AutoplayOptions { Level = 1, Car = car, RecordPath = path });
            Assert.True(run.Completed);
            var replay = RunReplay.FromBytes(File.ReadAllBytes(path));
            Assert.True(replay.Finished);
            Assert.Equal(run.RunSeconds, replay.FinishSeconds, 3);
            var ok = ReplayVerifier.Verify(replay);
            Assert.True(ok.Verified, ok.Message);

            // One step steered the other way halfway: the run no longer ends where it was recorded.
            int mid = replay.Steps.Count / 2;
            var s = replay.Steps[mid];
            for (int i = mid; i < mid + 25; i++)
                replay.Steps[i] = replay.Steps[i] with { Input = s.Input with { Steer = -1f } };
            var bad = ReplayVerifier.Verify(replay);
            Assert.False(bad.Verified);
            Assert.StartsWith("does not match", bad.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    // The keyboard driver with this seed leaves track 12 once, watches the sponsor clip and finishes from the checkpoint.
    private static readonly AutoplayOptions FallsAndIsRevived = new() { Level = 12, Driver = AutoplayDriver.Keyboard, Seed = 0 };

    /// <summary>
    /// Drives <paramref name="o"/> and hands back, with the result, the replay the game itself kept at the finish, read
    /// through the store right after the frame that crossed the line (its write is still on its way then).
    /// </summary>
    private static (AutoplayResult Result, byte[] Kept) DriveAndKeep(AutoplayOptions o)
    {
        byte[]? kept = null;
        var result = AutoplayRunner.Run(o, (_, _) =>
        {
            if (kept != null || TAVGP.inst.runClock is not { Finished: true }) return;
            var store = ReplayStore.ForDataFolder();
            string id = LevelLibrary.Default.Career[o.Level - 1].Id;
            Assert.NotNull(store.Load(id, ReplayStore.Kind.Last));
            kept = File.ReadAllBytes(store.PathOf(id, ReplayStore.Kind.Last));
        });
        return (result, kept ?? throw new Xunit.Sdk.XunitException("the game kept no replay of the run"));
    }

    [Fact]
    public void ARunWithARevive_RepeatsExactly_AndTheReplayTheGameKeptAtTheFinishIsMadeAgain()
    {
        var (first, kept) = DriveAndKeep(FallsAndIsRevived);
        Assert.True(first.Completed, first.Reason);
        Assert.Equal((1, 1), (first.Falls, first.Revives));
        var (again, keptAgain) = DriveAndKeep(FallsAndIsRevived);
        Assert.Equal(first.ToJson(), again.ToJson());
        Assert.Equal(RunReplay.FromBytes(kept).Steps, RunReplay.FromBytes(keptAgain).Steps);

        // What a player has on disk: kept at the finish, in the middle of the frame that crossed the line.
        var replay = RunReplay.FromBytes(kept);
        Assert.True(replay.Finished);
        Assert.Equal(first.RunSeconds, replay.FinishSeconds, 3);
        Assert.Contains(replay.Events, e => e.Name == "WatchVideoButton");
        var check = ReplayVerifier.Verify(replay);
        Assert.True(check.Verified, check.Message);
    }

    // Everything a player does to a run besides driving must come back in its replay: a pause by Esc, the car put
    // back by its key, and a sponsor clip left early (no revive) before one watched to the end (a revive).
    [Fact]
    public void PauseByEsc_ResetKey_AndAClipClosedEarly_AreMadeAgain()
    {
        using var host = new HeadlessHost(GameScenes.Register, seed: FallsAndIsRevived.Seed);
        AutoplayRunner.Start(host, FallsAndIsRevived);
        var gp = TAVGP.inst;
        var recorder = gp.GetComponent<RunRecorder>()!;
        Assert.True(host.StepUntil(() => GCFailScript.inst is { } fail && fail.revivePanel.ActiveSelf, 200f), "the driver never fell");
        Assert.True(host.Press("WatchVideoButton"));
        host.StepSeconds(1.5f);
        Assert.True(host.Press(SponsorClip.CloseButtonName));
        host.Step(2);
        Assert.Null(AdvertisingService.Instance.ShowingClip);
        Assert.True(GCFailScript.inst.revivePanel.ActiveSelf, "a clip left early gives no revive");
        Assert.True(host.Press("WatchVideoButton"));
        Assert.True(host.StepUntil(() => !GCFailScript.inst.revivePanel.ActiveSelf && AdvertisingService.Instance.ShowingClip == null, 8f));

        host.StepSeconds(4f);
        gp.EscapePressed(); // as the desktop does, between two frames
        Assert.True(gp.PausePanel.ActiveSelf);
        host.StepSeconds(1f);
        gp.EscapePressed();
        host.StepSeconds(3f);
        host.Input.SetButton(InputActions.ResetCar, true);
        host.Step(3);
        host.Input.SetButton(InputActions.ResetCar, false);
        host.StepSeconds(4f);

        var replay = RunReplay.FromBytes(recorder.Replay.ToBytes());
        Assert.Equal(new[] { "WatchVideoButton", SponsorClip.CloseButtonName, "WatchVideoButton", "Esc", "Esc", RunRecorder.KeyPrefix + InputActions.ResetCar },
            replay.Events.Select(e => e.Name));
        var check = ReplayVerifier.Verify(replay);
        Assert.True(check.Verified, check.Message);
    }
}
