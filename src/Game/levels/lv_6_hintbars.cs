using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Levels;

/// <summary>Level 6, morning, day 3: the river. 1.5 s after the second crocodile dies its hint shows; the level data finishes the level.</summary>
public class lv_6_hintbars : Behaviour
{
    public SceneObject? _go_hintPanel_12;
    /// <summary>Crocodiles killed in this level.</summary>
    public int i_NoOfCrocoKilled;
    public UIController? _ui;

    const int CrocodilesToKill = 2;

    protected override void OnCreate()
    {
        _ui = SceneObject.FindObjectOfType<UIController>();
        i_NoOfCrocoKilled = 0;
    }

    /// <summary>Called by every attacking animal that dies in level 6.</summary>
    public void AnotherCrocoKilled()
    {
        i_NoOfCrocoKilled++;
        Log.Info("crocodiles killed : " + i_NoOfCrocoKilled);
        if (i_NoOfCrocoKilled >= CrocodilesToKill) CallLater(nameof(OpenPAnel), 1.5f);
    }

    void OpenPAnel() => _go_hintPanel_12!.SetActive(true);

    /// <summary>For the level data (the win volume on the far bank): completes the mission at once.</summary>
    public void level_6_complete() => _ui!.MissionComplete();
}
