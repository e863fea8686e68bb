using System.Numerics;
using FourDays.Game.Kits.Character;
using FourDays.Game.Levels;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.Wildlife;
using Xunit.Abstractions;

namespace FourDays.Game.Tests.Levels;

/// <summary>Level 3 played through the game's own inputs, against the bears' real chase and bites.</summary>
[Collection("program")]
public class Level3PlayTests
{
    readonly ITestOutputHelper output;
    public Level3PlayTests(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void A_player_who_fights_the_bears_one_at_a_time_kills_four_and_completes_the_level_with_health_to_spare()
    {
        using var g = AnimalPlay.Open(3);
        var player = g.Find<CharacterMotor>();
        var first = g.Object(Level3Scene.BearsHint);
        Assert.True(g.RunUntil(() => first.ActiveSelf, 1.5f));

        float lowest = 100;
        int killed = 0;
        float waited = 0;
        for (int round = 0; killed < 4 && round < 400; round++)
        {
            // A bear that comes is fought at once. Otherwise the traveller gets its breath back and waits for the bear
            // the level sends every half minute; it goes after the nearest itself only when none has come for longer
            // than that. (One sought out just before the next is sent leaves the traveller hurt when that one comes.)
            var bear = AnimalPlay.NearestHunter(player)!;
            bool coming = bear._b_humanArrived && PlayDriver.Flat(bear.Transform.Position - player.Transform.Position).Length() < 15;
            if (!coming && g.Find<FourDays.Game.Player.Charging>().Charge < 40)
            {
                Assert.True(AnimalPlay.Recharge(g, player), "the traveller could not charge its battery");
                continue;
            }
            if (!coming && (player.currentHealth < 90 || waited < 31))
            {
                AnimalPlay.ReadHints(g);
                g.Advance(0.5f);
                waited += 0.5f;
                continue;
            }
            waited = 0;
            float before = player.currentHealth;
            Assert.True(AnimalPlay.Fight(g, player, bear), $"bear {killed + 1} ({bear.Name}) still stands, the traveller has {player.currentHealth} health; hunting: {string.Join(", ", FourDays.Engine.Core.SceneObject.FindObjectsOfType<AttackingAnimal>().Where(b => b._b_humanArrived && !b._b_IsDead).Select(b => b.Name + " " + b.hitRecieved))}");
            output.WriteLine($"{bear.Name}: {before:0} -> {player.currentHealth:0} health");
            lowest = MathF.Min(lowest, player.currentHealth);
            killed++;
        }
        Assert.Equal(4, g.Find<lv_3_hintbars>().i_NoOfBearKilled);
        Assert.True(g.Object(Level3Scene.LastBearHint).ActiveSelf);
        Assert.False(AnimalPlay.Completed(g));
        Assert.True(g.RunUntil(() => AnimalPlay.Completed(g), 2.2f));
        Assert.True(lowest >= 30, $"the traveller fell to {lowest} health");
        Assert.Equal(4, g.Store.GetInt("unlockedlevelsno"));
    }

    [Fact]
    public void The_first_bear_to_come_breaks_cover_in_front_of_the_traveller_not_behind_the_camera()
    {
        using var g = AnimalPlay.Open(3);
        var player = g.Find<CharacterMotor>();
        var bears = FourDays.Engine.Core.SceneObject.FindObjectsOfType<AttackingAnimal>().ToList();
        // The traveller stands still, reading the hints, until the first bear sets off.
        Assert.True(g.RunUntil(() => bears.Any(b => b.Agent!.IsWalking), 20), "no bear came for the traveller");
        var first = bears.Single(b => b.Agent!.IsWalking);
        var to = Vector3.Normalize(PlayDriver.Flat(first.Transform.Position - player.Transform.Position));
        Assert.True(Vector3.Dot(PlayDriver.Flat(player.Transform.Forward), to) > 0.9f, $"{first.Name} comes from {to}, the traveller faces {player.Transform.Forward}");
    }

    [Fact]
    public void A_player_who_runs_into_the_three_bears_of_the_glade_is_bitten_to_death_and_the_mission_fails()
    {
        using var g = AnimalPlay.Open(3);
        var player = g.Find<CharacterMotor>();
        Assert.True(AnimalPlay.WalkTo(g, player, Level3Scene.BearGlade, stopAt: 2, until: () => player.currentHealth < 100));
        // It fights the nearest while the others bite.
        var bear = AnimalPlay.NearestHunter(player)!;
        AnimalPlay.Fight(g, player, bear, maxSeconds: 25);
        Assert.True(g.RunUntil(() => AnimalPlay.Failed(g), 15), $"the traveller still stands with {player.currentHealth} health");
        Assert.True(player.isDead);
        Assert.Equal(3, g.Store.GetInt("unlockedlevelsno"));
    }
}
