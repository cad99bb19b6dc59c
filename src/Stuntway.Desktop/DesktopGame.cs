/*
 * Runs one session from start to exit code: Loop opens the window, prepares the data folder and
 * engine, loads the chosen scene, then repeats one frame until something ends the run. Each pass
 * reads input first, lets keys, hooks, pointer and focus act on it, advances the engine, draws the
 * 3D view and then the UI over it, presents, and finally waits for the pacing. Screenshot and
 * benchmark runs share this loop but step time by a fixed amount and leave it by themselves. Run
 * wraps Loop in a using, so Dispose follows whichever exit is taken.
 */
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Stuntway.Desktop.Audio;
using Stuntway.Desktop.Cli;
using Stuntway.Desktop.Input;
using Stuntway.Desktop.Rendering;
using Stuntway.Desktop.Ui;
using Stuntway.Game.Content;
using Stuntway.Game.Scenes;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Desktop;

/// <summary>
/// The game in a window: reads input, runs the engine's frame, mirrors audio, draws the 3D view, the UI and
/// the immediate-mode labels, and answers the desktop's own keys (Esc pause, F3 frame-rate overlay,
/// F11 full screen, F12 screenshot).
/// </summary>
internal sealed partial class DesktopGame : IDisposable
{
    private readonly RunSettings settings;
    private readonly DesktopInput input = new();
    private readonly AudioBackend audio = new();
    /// <summary>
    /// Loop fills these four step by step and can return before it reaches them, so Dispose has to
    /// allow for null in spite of the types.
    /// </summary>
    private FontSet fonts = null!;
    private SceneRenderer renderer = null!;
    private UiRenderer ui = null!;
    private Engine engine = null!;
    /// <summary>
    /// Set only once raylib reports the window ready, so Dispose never closes a window that did not
    /// open.
    /// </summary>
    private bool windowOpen;

    private DesktopGame(RunSettings settings) => this.settings = settings;

    /// <summary>
    /// Returns the process exit code: 0 for a normal end, 1 when no window opens or the
    /// --screenshot picture fails, 2 for an unknown scene, or whatever code a hook's AfterFrame
    /// gives.
    /// </summary>
    public static int Run(RunSettings settings)
    {
        using var game = new DesktopGame(settings);
        return game.Loop();
    }

