using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Levels;

/// <summary>Level 7: shows the first hint a second into play; the machines and the gate complete the level by themselves.</summary>
public class lv_7_hintbars : Behaviour
{
    public SceneObject? _go_hintPanel_20;
    UIController? _ui;

    protected override void OnCreate()
    {
        _ui = SceneObject.FindObjectOfType<UIController>();
        CallLater(nameof(FirstPanelActivation), 1f);
    }

    void FirstPanelActivation() => _go_hintPanel_20!.SetActive(true);

    /// <summary>Completes the mission at once (level data may bind it).</summary>
    public void Level_7_Complete() => _ui!.MissionComplete();
}
