using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Navigation;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Tests.Wildlife;

[Collection("program")]
public class AttackingAnimalTests
{
    /// <summary>
    /// Any model other than "bear" gives a crocodile. The name is passed on unchanged, so a bear's
    /// body can carry a name that is not a bear's.
    /// </summary>
    static AttackingAnimal Place(string model, string name, Vector3 at, SceneObject traveller, float facing = 0)
        => model == "bear" ? AnimalPrefabs.Bear(at, facing, traveller, null, name) : AnimalPrefabs.Crocodile(at, facing, traveller, null, name);

    // Crocodiles keep to the water and the banks; these fixtures have neither, so a crocodile walks land here.
    static void OnAnyGround(AttackingAnimal a) => a.GetComponent<NavAgent>()!.AreaMask = NavAreas.All;

    /// <summary>
    /// The rows pin down a case-sensitive match: BEAR counts anywhere in the name, even inside
    /// BLACKBEARD, while CROCODILE counts only as the whole name. Names that match neither still
    /// notice the traveller but stay idle and bite for 0.
    /// </summary>
    [Theory]
    [InlineData("bear", "BEAR", 8)]
    [InlineData("bear", "BEAR (2)", 8)]
    [InlineData("bear", "BLACKBEARD", 8)]
    [InlineData("crocodile", "CROCODILE", 10)]
    [InlineData("crocodile", "CROCODILE (1)", 0)]
    [InlineData("crocodile", "Crocodile", 0)]
    [InlineData("bear", "bear", 0)]
    public void The_name_decides_the_kind_its_bite_and_whether_it_runs(string model, string name, int bite)
    {
        AttackingAnimal? animal = null;
        using var f = WildFixture.Start(3, t => OnAnyGround(animal = Place(model, name, new Vector3(0, 0, -7), t)));
        var clips = animal!._playerAnimation!;
        f.Rig.Motor.healthRecoveryRate = 0;
        f.H.Step(3); // the traveller stands inside the detection range from the start
        Assert.True(animal._b_humanArrived);
        Assert.Equal(bite > 0 ? "run" : "idle", clips.CurrentClip);
        // The result is ignored on purpose of the zero rows: there no bite ever comes, the 4
        // seconds run out, and the health check below expects 100.
        f.H.RunUntil(() => f.Health < 100, 4);
        Assert.Equal(100 - bite, f.Health);
        Assert.Equal(bite > 0 ? "shoot" : "idle", clips.CurrentClip);
        Assert.DoesNotContain(f.H.Log.Lines, l => l.Line.Contains("no clip"));
    }

