using System.Numerics;

namespace Stuntway.Platform;

/// <summary>
/// A scene object: a name, a tag, an active flag, a transform with children, and components.
/// Objects are created into the scene that is current (or being built); templates are kept outside any scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyed;
    internal bool destroying; // being destroyed: its OnDisable / OnDestroy calls are running
    internal int creationIndex;

    /// <summary>Creates an active object in the current scene (the one being built, or the loaded one).</summary>
    public GameObject(string name = "GameObject") : this(name, Scene.Current ?? throw new InvalidOperationException("No scene to create objects in."))
    {
        // A new root object of a live scene is active at once; its components are created as they are added.
        activeInHierarchy = Scene!.IsLive;
    }

    /// <summary>
    /// Creates an object as a child of <paramref name="parent"/> (local pose at the parent's origin), in the
    /// parent's scene; a child of a template is part of that template.
    /// </summary>
    public GameObject(string name, Transform parent) : this(name, parent.GameObject.Scene)
    {
        IsTemplate = parent.GameObject.IsTemplate;
        if (parent.GameObject.destroyed || (Scene == null && !IsTemplate))
            throw new InvalidOperationException($"'{parent.GameObject.Name}' is destroyed; no child can be added to it.");
        Transform.SetParentRaw(parent);
        // Active in the hierarchy exactly when the parent is; components are created as they are added.
        activeInHierarchy = Scene != null && Scene.IsLive && parent.GameObject.activeInHierarchy;
    }

    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform(this);
        Scene = scene;
        scene?.Register(this);
    }

    /// <summary>Creates a template: an object that lives outside every scene and is only copied with <see cref="Instantiate(GameObject)"/>.</summary>
    public static GameObject CreateTemplate(string name)
    {
        var t = new GameObject(name, (Scene?)null) { IsTemplate = true };
        return t;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }
    public bool IsTemplate { get; private set; }

    /// <summary>Static objects never move; the renderer may merge their meshes into batches.</summary>
    public bool IsStatic { get; set; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed => destroyed;

    /// <summary>True for an object that may be used: it is neither destroyed nor being destroyed, nor part of an unloaded scene.</summary>
    public bool IsAlive => !destroyed && !destroying;
    public IReadOnlyList<Component> Components => components;

    public override string ToString() => Name;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Attaches an already-constructed component (used by scene builders that set fields first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (c.gameObjectField != null) throw new InvalidOperationException("Component already attached.");
        c.gameObjectField = this;
        components.Add(c);
        c.OnAttached();
        Scene?.OnComponentAdded(c);
        if (activeInHierarchy && Scene != null && Scene.IsLive) Scene.Lifecycle.Activate(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && Scene?.IsLive == true) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) into.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
    }

    internal void RemoveComponentInternal(Component c) => components.Remove(c);

    // ---- activation ----

    /// <summary>
    /// Activates or deactivates the object. Components of objects that become active in the hierarchy are
    /// created (once) and enabled; those that stop being active are disabled and their timed sequences end.
    /// </summary>
    public void SetActive(bool value)
    {
        if (destroyed || destroying || activeSelf == value) return;
        activeSelf = value;
        RefreshHierarchyActive();
    }

    internal void OnParentChanged() => RefreshHierarchyActive();

    internal void RefreshHierarchyActive()
    {
        bool parentActive = Transform.Parent == null ? (Scene != null && Scene.IsLive) : Transform.Parent.GameObject.activeInHierarchy;
        bool now = activeSelf && parentActive && !destroyed;
        if (now == activeInHierarchy) return;
        if (now) Scene!.Lifecycle.ActivateTree(this);
        else Scene?.Lifecycle.DeactivateTree(this);
    }

    // ---- finding ----

    /// <summary>
    /// The first active object of the loaded scene with this name, in creation order; null when none. While a
    /// scene is being built nothing in it is active yet: builders keep their own references instead.
    /// </summary>
    public static GameObject? Find(string name) => Scene.Current?.Find(name);

    /// <summary>The first active object of the loaded scene with this tag, in creation order; null when none.</summary>
    public static GameObject? FindWithTag(string tag) => Scene.Current?.FindWithTag(tag);

    /// <summary>All active objects of the loaded scene with this tag, in creation order.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag) => Scene.Current?.FindAllWithTag(tag) ?? new List<GameObject>();

    // ---- destroying and copying ----

    /// <summary>Destroys the object and its children at once: components are disabled and destroyed, sequences and delayed calls end.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj == null || obj.destroyed || obj.destroying) return;
        if (obj.Scene == null)
        {
            obj.Transform.SetParentRaw(null);
            obj.MarkDestroyedRecursive();
            return;
        }
        obj.Scene.Lifecycle.DestroyTree(obj);
    }

    internal void MarkDestroyedRecursive()
    {
        destroyed = true;
        activeInHierarchy = false;
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.MarkDestroyedRecursive();
    }

    /// <summary>Copies an object (a template or a scene object) with its components and children into the current scene.</summary>
    public static GameObject Instantiate(GameObject original) => Instantiate(original, original.Transform.Position, original.Transform.Rotation);

    /// <summary>Copies an object with its components and children into the current scene at a world pose.</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation)
    {
        var scene = Scene.Current ?? throw new InvalidOperationException("No scene to instantiate into.");
        return ObjectCopier.Copy(original, scene, position, rotation);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal void SetSceneForCopy(Scene scene)
    {
        Scene = scene;
        scene.Register(this);
    }
}
