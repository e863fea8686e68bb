using FourDays.Engine;
using FourDays.Game.Mission;
using FourDays.Game.Progress;

namespace FourDays.Game.Levels;

/// <summary>
/// Level 9, the last night: with three trees or fewer the cutting hint 2 s into play; once four or more are held,
/// the hint that leads to the fire and to sleep. The level spends no trees; sleeping completes it.
/// </summary>
public class lv_9_hintbars : Behaviour
{
    public SceneObject? _go_hintPanel_28;
    public SceneObject? _go_hintPanel_29;
    public LevelManager? _levelManager;
    public UIController? _uiController;

    const int OwnLevel = 9;

    protected override void OnCreate()
    {
        _levelManager = SceneObject.FindObjectOfType<LevelManager>();
        _uiController = SceneObject.FindObjectOfType<UIController>();
        _go_hintPanel_28!.SetActive(false);
        _go_hintPanel_29!.SetActive(false);
        CallLater(nameof(ActicateHintBarPanel), 2f);
        CallRepeating(nameof(lv_2_SecondPanel), 2f, 2f);
    }

    bool InOwnLevel => _levelManager!._i_LevelNo == OwnLevel;

    void ActicateHintBarPanel()
    {
        if (playerUtilityStore.GetTotalNoOfTreesYouHave() <= 3 && InOwnLevel) _go_hintPanel_28!.SetActive(true);
    }

    void lv_2_SecondPanel()
    {
        if (playerUtilityStore.GetTotalNoOfTreesYouHave() >= 4 && InOwnLevel)
        {
            _go_hintPanel_29!.SetActive(true);
            CancelCall(nameof(lv_2_SecondPanel));
        }
    }

    /// <summary>Bound to the sleep button.</summary>
    public void Level_9_Complete() => _uiController!.MissionComplete();
}
