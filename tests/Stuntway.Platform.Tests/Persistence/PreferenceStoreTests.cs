using Xunit;

namespace Stuntway.Platform.Tests.Persistence;

public class PreferenceStoreTests
{
    [Fact]
    public void Keys_AreTypedCaseSensitiveAndReadZeroUntilWritten()
    {
        var s = new PreferenceStore();
        Assert.Equal(0, s.GetInt("coinsearned"));
        Assert.Equal(0f, s.GetFloat("sound"));
        s.SetInt("coinsearned", 45);
        s.SetFloat("sound", 1f);
        Assert.Equal(45, s.GetInt("coinsearned")); // visible at once
        Assert.Equal(0, s.GetInt("Coinsearned"));
        Assert.Equal(0f, s.GetFloat("coinsearned")); // an integer key is not a float key
        Assert.Equal(0, s.GetInt("sound"));
        s.SetInt("coinsearned", s.GetInt("coinsearned") - 45);
        Assert.Equal(0, s.GetInt("coinsearned"));
    }

    public static TheoryData<float> Floats => new() { 0f, 1f, 0.1f, -0f, 1f / 3f, float.Epsilon, float.MaxValue, float.MinValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_SurviveARestartBitForBit(float value)
    {
        using var dir = new TempFolder();
        var s = new PreferenceStore(dir.Prefs);
        s.SetFloat("v", value);
        s.SetInt("max", int.MaxValue);
        s.SetInt("min", int.MinValue);
        s.Save();
        var again = new PreferenceStore(dir.Prefs);
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(again.GetFloat("v")));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal("loaded", again.LoadReport);
    }

    [Fact]
    public void Engine_SavesAtTheEndOfAFrameWithAChange_AndOnExit_AndProgressSurvivesARestart()
    {
        using var dir = new TempFolder();
        using (var host = new HeadlessHost(dataFolder: dir.Path))
        {
            host.LoadFixture(_ => { });
            Assert.False(File.Exists(dir.Prefs)); // a fresh install writes nothing until something changes
            Assert.Equal("fresh install", Prefs.Store.LoadReport);
            host.Step(3);
            Assert.Equal(0, Prefs.Store.Saves);

            Prefs.SetInt("compare", 3);
            Prefs.SetFloat("sound", 1f);
            Assert.False(File.Exists(dir.Prefs));
            host.Step(1);
            Assert.Equal(1, Prefs.Store.Saves);
            Assert.True(File.Exists(dir.Prefs));

            Prefs.SetInt("compare", 3); // the same value is no change
            host.Step(5);
            Assert.Equal(1, Prefs.Store.Saves);

            Prefs.SetInt("level_number", 4); // written on exit even without another frame
        }
        using var again = new HeadlessHost(dataFolder: dir.Path);
        Assert.Equal(3, Prefs.GetInt("compare"));
        Assert.Equal(4, Prefs.GetInt("level_number"));
        Assert.Equal(1f, Prefs.GetFloat("sound"));
        Assert.Equal(0, Prefs.GetInt("First"));
        Assert.True(File.Exists(dir.Backup)); // the previous good file is kept
        Assert.Equal(3, new PreferenceStore(dir.Backup).GetInt("compare"));
    }

    // What a kill would leave: the file on disk, read by a fresh store while the running one goes on.
    private static int OnDisk(TempFolder dir, string key) => new PreferenceStore(dir.Prefs).GetInt(key);

    [Fact]
    public void DeferredChange_WaitsAFewSecondsOfRealTime_ButACommitAnOrdinaryWriteASceneChangeOrExitWritesIt()
    {
        using var dir = new TempFolder();
        using (var host = new HeadlessHost(dataFolder: dir.Path))
        {
            host.LoadFixture(_ => { });
            Prefs.SetInt("coinsearned", 100);
            host.Step(1);
            int saves = Prefs.Store.Saves;

            // Coins mid-run: in memory at once, on disk no later than the deferral allows, in one write.
            Prefs.SetIntDeferred("coinsearned", 105);
            Assert.Equal(105, Prefs.GetInt("coinsearned"));
            host.Step(1);
            Prefs.SetIntDeferred("coinsearned", 110);
            Time.timeScale = 0.25f; // a slow-motion shot does not stretch the wait
            host.StepSeconds((float)PreferenceStore.DeferredSaveSeconds - 0.5f);
            Assert.Equal((saves, 100), (Prefs.Store.Saves, OnDisk(dir, "coinsearned")));
            Assert.True(Prefs.Store.HasUnsavedChanges);
            host.StepSeconds(1f);
            Time.timeScale = 1f;
            Assert.Equal((saves + 1, 110), (Prefs.Store.Saves, OnDisk(dir, "coinsearned")));
            Assert.False(Prefs.Store.HasUnsavedChanges);

            // A checkpoint (a commit) banks them with the frame: a kill right after it loses nothing.
            Prefs.SetIntDeferred("coinsearned", 115);
            host.Step(1);
            Prefs.Commit();
            Assert.Equal(110, OnDisk(dir, "coinsearned")); // written at the end of the frame, not in the middle of it
            host.Step(1);
            Assert.Equal(115, OnDisk(dir, "coinsearned"));

            // Any ordinary write takes the waiting ones with it.
            Prefs.SetIntDeferred("coinsearned", 120);
            host.Step(1);
            Prefs.SetInt("level_number", 3);
            host.Step(1);
            Assert.Equal((120, 3), (OnDisk(dir, "coinsearned"), OnDisk(dir, "level_number")));

            // Leaving the scene writes them; so does quitting, without another frame.
            Prefs.SetIntDeferred("coinsearned", 125);
            host.Step(1);
            SceneManager.LoadScene("Fixture");
            host.Step(1);
            Assert.Equal(125, OnDisk(dir, "coinsearned"));
            Prefs.SetIntDeferred("coinsearned", 130);
            Assert.Equal(125, OnDisk(dir, "coinsearned"));
        }
        Assert.Equal(130, OnDisk(dir, "coinsearned"));
    }

