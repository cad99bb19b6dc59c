/*
 * Checks that logged events reach memory at once and the file at the end of a frame, one JSON
 * object per line. The tests log through the shared service instance, step the host to trigger the
 * write, then read the file from the host's data folder. They also cover a write that fails and is
 * retried on a later frame, and the last flush when the host is disposed.
 */
using System.Text.Json;
using Stuntway.Game.Services;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Services;

public class AnalyticsServiceTests
{
    private static AnalyticsService Analytics => AnalyticsService.Instance;

    /// <summary>
    /// A file not yet created counts as no lines, so the tests can ask before the first write.
    /// </summary>
    private static string[] FileLines(HeadlessHost host)
    {
        var path = Path.Combine(host.DataFolderPath, AnalyticsService.FileName);
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    [Fact]
    public void Events_AreWrittenAsJsonLinesAtFrameEnd()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(_ => new GameObject("x"));
        // The service instance is shared, so events remembered from earlier use would upset the
        // exact comparison below.
        Analytics.Sent.Clear();
        Analytics.logLevelEvent("Select", "career");
        // The quotes and line break must be escaped inside the JSON: a raw break would split the
        // event and give three lines instead of two.
        Analytics.logLevelEvent("Fail", "say \"hi\"\n");
        Assert.Empty(FileLines(host)); // buffered until the frame ends
        host.Step(1);
        var lines = FileLines(host);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("Select", first.RootElement.GetProperty("kind").GetString());
        Assert.Equal("career", first.RootElement.GetProperty("label").GetString());
        // Plain readable UTC, nothing escaped.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", first.RootElement.GetProperty("time").GetString());
        Assert.DoesNotContain("\\u", lines[0]);
        Assert.True(DateTimeOffset.TryParse(first.RootElement.GetProperty("time").GetString(), out var at));
        // A zero offset shows that the trailing Z is read as UTC.
        Assert.Equal(TimeSpan.Zero, at.Offset);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("say \"hi\"\n", second.RootElement.GetProperty("label").GetString());
        Assert.Equal(new[] { ("Select", "career"), ("Fail", "say \"hi\"\n") }, Analytics.Sent);

        Analytics.logLevelEvent("Success", "4");
        host.Step(1);
        Assert.Equal(3, FileLines(host).Length); // appended, never rewritten
    }

    [Fact]
    public void Stamp_IsUtcWithMilliseconds() =>
        Assert.Equal("2026-01-31T18:04:05.123Z", AnalyticsService.Stamp(new DateTime(2026, 1, 31, 18, 4, 5, 123, DateTimeKind.Utc)));

    [Fact]
    public void UnwritableFile_NeverThrowsAndWritesLater()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(_ => new GameObject("x"));
        var blocker = Path.Combine(host.DataFolderPath, AnalyticsService.FileName);
        Directory.CreateDirectory(blocker); // a folder where the file should be
        Analytics.logLevelEvent("Success", "endlessMode");
        // Two frames give the write more than one chance to fail; the line must stay queued
        // exactly once, neither lost nor doubled.
        host.Step(2);
        Assert.Equal(1, Analytics.PendingLines);
        Directory.Delete(blocker);
        // No new event is logged: the next frame end alone must retry the queued line.
        host.Step(1);
        Assert.Equal(0, Analytics.PendingLines);
        Assert.Single(FileLines(host));
    }

    [Fact]
    public void EngineStop_FlushesWhatIsLeft()
    {
        // The test names its own folder because it reads the file after the host is gone.
        string folder = Path.Combine(Path.GetTempPath(), "stuntway-analytics-" + Guid.NewGuid().ToString("N"));
        try
        {
            // No frame is stepped before the block ends, so disposing the host is what has to
            // write the line.
            using (var host = new HeadlessHost(dataFolder: folder))
            {
                host.LoadFixture(_ => new GameObject("x"));
                Analytics.logLevelEvent("Select", "endless");
            }
            Assert.Single(File.ReadAllLines(Path.Combine(folder, AnalyticsService.FileName)));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
