namespace FourDays.Engine.Core;

/// <summary>
/// Every loaded object of one program: which scene holds it, which components are live, the lists the
/// frame loop calls, the start queue and the end-of-frame destruction.
/// </summary>
internal sealed class ObjectRegistry
{
    readonly Runtime runtime;
    readonly List<SceneObject> survivors = new();
    readonly List<Component> startQueue = new();
    readonly CallbackList frameList = new(), physicsList = new(), lateList = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly ComponentIndex index = new();
    int loadCounter;

    public ObjectRegistry(Runtime runtime) { this.runtime = runtime; }

    public IReadOnlyList<SceneObject> Survivors => survivors;

    // ---- membership ----

    /// <summary>A root made by a builder joins the scene being built; otherwise it joins the active scene at once.</summary>
    public void AdoptNewRoot(SceneObject obj)
    {
        var target = runtime.Scenes.BuildTarget ?? runtime.Scenes.ActiveScene;
        target.Roots.Add(obj);
        SetSceneDeep(obj, target);
        if (target == runtime.Scenes.ActiveScene && runtime.Scenes.BuildTarget == null)
        {
            RegisterDeep(obj);
            RefreshLiveness(obj);
        }
    }

    /// <summary>A child moved under a new parent takes the parent's scene and loaded state.</summary>
    public void JoinParent(SceneObject child, SceneObject parent)
    {
        child.Scene?.Roots.Remove(child);
        survivors.Remove(child);
        SetSceneDeep(child, parent.Scene);
        if (parent.IsLoaded && !child.IsLoaded)
        {
            RegisterDeep(child);
            RefreshLiveness(child);
        }
        else if (!parent.IsLoaded && child.IsLoaded)
        {
            UnregisterDeep(child);
        }
        else if (child.IsLoaded)
        {
            RefreshLiveness(child);
        }
    }

    /// <summary>Called when a loaded child became a root again.</summary>
    public void BecameRoot(SceneObject obj)
    {
        if (obj.KeptAcrossLoads) { if (!survivors.Contains(obj)) survivors.Add(obj); }
        else if (obj.Scene != null && !obj.Scene.Roots.Contains(obj)) obj.Scene.Roots.Add(obj);
    }

    static void SetSceneDeep(SceneObject obj, Scene? scene)
    {
        obj.Scene = scene;
        foreach (var c in obj.Transform.Children) SetSceneDeep(c.SceneObject, scene);
    }

    public void KeepAcrossLoads(SceneObject obj)
    {
        if (obj.KeptAcrossLoads) return;
        obj.KeptAcrossLoads = true;
        if (!obj.IsLoaded) return; // still being built: it moves over when its scene is activated
        obj.Scene?.Roots.Remove(obj);
        SetSceneDeep(obj, null);
        survivors.Add(obj);
    }

    void RegisterDeep(SceneObject obj)
    {
        obj.IsLoaded = true;
        obj.LoadOrder = ++loadCounter;
        obj.ComponentSlots = 0;
        foreach (var comp in obj.Components) if (!comp.IsDestroyed) Index(comp);
        foreach (var c in obj.Transform.Children) RegisterDeep(c.SceneObject);
    }

    void UnregisterDeep(SceneObject obj)
    {
        foreach (var c in obj.Transform.Children) UnregisterDeep(c.SceneObject);
        foreach (var comp in obj.Components) SetLive(comp, false, objectHidden: true);
        foreach (var comp in obj.Components) index.Remove(comp);
        obj.IsLoaded = false;
    }

    /// <summary>Puts a component of a loaded object into the lists by class.</summary>
    public void Index(Component comp)
    {
        var obj = comp.SceneObject;
        index.Add(comp, ((long)obj.LoadOrder << 24) | (uint)(++obj.ComponentSlots & 0xFFFFFF));
    }

