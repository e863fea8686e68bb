using System.Collections;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;

namespace FourDays.Game.Cutscenes;

/// <summary>
/// Ends the cutscene before level 7 by loading "level_7" behind the loading background, its percentage and its
/// bar: 0.5 s after the last shot switches its object on, or at once when the button "skipBtn" is pressed.
/// </summary>
public class cutSceneToLevel_7 : Behaviour
{
    public Text? AsyncProgress;
    public Image? AsyncImage;
    public SceneObject? _imgBG;
    public SceneLoad? async;
    public bool bartrue;

    protected override void OnStart()
    {
        if (SceneObject.Name != "skipBtn") CallLater(nameof(openLvSeven), 0.5f);
    }

    protected override void OnFrame()
    {
        if (bartrue) LoadingDisplay.Show(async, AsyncProgress, AsyncImage);
    }

    public void openLvSeven()
    {
        bartrue = true;
        _imgBG!.SetActive(true);
        StartRoutine(nameof(LoadScene), "level_7");
    }

    IEnumerator LoadScene(string Level)
    {
        async = Scenes.LoadAsync(Level);
        yield return Wait.Frame;
    }
}
