using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Autoplay;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Autoplay;

/// <summary>The novice built-in player: a person's limits, kept, and the levels played by their markers alone.</summary>
[Collection("program")]
public class NoviceTests
{
    [Fact]
    public void Its_reactions_take_a_person_s_time_and_its_aim_strays_within_four_degrees_differently_for_each_seed()
    {
        var one = new Random(1);
        var reactions = Enumerable.Range(0, 400).Select(_ => NoviceLimits.Reaction(one)).ToList();
        Assert.All(reactions, r => Assert.InRange(r, NoviceLimits.ReactionSeconds, NoviceLimits.ReactionSeconds * (1 + NoviceLimits.ReactionNoise)));
        var errors = Enumerable.Range(0, 400).Select(_ => NoviceLimits.AimError(one)).ToList();
        Assert.All(errors, e => Assert.True(e.Length() <= NoviceLimits.AimSpreadDegrees + 1e-4f));
        // Spread over the disc, not stuck on its rim or at its middle.
        Assert.InRange(errors.Average(e => e.Length()), NoviceLimits.AimSpreadDegrees * 0.55f, NoviceLimits.AimSpreadDegrees * 0.8f);
        Assert.NotEqual(NoviceLimits.AimError(new Random(1)), NoviceLimits.AimError(new Random(2)));
    }

    /// <summary>Playing the guns' level, the novice never turns the view faster than a person does.</summary>
    [Fact]
    public void Its_view_never_turns_faster_than_180_degrees_a_second()
    {
        using var g = new GameHarness(testKeys: false);
        var player = new AutoPlayer { OnlyScene = "level_7", Skill = AutoplaySkill.Novice, Seed = 3 };
        g.Runtime.InputState.Source = player;
        g.Load(GameBuild.Level(7));
        var view = g.Find<FirstPersonController>();
        float last = view.Yaw, fastest = 0, turned = 0;
        for (int frame = 0; frame < 60 * 40 && player.Active; frame++)
        {
            g.Step();
            float turn = MathF.Abs(view.Yaw - last);
            last = view.Yaw;
            turned += turn;
            fastest = MathF.Max(fastest, turn * 60);
        }
        Assert.True(turned > 90, $"the novice hardly looked about ({turned:0} degrees in all)");
        // A shot's kick turns the view a little by itself.
        Assert.True(fastest <= NoviceLimits.TurnDegreesPerSecond + 60, $"the view turned {fastest:0} degrees a second");
    }

    /// <summary>What lies beyond the minimap's rim is not known to the novice; objectives kept on the rim still are.</summary>
    [Fact]
    public void It_knows_only_the_marks_inside_the_minimap_s_rim()
    {
        using var g = new GameHarness(testKeys: false);
        // Level 8: the bears beyond the river lie off the map where the traveller wakes.
        g.Load(GameBuild.Level(8));
        g.Step();
        var me = Eyes.Player!.Position;
        var hunters = SceneObject.FindObjectsOfType<FourDays.Game.Wildlife.AttackingAnimal>();
        float range = Eyes.MinimapRange!.Value;
        Assert.Contains(hunters, h => Vector2.Distance(new(h.Transform.Position.X, h.Transform.Position.Z), new(me.X, me.Z)) > range);
        Eyes.MapReach = null;
        int all = Eyes.MarksColoured(AnimalPrefabs.HunterMark).Count;
        Eyes.MapReach = range;
        try
        {
            var known = Eyes.MarksColoured(AnimalPrefabs.HunterMark);
            Assert.True(known.Count < all, $"{known.Count} of {all} hunters known within {range} m of {me}");
            Assert.All(known, h => Assert.True(Vector2.Distance(new(h.Position.X, h.Position.Z), new(me.X, me.Z)) <= range));
        }
        finally { Eyes.MapReach = null; }
    }

    /// <summary>Levels played by the novice from their objective card to their end, guided by the goal markers alone.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    [InlineData(8)]
    [InlineData(10)]
    public void A_novice_guided_by_the_markers_alone_reaches_the_level_s_end(int level)
    {
        using var g = new GameHarness(testKeys: false);
        g.Store.SetInt("unlockedlevelsno", level);
        var player = new AutoPlayer { OnlyScene = "level_" + level, Skill = AutoplaySkill.Novice, Seed = 1, LevelTimeLimit = 400 };
        g.Runtime.InputState.Source = player;
        g.Load(GameBuild.Level(level));
        for (int frame = 0; frame < 60 * 420 && player.Active; frame++) g.Step();
        player.OutOfFrames();
        Assert.True(player.Outcome == AutoplayOutcome.Finished, player.FailureLine);
    }
}
