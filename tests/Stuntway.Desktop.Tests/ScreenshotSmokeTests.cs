/*
 * Runs the built desktop program as a child process on a display opened for each test, and checks
 * it by exit code, console output, files written and the pixels of its screenshot. Most tests go
 * through RunProgram, which waits for the exit and returns the code with the output; the SIGTERM
 * test starts its own process because it has to act while the program is still running.
 * Screenshots are read back with PngImage. Each test has its own folder under the temp path for
 * data, pictures and altered inputs, deleted afterwards.
 */
using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using Stuntway.TestSupport;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>Starts the real program on a (virtual) display and checks that the main menu and a run draw a real picture.</summary>
public sealed class ScreenshotSmokeTests : IDisposable
{
    private readonly string work = Path.Combine(Path.GetTempPath(), "stuntway-desktop-test-" + Guid.NewGuid().ToString("N"));
    private readonly VirtualDisplay display = VirtualDisplay.Open();

    /// <summary>
    /// The folder must exist before a test body runs: it is the child's working directory, and
    /// tests write their input files straight into it.
    /// </summary>
    public ScreenshotSmokeTests() => Directory.CreateDirectory(work);

    public void Dispose()
    {
        display.Dispose();
        try { Directory.Delete(work, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData("TAVMainMenu")]
    [InlineData("TAVGAMEPLAY")]
    public void Screenshot_ShowsAPicture(string scene)
    {
        var png = Path.Combine(work, scene + ".png");
        var (code, output) = RunProgram("--scene", scene, "--mode", "0", "--level", "1", "--car", "0",
            "--size", "960x540", "--data-dir", Path.Combine(work, "data"), "--screenshot", png, "--frames", "20");
        Assert.True(code == 0, $"The program exited with {code}:\n{output}");
        Assert.True(File.Exists(png), $"No screenshot was written:\n{output}");

        var image = PngImage.Load(png);
        Assert.Equal((960, 540), (image.Width, image.Height));
        var colours = new HashSet<uint>();
        // Every third pixel in both directions is enough to tell a picture from a blank: 320 × 180
        // samples instead of 518,400 pixels.
        for (int y = 0; y < image.Height; y += 3)
            for (int x = 0; x < image.Width; x += 3)
                colours.Add(image.Pixel(x, y));
        Assert.True(colours.Count > 64, $"The {scene} screenshot is nearly blank: {colours.Count} colours.");
    }

    // The round pause button (its place at 1280×720 is fixed by the driving screen's layout): filled in the middle,
    // and round at its corners. A shader that did not fade the shapes' edges would draw its bounding square, and
    // one that faded everything would leave the middle see-through.
    [Fact]
    public void RoundButtons_AreFilledAndRound()
    {
        var png = Path.Combine(work, "hud.png");
        var (code, output) = RunProgram("--scene", "TAVGAMEPLAY", "--mode", "0", "--level", "1", "--car", "0", "--seed", "3",
            "--size", "1280x720", "--data-dir", Path.Combine(work, "data"), "--screenshot", png, "--frames", "20");
        Assert.True(code == 0, $"The program exited with {code}:\n{output}");
        var image = PngImage.Load(png);
        // These positions hold only for a 1280×720 picture. The corner point lies inside the
        // button's bounding square but outside its circle, so it should show the scene behind.
        uint fill = image.Pixel(1199, 53), corner = image.Pixel(1191, 22);
        // Unpacks the red-first value that Pixel returns and drops alpha: 0xFF8000FF becomes (255,
        // 128, 0).
        static (int R, int G, int B) Rgb(uint p) => ((int)(p >> 24), (int)(p >> 16) & 255, (int)(p >> 8) & 255);
        var f = Rgb(fill);
        Assert.True(f.R > 180 && f.G is > 90 and < 170 && f.B < 60, $"The pause button's middle is not its orange: {f}");
        var c = Rgb(corner);
        // The three channel differences are added up, so a background that differs strongly in one
        // channel passes as well as one that differs a little in each.
        Assert.True(Math.Abs(c.R - f.R) + Math.Abs(c.G - f.G) + Math.Abs(c.B - f.B) > 60, $"The pause button's corner is filled like its middle: {c}");
    }

    // --watch on a file that is no replay opens the viewer's refusal screen: a picture, exit 0, and the file untouched.
    [Fact]
    public void WatchingAFileThatIsNoReplay_ShowsTheRefusalAndLeavesTheFile()
    {
        var file = Path.Combine(work, "not-a-replay.stwr");
        File.WriteAllText(file, "STWRPLAY but nothing after it");
        var png = Path.Combine(work, "refusal.png");
        var (code, output) = RunProgram("--watch", file, "--size", "960x540", "--data-dir", Path.Combine(work, "data"), "--screenshot", png,
            "--frames", "5");
        Assert.True(code == 0, $"The program exited with {code}:\n{output}");
        Assert.True(File.Exists(png), $"No screenshot was written:\n{output}");
        Assert.Equal("STWRPLAY but nothing after it", File.ReadAllText(file));
        // The message may come from the console or the log. The log is read either way, so a run
        // that wrote no log fails here too.
        Assert.Contains("not a Stuntway replay", output + File.ReadAllText(Path.Combine(work, "data", "stuntway.log")));
    }

    // A player who broke a level file (a hand edit, a bad download) sees what is wrong in the window, whichever
    // scene the program was asked for, and no stack trace reaches the terminal.
    [Theory]
    [InlineData("TAVMainMenu")]
    [InlineData("TAVGAMEPLAY")]
    public void BrokenLevelFile_ShowsItsProblemInTheWindowWithoutAStackTrace(string scene)
    {
        var levels = Path.Combine(work, "levels");
        Directory.CreateDirectory(levels);
        // The real levels are copied and only the copy is damaged, so the other levels stay valid
        // and the source folder is left alone.
        var source = Stuntway.Game.Tracks.LevelLibrary.FindLevelsFolder();
        foreach (var f in Directory.GetFiles(source, "*.json")) File.Copy(f, Path.Combine(levels, Path.GetFileName(f)));
        File.WriteAllText(Path.Combine(levels, "career-03.json"), "{ \"id\": \"career-03\", \"pieces\": [ { \"type\": ");
        var png = Path.Combine(work, "broken.png");
        var (code, output) = RunProgram(new Dictionary<string, string> { ["STUNTWAY_LEVELS_DIR"] = levels },
            "--scene", scene, "--size", "960x540", "--data-dir", Path.Combine(work, "data"), "--screenshot", png, "--frames", "5");
        // Exit code 3 is expected even though a window opened and a screenshot was written, unlike
        // the refused replay, which exits with 0.
        Assert.True(code == 3, $"The program exited with {code}:\n{output}");
        Assert.Contains("career-03.json: not valid JSON at line 1", output);
        Assert.DoesNotContain("Unhandled exception", output);
        // .NET begins stack trace lines with this text, so a trace printed from a caught exception
        // is found as well.
        Assert.DoesNotContain("   at ", output);
        var image = PngImage.Load(png);
        var colours = new HashSet<uint>();
        for (int y = 0; y < image.Height; y += 3)
            for (int x = 0; x < image.Width; x += 3)
                colours.Add(image.Pixel(x, y));
        // The limit is lower than for a scene, since a screen of text uses far fewer colours.
        Assert.True(colours.Count > 16, $"The message screen is blank: {colours.Count} colours.");
    }

    [Fact]
    public void Run_WithASilentSoundDevice_PlaysThroughWithoutFailing()
    {
        // ALSA's null device stands in for a sound card, so the sound path (synthesis, sounds, music streams,
        // pause and volume) runs for real; with no ALSA at all the run is silent, which must not fail either.
        var conf = Path.Combine(work, "asound.conf");
        // The default playback device is replaced by ALSA's null type, which accepts sound and
        // discards it, so no hardware is needed.
        File.WriteAllText(conf, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        var png = Path.Combine(work, "sound.png");
        // The autopilot drives without input, and 240 frames give the sound path longer to run
        // than the picture tests do.
        var (code, output) = RunProgram(new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf },
            "--scene", "TAVGAMEPLAY", "--autopilot", "--size", "640x360", "--data-dir", Path.Combine(work, "data"), "--screenshot", png, "--frames", "240");
        Assert.True(code == 0, $"The program exited with {code}:\n{output}");
        Assert.DoesNotContain("Unhandled exception", output);
    }

    [Fact]
    public void UnknownScene_FailsWithAMessageBeforeAnythingIsWritten()
    {
        var data = Path.Combine(work, "data");
        var (code, output) = RunProgram("--scene", "NoSuchScene", "--data-dir", data, "--screenshot", Path.Combine(work, "x.png"), "--frames", "1");
        // Code 2 marks a bad argument, distinct from 1 for no window and 3 for a broken level.
        Assert.Equal(2, code);
        Assert.Contains("--scene must be one of TAVMainMenu, TAVGAMEPLAY, ReplayViewer, Showcase, not 'NoSuchScene'", output);
        Assert.False(Directory.Exists(data));
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>
    /// A logout or shutdown sends SIGTERM: the program leaves its loop as when the window is closed, so what
    /// waits for the disk is written, and exits 0 instead of being ended by the signal (exit 143).
    /// </summary>
    [Fact]
    public async Task Sigterm_MidRun_ClosesAsTheWindowWouldAndExitsCleanly()
    {
        if (OperatingSystem.IsWindows()) return;
        var dll = typeof(ScreenshotSmokeTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "DesktopProgram").Value!;
        var data = Path.Combine(work, "signal");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work };
        // No --frames or --screenshot is given, so the run has no set end and the signal is what
        // should stop it.
        foreach (var a in new[] { dll, "--scene", "TAVGAMEPLAY", "--mode", "0", "--level", "1", "--car", "0", "--autopilot", "--size", "640x360", "--data-dir", data })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        // Reads only as far as the first-frame line and then lets go of the stream, so that the
        // rest can be read later without two reads overlapping. Gives false if the output ends
        // first, as when the program dies during start-up.
        var drawn = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is { } line)
            {
                lock (lines) lines.Add(line);
                if (line.StartsWith("First frame drawn", StringComparison.Ordinal)) return true;
            }
            return false;
        });
        // Whichever finishes first wins. If it is the delay, the check below stops at its first
        // half and does not await a read that may never end.
        var first = await Task.WhenAny(drawn, Task.Delay(60_000));
        Assert.True(first == drawn && await drawn, "The run never drew its first frame:\n" + string.Join("\n", lines));
        var rest = p.StandardOutput.ReadToEndAsync();
        const int sigterm = 15;
        // Sent only after a frame has been drawn, so the signal meets the running loop and not the
        // start-up.
        Assert.Equal(0, SendSignal(p.Id, sigterm));
        using (var timeout = new CancellationTokenSource(60_000))
        {
            // Cancelling the token ends only the wait, not the program, so the handler has to kill
            // it before failing.
            try { await p.WaitForExitAsync(timeout.Token); }
            catch (OperationCanceledException)
            {
                p.Kill(entireProcessTree: true);
                Assert.Fail("The program did not stop after SIGTERM.");
            }
        }
        var output = string.Join("\n", lines) + await rest + await stderr;
        Assert.True(p.ExitCode == 0, $"Exit {p.ExitCode} after SIGTERM:\n{output}");
        Assert.Contains("Asked to stop by SIGTERM: saving and closing", output);
        // The data folder was new to this run, so the file's presence shows that this process
        // saved its progress.
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "No progress was written on the way out:\n" + output);
    }

    private (int Code, string Output) RunProgram(params string[] args) => RunProgram(new Dictionary<string, string>(), args);

    private (int Code, string Output) RunProgram(Dictionary<string, string> environment, params string[] args)
    {
        // The build records the program's path in this assembly's metadata under this key; First
        // throws if the entry is missing.
        var dll = typeof(ScreenshotSmokeTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .First(a => a.Key == "DesktopProgram").Value!;
        Assert.True(File.Exists(dll), $"The desktop program is not built at {dll}.");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = work };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Display;
        // Applied after DISPLAY, so an entry from the caller replaces an inherited or earlier
        // value of the same name.
        foreach (var (k, v) in environment) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both streams are read from the start; otherwise a talkative program could fill one pipe
        // and stall until the timeout.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            // A timeout comes back as code -1 instead of an exception, so the caller's own exit
            // code check fails and shows the output so far. Killing the whole tree first closes
            // the pipes, which lets both reads finish.
            return (-1, "timed out after 120 s\n" + stdout.Result + stderr.Result);
        }
        p.WaitForExit();
        // Result waits for each stream to end. Errors follow all of the normal output, not in the
        // order they were printed.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
