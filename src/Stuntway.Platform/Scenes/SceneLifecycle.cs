namespace Stuntway.Platform;

/// <summary>
/// Creation, enabling, start, per-phase dispatch, disabling and destruction of a scene's components.
/// Only event methods a component's type overrides are ever called; each phase keeps its own list of the
/// components that take part in it, in the order they were added to the scene.
/// </summary>
internal sealed class SceneLifecycle
{
    private readonly Scene scene;
    private readonly List<Component> update = new();
    private readonly List<Component> late = new();
    private readonly List<Component> fixedStep = new();
    private readonly List<Component> gui = new();
    private readonly List<Component> pendingStart = new();
    private int destroyedSinceCompact;

    /// <summary>When true, an exception thrown by a component is logged and the frame goes on (the desktop game);
    /// when false it propagates (tests).</summary>
    public static bool CatchExceptions { get; set; }

    public void Index(Component c)
    {
        var mask = c.mask = MethodCache.GetMask(c.GetType());
        if ((mask & EventMask.Update) != 0) update.Add(c);
        if ((mask & EventMask.LateUpdate) != 0) late.Add(c);
        if ((mask & EventMask.FixedUpdate) != 0) fixedStep.Add(c);
        if ((mask & EventMask.Gui) != 0) gui.Add(c);
    }

    /// <summary>Creates (once) and enables a component of an object that is active in the hierarchy.</summary>
    public void Activate(Component c)
    {
        if (c.destroyed || c.gameObjectField == null || !c.gameObjectField.activeInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            if ((c.mask & EventMask.Awake) != 0) Guard(c, CallAwake);
            if (c.destroyed || !c.gameObjectField.activeInHierarchy) return;
        }
        if (c.enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            if ((c.mask & EventMask.Enable) != 0) Guard(c, CallEnable);
            if (!c.started) pendingStart.Add(c);
        }
    }

