using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.Levels;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.Wildlife;
using Xunit.Abstractions;

namespace FourDays.Game.Tests.Levels;

/// <summary>Level 6 played through the game's own inputs: two crocodiles fought on the bank, then the swim across.</summary>
[Collection("program")]
public class Level6PlayTests
{
    readonly ITestOutputHelper output;
    public Level6PlayTests(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void A_player_kills_both_crocodiles_from_the_bank_and_swims_across_to_finish()
    {
        using var g = AnimalPlay.Open(6);
        var player = g.Find<CharacterMotor>();
        var crocodiles = SceneObject.FindObjectsOfType<AttackingAnimal>();
        Assert.Equal(2, crocodiles.Count(c => c.Name == "CROCODILE"));
        Assert.True(AnimalPlay.WalkTo(g, player, Level6Scene.NearBank, stopAt: 1.5f));
        Assert.DoesNotContain(crocodiles, c => c._b_humanArrived);

        // Each crocodile is roused from the water's edge and fought on dry ground, where the axe can be swung.
        foreach (var croc in crocodiles.OrderBy(c => c.Transform.Position.X))
        {
            var edge = new Vector2(croc.Transform.Position.X, croc.Transform.Position.Z + 8);
            AnimalPlay.WalkTo(g, player, edge, stopAt: 0.5f, run: false, until: () => croc._b_humanArrived);
            Assert.True(croc._b_humanArrived, $"{croc.Name} never noticed the traveller");
            Assert.False(player.IsSwimming);
            Assert.True(AnimalPlay.WalkTo(g, player, edge + new Vector2(0, 2), stopAt: 0.8f));
            float before = player.currentHealth;
            Assert.True(AnimalPlay.Fight(g, player, croc, reach: 3f, holdGround: true), $"{croc.Name} still lives, the traveller has {player.currentHealth} health");
            output.WriteLine($"{croc.Name}: {before:0} -> {player.currentHealth:0} health");
            if (g.Find<lv_6_hintbars>().i_NoOfCrocoKilled < 2) g.RunUntil(() => player.currentHealth >= 95, 25);
        }
        var swim = g.Object(Level6Scene.SwimAcrossHint);
        var far = g.Object(Level6Scene.FarBankObject);
        Assert.Equal(2, g.Find<lv_6_hintbars>().i_NoOfCrocoKilled);
        g.Advance(1.2f);
        Assert.False(swim.ActiveSelf);
        Assert.False(far.ActiveSelf);
        Assert.True(g.RunUntil(() => swim.ActiveSelf, 0.5f));
        Assert.True(far.ActiveSelf);
        Assert.False(AnimalPlay.Completed(g));

        // Round the crocodile's body, back to the crossing, and into the water.
        Assert.True(AnimalPlay.WalkTo(g, player, Level6Scene.NearBank, stopAt: 1.5f), $"the traveller stopped at {player.Transform.Position}, the bodies lie at {string.Join(" ", crocodiles.Select(c => c.Transform.Position))}");
        bool swam = false;
        Assert.True(AnimalPlay.WalkTo(g, player, Level6Scene.FarBank, stopAt: 1, until: () => { swam |= player.IsSwimming; return AnimalPlay.Completed(g); }),
                    $"the traveller got to {player.Transform.Position}");
        Assert.True(swam);
        Assert.Equal(7, g.Store.GetInt("unlockedlevelsno"));
    }

    // A player who keeps well back from the water is still come for: the crocodile notices the traveller on the bank in
    // front of it, climbs out, comes up the bank and bites while the traveller stands there.
    [Theory]
    [InlineData(0, 9f)]
    [InlineData(1, 8.5f)]
    public void A_crocodile_comes_up_the_bank_for_a_traveller_standing_back_from_the_water(int which, float back)
    {
        using var g = AnimalPlay.Open(6);
        var player = g.Find<CharacterMotor>();
        var nav = g.Find<FourDays.Engine.Navigation.NavSurface>();
        var croc = SceneObject.FindObjectsOfType<AttackingAnimal>().OrderBy(c => c.Transform.Position.X).ElementAt(which);
        var lies = croc.Transform.Position;
        float water = Level6Scene.Layout.Rivers[0].WaterLevel;

        // The water's edge straight up the bank from the crocodile, and a spot that far back from it.
        float edge = lies.Z;
        while (nav.Height!(lies.X, edge) < water) edge += 0.25f;
        var spot = new Vector2(lies.X, edge + back);

        // Along the top of the bank to the spot, never nearer the water than it.
        Assert.True(AnimalPlay.WalkTo(g, player, new Vector2(0, spot.Y), stopAt: 0.5f, run: false));
        Assert.False(croc._b_humanArrived);
        Assert.True(AnimalPlay.WalkTo(g, player, spot, stopAt: 0.5f, run: false));
        Assert.True(player.Transform.Position.Z >= edge + back - 0.6f, $"the traveller stopped at {player.Transform.Position}, the water's edge is at z {edge:0.0}");

        float health = player.currentHealth;
        Assert.True(g.RunUntil(() => player.currentHealth < health, 15),
                    $"the crocodile got from {lies} to {croc.Transform.Position}, the traveller stands at {player.Transform.Position} (noticed: {croc._b_humanArrived})");
        Assert.True(croc._b_humanArrived);
        Assert.True(Vector2.Distance(new Vector2(croc.Transform.Position.X, croc.Transform.Position.Z), spot) < 3.5f);
        Assert.False(player.IsSwimming);
    }

    /// <summary>
    /// A traveller who walks down to the water's edge in front of a crocodile and stands there, never wading in: the
    /// crocodile comes to the edge and fights there (it bites), Q turns the traveller to it down in the water, the
    /// enemy bar follows each blow of the axe, and the traveller kills it from dry ground; the bar goes with it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_crocodile_fights_a_traveller_at_the_waters_edge_and_is_killed_from_dry_ground(int which)
    {
        using var g = AnimalPlay.Open(6);
        var player = g.Find<CharacterMotor>();
        var nav = g.Find<FourDays.Engine.Navigation.NavSurface>();
        var croc = SceneObject.FindObjectsOfType<AttackingAnimal>().OrderBy(c => c.Transform.Position.X).ElementAt(which);
        var lies = croc.Transform.Position;
        float water = Level6Scene.Layout.Rivers[0].WaterLevel;
        float edge = lies.Z;
        while (nav.Height!(lies.X, edge) < water) edge += 0.25f;
        // A stride up from the water, where the ground is dry.
        var spot = new Vector2(lies.X, edge + 0.6f);

        // Down the bank straight at it. As soon as it is within the traveller's range, while it still lies in the water,
        // the lock-on (Q, or here the middle button, since Q is also a test key) turns the traveller to it.
        float Apart() => Vector2.Distance(new Vector2(croc.Transform.Position.X, croc.Transform.Position.Z),
                                          new Vector2(player.Transform.Position.X, player.Transform.Position.Z));
        Assert.True(AnimalPlay.WalkTo(g, player, new Vector2(0, edge + 12), stopAt: 0.5f, run: false));
        Assert.True(AnimalPlay.WalkTo(g, player, new Vector2(lies.X, edge + 12), stopAt: 0.5f, run: false));
        Assert.True(AnimalPlay.WalkTo(g, player, spot, stopAt: 0.4f, run: false, until: () => Apart() < 11));
        var look = player.GetComponent<FourDays.Game.Player.LookEnemyControl>()!;
        Assert.True(croc.Transform.Position.Y < water, $"the crocodile is out of the water at {croc.Transform.Position}");
        player.Transform.Rotation = Quaternion.Identity; // facing away from the river
        g.H.Input.HeldPointerButtons.Add(PointerButton.Middle);
        g.Step(2);
        g.H.Input.HeldPointerButtons.Remove(PointerButton.Middle);
        g.Step();
        Assert.Same(croc.SceneObject, look.LockedOn);
        var toCroc = Vector3.Normalize((croc.Transform.Position - player.Transform.Position) with { Y = 0 });
        Assert.True(Vector3.Dot(player.Transform.Forward, toCroc) > 0.9f, $"the traveller faces {player.Transform.Forward}, the crocodile lies along {toCroc}");

        // On to the edge at most, stopping as it comes near: it fights there, without the traveller wading in.
        AnimalPlay.WalkTo(g, player, spot, stopAt: 0.4f, run: false, until: () => Apart() < 3.2f);
        Assert.False(player.IsSwimming);
        Assert.True(player.Transform.Position.Z >= edge, $"the traveller waded in to {player.Transform.Position}, the edge is at z {edge:0.0}");
        float health = player.currentHealth;
        Assert.True(g.RunUntil(() => player.currentHealth < health, 12), $"the crocodile at {croc.Transform.Position} never bit the traveller at {player.Transform.Position} (noticed: {croc._b_humanArrived})");
        Assert.False(player.IsSwimming);

        var bar = g.Find<FourDays.Game.Player.EnemyHealthBar>();
        int hitsSeen = 0;
        bool followed = true;
        Assert.True(AnimalPlay.Fight(g, player, croc, reach: 3f, holdGround: true, onFrame: () =>
        {
            if (croc.hitRecieved != hitsSeen && !croc._b_IsDead)
            {
                hitsSeen = croc.hitRecieved;
                followed &= bar.Showing == croc.SceneObject && MathF.Abs(bar.Fill - (1 - hitsSeen / 10f)) < 1e-3f;
            }
        }), $"the crocodile still lives after {croc.hitRecieved} hits, the traveller has {player.currentHealth} health");
        Assert.True(followed, "the enemy bar fell behind the blows");
        output.WriteLine($"the traveller kept {player.currentHealth} health");
        // Its charge up the bank shoves the traveller about, but that is one bite, not one for every jostle.
        Assert.True(player.currentHealth >= 40, $"one crocodile left the traveller {player.currentHealth} health");
        Assert.False(player.IsSwimming);
        g.Step(2);
        Assert.Null(bar.Showing);
        Assert.False(bar.SceneObject.ActiveSelf && bar.Panel!.ActiveInHierarchy);
        // The body stays, and so do its colliders.
        Assert.True(croc.GetComponent<Collider>()!.Enabled);
    }
}
