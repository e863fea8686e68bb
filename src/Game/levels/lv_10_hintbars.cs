using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Levels;

/// <summary>
/// Level 10, the last morning: fight back to the jeep and drive out. Its first hint comes up a second into play;
/// <see cref="GetInToCar"/> swaps the traveller on foot for the jeep (character, camera, touch controls, hint bars and
/// minimap away; jeep, jeep camera, jeep canvas and jeep minimap in) and completes the mission 20 s later, unless the
/// drive out reaches the finish first. Test key Z gets in at once.
/// </summary>
public class lv_10_hintbars : Behaviour
{
    public SceneObject? _go_hintPanel_31;
    public SceneObject? _character, _character_camera;
    public SceneObject? _canvasHintBar;
    public SceneObject? _car, _car_camera, _car_canvas;
    /// <summary>The on-foot touch controls: the look pad and the stick-and-buttons group.</summary>
    public SceneObject? _touchControls, _mobileControls;
    public SceneObject? _minimap, _minimap_jeep;
    public UIController? __ui;

    /// <summary>Seconds from getting in to the mission's completion.</summary>
    const float CompleteAfter = 20f;

    protected override void OnCreate()
    {
        __ui = SceneObject.FindObjectOfType<UIController>();
        _go_hintPanel_31?.SetActive(false);
        CallLater(nameof(activatePAnel), 1f);
    }

    protected override void OnFrame()
    {
        if (Input.TestKey(Key.Z)) GetInToCar();
    }

    void activatePAnel() => _go_hintPanel_31?.SetActive(true);

    /// <summary>From foot to the jeep, in this order, then the completion in 20 s.</summary>
    public void GetInToCar()
    {
        // A level without one of these (no touch rig on a desktop build, say) still makes the switch.
        _character?.SetActive(false);
        _character_camera?.SetActive(false);
        _touchControls?.SetActive(false);
        _mobileControls?.SetActive(false);
        _car?.SetActive(true);
        _car_camera?.SetActive(true);
        _car_canvas?.SetActive(true);
        _canvasHintBar?.SetActive(false);
        _minimap?.SetActive(false);
        _minimap_jeep?.SetActive(true);
        CallLater(nameof(level_10_complete), CompleteAfter);
    }

    void level_10_complete() => __ui!.MissionComplete();
}