    /// <summary>Brings a finished scene into the world: registers it and runs the creation calls in hierarchy order.</summary>
    public void ActivateScene(Scene scene)
    {
        var roots = scene.Roots.ToArray();
        foreach (var root in roots) RegisterDeep(root);
        foreach (var root in roots)
        {
            if (!root.KeptAcrossLoads) continue;
            scene.Roots.Remove(root);
            SetSceneDeep(root, null);
            survivors.Add(root);
        }
        // The whole scene counts as active before the first creation call, so a behaviour that looks up another
        // by class when it is created finds it wherever it stands in the hierarchy.
        foreach (var root in roots) MarkActiveDeep(root);
        foreach (var root in roots) RefreshLiveness(root);
    }

    static void MarkActiveDeep(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.activeInHierarchy = obj.ActiveSelf && (obj.Transform.Parent?.SceneObject.activeInHierarchy ?? true);
        foreach (var c in obj.Transform.Children) MarkActiveDeep(c.SceneObject);
    }

    // ---- liveness ----

    /// <summary>Recomputes active-in-hierarchy for the subtree and runs creation, enable and disable calls.</summary>
    public void RefreshLiveness(SceneObject obj)
    {
        if (!obj.IsLoaded || obj.IsDestroyed) return;
        bool parentActive = obj.Transform.Parent?.SceneObject.activeInHierarchy ?? true;
        bool active = obj.ActiveSelf && parentActive;
        bool wasActive = obj.activeInHierarchy;
        obj.activeInHierarchy = active;
        if (active)
        {
            foreach (var comp in obj.Components.ToArray())
            {
                if (!comp.Created && !comp.IsDestroyed)
                {
                    comp.Created = true;
                    comp.RegisteredIn = runtime;
                    Runtime.Call(comp, Lifecycle.Create);
                }
            }
        }
        foreach (var comp in obj.Components.ToArray()) RefreshComponentCore(comp, active);
        if (wasActive && !active) runtime.Scheduler.StopRoutinesOf(obj);
        foreach (var child in obj.Transform.Children.ToArray()) RefreshLiveness(child.SceneObject);
    }

    public void RefreshComponent(Component comp)
    {
        var obj = comp.SceneObject;
        if (!obj.IsLoaded) return;
        if (obj.activeInHierarchy && !comp.Created && !comp.IsDestroyed)
        {
            comp.Created = true;
            comp.RegisteredIn = runtime;
            Runtime.Call(comp, Lifecycle.Create);
        }
        RefreshComponentCore(comp, obj.activeInHierarchy);
    }

    void RefreshComponentCore(Component comp, bool objectActive)
    {
        bool live = objectActive && comp.Enabled && !comp.IsDestroyed && comp.SceneObject.IsLoaded && !comp.SceneObject.IsDestroyed;
        SetLive(comp, live, objectHidden: !objectActive);
    }

    /// <summary>Moves whenever any component becomes live or stops being live.</summary>
    public int LiveVersion { get; private set; }

    void SetLive(Component comp, bool live, bool objectHidden)
    {
        if (comp.Live == live) return;
        comp.Live = live;
        LiveVersion++;
        if (live)
        {
            Runtime.Call(comp, Lifecycle.Enable);
            if (!comp.Started && !comp.StartQueued && comp.Live)
            {
                comp.StartQueued = true;
                startQueue.Add(comp);
            }
        }
        else
        {
            Runtime.Call(comp, Lifecycle.Disable);
        }
    }

    // ---- the frame loop's lists ----

