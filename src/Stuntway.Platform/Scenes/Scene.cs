namespace Stuntway.Platform;

/// <summary>
/// A loaded scene: its objects in creation order, its scheduler, physics world, UI and render settings.
/// Built by a registered builder, then made live: objects that are active get their components created
/// and enabled in creation order.
/// </summary>
public sealed partial class Scene
{
    private readonly List<GameObject> objects = new();
    internal readonly List<Component> allComponents = new();

    internal Scene(string name)
    {
        Name = name;
        Lifecycle = new SceneLifecycle(this);
        PhysicsWorld = new PhysicsWorld(this);
    }

    /// <summary>The scene being built or the loaded one.</summary>
    public static Scene? Current { get; internal set; }

    public string Name { get; }
    public bool IsLive { get; internal set; }
    public bool IsUnloading { get; internal set; }
    public Scheduler Scheduler { get; } = new();
    public PhysicsWorld PhysicsWorld { get; }
    public RenderSettings Render { get; } = new();
    internal SceneLifecycle Lifecycle { get; }

    /// <summary>Objects in creation order, destroyed ones removed.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    private int objectsCreated;
    private int componentsAdded;

    internal void Register(GameObject go)
    {
        go.creationIndex = objectsCreated++;
        objects.Add(go);
    }

    internal void Unregister(GameObject go) => objects.Remove(go);

    internal void OnComponentAdded(Component c)
    {
        c.order = componentsAdded++;
        allComponents.Add(c);
        Lifecycle.Index(c);
        RaiseComponentAdded(c);
    }

    /// <summary>The first active object with this name, in creation order; null when none.</summary>
    public GameObject? Find(string name)
    {
        foreach (var o in objects)
            if (o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    /// <summary>Finds by name among all objects, active or not (for scene builders and tests).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    /// <summary>The first active object with this tag (compared exactly), in creation order; null when none.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    /// <summary>All active objects with this tag, in creation order.</summary>
    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var o in objects)
            if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>Every component of a type on objects of this scene (active or not), in creation order.</summary>
    public List<T> ComponentsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in allComponents)
            if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }
}