    [Fact]
    public void MissingFile_IsAFreshInstall_ButAnInterruptedSaveIsFinished()
    {
        using var dir = new TempFolder();
        Log.Clear();
        var fresh = new PreferenceStore(dir.Prefs);
        Assert.Equal("fresh install", fresh.LoadReport);
        Assert.Empty(Log.Lines);
        Assert.Empty(fresh.Notices);
        Assert.Empty(Directory.GetFiles(dir.Path));

        // A save stopped between moving the old file to the backup and renaming the new one into place.
        fresh.SetInt("compare", 6);
        fresh.Save();
        File.Move(dir.Prefs, dir.Backup);
        var s = new PreferenceStore(dir.Prefs);
        Assert.Equal(6, s.GetInt("compare"));
        Assert.Contains("restored the backup", Assert.Single(Log.Lines));
        Assert.Equal(SaveNoticeKind.BackupUsed, Assert.Single(s.Notices).Kind);

        // When the interrupted save's new file was already complete, it is the newest progress, and it is put in
        // place at once: the next save must not overwrite the only copy of it while writing its own.
        s.SetInt("compare", 7);
        File.WriteAllBytes(dir.Prefs + ".tmp", s.Serialize());
        Log.Clear();
        var recovered = new PreferenceStore(dir.Prefs);
        Assert.Equal((7, "restored from an interrupted save"), (recovered.GetInt("compare"), recovered.LoadReport));
        Assert.Contains("cut short", Assert.Single(Log.Lines));
        Assert.Empty(recovered.Notices); // nothing was lost: nothing to tell the player
        Assert.False(File.Exists(dir.Prefs + ".tmp"));
        Assert.Equal(7, new PreferenceStore(dir.Prefs).GetInt("compare"));

        File.Move(dir.Prefs, dir.Backup, overwrite: true);
        File.WriteAllBytes(dir.Prefs + ".tmp", s.Serialize()[..40]); // torn: not used
        Assert.Equal(7, new PreferenceStore(dir.Prefs).GetInt("compare"));
    }

    [Fact]
    public void FailedSave_NeverThrows_KeepsTheValues_TellsThePlayerOnce_AndRetries()
    {
        using var dir = new TempFolder();
        var blocker = Path.Combine(dir.Path, "blocker");
        File.WriteAllText(blocker, "a file where the data folder should be");
        var s = new PreferenceStore(Path.Combine(blocker, "prefs.json"));
        Log.Clear();
        s.SetInt("coinsearned", 10);
        for (int i = 0; i < 200; i++) s.SaveIfChanged();
        Assert.Equal(10, s.GetInt("coinsearned"));
        Assert.True(s.HasUnsavedChanges);
        Assert.True(s.SaveFailing);
        Assert.Contains("Could not save progress", Assert.Single(Log.Lines));
        Assert.True(s.TryTakeNotice(out var n));
        Assert.Equal(SaveNoticeKind.SaveFailed, n.Kind);
        Assert.False(s.TryTakeNotice(out _)); // once, not every attempt

        File.Delete(blocker);
        for (int i = 0; i < 61; i++) s.SaveIfChanged();
        Assert.False(s.HasUnsavedChanges);
        Assert.False(s.SaveFailing);
        Assert.True(s.TryTakeNotice(out n));
        Assert.Equal(SaveNoticeKind.SavedAgain, n.Kind);
        Assert.Equal(10, new PreferenceStore(Path.Combine(blocker, "prefs.json")).GetInt("coinsearned"));
    }
}
