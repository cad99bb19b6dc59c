/*
 * Checks that a log whose disk fills up lets go of its file yet keeps taking lines in memory, by
 * linking the log file to a device that refuses writes.
 */
using Stuntway.Platform.Tests.Persistence;
using Xunit;

namespace Stuntway.Platform.Tests.Diagnostics;

public class LogTests
{
    /// <summary>
    /// Counts this process's open descriptors whose link leads to the target. One that closes
    /// between the listing and the look throws, and counts as no match.
    /// </summary>
    private static int HandlesTo(string target) =>
        Directory.GetFiles("/proc/self/fd").Count(fd =>
        {
            try { return new FileInfo(fd).LinkTarget == target; }
            catch (IOException) { return false; }
        });

    [Fact]
    public void AfterAFullDisk_TheLogFileIsClosed_AndTheLogGoesOnInMemory()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/dev/full")) return; // the full device is how a full disk is made here
        using var dir = new TempFolder();
        File.CreateSymbolicLink(Path.Combine(dir.Path, "stuntway.log"), "/dev/full");
        try
        {
            Log.Open(dir.Path, echoToConsole: false);
            Assert.Equal(1, HandlesTo("/dev/full"));
            for (int i = 0; i < 200; i++) Log.Line(new string('x', 100)); // past the writer's buffer: the disk is full
            Log.Flush();
            Assert.Equal(0, HandlesTo("/dev/full"));
            Log.Line("still here");
            Assert.True(Log.Contains("still here"));
        }
        finally
        {
            // Log is static, so it is closed even when an assertion fails.
            Log.Close();
        }
    }
}
