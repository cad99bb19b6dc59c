/*
 * Checks the file-backed store of best times and furthest distances: which runs it accepts, what
 * it writes, and how it recovers from a damaged file. Each test works in its own temporary folder,
 * which Dispose removes. To prove that something was saved and not just held in memory, a test
 * opens a second store on the same path and reads the record from there. Runs are offered with
 * Offer when finished and with OfferDistance when only the distance counts, and both report
 * whether they improved the record.
 */
using Stuntway.Game.TimeTrial;
using Xunit;
using Stuntway.Platform;
using Stuntway.TestSupport;

namespace Stuntway.Game.Tests.TimeTrial;

public sealed class BestTimesTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "stuntway-best-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(folder, BestTimes.FileName);
    private static readonly DateTime When = new(2026, 12, 23, 20, 0, 0, DateTimeKind.Utc);

    public BestTimesTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failed one during clean-up.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void Offer_KeepsOnlyTheFasterRun_AndSurvivesAReload()
    {
        var store = new BestTimes(FilePath);
        Assert.True(store.Offer("career-01", 50.0, Medal.Silver, 0, new[] { 12.0, 30.0 }, When));
        // Only the total time decides: this run is quicker to the first checkpoint, 11 s against
        // 12 s, but slower overall and so refused.
        Assert.False(store.Offer("career-01", 51.0, Medal.Silver, 2, new[] { 11.0, 31.0 }, When));
        Assert.True(store.Offer("career-01", 44.5, Medal.Gold, 3, new[] { 10.0, 27.5 }, When.AddHours(1)));

        var again = new BestTimes(FilePath);
        Assert.Equal("loaded", again.LoadReport);
        var r = again.Get("career-01")!;
        Assert.Equal(44.5, r.BestSeconds);
        Assert.Equal(Medal.Gold, r.Medal);
        Assert.Equal(3, r.Car);
        Assert.Equal(new[] { 10.0, 27.5 }, r.Splits);
        Assert.Equal(When.AddHours(1), r.DateUtc);
    }

    [Fact]
    public void Endless_KeepsTheFurthestDistanceApartFromTheBestTime()
    {
        var store = new BestTimes(FilePath);
        store.Offer("endless", 300, Medal.None, 0, TrackRecord.NoSplits, When, distance: 5800);
        // The result speaks for the time alone. 320 s does not beat 300 s, so it is false, yet the
        // distance still rises from 5800 to 5900.
        Assert.False(store.Offer("endless", 320, Medal.None, 0, TrackRecord.NoSplits, When, distance: 5900));
        var r = new BestTimes(FilePath).Get("endless")!;
        Assert.Equal(300, r.BestSeconds);
        Assert.Equal(5900, r.BestDistance);

        // A run that falls short of the finish still counts for distance, and never for time.
        var fresh = new BestTimes(Path.Combine(folder, "other.json"));
        Assert.True(fresh.OfferDistance("endless", 1200, When));
        Assert.False(fresh.OfferDistance("endless", 900, When));
        // A best of 0 seconds stands for no finished run, so the 400 s offered next is accepted
        // although it is the larger number.
        Assert.Equal(0, fresh.Get("endless")!.BestSeconds);
        Assert.True(fresh.Offer("endless", 400, Medal.None, 0, TrackRecord.NoSplits, When, distance: 5800));
        Assert.Equal(400, new BestTimes(Path.Combine(folder, "other.json")).Get("endless")!.BestSeconds);
    }

    [Fact]
    public void RaisingTheFurthestMidRun_IsSavedEachTime_AndAllocatesNothing()
    {
        // The endless track's furthest is offered at every checkpoint once the record falls, in frames of steady driving.
        var store = new BestTimes(FilePath);
        store.Offer("level1", 61.5, Medal.Gold, 2, new[] { 20.0, 40.0 }, When);
        store.OfferDistance("endless", 1000, When);
        // This reference is kept to show that later offers update the same record in place; it
        // must read 1005 at the end.
        var held = store.Get("endless")!;
        // One raise goes ahead of the count, so that first-use costs are not measured.
        store.OfferDistance("endless", 1001, When);
        int kept = 0;
        long bytes = Allocations.Count(() =>
        {
            // Offers 1002 to 1005, each further than the last, so all four must be kept.
            for (int i = 2; i < 6; i++) kept += store.OfferDistance("endless", 1000 + i, When) ? 1 : 0;
        });
        Assert.Equal(4, kept);
        if (OperatingSystem.IsLinux()) Assert.Equal(0, bytes); // where saves write through the C library
        Assert.Equal(1005, held.BestDistance);
        var again = new BestTimes(FilePath);
        Assert.Equal(1005, again.Get("endless")!.BestDistance);
        Assert.Equal(61.5, again.Get("level1")!.BestSeconds);
    }

    /// <summary>
    /// The cases include empty and cut-off text, a wrong root, missing tracks, an unknown format
    /// number, a negative time, an unknown medal, an unreadable date and a track listed twice. One
    /// bad entry is enough to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("{\"format\":1}")]
    [InlineData("{\"format\":9,\"tracks\":{}}")]
    [InlineData("{\"format\":1,\"tracks\":{\"career-01\":{\"best\":-4,\"medal\":\"gold\",\"date\":\"2026-01-01T00:00:00Z\"}}}")]
    [InlineData("{\"format\":1,\"tracks\":{\"career-01\":{\"best\":4,\"medal\":\"shiny\",\"date\":\"2026-01-01T00:00:00Z\"}}}")]
    [InlineData("{\"format\":1,\"tracks\":{\"a\":{\"best\":4,\"medal\":\"gold\",\"date\":\"x\"}}}")]
    [InlineData("{\"format\":1,\"tracks\":{\"a\":{\"best\":4,\"medal\":\"gold\",\"date\":\"2026-01-01T00:00:00Z\"},\"a\":{\"best\":4,\"medal\":\"gold\",\"date\":\"2026-01-01T00:00:00Z\"}}}")]
    [InlineData("\u0000\u00ff\u0013garbage")]
    public void DamagedFile_IsSetAsideWithOneLogLine_AndTheGameGoesOnWithNone(string content)
    {
        File.WriteAllText(FilePath, content);
        long before = Log.Count;
        var store = new BestTimes(FilePath);
        Assert.StartsWith("set aside", store.LoadReport);
        Assert.Empty(store.All);
        Assert.False(File.Exists(FilePath));
        Assert.Single(Directory.GetFiles(folder, BestTimes.FileName + ".corrupt-*"));
        Assert.Equal(1, Log.Count - before);
        // The next best is written afresh beside the kept copy.
        Assert.True(store.Offer("career-02", 40, Medal.Gold, 0, TrackRecord.NoSplits, When));
        Assert.NotNull(new BestTimes(FilePath).Get("career-02"));
    }

    [Fact]
    public void DamagedFile_WithAGoodBackup_GivesTheBackupsBests()
    {
        var store = new BestTimes(FilePath);
        store.Offer("career-01", 50, Medal.Bronze, 0, TrackRecord.NoSplits, When);
        // This second save leaves the earlier state, 50 s, in the backup. The backup is thus one
        // save behind, and after the damage below 50 comes back, not 45.
        store.Offer("career-01", 45, Medal.Silver, 0, TrackRecord.NoSplits, When);
        File.WriteAllText(FilePath, "{\"format\":1,\"tracks\":");
        var again = new BestTimes(FilePath);
        Assert.StartsWith("set aside, backup used", again.LoadReport);
        Assert.Equal(50, again.Get("career-01")!.BestSeconds);
    }
}