    public void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        if ((c.mask & EventMask.Disable) != 0) Guard(c, CallDisable);
    }

    /// <summary>
    /// Makes a freshly built scene live: every object whose chain of parents is active becomes active in the
    /// hierarchy, then components are created and enabled object by object in the order the builder created
    /// the objects (and, on each object, in the order its components were added).
    /// </summary>
    public void ActivateScene()
    {
        var objects = scene.Objects;
        var list = new GameObject[objects.Count];
        for (int i = 0; i < list.Length; i++) list[i] = objects[i];
        foreach (var go in list)
            if (go.Transform.Parent == null) MarkActive(go, null);
        foreach (var go in list) ActivateComponents(go);
    }

    // Lists for the trees being switched on or off, reused so that blinking lights and pick-ups that
    // toggle objects during play allocate nothing. A stack, since an enable handler may switch another tree.
    private readonly Stack<List<GameObject>> treeLists = new();

    public SceneLifecycle(Scene scene)
    {
        this.scene = scene;
        // Two ready from the start (one switch inside another's handler), roomy enough for a pick-up and its
        // sparkle: the first coin of a run then grows nothing.
        for (int i = 0; i < 2; i++) treeLists.Push(new List<GameObject>(64));
    }

    private List<GameObject> RentTreeList() => treeLists.Count > 0 ? treeLists.Pop() : new List<GameObject>();

    private void ReturnTreeList(List<GameObject> list)
    {
        list.Clear();
        treeLists.Push(list);
    }

    public void ActivateTree(GameObject root)
    {
        var list = RentTreeList();
        try
        {
            MarkActive(root, list);
            foreach (var go in list) ActivateComponents(go);
        }
        finally
        {
            ReturnTreeList(list);
        }
    }

    private void ActivateComponents(GameObject go)
    {
        // An earlier component may have deactivated or destroyed this object meanwhile; Activate checks.
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!go.activeInHierarchy) return;
            Activate(comps[i]);
        }
    }

    private static void MarkActive(GameObject go, List<GameObject>? into)
    {
        if (!go.ActiveSelf || go.destroyed) return;
        go.activeInHierarchy = true;
        into?.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) MarkActive(go.Transform.GetChild(i).GameObject, into);
    }

    public void DeactivateTree(GameObject root)
    {
        var list = RentTreeList();
        try
        {
            CollectActive(root, list);
            foreach (var go in list) go.activeInHierarchy = false;
            foreach (var go in list)
            {
                var comps = go.Components;
                for (int i = 0; i < comps.Count; i++) Disable(comps[i]);
                scene.Scheduler.StopSequences(go);
            }
        }
        finally
        {
            ReturnTreeList(list);
        }
    }

    private static void CollectActive(GameObject go, List<GameObject> into)
    {
        if (!go.activeInHierarchy) return;
        into.Add(go);
        for (int i = 0; i < go.Transform.ChildCount; i++) CollectActive(go.Transform.GetChild(i).GameObject, into);
    }

    /// <summary>
    /// Destroys an object and its children at once: disable, then destroy each component; delayed calls and
    /// sequences of the tree end. Re-entrant calls (an OnDisable or OnDestroy destroying its own object again)
    /// do nothing.
    /// </summary>
    public void DestroyTree(GameObject root)
    {
        if (root.destroyed || root.destroying) return;
        var all = RentTreeList();
        CollectAll(root, all);
        foreach (var go in all) go.destroying = true;
        if (root.activeInHierarchy) DeactivateTree(root);
        foreach (var go in all)
        {
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.destroyed) continue;
                if (c.awoken && (c.mask & EventMask.Destroy) != 0) Guard(c, CallDestroy);
                c.destroyed = true;
                destroyedSinceCompact++;
                scene.RaiseComponentRemoved(c);
            }
            scene.Scheduler.CancelCalls(go);
            scene.Scheduler.StopSequences(go);
        }
        root.Transform.SetParentRaw(null);
        root.MarkDestroyedRecursive();
        foreach (var go in all) scene.Unregister(go);
        ReturnTreeList(all);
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
            if (c.destroyed) continue;
            if (c.awoken && (c.mask & EventMask.Destroy) != 0) Guard(c, CallDestroy);
            c.destroyed = true;
        }
        // Objects of an unloaded scene are gone: a static still pointing at one cannot bring it back.
        foreach (var go in scene.Objects)
        {
            go.activeInHierarchy = false;
            go.destroyed = true;
        }
        scene.Scheduler.Clear();
        pendingStart.Clear();
    }

    /// <summary>Runs Start of every enabled component that has not started yet (including ones enabled by a Start).</summary>
    public void FlushStarts()
    {
        if (pendingStart.Count == 0) return;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (c.started || c.destroyed || !c.enabledCalled) continue;
            c.started = true;
            if ((c.mask & EventMask.Start) != 0) Guard(c, CallStart);
        }
        // Everything still enabled has started now. One disabled before its start is queued again by its next
        // enabling, so nothing has to wait here.
        pendingStart.Clear();
    }

    public void RunUpdate() => Dispatch<UpdateCall>(update);
    public void RunLateUpdate() => Dispatch<LateCall>(late);
    public void RunFixedUpdate() => Dispatch<FixedCall>(fixedStep);
    public void RunGui() => Dispatch<GuiCall>(gui);

    private interface IPhase { void Call(Component c); }
    private struct UpdateCall : IPhase { public void Call(Component c) => c.Update(); }
    private struct LateCall : IPhase { public void Call(Component c) => c.LateUpdate(); }
    private struct FixedCall : IPhase { public void Call(Component c) => c.FixedUpdate(); }
    private struct GuiCall : IPhase { public void Call(Component c) => c.OnGUI(); }

    // The hot loop of the engine: one pass over the phase's list, no allocation. The list may grow while it
    // runs (components added by others); those have not started and wait for the next frame.
    private static void Dispatch<TPhase>(List<Component> list) where TPhase : struct, IPhase
    {
        if (!CatchExceptions)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.started && c.enabledCalled && !c.destroyed) default(TPhase).Call(c);
            }
            return;
        }
        int next = 0;
        while (next < list.Count)
        {
            Component? current = null;
            try
            {
                for (; next < list.Count; next++)
                {
                    var c = current = list[next];
                    if (c.started && c.enabledCalled && !c.destroyed) default(TPhase).Call(c);
                }
            }
            catch (Exception e)
            {
                Log.Line($"Error in {current}: {e.Message}");
                next++;
            }
        }
    }

    public void SendTriggerEnter(GameObject target, Collider other) => Send(target, other, null, 0);
    public void SendTriggerStay(GameObject target, Collider other) => Send(target, other, null, 1);
    public void SendTriggerExit(GameObject target, Collider other) => Send(target, other, null, 2);
    public void SendCollisionEnter(GameObject target, Collision collision) => Send(target, null, collision, 3);

    private static void Send(GameObject target, Collider? other, Collision? collision, int kind)
    {
        var need = kind == 3 ? EventMask.Collision : EventMask.Trigger;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabledCalled || c.destroyed || (c.mask & need) == 0) continue;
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

    /// <summary>Drops destroyed components from the phase lists (once per frame, only when something was destroyed).</summary>
    public void CompactIfNeeded()
    {
        if (destroyedSinceCompact == 0) return;
        destroyedSinceCompact = 0;
        Compact(update);
        Compact(late);
        Compact(fixedStep);
        Compact(gui);
        Compact(scene.allComponents);
    }

    private static void Compact(List<Component> list)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].destroyed) list[kept++] = list[i];
        list.RemoveRange(kept, list.Count - kept);
    }

    // Made with the type, not the first time each is needed: a lambda's cached delegate is otherwise created on the
    // first call, which for a disable can be the run's first coin.
    private static readonly Action<Component> CallAwake = static x => x.Awake();
    private static readonly Action<Component> CallEnable = static x => x.OnEnable();
    private static readonly Action<Component> CallDisable = static x => x.OnDisable();
    private static readonly Action<Component> CallDestroy = static x => x.OnDestroy();
    private static readonly Action<Component> CallStart = static x => x.Start();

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
