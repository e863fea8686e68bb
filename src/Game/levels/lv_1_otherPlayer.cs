using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Levels;

/// <summary>Level 1: the other travellers' camp. Walking into it shows their hint; its button completes the level.</summary>
public class lv_1_otherPlayer : Behaviour
{
    public SceneObject? _hintPanel;
    public UIController? _uiController;

    protected override void OnCreate()
    {
        _uiController = SceneObject.FindObjectOfType<UIController>();
        _hintPanel!.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) _hintPanel!.SetActive(true);
    }

    /// <summary>Bound to the travellers' hint button.</summary>
    public void Level_1_Complete() => CallLater(nameof(openmissioncomplete), 1.5f);

    void openmissioncomplete() => _uiController!.MissionComplete();
}
