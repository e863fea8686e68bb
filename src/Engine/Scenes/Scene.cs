namespace FourDays.Engine.Scenes;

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
