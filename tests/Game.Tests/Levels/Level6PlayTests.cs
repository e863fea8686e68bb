using System.Numerics;
using FourDays.Engine;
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
}
