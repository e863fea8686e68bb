using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Kits.Shooter;

/// <summary>One blow to something that can be hurt: how much, where, which way it was going, and whether a blast dealt it.</summary>
public readonly record struct DamageInfo(float Amount, Vector3 Point, Vector3 Direction, bool FromBlast = false, SceneObject? Source = null);

/// <summary>Anything the kit's guns and blasts can hurt: the player, robots, explosives.</summary>
public interface IDamageable
{
    /// <summary>False once it can take no more (dead, blown up).</summary>
    bool CanTakeDamage { get; }
    void TakeDamage(DamageInfo damage);
}

/// <summary>Finding what a hit collider belongs to.</summary>
public static class Damageables
{
    /// <summary>The nearest damageable on the collider's object or above it, or null.</summary>
    public static IDamageable? Of(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
            foreach (var c in t.SceneObject.Components)
                if (c is IDamageable d && c.IsLive) return d;
        return null;
    }
}
