using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>
/// Put away, like the hint column, while a <see cref="ModalScreen"/> is up: an offer under the pause card is neither
/// drawn nor the panel that Esc closes, and comes back as it was when play resumes.
/// </summary>
public sealed class PutAwayUnderModal : Behaviour
{
    UiGroup? group;

    protected override void OnLateFrame()
    {
        group ??= SceneObject.GetComponent<UiGroup>() ?? SceneObject.AddComponent(new UiGroup());
        group.Visible = !ModalScreen.AnyShown();
    }
}
