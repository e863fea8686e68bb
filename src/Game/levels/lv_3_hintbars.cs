using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Levels;

/// <summary>Level 3, day 2: bears close in on the camp. The fourth one killed shows the last hint and ends the level 2 s later.</summary>
public class lv_3_hintbars : Behaviour
{
    public SceneObject? _go_hintPanel_6;
    public SceneObject? _go_hintPanel_7;
    public SceneObject? _go_hintPanel_9;
    /// <summary>Bears killed in this level.</summary>
    public int i_NoOfBearKilled;
    public UIController? _ui;

    const int BearsToKill = 4;

    protected override void OnCreate()
    {
        _ui = SceneObject.FindObjectOfType<UIController>();
        i_NoOfBearKilled = 0;
        CallLater(nameof(FirstPanelActivation), 1f);
    }

    void FirstPanelActivation()
    {
        _go_hintPanel_7!.SetActive(false);
        _go_hintPanel_6!.SetActive(true);
    }

    /// <summary>Called by every attacking animal that dies in level 3.</summary>
    public void AnotherBearKilled()
    {
        i_NoOfBearKilled++;
        Log.Info("bears killed : " + i_NoOfBearKilled);
        if (i_NoOfBearKilled >= BearsToKill)
        {
            _go_hintPanel_9!.SetActive(true);
            CallLater(nameof(level_3_complete), 2f);
        }
    }

    void level_3_complete() => _ui!.MissionComplete();
}
