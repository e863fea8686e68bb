using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Levels;

/// <summary>
/// The way out of the jungle: in level 10 the player (the jeep, tagged "Player" while driven) entering this volume
/// loads the season finish "level_11" at once; anything else is ignored. In the season finish itself (no level
/// settings object, or one of another level) anything at all entering it completes the season.
/// </summary>
public class Level_10_FinishManager : Behaviour
{
    public LevelManager? _levelManager;
    public Level_11_CanvasManager? _level_11_canvasManager;

    public const string SeasonFinishScene = "level_11";

    protected override void OnCreate()
    {
        _levelManager = SceneObject.FindObjectOfType<LevelManager>();
        _level_11_canvasManager = SceneObject.FindObjectOfType<Level_11_CanvasManager>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_levelManager != null && _levelManager._i_LevelNo == 10)
        {
            if (other.SceneObject.CompareTag("Player")) Scenes.Load(SeasonFinishScene);
            return;
        }
        _level_11_canvasManager?.MissionComplete();
        Log.Info("Season finish");
    }
}
