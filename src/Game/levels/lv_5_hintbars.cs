using FourDays.Engine;
using FourDays.Game.Mission;
using FourDays.Game.Progress;

namespace FourDays.Game.Levels;

/// <summary>
/// Level 5, the second evening: the first hint a second into play; once four trees are held, the fire button and
/// its hint; lighting the fire spends four trees and ends the level 2 s later.
/// </summary>
public class lv_5_hintbars : Behaviour
{
    public SceneObject? _go_hintPanel_14;
    /// <summary>The fire button, shown once four trees or more are held; it stays after the fire is lit.</summary>
    public SceneObject? firebutton;
    public SceneObject? _go_Fire;
    public SceneObject? _go_hintPanel_18;
    public LevelManager? _levelManager;
    public UIController? _ui;

    const int OwnLevel = 5;
    const int TreesForAFire = 4;

    protected override void OnCreate()
    {
        _levelManager = SceneObject.FindObjectOfType<LevelManager>();
        _ui = SceneObject.FindObjectOfType<UIController>();
        CallLater(nameof(FirstPanelActivation), 1f);
        CallRepeating(nameof(lv_2_SecondPanel), 2f, 2f);
    }

    void FirstPanelActivation() => _go_hintPanel_14!.SetActive(true);

    void lv_2_SecondPanel()
    {
        if (playerUtilityStore.GetTotalNoOfTreesYouHave() >= 4 && _levelManager!._i_LevelNo == OwnLevel)
        {
            firebutton!.SetActive(true);
            _go_hintPanel_18!.SetActive(true);
            CancelCall(nameof(lv_2_SecondPanel));
        }
    }

    /// <summary>Bound to the fire button: spends four trees (the count may go below zero), lights the fire, completes in 2 s.</summary>
    public void StartThisFire()
    {
        playerUtilityStore.SetTotalNoOfTreesYouHave(playerUtilityStore.GetTotalNoOfTreesYouHave() - TreesForAFire);
        _go_Fire!.SetActive(true);
        CallLater(nameof(missionComplete), 2f);
    }

    void missionComplete() => _ui!.MissionComplete();
}
