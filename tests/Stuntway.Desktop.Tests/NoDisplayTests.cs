/*
 * Starts the built desktop program as a child process whose environment names no usable display,
 * then judges it from outside by exit code, error text and what it left on disk. Each case varies
 * only DISPLAY: absent, empty, or naming a server that is not there.
 */
using System.Diagnostics;
using System.Reflection;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>
/// Without a display the program says it could not open a window and exits with 1, before it creates its data
/// folder, instead of crashing inside the graphics set-up.
/// </summary>
public sealed class NoDisplayTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Nothing in the test creates the folder, so finding the data
    /// folder inside it later can only be the program's doing.
    /// </summary>
    private readonly string work = Path.Combine(Path.GetTempPath(), "stuntway-nodisplay-test-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // When the program behaves, the folder never existed; Delete then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed below.
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(null, "the DISPLAY environment variable is not set")]
    [InlineData("", "the DISPLAY environment variable is not set")]
    // A display number no test or session uses: the server is not there.
    [InlineData(":7391", "the X display ':7391' does not answer")]
    public async Task NoDisplay_SaysSoAndExitsWithOne(string? display, string reason)
    {
        var dll = typeof(NoDisplayTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "DesktopProgram").Value!;
        var data = Path.Combine(work, "data");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in new[] { "--scene", "TAVGAMEPLAY", "--data-dir", data }) psi.ArgumentList.Add(a);
        // The child inherits this process's environment, so a Wayland session's variable is taken
        // out to leave DISPLAY as the only thing that varies.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the program runs; a full pipe that nobody reads would block
        // it and look like a hang.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("The program did not exit within 60 s without a display.");
        }
        await p.WaitForExitAsync();
        string errors = await stderr;
        string output = await stdout + errors;
        Assert.True(p.ExitCode == 1, $"The program exited with {p.ExitCode}:\n{output}");
        Assert.Contains("Stuntway could not open a window: " + reason, errors);
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.False(Directory.Exists(data), "The data folder was created although no window opened.");
    }
}
