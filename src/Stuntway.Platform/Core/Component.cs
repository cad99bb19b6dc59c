using System.Collections;

namespace Stuntway.Platform;

/// <summary>
/// Base of every behaviour. The engine calls only the event methods that a type overrides (resolved once
/// per type). Within a phase, components are called in the order the scene created them.
/// Order within a frame: start (once) → physics steps (physics step event, simulation, trigger and
/// collision events) → per frame → animators → delayed calls, then timed sequences → late step → audio →
/// end of frame (pending scene load, saving changed preferences). GUI draw runs when a frame is drawn.
/// Creation (<see cref="Awake"/>) runs once, when the object is first active; enabling runs each time the
/// component becomes enabled on an active object; <see cref="Start"/> runs once, before the component's first
/// frame (so not for a component that is never enabled).
/// </summary>
public abstract class Component
{
    internal GameObject? gameObjectField;
    private bool enabledField = true;
    internal bool awoken;
    internal bool started;
    internal bool destroyed;
    internal bool enabledCalled; // OnEnable has run and OnDisable has not yet
    internal int order;
    internal EventMask mask; // the event methods this type overrides, resolved once per type

    public GameObject gameObject => gameObjectField ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform transform => gameObject.Transform;

    /// <summary>Enabled components of active objects receive events. Changing it sends enable / disable.</summary>
    public bool enabled
    {
        get => enabledField;
        set
        {
            if (enabledField == value) return;
            enabledField = value;
            var go = gameObjectField;
            if (go?.Scene == null || !go.Scene.IsLive || !go.ActiveInHierarchy || destroyed) return;
            if (value) go.Scene.Lifecycle.Activate(this);
            else go.Scene.Lifecycle.Disable(this);
        }
    }

    /// <summary>True once the component is destroyed (with its object, or when its scene was unloaded).</summary>
    public bool IsDestroyed => destroyed;

    public bool isActiveAndEnabled => enabledField && !destroyed && gameObjectField != null && gameObjectField.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public override string ToString() => $"{gameObjectField?.Name ?? "?"} ({GetType().Name})";

    // ---- events (override what you need) ----

    /// <summary>Once, when the object is first active in a loaded scene.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Once, before the component's first frame.</summary>
    protected internal virtual void Start() { }
    /// <summary>Every frame.</summary>
    protected internal virtual void Update() { }
    /// <summary>Every frame, after all per-frame updates, delayed calls and sequences.</summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Every physics step (0.02 s of game time), before the simulation advances.</summary>
    protected internal virtual void FixedUpdate() { }
    /// <summary>Each time the component stops being enabled on an active object.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>When the object is destroyed or its scene unloaded.</summary>
    protected internal virtual void OnDestroy() { }
    /// <summary>A collider entered a trigger volume this object takes part in.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Every physics step while a collider stays inside a trigger volume this object takes part in.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>A collider left a trigger volume this object takes part in.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>A collision of this object with another solid began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    /// <summary>Immediate-mode GUI draw, once per drawn frame.</summary>
    protected internal virtual void OnGUI() { }

    /// <summary>A field-by-field copy, detached and not yet created (used when copying objects).</summary>
    internal Component CloneDetached()
    {
        var c = (Component)MemberwiseClone();
        c.gameObjectField = null;
        c.awoken = c.started = c.destroyed = c.enabledCalled = false;
        return c;
    }

    /// <summary>Engine hook for platform components (colliders, bodies) when attached to an object.</summary>
    internal virtual void OnAttached() { }

    /// <summary>
    /// Engine hook after this component was copied from <paramref name="original"/> with its object
    /// (<see cref="GameObject.Instantiate(GameObject)"/>). Fields, arrays and lists have already been copied and
    /// pointed at the copied tree; <paramref name="remap"/> maps any object of the original tree to its copy
    /// (and returns anything else unchanged). Platform components with private state (events, caches) override it.
    /// </summary>
    internal virtual void OnCopied(Component original, Func<object, object> remap) { }

    // ---- scheduling ----

    /// <summary>
    /// Calls this component's own operation <paramref name="methodName"/> (no arguments) after
    /// <paramref name="delaySeconds"/> of game time. Throws at once when no such operation exists.
    /// Delayed calls keep running while the object is inactive and are cancelled when it is destroyed.
    /// </summary>
    public void Invoke(string methodName, float delaySeconds)
    {
        var action = MethodCache.GetAction(GetType(), methodName);
        var scene = gameObject.Scene ?? throw new InvalidOperationException("Delayed calls need a scene.");
        scene.Scheduler.Schedule(this, action, methodName, delaySeconds);
    }

    /// <summary>True while a delayed call of <paramref name="methodName"/> is pending.</summary>
    public bool IsInvoking(string methodName) => gameObject.Scene?.Scheduler.IsPending(this, methodName) ?? false;

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => gameObject.Scene?.Scheduler.Cancel(this, null);

    /// <summary>Cancels the pending delayed calls of <paramref name="methodName"/> of this component.</summary>
    public void CancelInvoke(string methodName) => gameObject.Scene?.Scheduler.Cancel(this, methodName);

    /// <summary>
    /// Starts the timed sequence <paramref name="methodName"/> of this component: an iterator operation
    /// (no arguments) yielding <see cref="Wait"/> values or null (next frame). It runs at once up to its
    /// first wait. Throws at once when no such sequence exists. Several may run at once; all end when the
    /// object is deactivated or destroyed. On an inactive object nothing starts and one log line says so.
    /// </summary>
    public Sequence? StartSequence(string methodName)
    {
        var factory = MethodCache.GetSequence(GetType(), methodName);
        if (!(gameObjectField?.ActiveInHierarchy ?? false))
        {
            Log.Line($"Sequence '{methodName}' not started: '{gameObjectField?.Name}' is inactive");
            return null;
        }
        var scene = gameObject.Scene ?? throw new InvalidOperationException("Sequences need a scene.");
        return scene.Scheduler.StartSequence(this, methodName, factory(this));
    }

    /// <summary>Starts a sequence from an iterator the caller made (for platform code and tests).</summary>
    public Sequence? StartSequence(IEnumerator routine, string name = "routine")
    {
        if (!(gameObjectField?.ActiveInHierarchy ?? false)) return null;
        return gameObject.Scene!.Scheduler.StartSequence(this, name, routine);
    }

    /// <summary>Ends every running sequence of this component.</summary>
    public void StopAllSequences() => gameObject.Scene?.Scheduler.StopSequences(this, null);

    /// <summary>Ends the running sequences named <paramref name="methodName"/> of this component.</summary>
    public void StopSequence(string methodName) => gameObject.Scene?.Scheduler.StopSequences(this, methodName);

    /// <summary>True while a sequence named <paramref name="methodName"/> of this component runs.</summary>
    public bool IsSequenceRunning(string methodName) => gameObject.Scene?.Scheduler.IsRunning(this, methodName) ?? false;
}