    /// <summary>Runs start calls of components that became live since the last frame.</summary>
    public void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            var batch = startQueue.ToArray();
            startQueue.Clear();
            foreach (var comp in batch)
            {
                comp.StartQueued = false;
                if (!comp.Live || comp.Started) continue;
                comp.Started = true;
                Runtime.Call(comp, Lifecycle.Start);
                AddToCallbackLists(comp);
            }
        }
    }

    void AddToCallbackLists(Component comp)
    {
        if (comp.InCallbackLists) return;
        comp.InCallbackLists = true;
        var o = comp.Overrides;
        if ((o & Callbacks.Frame) != 0) frameList.Add(comp);
        if ((o & Callbacks.PhysicsStep) != 0) physicsList.Add(comp);
        if ((o & Callbacks.LateFrame) != 0) lateList.Add(comp);
    }

    void RemoveFromCallbackLists(Component comp)
    {
        if (!comp.InCallbackLists) return;
        comp.InCallbackLists = false;
        var o = comp.Overrides;
        if ((o & Callbacks.Frame) != 0) frameList.Remove(comp);
        if ((o & Callbacks.PhysicsStep) != 0) physicsList.Remove(comp);
        if ((o & Callbacks.LateFrame) != 0) lateList.Remove(comp);
    }

    public void CallPhysicsStep()
    {
        foreach (var c in physicsList.Snapshot())
        {
            if (!c.Live) continue;
            try { c.OnPhysicsStep(); }
            catch (Exception e) { Runtime.Fail(c, "OnPhysicsStep", e); }
        }
    }

    public void CallFrame()
    {
        foreach (var c in frameList.Snapshot())
        {
            if (!c.Live) continue;
            try { c.OnFrame(); }
            catch (Exception e) { Runtime.Fail(c, "OnFrame", e); }
        }
    }

    public void CallLateFrame()
    {
        foreach (var c in lateList.Snapshot())
        {
            if (!c.Live) continue;
            try { c.OnLateFrame(); }
            catch (Exception e) { Runtime.Fail(c, "OnLateFrame", e); }
        }
    }

    // ---- destruction ----

    public void MarkForDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.MarkedForDestroy) return;
        obj.MarkedForDestroy = true;
        destroyQueue.Add(obj);
    }

    public void DestroyLater(SceneObject obj, float seconds)
    {
        if (seconds <= 0) MarkForDestroy(obj);
        else runtime.Scheduler.DestroyLater(obj, seconds);
    }

    public void MarkComponentForDestroy(Component comp)
    {
        if (comp.IsDestroyed || componentDestroyQueue.Contains(comp)) return;
        componentDestroyQueue.Add(comp);
    }

    /// <summary>Destroys everything marked this frame, children with their parents.</summary>
    public void RunDestroys()
    {
        while (componentDestroyQueue.Count > 0)
        {
            var batch = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var comp in batch)
            {
                if (comp.IsDestroyed) continue;
                DestroyComponentNow(comp);
                comp.SceneObject.RemoveComponentRaw(comp);
            }
        }
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var obj in batch) DestroyNow(obj);
        }
    }

    /// <summary>Destroys an object and its subtree at once (scene replacement and end of frame).</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Disable the whole subtree first, then tear it down leaves first.
        DisableDeep(obj);
        DestroyDeep(obj);
        var parent = obj.Transform.Parent;
        if (parent != null)
        {
            obj.Transform.SetParentRaw(null);
        }
        obj.Scene?.Roots.Remove(obj);
        survivors.Remove(obj);
    }

    void DisableDeep(SceneObject obj)
    {
        foreach (var c in obj.Transform.Children.ToArray()) DisableDeep(c.SceneObject);
        foreach (var comp in obj.Components.ToArray()) SetLive(comp, false, objectHidden: true);
        obj.activeInHierarchy = false;
    }

    void DestroyDeep(SceneObject obj)
    {
        foreach (var c in obj.Transform.Children.ToArray()) DestroyDeep(c.SceneObject);
        obj.IsDestroyed = true;
        foreach (var comp in obj.Components.ToArray()) DestroyComponentNow(comp);
        obj.IsLoaded = false;
    }

    void DestroyComponentNow(Component comp)
    {
        if (comp.IsDestroyed) return;
        SetLive(comp, false, objectHidden: false);
        comp.IsDestroyed = true;
        index.Remove(comp);
        RemoveFromCallbackLists(comp);
        runtime.Scheduler.Forget(comp);
        if (comp.Created) Runtime.Call(comp, Lifecycle.Destroyed);
    }

    // ---- searches ----

    // Searches by name and tag walk the hierarchy (active scene first, then the objects kept across loads); they
    // allocate nothing and run no callbacks, so no copy of any list is needed.

    public SceneObject? FindByName(string name, bool includeHidden)
    {
        foreach (var root in runtime.Scenes.ActiveScene.Roots) if (FindByName(root, name, includeHidden) is { } found) return found;
        foreach (var root in survivors) if (FindByName(root, name, includeHidden) is { } found) return found;
        return null;
    }

    static SceneObject? FindByName(SceneObject o, string name, bool includeHidden)
    {
        if (o.IsDestroyed || !o.IsLoaded) return null;
        if (o.Name == name && (includeHidden || o.activeInHierarchy)) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindByName(children[i].SceneObject, name, includeHidden) is { } found) return found;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in runtime.Scenes.ActiveScene.Roots) if (FindWithTag(root, tag, null) is { } found) return found;
        foreach (var root in survivors) if (FindWithTag(root, tag, null) is { } found) return found;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var root in runtime.Scenes.ActiveScene.Roots) FindWithTag(root, tag, list);
        foreach (var root in survivors) FindWithTag(root, tag, list);
        return list;
    }

    /// <summary>The first active object with the tag under <paramref name="o"/>; with a list, adds every one and returns null.</summary>
    static SceneObject? FindWithTag(SceneObject o, string tag, List<SceneObject>? all)
    {
        if (o.IsDestroyed || !o.IsLoaded) return null;
        if (o.activeInHierarchy && o.CompareTag(tag))
        {
            if (all == null) return o;
            all.Add(o);
        }
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (FindWithTag(children[i].SceneObject, tag, all) is { } found) return found;
        return null;
    }

    /// <summary>Every component of the class on loaded objects, in load order.</summary>
    public List<T> FindComponents<T>(bool includeHidden) where T : class
    {
        var lists = index.ListsFor(typeof(T));
        var found = new List<T>();
        foreach (var l in lists)
            foreach (var c in l)
                if (ComponentIndex.Sees(c, includeHidden)) found.Add((T)(object)c);
        if (lists.Length > 1 && found.Count > 1) found.Sort(static (a, b) => ((Component)(object)a).IndexOrder.CompareTo(((Component)(object)b).IndexOrder));
        return found;
    }

    /// <summary>The component of the class loaded first, or null.</summary>
    public T? FindFirstComponent<T>(bool includeHidden) where T : class
    {
        Component? best = null;
        foreach (var l in index.ListsFor(typeof(T)))
        {
            foreach (var c in l)
            {
                if (best != null && c.IndexOrder > best.IndexOrder) break;
                if (!ComponentIndex.Sees(c, includeHidden)) continue;
                best = c;
                break;
            }
        }
        return (T?)(object?)best;
    }

    /// <summary>The components of the class, read from the lists by class without allocating.</summary>
    public ComponentsOfType<T> EachComponent<T>(bool includeHidden) where T : class => new(index.ListsFor(typeof(T)), includeHidden);

    public int CallbackCount => frameList.Count + physicsList.Count + lateList.Count;

    /// <summary>A list the frame loop iterates over a snapshot of, rebuilt only after changes.</summary>
    sealed class CallbackList
    {
        readonly List<Component> items = new();
        Component[] snapshot = Array.Empty<Component>();
        bool dirty;
        public int Count => items.Count;
        public void Add(Component c) { items.Add(c); dirty = true; }
        public void Remove(Component c) { if (items.Remove(c)) dirty = true; }
        public Component[] Snapshot()
        {
            if (dirty) { snapshot = items.ToArray(); dirty = false; }
            return snapshot;
        }
    }
}
