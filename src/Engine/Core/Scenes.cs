using FourDays.Engine.Audio;
using FourDays.Engine.UI;
using System.Diagnostics;

namespace FourDays.Engine.Core;

/// <summary>Scene loading of the running program.</summary>
public static class Scenes
{
    static SceneDirector D => Runtime.Current.Scenes;

    /// <summary>The scene being played.</summary>
    public static Scene Active => D.ActiveScene;

    /// <summary>Loads a scene by name; it replaces the current one at the end of this frame. An unknown name is logged and changes nothing.</summary>
    public static bool Load(string name) => D.Load(name);

    /// <summary>Loads a scene by its place in the build list.</summary>
    public static bool Load(int buildIndex) => D.Load(buildIndex);

    /// <summary>Builds a scene over the next frames while the current one keeps running; watch its progress.</summary>
    public static SceneLoad LoadAsync(string name) => D.LoadAsync(name);

    /// <summary>Names of the build list in order.</summary>
    public static IReadOnlyList<string> BuildNames => Runtime.Current.BuildList.Select(e => e.Name).ToList();
}
