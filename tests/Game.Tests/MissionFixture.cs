using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Mission;

namespace FourDays.Game.Tests;

/// <summary>
/// The smallest level a script or the player can run in: the level settings object and a mission controller with
/// every panel, meter and loading display it switches, on bare widgets.
/// </summary>
internal static class MissionFixture
{
    /// <summary>The level manager of level <paramref name="level"/> and its mission controller (not yet in play).</summary>
    public static UIController Build(int level = 3, int killTarget = 0)
    {
        new SceneObject("LevelManager").AddComponent(new LevelManager { _i_LevelNo = level, _input_enemiesToKillThisLevel = killTarget });
        var canvas = new SceneObject("LevelCanvas");
        canvas.AddComponent(new Canvas());
        Image Meter(string name, SceneObject? parent = null) => Panel(name, parent ?? canvas).AddComponent(new Image());
        Text Label(string name, SceneObject? parent = null) => Panel(name, parent ?? canvas).AddComponent(new Text());
        var loading = Panel("loading", canvas);
        var ui = new UIController
        {
            _imgBG = loading, AsyncProgress = Label("percent", loading), AsyncImage = Meter("bar", loading),
            _panel_Objective = Panel("objective", canvas), _panel_inGame = Panel("inGame", canvas),
            _panel_Pause = Panel("pause", canvas), _panel_LevelScreen = Panel("levels", canvas), _panel_MainMenu = Panel("menu", canvas),
            _panel_MiniMap = Panel("minimap", canvas), _panel_MissionFail = Panel("MissionFail", canvas),
            _panel_MissionComplete = Panel("MissionComplete", canvas), _panel_TouchControls = Panel("touch", canvas),
            _panel_watchVideo = Panel("video", canvas), _panel_healthbar = Panel("healthbar", canvas),
            _panel_mobileContros = Panel("mobile", canvas), _panel_HintBars = Panel("hints", canvas),
            _img_Health = Meter("health"), _imgCharging = Meter("charge"), _t_batteryLow = Label("low"), _t_battryFull = Label("full"),
            _T_ObjectiveText = Label("objectiveText"),
        };
        return canvas.AddComponent(ui);
    }

    static SceneObject Panel(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new UiRect());
        return o;
    }
}
