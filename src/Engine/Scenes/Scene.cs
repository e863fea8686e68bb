namespace FourDays.Engine;

/// <summary>A loaded (or loading) scene: its name, its place in the build list, and its root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for the empty start scene.</summary>
    public int BuildIndex { get; }

    internal readonly List<SceneObject> Roots = new();

    /// <summary>The scene's root objects in creation order.</summary>
    public IReadOnlyList<SceneObject> RootObjects => Roots;

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>Builds one scene: creates its objects, sets their fields and wires them. An iterator builder may yield progress values (0..1) between steps, so a large scene is built over several frames.</summary>
public delegate IEnumerable<float>? SceneBuilder(Scene scene);

/// <summary>The ordered list of scenes the game knows, each with its builder.</summary>
public sealed class BuildList : IEnumerable<(string Name, SceneBuilder Builder)>
{
    readonly List<(string Name, SceneBuilder Builder)> entries = new();

    public int Count => entries.Count;

    /// <summary>Adds a scene built in one go.</summary>
    public void Add(string name, Action<Scene> build) => Add(name, s => { build(s); return null; });

    /// <summary>Adds a scene whose builder may yield progress.</summary>
    public void Add(string name, SceneBuilder build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the build list.");
        entries.Add((name, build));
    }

    public int IndexOf(string name) => entries.FindIndex(e => e.Name == name);
    public (string Name, SceneBuilder Builder) this[int index] => entries[index];
    public IEnumerator<(string Name, SceneBuilder Builder)> GetEnumerator() => entries.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>An asynchronous scene load: its progress from 0 to 1, and whether it is done.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) { SceneName = name; }
    public string SceneName { get; }
    /// <summary>0 when requested, rising as the scene is built, 1 when it replaced the old scene.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>True when the load could not start (unknown scene name).</summary>
    public bool Failed { get; internal set; }
}
