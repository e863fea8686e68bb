namespace FourDays.Engine.Scenes;

/// <summary>Loads scenes: at once (replacing at the end of the frame) or asynchronously over frames.</summary>
internal sealed class SceneDirector
{
    readonly Runtime runtime;
    /// <summary>
    /// Null means no load is waiting; pendingIndex counts only while this is set.
    /// </summary>
    string? pendingName;
    int pendingIndex = -1;
    PendingBuild? async;

    sealed class PendingBuild
    {
        public required SceneLoad Load;
        public required Scene Scene;
        /// <summary>
        /// Null before the start, and also after it when the builder returned no steps or threw.
        /// </summary>
        public IEnumerator<float>? Steps;
        public bool Started;
        public bool Finished;
    }

    public SceneDirector(Runtime runtime)
    {
        this.runtime = runtime;
        // A placeholder with no roots, so Replace has an old scene to unload even the first time.
        ActiveScene = new Scene("(empty)", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene a builder is filling right now (new roots go there), or null.</summary>
    public Scene? BuildTarget { get; private set; }

    /// <summary>
    /// Builder steps an asynchronous build runs each frame. A fixed count, never a time budget: a budget would let
    /// the machine's speed decide how many frames a load takes, and so what the old scene and the clock do meanwhile.
    /// </summary>
    public const int AsyncStepsPerFrame = 1;

    /// <summary>
    /// True means the request was accepted, not that the scene is loaded. A later call in the same
    /// frame overwrites it.
    /// </summary>
    public bool Load(string name)
    {
        int index = runtime.BuildList.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Cannot load scene '{name}': it is not in the build list.");
            return false;
        }
        pendingName = name;
        pendingIndex = index;
        return true;
    }

    public bool Load(int index)
    {
        if (index < 0 || index >= runtime.BuildList.Count)
        {
            Log.Error($"Cannot load scene #{index}: the build list has {runtime.BuildList.Count} scenes.");
            return false;
        }
        // Names are unique in the build list, so going through the name finds the same index
        // again.
        return Load(runtime.BuildList[index].Name);
    }

    public SceneLoad LoadAsync(string name)
    {
        var load = new SceneLoad(name);
        int index = runtime.BuildList.IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Cannot load scene '{name}': it is not in the build list.");
            load.Failed = true;
            return load;
        }
        if (async != null)
        {
            Log.Warning($"Scene '{async.Load.SceneName}' is still loading; '{name}' replaces that request.");
            DiscardAsync();
        }
        async = new PendingBuild { Load = load, Scene = new Scene(name, index) };
        return load;
    }

    /// <summary>Step 9 of the frame: a load "at once" replaces the scene now; an asynchronous build advances, and replaces it when done.</summary>
    public void EndOfFrame()
    {
        if (pendingName != null)
        {
            var name = pendingName; var index = pendingIndex;
            // Cleared before building, so a Load made by the builder itself survives until the
            // next EndOfFrame.
            pendingName = null;
            // A load at once wins over an unfinished asynchronous one, whose SceneLoad is marked
            // Failed.
            if (async != null) DiscardAsync();
            var scene = new Scene(name, index);
            BuildAll(scene);
            Replace(scene);
            return;
        }
        if (async != null)
        {
            AdvanceAsync(async);
            if (async.Finished)
            {
                var done = async;
                // Cleared before Replace, so a LoadAsync made during its notifications starts a
                // fresh request instead of discarding this finished one.
                async = null;
                Replace(done.Scene);
                done.Load.Progress = 1;
                done.Load.IsDone = true;
            }
        }
    }

    void BuildAll(Scene scene)
    {
        var steps = Begin(scene);
        if (steps == null) return;
        BuildTarget = scene;
        try { while (steps.MoveNext()) { } }
        catch (Exception e) { Log.Error($"Building scene '{scene.Name}' failed: {e}"); }
        finally { BuildTarget = null; steps.Dispose(); }
    }

    /// <summary>
    /// A plain builder does all its work inside this call and gives null; an iterator builder runs
    /// none of its body until MoveNext, which is why callers set BuildTarget again. An exception is
    /// logged and also gives null.
    /// </summary>
    IEnumerator<float>? Begin(Scene scene)
    {
        BuildTarget = scene;
        try
        {
            var result = runtime.BuildList[scene.BuildIndex].Builder(scene);
            return result?.GetEnumerator();
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{scene.Name}' failed: {e}");
            return null;
        }
        finally { BuildTarget = null; }
    }

    void AdvanceAsync(PendingBuild b)
    {
        if (!b.Started)
        {
            // The first frame after the request only starts the build, so progress is seen below 1 first.
            b.Started = true;
            b.Steps = Begin(b.Scene);
            if (b.Steps == null) { b.Finished = true; return; }
            b.Load.Progress = Math.Max(b.Load.Progress, 0.05f);
            return;
        }
        if (b.Steps == null) { b.Finished = true; return; }
        // The loading display has been drawn once: the first build over frames warms the engine up first.
        runtime.WarmUpOnce();
        BuildTarget = b.Scene;
        try
        {
            for (int i = 0; i < AsyncStepsPerFrame; i++)
            {
                if (!b.Steps.MoveNext()) { b.Finished = true; break; }
                b.Load.Progress = Math.Clamp(b.Steps.Current, b.Load.Progress, 0.95f);
            }
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{b.Scene.Name}' failed: {e}");
            b.Finished = true;
        }
        finally { BuildTarget = null; }
        if (b.Finished) b.Steps.Dispose();
    }

    void DiscardAsync()
    {
        if (async == null) return;
        async.Steps?.Dispose();
        async.Load.Failed = true;
        async = null;
    }

    void Replace(Scene scene)
    {
        var old = ActiveScene;
        runtime.Store.Flush();
        foreach (var root in old.Roots.ToArray()) runtime.Objects.DestroyNow(root);
        old.Roots.Clear();
        runtime.NotifySceneUnloaded(old);
        runtime.SceneStarting(scene);
        ActiveScene = scene;
        runtime.Objects.ActivateScene(scene);
        runtime.NotifySceneLoaded(scene);
        Log.Info($"Scene '{scene.Name}' loaded.");
    }

    /// <summary>Replaces the scene immediately (tests and the host's first scene).</summary>
    public void LoadNow(string name)
    {
        if (!Load(name)) return;
        // Runs the swap within this call, which also drops any asynchronous build in progress.
        EndOfFrame();
    }
}
