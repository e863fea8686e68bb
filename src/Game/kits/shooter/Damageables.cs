using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Kits.Shooter;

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
