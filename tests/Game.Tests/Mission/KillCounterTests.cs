/*
 * Checks how kill reports move LevelManager's static count and how OnEnemyDead shows and hides
 * objects by its rule arrays. Level() builds two small scenes and loads the first. The counting
 * tests add their counters through its callback, call EnemyDead() by hand in place of a dying
 * enemy, then read ActiveSelf or the count. The count is static and so outlives a scene's objects;
 * loading the next level has to put it back to zero. The last test leaves counting aside and tries
 * the key that shows the hint bar.
 */
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game;
using FourDays.Game.Mission;

namespace FourDays.Game.Tests.Mission;

/// <summary>
/// The tests read static counters, and xUnit runs the classes of one collection one after another,
/// so no other class of this collection can move the count midway.
/// </summary>
[Collection("program")]
public class KillCounterTests
{
    /// <summary>
    /// The callback runs in scene "a" only, after its LevelManager is added. Scene "b" has its own
    /// target of 7, so a test can load it and tell the two levels apart. "a" is loaded on return,
    /// so variables the callback assigns are set by then.
    /// </summary>
    static Harness Level(int target, Action<Scene>? more = null)
    {
        var list = new BuildList
        {
            { "a", s => { new SceneObject("settings").AddComponent(new LevelManager { _i_LevelNo = 3, _input_enemiesToKillThisLevel = target }); more?.Invoke(s); } },
            { "b", s => new SceneObject("settings").AddComponent(new LevelManager { _i_LevelNo = 4, _input_enemiesToKillThisLevel = 7 }) },
        };
        var h = new Harness(list, new[] { typeof(LevelManager).Assembly });
        h.Load("a");
        return h;
    }

    static SceneObject Hidden(string name) { var o = new SceneObject(name); o.SetActive(false); return o; }

    /// <summary>
    /// With a target of 2 the count goes 1 (door hidden), 2 (door shown), 3 (nothing more).
    /// </summary>
    [Fact]
    public void All_killed_fires_only_on_the_report_that_reaches_the_target()
    {
        OnEnemyDead? counter = null;
        using var h = Level(2, s =>
        {
            var door = Hidden("door");
            counter = new SceneObject("counter").AddComponent(new OnEnemyDead
            {
                ObjectsToActivate = new[] { door }, enableAfter = new[] { EnabelAfter.AllEnemyKilled },
            });
        });
        var door = SceneObject.FindIncludingHidden("door")!;
        counter!.EnemyDead();
        Assert.False(door.ActiveSelf);
        counter.EnemyDead();
        Assert.True(door.ActiveSelf);
        // Hidden by hand, so that a rule matching any count from the target upwards would be
        // caught by the next report.
        door.SetActive(false);
        counter.EnemyDead();
        Assert.False(door.ActiveSelf); // a third report does not re-show it
        Assert.Equal(3, LevelManager._i_noOfEnemiesKilled);
    }

    [Fact]
    public void This_enemy_killed_shows_on_every_report_and_hides_by_its_own_list()
    {
        OnEnemyDead? counter = null;
        // Three reports stay below the target of 5, so only the ThisEnemyKilled rules can act
        // here.
        using var h = Level(5, s =>
        {
            var flare = Hidden("flare");
            var wall = new SceneObject("wall");
            counter = new SceneObject("counter").AddComponent(new OnEnemyDead
            {
                ObjectsToActivate = new[] { flare }, enableAfter = new[] { EnabelAfter.ThisEnemyKilled },
                ObjectsToDeActivate = new[] { wall }, disableAfter = new[] { DisabelAfter.ThisEnemyKilled },
            });
        });
        var flare = SceneObject.FindIncludingHidden("flare")!;
        for (int i = 0; i < 3; i++)
        {
            counter!.EnemyDead();
            Assert.True(flare.ActiveSelf);
            flare.SetActive(false); // another script hides it meanwhile
        }
        Assert.False(SceneObject.FindIncludingHidden("wall")!.ActiveSelf);
    }

