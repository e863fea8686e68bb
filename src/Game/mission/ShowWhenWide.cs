using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>A card drawn only on a canvas at least <see cref="Below"/> units wide (a narrow screen has no room beside the pause card).</summary>
public sealed class ShowWhenWide : Behaviour
{
    public float Below = 1200;
    UiGroup? group;

    protected override void OnLateFrame()
    {
        group ??= SceneObject.GetComponent<UiGroup>() ?? SceneObject.AddComponent(new UiGroup());
        group.Visible = Runtime.Current.Ui.CanvasSize.X >= Below;
    }
}
