using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Mission;

namespace FourDays.Game.Levels;

/// <summary>
/// A target of level 8 (a way across the river): the traveller reaching it counts one for the level's kill counter
/// through the <see cref="OnEnemyDead"/> on this object, its parent's minimap mark goes out, and the target is gone.
/// </summary>
public class lv_8_trigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (SceneObject.IsDestroyed) return; // reached already, on its way out this frame
        if (!other.SceneObject.CompareTag("Player")) return;
        Transform.Parent!.SceneObject.GetComponent<MinimapMarker>()!.Enabled = false;
        GetComponent<OnEnemyDead>()!.EnemyDead();
        SceneObject.Destroy();
    }
}
