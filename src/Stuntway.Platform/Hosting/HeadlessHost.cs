using System.Numerics;

namespace Stuntway.Platform;

/// <summary>
/// Runs the engine without a window for tests, benchmarks and the autopilot: a temporary data folder (deleted
/// on dispose unless one is given), scripted input, fixed frame deltas. Nothing here sleeps or reads a clock.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool ownsFolder;

    /// <param name="registerScenes">Registers the scenes the host can load (e.g. the game's scene builders).</param>
    /// <param name="dataFolder">Data folder to use; a fresh temporary one when null.</param>
    /// <param name="seed">Seed of the game's random source, so runs repeat.</param>
    public HeadlessHost(Action? registerScenes = null, string? dataFolder = null, int seed = 12345)
    {
        ownsFolder = dataFolder == null;
        DataFolderPath = dataFolder ?? System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stuntway-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolderPath);
        Input = new ScriptedInput();
        GameRandom.Seed(seed);
        registerScenes?.Invoke();
        App.UrlOpener = _ => { };
        App.OpenedUrls.Clear();
        Engine = new Engine(new EngineOptions { DataFolder = DataFolderPath, Input = Input });
        UiSystem.Reset();
        // The device pressed last, the focus and the UI scale are process-wide: each host starts as a fresh game does.
        UiFocus.Reset();
        Screen.width = 1920;
        Screen.height = 1080;
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; }
    public string DataFolderPath { get; }
    public Scene Scene => Scene.Current ?? throw new InvalidOperationException("No scene loaded.");

    /// <summary>Builds the scene <paramref name="name"/> at once, replacing the current one.</summary>
    public Scene Load(string name) => Engine.Load(name);

    /// <summary>Builds a scene from a builder given here (for small fixtures).</summary>
    public Scene LoadFixture(Action<Scene> build, string name = "Fixture")
    {
        SceneManager.Register(name, build);
        return Engine.Load(name);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> real seconds each (60 fps by default).</summary>
    public void Step(int frames = 1, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(delta);
            Engine.DrawGui();
            Input.EndFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void StepSeconds(float seconds, float delta = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / delta - 1e-4);
        Step(frames, delta);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real time pass; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds, float delta = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(maxSeconds / delta);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step(1, delta);
        }
        return condition();
    }

    /// <summary>The active object named <paramref name="name"/>, or an exception naming it.</summary>
    public GameObject Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");

    /// <summary>Any object (active or not) named <paramref name="name"/>.</summary>
    public GameObject FindAny(string name) => Scene.FindIncludingInactive(name) ?? throw new InvalidOperationException($"No object named '{name}'.");

    /// <summary>Clicks the button on the active object <paramref name="name"/>; returns false when it is not interactable.</summary>
    public bool Press(string name)
    {
        var b = Find(name).GetComponent<UiButton>() ?? throw new InvalidOperationException($"'{name}' has no button.");
        return b.Click();
    }

    /// <summary>Sends trigger entry of <paramref name="mover"/>'s collider into <paramref name="zone"/> to both objects, as the physics would.</summary>
    public void EnterTrigger(GameObject mover, GameObject zone)
    {
        var moverCol = mover.GetComponent<Collider>() ?? throw new InvalidOperationException($"'{mover.Name}' has no collider.");
        var zoneCol = zone.GetComponent<Collider>() ?? throw new InvalidOperationException($"'{zone.Name}' has no collider.");
        Scene.Lifecycle.SendTriggerEnter(mover, zoneCol);
        Scene.Lifecycle.SendTriggerEnter(zone, moverCol);
    }

    /// <summary>Sends trigger exit of <paramref name="mover"/> from <paramref name="zone"/> to both objects.</summary>
    public void ExitTrigger(GameObject mover, GameObject zone)
    {
        var moverCol = mover.GetComponent<Collider>()!;
        var zoneCol = zone.GetComponent<Collider>()!;
        Scene.Lifecycle.SendTriggerExit(mover, zoneCol);
        Scene.Lifecycle.SendTriggerExit(zone, moverCol);
    }

    /// <summary>Sends a collision start between two objects to both.</summary>
    public void Collide(GameObject a, GameObject b)
    {
        var ca = a.GetComponent<Collider>()!;
        var cb = b.GetComponent<Collider>()!;
        Scene.Lifecycle.SendCollisionEnter(a, new Collision(cb, a.Transform.Position, Vector3.UnitY, Vector3.Zero));
        Scene.Lifecycle.SendCollisionEnter(b, new Collision(ca, b.Transform.Position, -Vector3.UnitY, Vector3.Zero));
    }

    public void Dispose()
    {
        Engine.Dispose();
        App.UrlOpener = null;
        if (ownsFolder)
        {
            try { Directory.Delete(DataFolderPath, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