    private int Loop()
    {
        if (DisplayProbe.WhyNoWindow() is { } why) return NoWindow(why);
        // Glyphs are rasterised while the window opens.
        var fontWork = FontSet.PrepareAsync();
        var flags = ConfigFlags.ResizableWindow;
        // raylib reads these flags inside InitWindow, so they must be set before it.
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(settings.Width, settings.Height, "Stuntway");
        if (!Raylib.IsWindowReady()) return NoWindow("the graphics driver refused the window");
        windowOpen = true;
        var icon = GameIcon.Paint(64);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
        Raylib.SetWindowMinSize(480, 270);
        // raylib closes the window on Esc by default; clearing the exit key leaves Esc to
        // Navigate, which uses it for cancel and pause.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (settings.Fullscreen) ToggleFullscreen();

        fonts = FontSet.Create(fontWork.GetAwaiter().GetResult());
        renderer = new SceneRenderer(fonts);
        ui = new UiRenderer(fonts);

        var folders = DataFolder.ResolveBoth(settings.DataDir);
        // Runs before the engine is given the folder, so copied progress is in place when it
        // starts; the returned message is kept and logged once the engine exists.
        var adopted = AdoptLegacyFolder(folders.Data);
        engine = new Engine(new EngineOptions
        {
            DataFolder = folders.Data,
            ConfigFolder = folders.Config,
            Input = input,
            EchoLogToConsole = true,
            CatchComponentExceptions = true,
        });
        if (adopted != null) Log.Line(adopted);
        // Records the command-line size and vsync as already applied, so the ApplyDisplay call
        // that follows changes only what differs from the window just opened.
        WatchSettings();
        ApplyDisplay(startup: true);
        GameScenes.Register();
        if (!MouseButtonEvents.Attach()) Log.Line("Mouse clicks shorter than a frame may be missed: the window's button events could not be hooked");
        // Hooks start before the scene loads, because one may prepare what the scene reads:
        // --watch hands its replay file over here.
        foreach (var h in settings.Hooks) h.EngineStarted(engine);
        if (!SceneManager.IsRegistered(settings.Scene))
        {
            Console.Error.WriteLine($"No scene named '{settings.Scene}'. Scenes: {string.Join(", ", SceneManager.Names)}");
            return 2;
        }
        // The stored mode, track and car, and the seed after them, must be set before Load, or the
        // scene would be built from the earlier values.
        settings.StoreChoice();
        if (settings.Seed is { } seed) GameRandom.Seed(seed);
        SceneManager.SceneLoaded += OnSceneLoaded;
        long loadStart = Stopwatch.GetTimestamp();
        engine.Load(settings.Scene);
        OnSceneLoaded(Scene.Current!);
        double loadMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;

        var bench = settings.BenchFrames is { } bf ? new FrameTimer(bf) : null;
        using var signals = StopSignals.Listen();
        int frame = 0;
        while (true)
        {
            long frameStart = Stopwatch.GetTimestamp();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            // The first pass has no earlier frame to measure, so it takes 1/60 s. Fixed-step runs
            // use that every time: the default 30 screenshot frames cover 0.5 s of game time,
            // however slow the machine.
            float dt = settings.FixedStep || frame == 0 ? 1f / 60f : Math.Max(0f, Raylib.GetFrameTime());
            if (Raylib.WindowShouldClose() || App.QuitRequested) break;
            if (signals.Received is { } signal)
            {
                Log.Line($"Asked to stop by {signal}: saving and closing");
                break;
            }

            input.Poll(dt);
            // Held to at least 1, so a window reporting no size cannot put a zero into the layout
            // or aspect ratio.
            Screen.width = Math.Max(1, Raylib.GetScreenWidth());
            Screen.height = Math.Max(1, Raylib.GetScreenHeight());
            HandleDesktopKeys();
            foreach (var h in settings.Hooks) h.BeforeFrame(engine);
            UiSystem.ProcessPointer(input.MousePosition, input.GetMouseButtonDown(0), input.GetMouseButton(0), input.GetMouseButtonUp(0));
            Navigate();
            ApplyDisplay(startup: false);

            engine.Frame(dt);
            engine.DrawGui();
            audio.Update();
            // The t and a marks cut the frame into game, 3D view, UI and presenting, for time and
            // for bytes allocated on this thread.
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();

            Raylib.BeginDrawing();
            var scene = Scene.Current!;
            renderer.Draw(scene, Screen.width, Screen.height);
            long t2 = Stopwatch.GetTimestamp();
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            ui.Draw(Screen.width, Screen.height);
            // Flushes raylib's queued drawing now, so its cost counts as UI time and the UI is in
            // the picture when a screenshot is read back below.
            Rlgl.DrawRenderBatchActive();
            long t3 = Stopwatch.GetTimestamp();
            long a3 = GC.GetAllocatedBytesForCurrentThread();
            frame++;
            // The count was just raised, so Frames = 30 captures the 30th frame. The picture is
            // read before EndDrawing swaps the buffers.
            if (settings.Screenshot != null && frame >= settings.Frames)
            {
                bool ok = SaveScreen(Path.GetFullPath(settings.Screenshot));
                Raylib.EndDrawing();
                return ok ? 0 : 1;
            }
            if (screenshotRequested)
            {
                screenshotRequested = false;
                SaveScreenshotToDataFolder();
            }
            Raylib.EndDrawing();
            bench?.RecordParts(Stopwatch.GetElapsedTime(frameStart, t1).TotalMilliseconds, Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds,
                Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds, Stopwatch.GetElapsedTime(t3).TotalMilliseconds);
            bench?.RecordAllocations(a1 - a0, a2 - a1, a3 - a2, GC.GetAllocatedBytesForCurrentThread() - a3);
            // Taken before the floor frame and the pacing wait, so neither counts towards the
            // frame's time.
            double frameMs = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            if (bench != null) DrawBenchFloor(bench, scene);

            if (frame == 1)
            {
                StartupMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                Log.Line(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {StartupMilliseconds:0} ms after start"));
                // The device and the synthesiser start once the first frame is up, so they never delay it.
                audio.Start(Sounds.All);
            }
            // The first hook to return a code ends the run with it; hooks after it are not asked
            // for this frame.
            foreach (var h in settings.Hooks)
                if (h.AfterFrame(engine) is { } code) return code;
            // Record advances the timer's warm-up count, so it comes after the parts, allocations
            // and floor of the same frame. With 600 bench frames it returns true on frame 720,
            // after 120 of warm-up.
            if (bench != null && bench.Record(frameMs))
            {
                // Read before ReloadMilliseconds, which draws another frame with the same
                // renderer.
                int drawCalls = renderer.DrawCalls;
                string json = bench.Json(StartupMilliseconds, drawCalls, loadMs, ReloadMilliseconds());
                Console.WriteLine(json);
                return 0;
            }
            PaceFrame();
        }
        return 0;
    }

    private static int NoWindow(string why)
    {
        Console.Error.WriteLine($"Stuntway could not open a window: {why}.");
        Console.Error.WriteLine("Start it from a desktop session, or set DISPLAY to a running X server.");
        return 1;
    }

    // Before the per-system folders, every system kept its progress under ~/.local/share/stuntway. On Linux that is
    // still the folder; elsewhere the old files are copied across once, before anything reads the new folder.
    private string? AdoptLegacyFolder(string dataFolder)
    {
        // A folder named by option or environment variable is the player's own choice, so nothing
        // is copied into it; null means there is nothing to log.
        if (settings.DataDir != null || Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable) is { Length: > 0 }) return null;
        if (DataFolder.CurrentOs == HostOs.Linux) return null;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) return null;
        return DataFolder.AdoptLegacy(DataFolder.LegacyFolder(DataFolder.CurrentOs, Environment.GetEnvironmentVariable, home), dataFolder);
    }

    /// <summary>Milliseconds from process start to the end of the first drawn frame.</summary>
    public double StartupMilliseconds { get; private set; }

    /// <summary>
    /// Reads the current framebuffer, so call it between drawing and EndDrawing. A failed export
    /// and a file or permission error both log and return false; other exceptions pass through.
    /// </summary>
    private bool SaveScreen(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            if (ok) Log.Line($"Screenshot saved to {path}");
            else Log.Line($"Could not save the screenshot to {path}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"Could not save the screenshot to {path}: {e.Message}");
            return false;
        }
    }

    private void SaveScreenshotToDataFolder()
    {
        // Milliseconds keep two shots within one second apart, and the invariant culture keeps the
        // name the same on every system language.
        var name = "stuntway-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        // The result is ignored: a failed F12 shot is only logged and play goes on.
        SaveScreen(Path.Combine(DataFolder.Path, "screenshots", name));
    }

    /// <summary>
    /// The order matters: renderer and UI go before the fonts they were built on, and the window
    /// closes last because its graphics context must outlive the resources made in it. Removing a
    /// handler that was never added does nothing, so early exits can come through here too.
    /// </summary>
    public void Dispose()
    {
        SceneManager.SceneLoaded -= OnSceneLoaded;
        engine?.Dispose();
        audio.Dispose();
        renderer?.Dispose();
        ui?.Dispose();
        fonts?.Dispose();
        if (windowOpen) Raylib.CloseWindow();
    }
}
