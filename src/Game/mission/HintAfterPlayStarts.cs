using FourDays.Engine;

namespace FourDays.Game.Mission;

/// <summary>
/// Shows a hint panel a moment after play starts. The delay runs on game time, which stands still while the
/// objective panel is up, so the hint follows the objective's OK rather than the level's loading.
/// </summary>
public class HintAfterPlayStarts : Behaviour
{
    /// <summary>The hint panel to show; hidden until then.</summary>
    public SceneObject? _go_hintPanel;
    /// <summary>Seconds of game time after creation.</summary>
    public float _f_delay = 1f;

    protected override void OnCreate()
    {
        _go_hintPanel!.SetActive(false);
        CallLater(nameof(FirstPanelActivation), _f_delay);
    }

    void FirstPanelActivation() => _go_hintPanel!.SetActive(true);
}
