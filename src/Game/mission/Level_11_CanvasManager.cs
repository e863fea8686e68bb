using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.Services;

namespace FourDays.Game.Mission;

/// <summary>
/// The season finish's screens, a smaller twin of the mission controller: the objective with time frozen, play,
/// pause and resume, the season-complete result, the restart into level 10 and the main menu. It keeps no level
/// buttons or meters, requests no ads and leaves the stored progress alone; it sets the global time scale only.
/// </summary>
public class Level_11_CanvasManager : Behaviour
{
    public SceneObject? _panel_Objective;
    public SceneObject? _panel_Pause;
    public SceneObject? _panel_inGame;
    public SceneObject? _panel_MissionComplete;
    public SceneObject? _panel_MissionFail;
    public SceneObject? _panel_MiniMap;
    public SceneObject? _panel_TouchControls;
    public SoundManager? _soundManager;
    public Vector3 minimapOldPosition;
    public Text? AsyncProgress;
    public Image? AsyncImage;
    public SceneObject? _imgBG;
    public SceneLoad? async;
    public bool bartrue;

    /// <summary>Where a restart from the season finish goes.</summary>
    public const string RestartScene = "level_10";
    const float HudOutDistance = 2000;

    protected override void OnCreate()
    {
        _soundManager = SceneObject.FindObjectOfType<SoundManager>();
        SwitchPanels(objective: true, inGame: false, loading: false, touch: false, pause: false, fail: false, complete: false);
        CallLater(nameof(OpenGamePlay), 2f);
        PlayTime.SetGlobal(0);
        minimapOldPosition = PositionOf(_panel_MiniMap);
        minimapOUT();
    }

    protected override void OnFrame()
    {
        if (bartrue) LoadingDisplay.Show(async, AsyncProgress, AsyncImage);
        // Esc pauses while flying and resumes from the pause panel, as on every level of the desktop game.
        if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(InputActions.Pause))
        {
            if (_panel_inGame!.ActiveSelf) Pause_btn();
            else if (_panel_Pause!.ActiveSelf) Resume_btn();
        }
    }

    void SwitchPanels(bool objective, bool inGame, bool loading, bool touch, bool pause, bool fail, bool complete)
    {
        _panel_Objective!.SetActive(objective);
        _panel_inGame!.SetActive(inGame);
        _imgBG!.SetActive(loading);
        _panel_TouchControls?.SetActive(touch);
        _panel_Pause!.SetActive(pause);
        _panel_MissionFail!.SetActive(fail);
        _panel_MissionComplete!.SetActive(complete);
    }

    /// <summary>The season is complete: its panel, the HUD out, time frozen, one progression event. Nothing is stored.</summary>
    public void MissionComplete()
    {
        SwitchPanels(objective: false, inGame: false, loading: false, touch: false, pause: false, fail: false, complete: true);
        minimapOUT();
        PlayTime.SetGlobal(0);
        GameEvents.Progression("Completed");
    }

    public void OpenGamePlay()
    {
        PlayTime.SetGlobal(1);
        SwitchPanels(objective: false, inGame: true, loading: false, touch: true, pause: false, fail: false, complete: false);
        minimapIN();
    }

    public void OK_OBJ_HINT() => OpenGamePlay();

    public void OK_OBJ_SeasonComplete() { }

    public void Pause_btn()
    {
        SwitchPanels(objective: false, inGame: false, loading: false, touch: false, pause: true, fail: false, complete: false);
        minimapOUT();
        PlayTime.SetGlobal(0);
        GameEvents.LevelDesign(": PauseClicked");
    }

    public void Resume_btn()
    {
        SwitchPanels(objective: false, inGame: true, loading: false, touch: true, pause: false, fail: false, complete: false);
        minimapIN();
        PlayTime.SetGlobal(1);
    }

    public void Restart_Btn()
    {
        bartrue = true;
        Asycnc_Loading();
        _imgBG!.SetActive(true);
        StartRoutine(nameof(LoadScene), RestartScene);
    }

    public void Open_mainMenu() => Scenes.Load("MainMenu");

    public void Asycnc_Loading()
    {
        SwitchPanels(objective: false, inGame: false, loading: true, touch: false, pause: false, fail: false, complete: false);
        minimapOUT();
    }

    IEnumerator LoadScene(string Level)
    {
        async = Scenes.LoadAsync(Level);
        yield return null;
    }

    // ---- the minimap out and in: the panel first, the music second ----

    public void minimapOUT()
    {
        SetPosition(_panel_MiniMap, PositionOf(_panel_MiniMap) + new Vector3(0, HudOutDistance, 0));
        _soundManager?.S_StopGamePlayBG();
    }

    public void minimapIN()
    {
        SetPosition(_panel_MiniMap, minimapOldPosition);
        _soundManager?.S_PlayGamePlayBG();
    }

    /// <summary>A panel's canvas offset with Y counted upwards, so "up by 2000" adds 2000 to Y.</summary>
    static Vector3 PositionOf(SceneObject? panel)
    {
        var p = panel!.GetComponent<UiRect>()!.Position;
        return new Vector3(p.X, -p.Y, 0);
    }

    static void SetPosition(SceneObject? panel, Vector3 position)
        => panel!.GetComponent<UiRect>()!.Position = new Vector2(position.X, -position.Y);
}
