using FourDays.Engine;
using FourDays.Game.Kits.Shooter;

namespace FourDays.Game.Mission;

/// <summary>
/// Shows and hides objects when a kill (any objective event) is reported to it, each object by its own rule.
/// The count is class-wide, so every component of the level sees the same number.
/// </summary>
public class OnEnemyDead : Behaviour, IKillReport
{
    /// <summary>The kill count at which the <c>NoOfEnemyKilled</c> rule fires.</summary>
    public int NoOfEnemies;
    public SceneObject[] ObjectsToActivate = Array.Empty<SceneObject>();
    public SceneObject[] ObjectsToDeActivate = Array.Empty<SceneObject>();
    public EnabelAfter[] enableAfter = Array.Empty<EnabelAfter>();
    public DisabelAfter[] disableAfter = Array.Empty<DisabelAfter>();

    /// <summary>Counts one kill and applies the show list, then the hide list. Every threshold is an equality test.</summary>
    public void EnemyDead()
    {
        LevelManager._i_noOfEnemiesKilled++;
        int killed = LevelManager._i_noOfEnemiesKilled;

        for (int i = 0; i < ObjectsToActivate.Length; i++)
        {
            if (i >= enableAfter.Length) { RuleMissing("enableAfter", i); return; }
            if (Fires((int)enableAfter[i], killed)) ObjectsToActivate[i].SetActive(true);
        }
        for (int i = 0; i < ObjectsToDeActivate.Length; i++)
        {
            if (i >= disableAfter.Length) { RuleMissing("disableAfter", i); return; }
            if (Fires((int)disableAfter[i], killed)) ObjectsToDeActivate[i].SetActive(false);
        }
    }

    bool Fires(int rule, int killed) => rule switch
    {
        (int)EnabelAfter.ThisEnemyKilled => true,
        (int)EnabelAfter.AllEnemyKilled => killed == LevelManager._i_EnimiesToKillThisLevel,
        (int)EnabelAfter.NoOfEnemyKilled => killed == NoOfEnemies,
        _ => false,
    };

    void RuleMissing(string list, int index)
        => Log.LevelDataError($"OnEnemyDead on '{SceneObject.Name}' has no {list} rule for object {index}.");
}
