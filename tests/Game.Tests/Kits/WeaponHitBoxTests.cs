using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Kits.Character;

namespace FourDays.Game.Tests.Kits;

// Stand-ins for the animals: they only count the hooks' calls.
sealed class Rabbit : Behaviour, IWalkingAnimalHit { public int Hits; public void DecreaseAnimalHealth() => Hits++; }
sealed class Bear : Behaviour, IAttackingAnimalHit { public int Hits; public void DecreaseThisAnimalHealth() => Hits++; }

[Collection("program")]
public class WeaponHitBoxTests
{
    /// <summary>
    /// The player starts at the origin facing -Z, so both animals stand 1.15 m ahead, one on each
    /// side, where a single swing can strike both. Their tags differ so that a filter can pick one
    /// out.
    /// </summary>
    static (Rabbit Rabbit, Bear Bear) Animals()
    {
        var rabbit = new SceneObject("rabbit") { Tag = "animal" };
        rabbit.Transform.LocalPosition = new Vector3(0.5f, 1.0f, -1.15f);
        rabbit.AddComponent(new SphereCollider { Radius = 0.3f });
        rabbit.AddComponent(new Rigidbody { IsKinematic = true });
        var bear = new SceneObject("bear") { Tag = "AttackingAnimal" };
        bear.Transform.LocalPosition = new Vector3(-0.45f, 1.1f, -1.15f);
        bear.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.4f) });
        return (rabbit.AddComponent(new Rabbit()), bear.AddComponent(new Bear()));
    }

    /// <summary>
    /// An empty filter lets both be hurt: two swings give 2 and 2. Naming one tag leaves the other
    /// animal at 0.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 2, 2)]
    [InlineData(new[] { "AttackingAnimal" }, 0, 2)]
    [InlineData(new[] { "Enemy" }, 0, 0)]
    public void Each_struck_object_counts_once_per_swing_and_the_tag_filter_decides_who_is_hurt(string[] tags, int rabbitHits, int bearHits)
    {
        PlayerRig? rig = null; Rabbit? rabbit = null; Bear? bear = null;
        using var h = PlayFixture.Start(() =>
        {
            rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0));
            (rabbit, bear) = Animals();
        });
        rig!.HitBox.DamageTags = tags;
        h.Step(10);
        for (int swing = 0; swing < 2; swing++)
        {
            rig.Weapon.Swing();
            // Running just past the swing's length ends it before the next begins, so each pass is
            // a separate swing.
            h.Advance(rig.Weapon.SwingLength + 0.05f);
        }
        Assert.Equal(rabbitHits, rabbit!.Hits);
        Assert.Equal(bearHits, bear!.Hits);
    }

    [Fact]
    public void The_hit_box_is_live_only_inside_the_swing_window_and_the_dead_do_not_swing()
    {
        PlayerRig? rig = null; Bear? bear = null;
        using var h = PlayFixture.Start(() =>
        {
            rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0));
            (_, bear) = Animals();
        });
        h.Step(10);
        Assert.False(rig!.HitBox.IsActive);
        Assert.False(rig.HitBox.Blade!.Enabled);
        h.Runtime.InputState.HoldVirtualButton("Fire1"); // the attack control
        h.Step(2);
        Assert.True(rig.Weapon.IsSwinging);
        Assert.False(rig.HitBox.IsActive);
        h.Advance(rig.Weapon.HitWindowStart + 0.05f);
        Assert.True(rig.HitBox.IsActive);
        h.Advance(rig.Weapon.SwingLength);
        Assert.False(rig.HitBox.IsActive);
        Assert.Equal(1, bear!.Hits);

        rig.Motor.currentHealth = 0;
        h.Step();
        // Called directly rather than through the button, so the refusal comes from the weapon
        // itself.
        rig.Weapon.Swing();
        Assert.False(rig.Weapon.IsSwinging);
    }
}
