namespace Stuntway.Platform;

/// <summary>
/// Scenes registered by name with a builder; loading replaces the current scene at the end of the frame.
/// Unloading disables and then destroys every component of the old scene; only static fields, the global time
/// scale and the listener's volume and pause flag carry over. The builder creates the objects with the new scene
/// not yet live; then objects are made active and their components created and enabled in creation order.
/// Starts run at the beginning of the next frame.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> builders = new();
    private static string? pending;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public static void Register(string name, Action<Scene> builder) => builders[name] = builder;

    public static bool IsRegistered(string name) => builders.ContainsKey(name);

    public static IEnumerable<string> Names => builders.Keys;

    /// <summary>Raised after a scene has been built and made live (before its first frame).</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Name of the scene waiting to replace the current one at the end of the frame, if any.</summary>
    public static string? PendingLoad => pending;

    /// <summary>Asks for <paramref name="name"/> to replace the current scene at the end of this frame.
    /// A second request in the same frame wins over the first.</summary>
    public static void LoadScene(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.");
        pending = name;
    }

    /// <summary>Performs a pending load, if any (the engine calls this at the end of each frame).</summary>
    internal static bool ApplyPending()
    {
        if (pending == null) return false;
        var name = pending;
        pending = null;
        LoadNow(name);
        return true;
    }

    /// <summary>Unloads the current scene and builds <paramref name="name"/> at once.</summary>
    internal static Scene LoadNow(string name)
    {
        var old = Scene.Current;
        if (old != null) Unload(old);
        var scene = new Scene(name);
        Scene.Current = scene;
        builders[name](scene);
        scene.IsLive = true;
        scene.Lifecycle.ActivateScene();
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// Ends a scene: it stops being live first (so anything its teardown creates or enables stays inert), then
    /// every component is disabled and destroyed in creation order and its physics world is released.
    /// </summary>
    internal static void Unload(Scene old)
    {
        old.IsUnloading = true;
        old.IsLive = false;
        old.Lifecycle.UnloadAll();
        old.PhysicsWorld.Dispose();
        // Whatever the scene left waiting (coins of a run given up) is written with the frame's save.
        Prefs.Store.Commit();
    }

    internal static void ResetForTests()
    {
        pending = null;
        Scene.Current = null;
    }
}
