namespace Stuntway.Platform;

/// <summary>
/// The frame loop shared by the desktop program and the headless host. One engine runs per process
/// (the game's statics and the global time scale are process-wide).
/// </summary>
public sealed class Engine : IDisposable
{
    /// <summary>
    /// Most physics steps run in one frame (0.16 s of game time). When a frame needs more, the rest of the
    /// accumulated game time is dropped: on a very slow machine the simulation runs slower than the clock
    /// instead of spiralling into ever longer frames.
    /// </summary>
    public const int MaxPhysicsStepsPerFrame = 8;

    private double accumulator;

    public Engine(EngineOptions options)
    {
        Options = options;
        Current = this;
        Time.Reset();
        DataFolder.Path = options.DataFolder;
        Log.Open(options.DataFolder, options.EchoLogToConsole);
        Prefs.Open(new PreferenceStore(System.IO.Path.Combine(options.DataFolder, "prefs.json")));
        DataFolder.ConfigPath = options.ConfigFolder ?? options.DataFolder;
        Settings.Open(new SettingsFile(System.IO.Path.Combine(DataFolder.ConfigPath, SettingsFile.FileName)));
        Input.Provider = options.Input ?? new ScriptedInput();
        AudioListener.Reset();
        SceneLifecycle.CatchExceptions = options.CatchComponentExceptions;
        App.QuitRequested = false;
    }

    public static Engine? Current { get; private set; }

    /// <summary>Raised at the end of every frame (after saving preferences) and once when the engine stops; buffered writers flush here.</summary>
    public static event Action? FrameEnded;
    public EngineOptions Options { get; }
    public Scene? Scene => Scene.Current;

    /// <summary>Builds a registered scene at once, replacing any current one.</summary>
    public Scene Load(string sceneName) => SceneManager.LoadNow(sceneName);

    /// <summary>
    /// Runs one frame that lasted <paramref name="realDelta"/> seconds of real time: starts, physics steps,
    /// per-frame updates, delayed calls and sequences, late steps, audio, then end-of-frame work (pending
    /// scene load, saving changed preferences). GUI drawing is separate (<see cref="DrawGui"/>).
    /// </summary>
    public void Frame(float realDelta)
    {
        var scene = Scene.Current ?? throw new InvalidOperationException("No scene is loaded.");
        float unscaled = float.IsNaN(realDelta) ? 0f : Math.Clamp(realDelta, 0f, Time.MaxFrameDelta);
        Time.frameCount++;
        Time.unscaledFrameDelta = unscaled;
        Time.frameDelta = unscaled * Time.timeScale;
        Time.gameTime += Time.frameDelta;
        Time.realTime += unscaled;

        scene.Lifecycle.FlushStarts();

        accumulator += Time.frameDelta;
        int steps = 0;
        float step = Time.fixedDeltaTime;
        while (accumulator >= step - 1e-7 && scene == Scene.Current)
        {
            if (steps == MaxPhysicsStepsPerFrame)
            {
                accumulator = 0;
                break;
            }
            accumulator -= step;
            steps++;
            Time.inFixedStep = true;
            try
            {
                scene.Lifecycle.RunFixedUpdate();
                scene.PhysicsWorld.Step(step);
            }
            finally
            {
                Time.inFixedStep = false;
            }
            scene.Lifecycle.FlushStarts();
        }
        if (accumulator < 0) accumulator = 0;
        Time.physicsInterpolation = (float)Math.Clamp(accumulator / step, 0, 1);

        scene.Lifecycle.FlushStarts();
        scene.Lifecycle.RunUpdate();
        Animator.UpdateAll(scene, Time.deltaTime);
        scene.Scheduler.Run(scene);
        scene.Lifecycle.RunLateUpdate();
        AudioSource.AdvanceAll(scene, unscaled);
        scene.Lifecycle.CompactIfNeeded();

        EndOfFrame();
    }

    /// <summary>Runs the immediate-mode GUI of every component; the commands land in <see cref="Gui.Commands"/>.</summary>
    public void DrawGui()
    {
        Gui.BeginFrame();
        Scene.Current?.Lifecycle.RunGui();
    }

    private void EndOfFrame()
    {
        if (SceneManager.ApplyPending()) accumulator = 0;
        // Deferred changes (coins mid-run) wait a few seconds of real time, never slowed by the time scale.
        Prefs.Store.SaveIfChanged(Time.realTime);
        Settings.File.SaveIfChanged();
        BackgroundWrites.ReportFailures();
        FrameEnded?.Invoke();
        Log.Flush();
    }

    public void Dispose()
    {
        if (Scene.Current is { } scene) SceneManager.Unload(scene);
        SceneManager.ResetForTests();
        // On exit the save is attempted even if an earlier one failed moments ago.
        if (Prefs.Store.HasUnsavedChanges) Prefs.Store.Save();
        if (Settings.File.HasUnsavedChanges) Settings.File.Save();
        // What the scene's end handed to the disk is written before the process may stop.
        BackgroundWrites.WaitForAll();
        FrameEnded?.Invoke();
        Log.Close();
        if (Current == this) Current = null;
    }
}

/// <summary>How an engine is set up.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder for the saved progress, the log and analytics.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Folder for the player's settings; the data folder when null.</summary>
    public string? ConfigFolder { get; init; }
    public IInputProvider? Input { get; init; }
    public bool EchoLogToConsole { get; init; }
    public bool CatchComponentExceptions { get; init; }
}
