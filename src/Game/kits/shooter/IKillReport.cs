namespace FourDays.Game.Kits.Shooter;

/// <summary>The game's kill report on a robot, a kept explosive or an ammunition box: one report per event.</summary>
public interface IKillReport
{
    void EnemyDead();
}
