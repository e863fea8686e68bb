using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Mission;

namespace FourDays.Game.Progress;

/// <summary>
/// The level select's way back: to the screen it was opened from (pause, mission complete or failed), or back into
/// play when it was opened during play.
/// </summary>
public sealed class LevelScreenReturn : Behaviour
{
    internal UIController? _ui;
    internal SceneObject? _levelScreen;
    internal Button? _leaveButton;
    SceneObject? from;

    /// <summary>Notes the screen the level select is opened from.</summary>
    public void Remember(SceneObject screen) => from = screen;

    public void Back()
    {
        if (from == null) { _ui!.Resume_btn(); return; }
        _levelScreen!.SetActive(false);
        from.SetActive(true);
        from = null;
    }
}
