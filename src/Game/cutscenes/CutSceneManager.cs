using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Cutscenes;

/// <summary>
/// Switches one set of objects on and another off: as a level that follows a cutscene starts (levels 1, 4 and 7,
/// where the cutscene's stand-ins give way to the level's own objects), or, on the first shot's camera, when that
/// shot ends. The camera of a shot is named "Camera" and never switches at start.
/// </summary>
public class CutSceneManager : Behaviour
{
    /// <summary>Switched on, first to last.</summary>
    public SceneObject[] ObjectsToActivate = Array.Empty<SceneObject>();
    /// <summary>Switched off, first to last, after the others are on.</summary>
    public SceneObject[] ObjectsToDeactivate = Array.Empty<SceneObject>();
    public LevelManager? _levelManager;
    /// <summary>Set in the level data; nothing reads it.</summary>
    public int levelNo;

    protected override void OnStart()
    {
        _levelManager = SceneObject.FindObjectOfType<LevelManager>();
        if (SceneObject.Name == "Camera") return;
        // Without a level settings object there is no level number to go by: nothing happens.
        if (_levelManager == null) return;
        if (_levelManager._i_LevelNo is 1 or 4 or 7) ObjectToActivateAndDeactivate();
    }

    public void ObjectToActivateAndDeactivate()
    {
        foreach (var o in ObjectsToActivate) o.SetActive(true);
        foreach (var o in ObjectsToDeactivate) o.SetActive(false);
    }

    /// <summary>The end of the first camera shot: the next shot's objects on, this shot's off, and this camera gone.</summary>
    public void CAmera_cs_1_p1()
    {
        ObjectToActivateAndDeactivate();
        SceneObject.Destroy();
    }
}
