namespace FourDays.Engine.Scenes;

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
