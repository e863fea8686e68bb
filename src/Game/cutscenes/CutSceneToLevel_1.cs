using FourDays.Engine;

namespace FourDays.Game.Cutscenes;

/// <summary>
/// Ends the intro by loading "level_1" behind the loading background, its percentage and its bar. On the second
/// shot's object "p2" the load starts 1.5 s after that shot begins; on a skip button it starts when pressed.
/// </summary>
public class CutSceneToLevel_1 : CutsceneLevelLoad
{
    protected override void OnStart()
    {
        if (SceneObject.Name == "p2") CallLater(nameof(Camera_p2), 1.5f);
    }

    public void Camera_p2() => BeginLoad("level_1");
}
