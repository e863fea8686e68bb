using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Levels;

/// <summary>The objective scripts of the animal levels: counting kills, their hints and their timed completions.</summary>
[Collection("program")]
public class AnimalLevelScriptTests
{
    /// <summary>
    /// The build callback runs while "lvl" loads, after the mission fixture, so whatever a test
    /// captures in it is set by the time this returns. The caller owns the harness and disposes it.
    /// </summary>
    static Harness Level(int number, Action build, int killTarget = 0)
    {
        var h = new Harness(new BuildList { { "lvl", _ => { MissionFixture.Build(number, killTarget); build(); } } }, new[] { typeof(GameBuild).Assembly }, systems: GameSystems.Create);
        h.Load("lvl");
        SceneObject.FindObjectOfType<UIController>()!.OpenGamePlay();
        return h;
    }

    /// <summary>
    /// Panels start hidden unless asked otherwise; starting one shown lets a test see the script
    /// hide it.
    /// </summary>
    static SceneObject Panel(string name, bool shown = false) { var o = new SceneObject(name); o.SetActive(shown); return o; }
    /// <summary>
    /// Looks among hidden objects too, since a panel that is off must still be found for its state
    /// to be read.
    /// </summary>
    static bool Shown(string name) => SceneObject.FindIncludingHidden(name)!.ActiveSelf;
    static bool Complete => Shown("MissionComplete");

    // Level, kills needed, the hint that shows at the last kill, seconds from it to the completion.
    [Theory]
    [InlineData(3, 4, "hint9", 2f)]
    [InlineData(8, 2, "hint27", 3f)]
    public void Bear_levels_complete_a_set_time_after_the_last_bear_and_every_later_kill_asks_again(int level, int kills, string last, float delay)
    {
        // The two levels use different script classes, so delegates carry the counter and the kill
        // method and the rest of the test is the same for both.
        Func<int> count = null!;
        Action kill = null!;
        Behaviour script = null!;
        using var h = Level(level, () =>
        {
            if (level == 3)
            {
                var s = new SceneObject("script").AddComponent(new lv_3_hintbars { _go_hintPanel_6 = Panel("hint6"), _go_hintPanel_7 = Panel("hint7", shown: true), _go_hintPanel_9 = Panel("hint9") });
                count = () => s.i_NoOfBearKilled; kill = s.AnotherBearKilled; script = s;
            }
            else
            {
                var s = new SceneObject("script").AddComponent(new lv_8_hintbars { _go_hintPanel_26 = Panel("hint26"), _go_hintPanel_27 = Panel("hint27", shown: true) });
                count = () => s.i_NoOfBearKilled; kill = s.AnotherBearKilled; script = s;
            }
        });
        string first = level == 3 ? "hint6" : "hint26", hidden = level == 3 ? "hint7" : "hint27";
        // The first hint is due about one second in: still hidden at 0.9 s, shown at 1.1 s, by
        // when the panel that began shown has been hidden.
        h.Advance(0.9f);
        Assert.False(Shown(first));
        h.Advance(0.2f);
        Assert.True(Shown(first));
        Assert.False(Shown(hidden));

        // Stops one kill short, 3 of 4 in level 3, and waits longer than the completion delay to
        // show that the earlier kills start no countdown.
        for (int i = 1; i < kills; i++) kill();
        h.Advance(delay + 1);
        Assert.False(Shown(last));
        Assert.False(Complete);

        kill();
        Assert.Equal(kills, count());
        Assert.True(Shown(last));
        // For level 3's delay of 2 s this checks at 1.9 s and again at 2.1 s.
        h.Advance(delay - 0.1f);
        Assert.False(Complete);
        h.Advance(0.2f);
        Assert.True(Complete);

        // One more kill shows the hint again and asks for one more completion.
        SceneObject.FindIncludingHidden(last)!.SetActive(false);
        // The completion call has already run, so nothing is pending until the extra kill. The
        // same method name is looked up for level 8 as well.
        Assert.False(script.IsCallPending("level_3_complete"));
        kill();
        Assert.True(Shown(last));
        Assert.True(script.IsCallPending("level_3_complete"));
    }

