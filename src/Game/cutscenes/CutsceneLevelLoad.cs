using System.Collections;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;

namespace FourDays.Game.Cutscenes;

/// <summary>
/// What the cutscenes' hand-overs share: a level loaded behind the loading background, with its percentage and
/// bar shown while it loads. Each hand-over says only when it starts and which level it loads.
/// </summary>
public abstract class CutsceneLevelLoad : Behaviour
{
    public Text? AsyncProgress;
    public Image? AsyncImage;
    public SceneObject? _imgBG;
    public SceneLoad? async;
    public bool bartrue;

    protected override void OnFrame()
    {
        if (bartrue) LoadingDisplay.Show(async, AsyncProgress, AsyncImage);
    }

    /// <summary>Shows the loading background and starts loading <paramref name="level"/>.</summary>
    protected void BeginLoad(string level)
    {
        bartrue = true;
        _imgBG!.SetActive(true);
        StartRoutine(nameof(LoadScene), level);
    }

    IEnumerator LoadScene(string Level)
    {
        async = Scenes.LoadAsync(Level);
        yield return Wait.Frame;
    }
}
