using System.Collections;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;

namespace FourDays.Game.Cutscenes;

/// <summary>
/// Ends the intro by loading "level_1" behind the loading background, its percentage and its bar. On the second
/// shot's object "p2" the load starts 1.5 s after that shot begins; on a skip button it starts when pressed.
/// </summary>
public class CutSceneToLevel_1 : Behaviour
{
    public Text? AsyncProgress;
    public Image? AsyncImage;
    public SceneObject? _imgBG;
    public SceneLoad? async;
    public bool bartrue;

    protected override void OnStart()
    {
        if (SceneObject.Name == "p2") CallLater(nameof(Camera_p2), 1.5f);
    }

    protected override void OnFrame()
    {
        if (bartrue) LoadingDisplay.Show(async, AsyncProgress, AsyncImage);
    }

    public void Camera_p2()
    {
        bartrue = true;
        _imgBG!.SetActive(true);
        StartRoutine(nameof(LoadScene), "level_1");
    }

    IEnumerator LoadScene(string Level)
    {
        async = Scenes.LoadAsync(Level);
        yield return Wait.Frame;
    }
}
