using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// Where a shot lands: the effect is chosen by the hit object's tag (sparks on a robot "Enemy", blood on a
/// "Civilian", dust on anything else), loose bodies are knocked, and whatever can be hurt takes the damage. A
/// civilian, after its effect, becomes a ragdoll through <see cref="IShotCivilian.CreateRegdoll"/>.
/// </summary>
public static class BulletImpact
{
    /// <summary>The effect a shot raises on an object with this tag.</summary>
    public static ImpactKind EffectFor(string tag) => tag switch
    {
        "Enemy" => ImpactKind.Sparks,
        "Civilian" => ImpactKind.Blood,
        _ => ImpactKind.Dust,
    };

    public static void Hit(RaycastHit hit, DamageInfo damage, float force)
    {
        var target = TaggedObject(hit.SceneObject);
        string tag = target.Tag;
        ShooterEffects.Current?.Impact(EffectFor(tag), hit.Point, hit.Normal);
        if (tag == "Civilian")
        {
            target.GetComponent<IShotCivilian>()!.CreateRegdoll();
            return;
        }
        if (hit.Rigidbody is { IsKinematic: false } body) body.AddImpulseAtPosition(damage.Direction * force * 0.01f, hit.Point);
        var hurt = Damageables.Of(hit.Collider);
        if (hurt is { CanTakeDamage: true }) hurt.TakeDamage(damage);
    }

    /// <summary>The part of a model that was hit carries no tag of its own: the tag is its model's (the nearest tagged object up the tree).</summary>
    static SceneObject TaggedObject(SceneObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t.SceneObject.Tag != "Untagged" && t.SceneObject.Tag != "") return t.SceneObject;
        return hit;
    }
}