    /// <summary>
    /// b's report makes the count 1, c's makes it 2 and a's makes it 3, which meets a's NoOfEnemies
    /// though a itself reported once. c reports at a count of 2, so a rule of 0 that meant "at
    /// least" would show "never".
    /// </summary>
    [Fact]
    public void The_count_is_shared_by_every_counter_of_the_level_and_zero_never_fires()
    {
        OnEnemyDead? a = null, b = null, c = null;
        using var h = Level(10, s =>
        {
            a = new SceneObject("a").AddComponent(new OnEnemyDead { NoOfEnemies = 3, ObjectsToActivate = new[] { Hidden("third") }, enableAfter = new[] { EnabelAfter.NoOfEnemyKilled } });
            b = new SceneObject("b").AddComponent(new OnEnemyDead());
            c = new SceneObject("c").AddComponent(new OnEnemyDead { NoOfEnemies = 0, ObjectsToActivate = new[] { Hidden("never") }, enableAfter = new[] { EnabelAfter.NoOfEnemyKilled } });
        });
        b!.EnemyDead();
        c!.EnemyDead();
        Assert.False(SceneObject.FindIncludingHidden("third")!.ActiveSelf);
        a!.EnemyDead();
        Assert.True(SceneObject.FindIncludingHidden("third")!.ActiveSelf);
        Assert.False(SceneObject.FindIncludingHidden("never")!.ActiveSelf);
    }

    [Fact]
    public void The_next_level_resets_the_count_and_takes_its_own_target()
    {
        using var h = Level(2, s => new SceneObject("c").AddComponent(new OnEnemyDead()));
        SceneObject.FindObjectOfType<OnEnemyDead>()!.EnemyDead();
        Assert.Equal(1, LevelManager._i_noOfEnemiesKilled);
        h.Load("b");
        Assert.Equal(0, LevelManager._i_noOfEnemiesKilled);
        Assert.Equal(7, LevelManager._i_EnimiesToKillThisLevel);
    }

    /// <summary>
    /// Two objects share a single enableAfter entry, so index 1 has no rule. The first object is
    /// already shown by then; the second is not, and the hide list is not reached, though its own
    /// rule is complete.
    /// </summary>
    [Fact]
    public void A_missing_rule_stops_the_lists_at_that_object()
    {
        OnEnemyDead? counter = null;
        using var h = Level(1, s =>
        {
            counter = new SceneObject("c").AddComponent(new OnEnemyDead
            {
                ObjectsToActivate = new[] { Hidden("first"), Hidden("second") }, enableAfter = new[] { EnabelAfter.ThisEnemyKilled },
                ObjectsToDeActivate = new[] { new SceneObject("stays") }, disableAfter = new[] { DisabelAfter.ThisEnemyKilled },
            });
        });
        counter!.EnemyDead();
        Assert.True(SceneObject.FindIncludingHidden("first")!.ActiveSelf);
        Assert.False(SceneObject.FindIncludingHidden("second")!.ActiveSelf);
        Assert.True(SceneObject.Find("stays")!.ActiveSelf);
        Assert.True(h.Log.Contains("no enableAfter rule"));
    }

    [Fact]
    public void Holding_M_shows_the_hint_bar_with_test_keys_on()
    {
        // Built without Level(), which does not set _go_hintBar, the reference through which the
        // bar is found.
        using var h = new Harness(new BuildList { { "a", s =>
        {
            var bar = Hidden("hint");
            new SceneObject("settings").AddComponent(new LevelManager { _go_hintBar = bar });
        } } }, new[] { typeof(LevelManager).Assembly });
        h.Load("a");
        h.Hold(Key.M);
        h.Step(2);
        Assert.True(SceneObject.FindIncludingHidden("hint")!.ActiveSelf);
    }
}
