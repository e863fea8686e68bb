using FourDays.Engine;

namespace FourDays.Game.Wildlife;

/// <summary>
/// On a child of the traveller with a trigger volume: every enemy, attacking animal or walking animal that comes into
/// the volume is listed in the parent's <see cref="EnemyLookAt"/>, and taken off again when it leaves.
/// </summary>
public class PlayerTrigger : Behaviour
{
    /// <summary>The list keeper on the parent.</summary>
    public EnemyLookAt? PlayerLook;

    protected override void OnCreate() => PlayerLook = Transform.Parent!.SceneObject.GetComponent<EnemyLookAt>();

    static bool IsEnemy(SceneObject o) => o.CompareTag("Enemy") || o.CompareTag("AttackingAnimal") || o.CompareTag("animal");

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsEnemy(other.SceneObject)) return;
        PlayerLook!.EnemiesInRange.Add(other.SceneObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsEnemy(other.SceneObject)) return;
        PlayerLook!.EnemiesInRange.Remove(other.SceneObject);
    }
}
