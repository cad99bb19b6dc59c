namespace Stuntway.Platform;

/// <summary>Creation, enabling, start, per-phase dispatch, disabling and destruction of a scene's components.</summary>
internal sealed class SceneLifecycle
{
    private readonly Scene scene;
    private readonly List<Component> update = new();
    private readonly List<Component> late = new();
    private readonly List<Component> fixedStep = new();
    private readonly List<Component> gui = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<GameObject> scratch = new();
    private int destroyedSinceCompact;

    public SceneLifecycle(Scene scene) => this.scene = scene;

    /// <summary>When true, an exception thrown by a component is logged and the frame goes on (the desktop game);
    /// when false it propagates (tests).</summary>
    public static bool CatchExceptions { get; set; }

    public void Index(Component c)
    {
        var mask = MethodCache.GetMask(c.GetType());
        if ((mask & EventMask.Update) != 0) update.Add(c);
        if ((mask & EventMask.LateUpdate) != 0) late.Add(c);
        if ((mask & EventMask.FixedUpdate) != 0) fixedStep.Add(c);
        if ((mask & EventMask.Gui) != 0) gui.Add(c);
    }

    public void Activate(Component c)
    {
        if (c.destroyed || c.gameObjectField == null || !c.gameObjectField.activeInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, static x => x.Awake());
            if (c.destroyed || !c.gameObjectField.activeInHierarchy) return;
        }
        if (c.enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Guard(c, static x => x.OnEnable());
            if (!c.started) pendingStart.Add(c);
        }
    }

    public void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        Guard(c, static x => x.OnDisable());
    }

    public void ActivateTree(GameObject root)
    {
        scratch.Clear();
        MarkActive(root, scratch);
        var list = scratch.ToArray();
        foreach (var go in list)
        {
            if (!go.activeInHierarchy) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++) Activate(comps[i]);
        }
    }

    private static void MarkActive(GameObject go, List<GameObject> into)
    {
        if (!go.ActiveSelf || go.destroyed) return;
        go.activeInHierarchy = true;
        into.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) MarkActive(go.Transform.GetChild(i).GameObject, into);
    }

    public void DeactivateTree(GameObject root)
    {
        scratch.Clear();
        CollectActive(root, scratch);
        var list = scratch.ToArray();
        foreach (var go in list) go.activeInHierarchy = false;
        foreach (var go in list)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++) Disable(comps[i]);
            scene.Scheduler.StopSequences(go);
        }
    }

    private static void CollectActive(GameObject go, List<GameObject> into)
    {
        if (!go.activeInHierarchy) return;
        into.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) CollectActive(go.Transform.GetChild(i).GameObject, into);
    }

    public void DestroyTree(GameObject root)
    {
        if (root.activeInHierarchy) DeactivateTree(root);
        var all = new List<GameObject>();
        CollectAll(root, all);
        foreach (var go in all)
        {
            foreach (var c in go.Components.ToArray())
            {
                if (c.awoken) Guard(c, static x => x.OnDestroy());
                c.destroyed = true;
                destroyedSinceCompact++;
            }
            scene.Scheduler.CancelCalls(go);
            scene.Scheduler.StopSequences(go);
        }
        root.Transform.SetParentRaw(null);
        root.MarkDestroyedRecursive();
        foreach (var go in all) scene.Unregister(go);
    }

    private static void CollectAll(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) CollectAll(go.Transform.GetChild(i).GameObject, into);
    }

    /// <summary>Ends every component of the scene (scene unload): disable, then destroy, in creation order.</summary>
    public void UnloadAll()
    {
        var comps = scene.allComponents;
        for (int i = 0; i < comps.Count; i++) Disable(comps[i]);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.awoken && !c.destroyed) Guard(c, static x => x.OnDestroy());
            c.destroyed = true;
        }
        foreach (var go in scene.Objects) go.activeInHierarchy = false;
        scene.Scheduler.Clear();
    }

    public void FlushStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.destroyed) continue;
            if (!c.enabledCalled) continue;
            c.started = true;
            Guard(c, static x => x.Start());
        }
        pendingStart.RemoveAll(static c => c.started || c.destroyed);
    }

    public void RunUpdate() => Dispatch(update, 0);
    public void RunLateUpdate() => Dispatch(late, 1);
    public void RunFixedUpdate() => Dispatch(fixedStep, 2);
    public void RunGui() => Dispatch(gui, 3);

    private void Dispatch(List<Component> list, int phase)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.started || !c.enabledCalled || c.destroyed) continue;
            if (CatchExceptions)
            {
                try { Call(c, phase); }
                catch (Exception e) { Log.Line($"Error in {c}: {e.Message}"); }
            }
            else Call(c, phase);
        }
    }

    private static void Call(Component c, int phase)
    {
        switch (phase)
        {
            case 0: c.Update(); break;
            case 1: c.LateUpdate(); break;
            case 2: c.FixedUpdate(); break;
            default: c.OnGUI(); break;
        }
    }

    public void SendTriggerEnter(GameObject target, Collider other) => Send(target, other, null, 0);
    public void SendTriggerStay(GameObject target, Collider other) => Send(target, other, null, 1);
    public void SendTriggerExit(GameObject target, Collider other) => Send(target, other, null, 2);
    public void SendCollisionEnter(GameObject target, Collision collision) => Send(target, null, collision, 3);

    private static void Send(GameObject target, Collider? other, Collision? collision, int kind)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabledCalled || c.destroyed) continue;
            if (CatchExceptions)
            {
                try { SendOne(c, other, collision, kind); }
                catch (Exception e) { Log.Line($"Error in {c}: {e.Message}"); }
            }
            else SendOne(c, other, collision, kind);
        }
    }

    private static void SendOne(Component c, Collider? other, Collision? collision, int kind)
    {
        switch (kind)
        {
            case 0: c.OnTriggerEnter(other!); break;
            case 1: c.OnTriggerStay(other!); break;
            case 2: c.OnTriggerExit(other!); break;
            default: c.OnCollisionEnter(collision!); break;
        }
    }

    public void CompactIfNeeded()
    {
        if (destroyedSinceCompact == 0) return;
        destroyedSinceCompact = 0;
        update.RemoveAll(static c => c.destroyed);
        late.RemoveAll(static c => c.destroyed);
        fixedStep.RemoveAll(static c => c.destroyed);
        gui.RemoveAll(static c => c.destroyed);
        scene.allComponents.RemoveAll(static c => c.destroyed);
    }

    private static void Guard(Component c, Action<Component> a)
    {
        if (!CatchExceptions)
        {
            a(c);
            return;
        }
        try { a(c); }
        catch (Exception e) { Log.Line($"Error in {c}: {e.Message}"); }
    }
}
