using FourDays.Engine;

namespace FourDays.Game.Cutscenes;

/// <summary>
/// Ends the cutscene before level 7 by loading "level_7" behind the loading background, its percentage and its
/// bar: 0.5 s after the last shot switches its object on, or at once when the button "skipBtn" is pressed.
/// </summary>
public class cutSceneToLevel_7 : CutsceneLevelLoad
{
    protected override void OnStart()
    {
        if (SceneObject.Name != "skipBtn") CallLater(nameof(openLvSeven), 0.5f);
    }

    public void openLvSeven() => BeginLoad("level_7");
}
