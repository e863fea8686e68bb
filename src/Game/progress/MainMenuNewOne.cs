using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Progress;

/// <summary>
/// The title scene's loader: makes sure the global object is there (copied once from its template as
/// "Global(Clone)", which then lives across scene loads), then opens the intro, "submenu", 2 s later.
/// </summary>
public class MainMenuNewOne : Behaviour
{
    public const string GlobalCloneName = "Global(Clone)";

    /// <summary>The title card; the loader itself does nothing with it.</summary>
    public Image? guiTexture1;
    /// <summary>The global object's template.</summary>
    public SceneObject? _go_Global;
    /// <summary>The live copy made by this loader.</summary>
    public SceneObject? _go_GlobalClone;

    protected override void OnCreate()
    {
        if (SceneObject.Find(GlobalCloneName) == null)
            _go_GlobalClone = SceneObject.Copy(_go_Global!, Transform.Position, Quaternion.Identity);
        StartRoutine(nameof(LoadLevelSelectScene), 2f);
    }

    IEnumerator LoadLevelSelectScene(float delayTime)
    {
        yield return Wait.Seconds(delayTime);
        Scenes.Load("submenu");
    }
}
