namespace FourDays.Engine.Scenes;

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
