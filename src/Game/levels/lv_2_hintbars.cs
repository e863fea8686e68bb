using FourDays.Engine;
using FourDays.Game.Mission;
using FourDays.Game.Progress;

namespace FourDays.Game.Levels;

/// <summary>
/// Level 2, the first night: cut trees, light a camp fire by the jeep, then sleep. The tree hints follow the
/// stored tree count; the fire button lights the fire with four trees.
/// </summary>
public class lv_2_hintbars : Behaviour
{
    public SceneObject? _go_hintPanel;
    public SceneObject? _go_hintPanel_1;
    public SceneObject? _go_Fire;
    public SceneObject? _go_FireButton;
    public SceneObject? _go_hintPanel_5;
    public LevelManager? _levelManager;
    public UIController? _uiController;

    const int OwnLevel = 2;
    const int TreesForAFire = 4;

    protected override void OnCreate()
    {
        _levelManager = SceneObject.FindObjectOfType<LevelManager>();
        _uiController = SceneObject.FindObjectOfType<UIController>();
        _go_Fire!.SetActive(false);
        _go_hintPanel!.SetActive(false);
        _go_hintPanel_1!.SetActive(false);
        CallLater(nameof(ActicateHintBarPanel), 5f);
        CallRepeating(nameof(lv_2_SecondPanel), 2f, 2f);
    }

    bool InOwnLevel => _levelManager!._i_LevelNo == OwnLevel;

    void ActicateHintBarPanel()
    {
        if (playerUtilityStore.GetTotalNoOfTreesYouHave() <= 3 && InOwnLevel) _go_hintPanel!.SetActive(true);
    }

    void lv_2_SecondPanel()
    {
        if (playerUtilityStore.GetTotalNoOfTreesYouHave() >= 4 && InOwnLevel)
        {
            _go_hintPanel_1!.SetActive(true);
            CancelCall(nameof(lv_2_SecondPanel));
        }
    }

    /// <summary>Bound to the fire button: spends four trees (the count may go below zero), lights the fire.</summary>
    public void StartThisFire()
    {
        playerUtilityStore.SetTotalNoOfTreesYouHave(playerUtilityStore.GetTotalNoOfTreesYouHave() - TreesForAFire);
        _go_Fire!.SetActive(true);
        CallLater(nameof(sleephere), 2f);
        _go_FireButton!.Destroy();
    }

    void sleephere() => _go_hintPanel_5!.SetActive(true);

    /// <summary>Bound to the sleep hint's button.</summary>
    public void Level_2_Complete() => _uiController!.MissionComplete();
}
