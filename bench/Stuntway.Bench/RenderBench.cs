using System.Diagnostics;
using System.Text.Json;

using Stuntway.TestSupport;

namespace Stuntway.Bench;

/// <summary>
/// Frame time of the real desktop program drawing the gameplay scene at 1280×720 with vsync off, the autopilot
/// driving the first career level (on the
/// session's display, or an Xvfb server started here when DISPLAY is not set), and the start-up time to the
/// first drawn main-menu frame (median of three launches). The program times itself (its hidden
/// --bench-frames option) and prints one JSON line, which this reads.
/// </summary>
public sealed class RenderBench : IBench
{
    public string Name => "render";

    public BenchResult Run()
    {
        var dll = FindDesktopProgram();
        using var display = VirtualDisplay.Open("1280x720x24");
        var data = Path.Combine(Path.GetTempPath(), "stuntway-render-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var startups = new List<double>();
            for (int i = 0; i < 3; i++)
            {
                var menu = RunChild(dll, display.Display, "--scene", "TAVMainMenu", "--size", "1280x720", "--data-dir", data, "--bench-frames", "1");
                startups.Add(menu.GetProperty("startup_ms").GetDouble());
            }
            startups.Sort();
            var run = RunChild(dll, display.Display, "--scene", "TAVGAMEPLAY", "--mode", "0", "--level", "1", "--car", "0", "--autopilot",
                "--size", "1280x720", "--data-dir", data, "--bench-frames", "600");
            return new BenchResult()
                .Add("ms_median", run.GetProperty("ms_median").GetDouble())
                .Add("ms_p95", run.GetProperty("ms_p95").GetDouble())
                .Add("startup_ms", startups[1]);
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    private static JsonElement RunChild(string dll, string display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string? line = null;
        while (p.StandardOutput.ReadLine() is { } l)
            if (l.StartsWith("{\"bench\":\"render\"", StringComparison.Ordinal)) line = l;
        p.WaitForExit();
        if (p.ExitCode != 0 || line == null)
            throw new InvalidOperationException($"The desktop program failed (exit {p.ExitCode}): {stderr.Result}");
        return JsonDocument.Parse(line).RootElement.Clone();
    }

    private static string FindDesktopProgram()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Stuntway.slnx"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("Cannot find the repository (Stuntway.slnx) above " + AppContext.BaseDirectory);
        var project = Path.Combine(dir.FullName, "src", "Stuntway.Desktop");
        var dll = Path.Combine(project, "bin", "Release", "net10.0", "Stuntway.Desktop.dll");
        // Always build: a stale program would measure old code.
        var build = Process.Start(new ProcessStartInfo("dotnet", $"build \"{project}\" -c Release -v q -nologo")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        })!;
        var output = build.StandardOutput.ReadToEnd() + build.StandardError.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0 || !File.Exists(dll)) throw new InvalidOperationException("Building the desktop program failed:\n" + output);
        return dll;
    }
}
