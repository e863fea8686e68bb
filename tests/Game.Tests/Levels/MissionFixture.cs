/*
 * Builds the objects that mission scripts look up, all in code and without any art. Build must be
 * called while a scene is being built, and it returns the controller so that a test can drive it.
 */
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Mission;

namespace FourDays.Game.Tests.Levels;

/// <summary>The smallest level a script can run in: a level settings object and a mission controller with bare panels.</summary>
static class MissionFixture
{
    /// <summary>
    /// The level number is what scripts compare against to decide whether they apply; a kill target
    /// of 0 suits levels tested without enemies.
    /// </summary>
    public static UIController Build(int level, int killTarget = 0)
    {
        new SceneObject("settings").AddComponent(new LevelManager { _i_LevelNo = level, _input_enemiesToKillThisLevel = killTarget });
        var canvas = new SceneObject("canvas");
        canvas.AddComponent<Canvas>();
        SceneObject Panel(string name)
        {
            var o = new SceneObject(name, canvas);
            o.AddComponent<UiRect>();
            return o;
        }
        Text TextOn(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent<Text>();
        Image ImageOn(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent<Image>();
        // These two panels are kept in locals because texts and images are parented to them
        // further down.
        var health = Panel("healthbar");
        var loading = Panel("loading");
        var ui = new UIController
        {
            _panel_Objective = Panel("objective"), _panel_inGame = Panel("inGame"), _panel_Pause = Panel("pause"),
            _panel_LevelScreen = Panel("levelScreen"), _panel_MainMenu = Panel("mainMenu"), _panel_MiniMap = Panel("minimap"),
            _panel_MissionFail = Panel("failed"), _panel_MissionComplete = Panel("complete"), _panel_watchVideo = Panel("watchVideo"),
            _panel_healthbar = health, _panel_mobileContros = Panel("mobile"), _panel_HintBars = Panel("hints"),
            _imgBG = loading, AsyncProgress = TextOn(loading, "percent"), AsyncImage = ImageOn(loading, "bar"),
            _T_ObjectiveText = TextOn(canvas, "objectiveText"), _img_Health = ImageOn(health, "health"),
            _imgCharging = ImageOn(health, "battery"), _t_batteryLow = TextOn(health, "low"), _t_battryFull = TextOn(health, "full"),
        };
        // The controller is attached only after its references are filled in, so its start-up code
        // can't meet an empty field.
        new SceneObject("mission").AddComponent(ui);
        return ui;
    }
}
