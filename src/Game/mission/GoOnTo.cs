using FourDays.Engine;

namespace FourDays.Game.Mission;

/// <summary>A mission-complete button that goes on to a scene of its own rather than the next story level.</summary>
public class GoOnTo : Behaviour
{
    public string scene = "";

    /// <summary>Bound to the button: loads the scene at once.</summary>
    public void LoadScene()
    {
        if (scene.Length == 0) { Log.LevelDataError($"'{SceneObject.Name}' has no scene to go on to."); return; }
        Scenes.Load(scene);
    }
}
