using FourDays.Engine;
using FourDays.Game.Mission;

namespace FourDays.Game.Levels;

/// <summary>
/// The way out of the jungle: in level 10 the player (the jeep, tagged "Player" while driven) entering this volume
/// loads the season finish "level_11" at once; anything else is ignored.
/// </summary>
public class Level_10_FinishManager : Behaviour
{
    public LevelManager? _levelManager;

    public const string SeasonFinishScene = "level_11";

    protected override void OnCreate() => _levelManager = SceneObject.FindObjectOfType<LevelManager>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (_levelManager != null && _levelManager._i_LevelNo == 10)
        {
            if (other.SceneObject.CompareTag("Player")) Scenes.Load(SeasonFinishScene);
            return;
        }
        // Outside level 10 the volume ends the season through the season-finish canvas, which arrives with that scene.
        Log.Info("Season finish");
    }
}
