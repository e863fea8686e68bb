using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Kits.Shooter;

/// <summary>Anything the kit's guns and blasts can hurt: the player, robots, explosives.</summary>
public interface IDamageable
{
    /// <summary>False once it can take no more (dead, blown up).</summary>
    bool CanTakeDamage { get; }
    void TakeDamage(DamageInfo damage);
}