    [Fact]
    public void Level_six_shows_its_hint_a_second_and_a_half_after_the_second_crocodile_and_never_completes_by_itself()
    {
        lv_6_hintbars? script = null;
        using var h = Level(6, () => script = new SceneObject("script").AddComponent(new lv_6_hintbars { _go_hintPanel_12 = Panel("hint12") }));
        script!.AnotherCrocoKilled();
        // Three seconds is twice the hint's delay, so a hint started by the first kill would have
        // shown by now.
        h.Advance(3);
        Assert.False(Shown("hint12"));
        script.AnotherCrocoKilled();
        h.Advance(1.4f);
        Assert.False(Shown("hint12"));
        h.Advance(0.2f);
        Assert.True(Shown("hint12"));
        // Ten idle seconds bring no completion; it comes only when level_6_complete is called.
        h.Advance(10);
        Assert.False(Complete);
        script.level_6_complete();
        Assert.True(Complete);
    }

    [Fact]
    public void Level_four_shows_its_first_hint_and_a_rabbit_killed_wakes_the_win_trigger()
    {
        lv_4_hintbars? script = null;
        using var h = Level(4, () => script = new SceneObject("script").AddComponent(new lv_4_hintbars
        {
            _go_hintPanel_10 = Panel("hint10"), _go_hintPanel_12 = Panel("hint12"), _go_wintrigger = Panel("win"),
        }));
        h.Advance(1.1f);
        Assert.True(Shown("hint10"));
        Assert.False(Shown("win"));
        // One kill is enough to show the second hint and switch on the win trigger, but the
        // mission completes only on the explicit call below.
        script!.rabbitKilled();
        Assert.True(Shown("hint12"));
        Assert.True(Shown("win"));
        Assert.False(Complete);
        script.level_4_complete();
        Assert.True(Complete);
    }

    [Fact]
    public void A_level_eight_target_counts_once_for_the_player_only_and_leaves_the_minimap()
    {
        SceneObject? hint = null;
        using var h = Level(8, () =>
        {
            hint = Panel("allCrossings");
            // The marker sits on the parent and the trigger on the child, so after the target is
            // gone the crossing can still be found and its marker checked.
            var crossing = new SceneObject("crossing");
            crossing.AddComponent(new MinimapMarker());
            var target = new SceneObject("target", crossing);
            target.Transform.Position = new Vector3(0, 1, 0);
            // Centred on x = 0 and 3 m wide, the trigger reaches from -1.5 to 1.5, so the movers
            // waiting at -9 and 9 start well outside it.
            target.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3, 2, 3) });
            target.AddComponent(new OnEnemyDead { ObjectsToActivate = new[] { hint }, enableAfter = new[] { EnabelAfter.AllEnemyKilled } });
            target.AddComponent(new lv_8_trigger());
            foreach (var (name, tag, x) in new[] { ("crocodile", "AttackingAnimal", -9f), ("traveller", "Player", 9f) })
            {
                var mover = new SceneObject(name) { Tag = tag };
                mover.Transform.Position = new Vector3(x, 1, 0);
                mover.AddComponent(new SphereCollider { Radius = 0.4f });
                mover.AddComponent(new Rigidbody { IsKinematic = true });
            }
        }, killTarget: 1);
        // The crocodile enters first: its tag is not the player's, so the count stays 0 and the
        // target remains.
        var crocodile = SceneObject.Find("crocodile")!;
        var traveller = SceneObject.Find("traveller")!;
        crocodile.Transform.Position = new Vector3(0, 1, 0);
        h.Step(3);
        Assert.Equal(0, LevelManager._i_noOfEnemiesKilled);
        Assert.NotNull(SceneObject.Find("target"));

        // Now the player's tag enters. With a kill target of 1 this single count also satisfies
        // AllEnemyKilled, which shows the hint.
        traveller.Transform.Position = new Vector3(0.5f, 1, 0);
        h.Step(3);
        Assert.Equal(1, LevelManager._i_noOfEnemiesKilled);
        Assert.True(hint!.ActiveSelf);
        Assert.Null(SceneObject.Find("target"));
        Assert.False(SceneObject.Find("crossing")!.GetComponent<MinimapMarker>()!.IsLive);

        // Leaving and coming back finds no target there, so the count stays at 1.
        traveller.Transform.Position = new Vector3(9, 1, 0);
        h.Step(3);
        traveller.Transform.Position = new Vector3(0, 1, 0);
        h.Step(3);
        Assert.Equal(1, LevelManager._i_noOfEnemiesKilled);
    }
}
