using System.Reflection;

namespace FourDays.Engine;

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
        foreach (var c in obj.Transform.Children) RegisterDeep(c.SceneObject);
    }

    void UnregisterDeep(SceneObject obj)
    {
        foreach (var c in obj.Transform.Children) UnregisterDeep(c.SceneObject);
        foreach (var comp in obj.Components) SetLive(comp, false, objectHidden: true);
        obj.IsLoaded = false;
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
                    runtime.Guard(comp, "OnCreate", comp.OnCreate);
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
            runtime.Guard(comp, "OnCreate", comp.OnCreate);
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
            runtime.Guard(comp, "OnEnable", comp.OnEnable);
            if (!comp.Started && !comp.StartQueued && comp.Live)
            {
                comp.StartQueued = true;
                startQueue.Add(comp);
            }
        }
        else
        {
            runtime.Guard(comp, "OnDisable", comp.OnDisable);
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
                runtime.Guard(comp, "OnStart", comp.OnStart);
                AddToCallbackLists(comp);
            }
        }
    }

    void AddToCallbackLists(Component comp)
    {
        if (comp.InCallbackLists) return;
        comp.InCallbackLists = true;
        var o = Overrides.Of(comp.GetType());
        if (o.Frame) frameList.Add(comp);
        if (o.Physics) physicsList.Add(comp);
        if (o.Late) lateList.Add(comp);
    }

    void RemoveFromCallbackLists(Component comp)
    {
        if (!comp.InCallbackLists) return;
        comp.InCallbackLists = false;
        frameList.Remove(comp);
        physicsList.Remove(comp);
        lateList.Remove(comp);
    }

    public void CallPhysicsStep()
    {
        foreach (var c in physicsList.Snapshot())
            if (c.Live) runtime.Guard(c, "OnPhysicsStep", c.OnPhysicsStep);
    }

    public void CallFrame()
    {
        foreach (var c in frameList.Snapshot())
            if (c.Live) runtime.Guard(c, "OnFrame", c.OnFrame);
    }

    public void CallLateFrame()
    {
        foreach (var c in lateList.Snapshot())
            if (c.Live) runtime.Guard(c, "OnLateFrame", c.OnLateFrame);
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
        RemoveFromCallbackLists(comp);
        runtime.Scheduler.Forget(comp);
        if (comp.Created) runtime.Guard(comp, "OnDestroyed", comp.OnDestroyed);
    }

    // ---- searches ----

    public IEnumerable<SceneObject> LoadedObjects()
    {
        foreach (var root in runtime.Scenes.ActiveScene.Roots.ToArray())
            foreach (var o in Walk(root)) yield return o;
        foreach (var root in survivors.ToArray())
            foreach (var o in Walk(root)) yield return o;
    }

    static IEnumerable<SceneObject> Walk(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.IsLoaded) yield break;
        yield return obj;
        foreach (var c in obj.Transform.Children.ToArray())
            foreach (var o in Walk(c.SceneObject)) yield return o;
    }

    public SceneObject? FindByName(string name, bool includeHidden)
    {
        foreach (var o in LoadedObjects())
            if (o.Name == name && (includeHidden || o.activeInHierarchy)) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in LoadedObjects())
            if (o.activeInHierarchy && o.CompareTag(tag)) list.Add(o);
        return list;
    }

    public List<T> FindComponents<T>(bool includeHidden, bool firstOnly) where T : class
    {
        var list = new List<T>();
        foreach (var o in LoadedObjects())
        {
            if (!includeHidden && !o.activeInHierarchy) continue;
            foreach (var c in o.Components)
            {
                if (c is T t && !c.IsDestroyed && (includeHidden || c.Enabled))
                {
                    list.Add(t);
                    if (firstOnly) return list;
                }
            }
        }
        return list;
    }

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

    /// <summary>Which frame callbacks a class overrides, so idle components cost nothing per frame.</summary>
    static class Overrides
    {
        static readonly Dictionary<Type, (bool Frame, bool Physics, bool Late)> cache = new();
        public static (bool Frame, bool Physics, bool Late) Of(Type t)
        {
            lock (cache)
            {
                if (!cache.TryGetValue(t, out var o))
                {
                    o = (Has(t, nameof(Component.OnFrame)), Has(t, nameof(Component.OnPhysicsStep)), Has(t, nameof(Component.OnLateFrame)));
                    cache[t] = o;
                }
                return o;
            }
        }
        static bool Has(Type t, string name)
            => t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.DeclaringType != typeof(Component);
    }
}
