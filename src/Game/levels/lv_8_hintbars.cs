using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Levels;

/// <summary>Level 8, afternoon, day 3: across the river and the bears beyond it. The second bear killed shows the last hint and ends the level 3 s later.</summary>
public class lv_8_hintbars : Behaviour
{
    public SceneObject? _go_hintPanel_26;
    public SceneObject? _go_hintPanel_27;
    /// <summary>Bears killed in this level.</summary>
    public int i_NoOfBearKilled;
    public UIController? _ui;

    const int BearsToKill = 2;

    protected override void OnCreate()
    {
        _ui = SceneObject.FindObjectOfType<UIController>();
        i_NoOfBearKilled = 0;
        CallLater(nameof(FirstPanelActivation), 1f);
    }

    void FirstPanelActivation()
    {
        _go_hintPanel_27!.SetActive(false);
        _go_hintPanel_26!.SetActive(true);
    }

    /// <summary>Called by every attacking animal that dies in level 8.</summary>
    public void AnotherBearKilled()
    {
        i_NoOfBearKilled++;
        Log.Info("bears killed : " + i_NoOfBearKilled);
        if (i_NoOfBearKilled >= BearsToKill)
        {
            _go_hintPanel_27!.SetActive(true);
            CallLater(nameof(level_3_complete), 3f);
        }
    }

    void level_3_complete() => _ui!.MissionComplete();
}