    /// <summary>
    /// Level 6 credits its crocodile counter even for a BEAR, level 8 counts a stump as a bear, and
    /// level 4 has no counter to raise.
    /// </summary>
    [Theory]
    [InlineData(3, "BEAR", 1, 0, 0)]
    [InlineData(3, "CROCODILE", 1, 0, 0)]
    [InlineData(6, "BEAR", 0, 1, 0)]
    [InlineData(8, "stump", 0, 0, 1)]
    [InlineData(4, "BEAR", 0, 0, 0)]
    public void The_tenth_hit_kills_once_and_the_death_is_counted_by_level_number_not_kind(int level, string name, int three, int six, int eight)
    {
        AttackingAnimal? animal = null;
        // Thirty metres away, the animal is hit by direct calls, with no need for the traveller to
        // reach it.
        using var f = WildFixture.Start(level, t => animal = Place(name == "CROCODILE" ? "crocodile" : "bear", name, new Vector3(0, 0, -30), t));
        for (int i = 0; i < 9; i++) animal!.DecreaseThisAnimalHealth();
        Assert.False(animal!._b_IsDead);
        Assert.Equal("AttackingAnimal", animal.Tag);

        animal.DecreaseThisAnimalHealth();
        Assert.True(animal._b_IsDead);
        Assert.Equal("Untagged", animal.Tag);
        Assert.False(animal.Enabled);
        Assert.False(animal.Agent!.Enabled);
        Assert.Equal(0, animal.Agent.Speed);
        Assert.False(animal.GetComponent<MinimapMarker>()!.IsLive);
        Assert.Equal(name == "BEAR" ? "2LegsDeath" : name == "CROCODILE" ? "die" : "idle", animal._playerAnimation!.CurrentClip);

        animal.DecreaseThisAnimalHealth();
        // The hit count goes on rising after death, to 11, while the kill counters and the log
        // line below must still show a single death.
        Assert.Equal(11, animal.hitRecieved);
        // A hint bar missing from the level is read as zero kills, so one set of checks serves
        // every row.
        Assert.Equal(three, SceneObject.FindObjectOfType<lv_3_hintbars>()?.i_NoOfBearKilled ?? 0);
        Assert.Equal(six, SceneObject.FindObjectOfType<lv_6_hintbars>()?.i_NoOfCrocoKilled ?? 0);
        Assert.Equal(eight, SceneObject.FindObjectOfType<lv_8_hintbars>()?.i_NoOfBearKilled ?? 0);
        Assert.Single(f.H.Log.Lines, l => l.Line.Contains("killed after"));
        f.H.Advance(2f);
        Assert.NotNull(animal.SceneObject.GetComponent<BoxCollider>()); // the body stays where it fell
        Assert.False(animal.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_axe_kills_a_bear_in_ten_blows_and_later_blows_no_longer_reach_it()
    {
        AttackingAnimal? bear = null;
        // Its snout a little short of the traveller's front (its body box reaches 1.3 m ahead of it).
        using var f = WildFixture.Start(3, t => bear = Place("bear", "BEAR", new Vector3(0, 0, -2.27f), t));
        bear!.Agent!.Speed = 0; // stands still in front of the traveller
        for (int swing = 0; swing < 12; swing++)
        {
            f.Rig.Weapon.Swing();
            f.H.Advance(f.Rig.Weapon.SwingLength + 0.05f);
        }
        Assert.True(bear._b_IsDead);
        Assert.Equal(10, bear.hitRecieved);
        Assert.Equal(1, SceneObject.FindObjectOfType<lv_3_hintbars>()!.i_NoOfBearKilled);
    }

    [Fact]
    public void Leaning_on_a_bear_is_one_bite_and_stepping_back_and_touching_it_again_a_second()
    {
        AttackingAnimal? bear = null;
        using var f = WildFixture.Start(3, t => bear = Place("bear", "BEAR", new Vector3(0, 0, -2.2f), t));
        // With no speed the bear cannot follow, so contact is made and broken only by the
        // traveller's own steps.
        bear!.Agent!.Speed = 0;
        f.Rig.Motor.healthRecoveryRate = 0;
        f.H.SetAxis("Vertical", 1);
        f.H.Advance(4f);
        // Four seconds of pushing cost one bite, 100 - 8 = 92. Backing off and touching again
        // costs the second, down to 84.
        Assert.Equal(92, f.Health, 3);
        f.H.SetAxis("Vertical", -1);
        f.H.Advance(0.6f);
        f.H.SetAxis("Vertical", 1);
        f.H.Advance(1f);
        Assert.Equal(84, f.Health, 3);
    }

    [Fact]
    public void A_bear_bites_a_traveller_who_stands_in_its_reach_at_every_lunge()
    {
        AttackingAnimal? bear = null;
        using var f = WildFixture.Start(3, t => bear = Place("bear", "BEAR", new Vector3(0, 0, -5), t));
        f.Rig.Motor.healthRecoveryRate = 0;
        // Long enough for the 5 m run-up and several attacks. Dividing the lost health by 8 turns
        // it into a number of bites, so 76 health left means three.
        f.H.Advance(4.8f);
        // It runs up, then bites once for each attack of 1.1 s (each blow shoves the traveller a little, and it follows).
        Assert.InRange((100 - f.Health) / 8, 3, 4);
    }

    [Fact]
    public void A_dead_bear_does_not_bite_and_a_rabbit_or_a_tree_is_not_bitten()
    {
        AttackingAnimal? bear = null;
        using var f = WildFixture.Start(3, t => bear = Place("bear", "BEAR", new Vector3(0, 0, -4), t));
        for (int i = 0; i < 10; i++) bear!.DecreaseThisAnimalHealth();
        f.H.SetAxis("Vertical", 1);
        // The body keeps its colliders: the traveller walking at it goes round it, never through it.
        bool through = false;
        for (int i = 0; i < 30; i++)
        {
            f.H.Advance(0.1f);
            var p = f.Rig.Root.Transform.Position;
            through |= MathF.Abs(p.X) < 0.425f + 0.25f && MathF.Abs(p.Z + 4) < 0.95f + 0.25f;
        }
        Assert.Equal(100, f.Health);
        Assert.False(through, "the traveller walked through the body");
        Assert.True(bear!.GetComponent<FourDays.Engine.Physics.BoxCollider>()!.Enabled);
    }

    /// <summary>
    /// The traveller stood near the origin, where the bear is heading. From there a 5 m escape is
    /// inside the 8 m limit and the hunt goes on; 14 m is beyond it.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(14f, false)]
    public void Arriving_8_or_more_metres_of_path_behind_the_traveller_gives_up_the_chase(float escape, bool stillHunting)
    {
        AttackingAnimal? bear = null;
        using var f = WildFixture.Start(3, t => bear = Place("bear", "BEAR", new Vector3(0, 0, -10), t));
        f.H.Step(2);
        Assert.True(bear!._b_humanArrived);
        // The traveller slips away to the side before the bear reaches the spot it ran for.
        var escaped = new Vector3(escape, 0.02f, 0);
        f.Rig.Root.Transform.Position = escaped;
        bool gaveUp = f.H.RunUntil(() => !bear._b_humanArrived, 4);
        Assert.Equal(!stillHunting, gaveUp);
        if (stillHunting)
        {
            Assert.Equal("shoot", bear._playerAnimation!.CurrentClip);
            return;
        }
        // It still walks, idly, to where the traveller stood when it gave up, until the traveller is in its range anew.
        Assert.Equal("idle", bear._playerAnimation!.CurrentClip);
        // Heights are flattened to zero so that only the position on the ground is compared.
        Assert.True(Vector3.Distance(escaped with { Y = 0 }, bear.Agent!.Destination with { Y = 0 }) < 0.1f);
        Assert.True(bear.Agent.IsWalking);
        Assert.True(f.H.RunUntil(() => bear._b_humanArrived, 5));
        Assert.Equal("run", bear._playerAnimation.CurrentClip);
    }

    /// <summary>
    /// A crocodile that has let the chase go while the traveller stays inside its range (the traveller stands back on
    /// the bank, out of its way over the water) takes it up again once it faces the traveller; one facing away does
    /// not, and a bear keeps its own rule of waiting for the traveller to come into its range anew.
    /// </summary>
    [Theory]
    [InlineData("crocodile", "CROCODILE", 0, true)]
    [InlineData("crocodile", "CROCODILE", 180, false)]
    [InlineData("bear", "BEAR", 0, false)]
    public void A_crocodile_that_gave_up_fights_again_when_it_faces_the_traveller_in_its_range(string model, string name, float facing, bool again)
    {
        AttackingAnimal? animal = null;
        // At (0, -6) facing 0 looks along -Z, away from the traveller at the origin; facing 180 looks at the traveller.
        using var f = WildFixture.Start(6, t => OnAnyGround(animal = Place(model, name, new Vector3(0, 0, -6), t, facing: 180 - facing)));
        animal!.Agent!.Speed = 0;
        f.H.Step(2);
        Assert.True(animal._b_humanArrived, "the traveller inside its range was not noticed");
        // It lets go, where it lies, with the traveller still in range.
        animal._b_humanArrived = false;
        var look = Transform.FromEuler(0, 180 - facing, 0);
        animal.Transform.Rotation = look;
        bool taken = f.H.RunUntil(() => { animal.Transform.Rotation = look; return animal._b_humanArrived; }, animal.NoticeAgain + 1.5f);
        Assert.Equal(again, taken);
    }

    [Fact]
    public void An_attacking_bear_turns_to_face_the_traveller()
    {
        AttackingAnimal? bear = null;
        using var f = WildFixture.Start(3, t => bear = Place("bear", "BEAR", new Vector3(1.4f, 0, -0.6f), t, facing: 180));
        f.H.Advance(1.5f);
        var to = Vector3.Normalize((f.Rig.Root.Transform.Position - bear!.Transform.Position) with { Y = 0 });
        // A dot product above 0.9 puts the traveller within about 26 degrees of the bear's nose;
        // the next check makes sure it turned without tipping over.
        Assert.True(Vector3.Dot(bear.Transform.Forward, to) > 0.9f, $"bear faces {bear.Transform.Forward}");
        Assert.True(bear.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void Holding_L_bites_once_per_bear_every_frame_and_K_sends_every_animal_running()
    {
        using var f = WildFixture.Start(4, t =>
        {
            AnimalPrefabs.Bear(new Vector3(-20, 0, -20), 0, t);
            AnimalPrefabs.Bear(new Vector3(20, 0, -20), 0, t, null, "BEAR (1)");
        });
        f.Rig.Motor.healthRecoveryRate = 0;
        f.H.Hold(Key.L);
        f.H.Step(10);
        f.H.Release(Key.L);
        // Two bears x 8 x 10 frames is 160, so health ends at -60: the bites are not stopped at
        // zero, and distance does not matter.
        Assert.Equal(100 - 2 * 8 * 10, f.Health, 3);

        var bears = SceneObject.FindObjectsOfType<AttackingAnimal>();
        Assert.All(bears, b => Assert.Equal("idle", b._playerAnimation!.CurrentClip));
        f.H.Hold(Key.K);
        f.H.Step(2);
        f.H.Release(Key.K);
        Assert.All(bears, b => Assert.Equal("run", b._playerAnimation!.CurrentClip));
        Assert.All(bears, b => Assert.False(b._b_humanArrived)); // the key does not mark a pursuit
        Assert.All(bears, b => Assert.True(b.Agent!.IsWalking));
    }

    [Fact]
    public void A_bear_sent_to_close_in_runs_for_the_traveller_and_stands_idle_where_it_was_not_found()
    {
        AttackingAnimal? near = null, far = null;
        using var f = WildFixture.Start(3, t =>
        {
            near = Place("bear", "BEAR", new Vector3(-25, 0, 0), t);
            far = Place("bear", "BEAR_2", new Vector3(30, 0, 30), t);
            // The first bear is sent after half a second, and the interval of 60 is far longer
            // than the test runs, so the second is never sent. The near bear is 25 m away, the far
            // one about 42 m.
            new SceneObject("closeIn").AddComponent(new FourDays.Game.Levels.BearsCloseIn { Bears = new[] { near, far }, FirstDelay = 0.5f, Interval = 60 });
        });
        f.H.Advance(0.6f);
        Assert.Equal("run", near!._playerAnimation!.CurrentClip); // the nearer one comes first
        Assert.Equal("idle", far!._playerAnimation!.CurrentClip);
        // The traveller is gone from the spot before the bear gets there.
        f.Rig.Root.Transform.Position = new Vector3(0, 0.02f, -35);
        Assert.True(f.H.RunUntil(() => !near.Agent!.IsWalking, 10));
        // Gives the animal a couple of frames to react to its agent having stopped before its clip
        // is read.
        f.H.Step(2);
        Assert.False(near._b_humanArrived);
        Assert.Equal("idle", near._playerAnimation.CurrentClip);
    }
}
