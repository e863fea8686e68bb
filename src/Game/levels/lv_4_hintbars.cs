using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Levels;

/// <summary>Level 4, day 2: hungry, go west. A rabbit killed shows its hint and wakes the level's win trigger.</summary>
public class lv_4_hintbars : Behaviour
{
    public SceneObject? _go_hintPanel_10;
    public SceneObject? _go_hintPanel_12;
    /// <summary>The win trigger, woken when a rabbit dies.</summary>
    public SceneObject? _go_wintrigger;
    public UIController? _ui;

    protected override void OnCreate()
    {
        _ui = SceneObject.FindObjectOfType<UIController>();
        CallLater(nameof(FirstPanelActivation), 1f);
    }

    void FirstPanelActivation() => _go_hintPanel_10!.SetActive(true);

    /// <summary>Called by a walking animal's death.</summary>
    public void rabbitKilled()
    {
        _go_hintPanel_12!.SetActive(true);
        _go_wintrigger!.SetActive(true);
    }

    /// <summary>For the level data: completes the mission at once.</summary>
    public void level_4_complete() => _ui!.MissionComplete();
}
