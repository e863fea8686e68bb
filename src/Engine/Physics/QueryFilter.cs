using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FourDays.Engine.Physics;

/// <summary>Which colliders a query sees.</summary>
public readonly record struct QueryFilter(int LayerMask = Physics.AllLayers, bool HitTriggers = false, Collider? Ignore = null, Func<Collider, bool>? Accept = null)
{
    /// <summary>Skips every collider of this rigid body (a caster's own body), without a delegate made for it.</summary>
    public Rigidbody? IgnoreBody { get; init; }

    internal bool Passes(Collider c)
        => (LayerMask & (1 << (c.SceneObject.Layer & 31))) != 0
        && (HitTriggers || !c.IsTrigger)
        && c != Ignore
        && (IgnoreBody == null || c.AttachedRigidbody != IgnoreBody)
        && (Accept == null || Accept(c));
}
