using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Levels;

/// <summary>The scripts of the two later fire levels: level 5 lights a fire with four trees, level 9 only counts them.</summary>
[Collection("program")]
public class FireLevelScriptTests
{
    const string TreesKey = "TOTAL_NOOF_TREES_YOUHAVE_";

    /// <summary>
    /// The count goes into the store before the harness loads the scene, so the script starts with
    /// it. The script comes as a factory because its scene objects have to be created while the
    /// scene is being built. The caller disposes the harness.
    /// </summary>
    static Harness Level(int levelNumber, int trees, Func<Behaviour> script)
    {
        var store = new MemoryStore();
        store.SetInt(TreesKey, trees);
        var h = new Harness(new BuildList
        {
            { "lvl", _ =>
                {
                    MissionFixture.Build(levelNumber);
                    new SceneObject("script").AddComponent(script());
                } },
        }, new[] { typeof(GameBuild).Assembly }, store, systems: GameSystems.Create);
        h.Load("lvl");
        SceneObject.FindObjectOfType<UIController>()!.OpenGamePlay();
        return h;
    }

    /// <summary>
    /// Starts inactive, so a later Shown can only come from the script switching it on.
    /// </summary>
    static SceneObject Hidden(string name) { var o = new SceneObject(name); o.SetActive(false); return o; }
    static bool Shown(string name) => SceneObject.FindIncludingHidden(name)!.ActiveSelf;
    static bool Completed => SceneObject.FindIncludingHidden("MissionComplete")!.ActiveSelf;

    static Harness LevelFive(int levelNumber, int trees) => Level(levelNumber, trees, () => new lv_5_hintbars
    {
        _go_hintPanel_14 = Hidden("findTheLine"), firebutton = Hidden("fireButton"), _go_Fire = Hidden("fire"),
        _go_hintPanel_18 = Hidden("lightIt"),
    });

    [Fact]
    public void Level_five_shows_its_first_hint_a_second_into_play()
    {
        using var h = LevelFive(5, 0);
        h.Advance(0.9f);
        Assert.False(Shown("findTheLine"));
        h.Advance(0.2f);
        Assert.True(Shown("findTheLine"));
    }

    [Fact]
    public void Level_five_with_six_trees_offers_the_fire_at_the_first_poll_and_lighting_it_leaves_two_and_completes_two_seconds_later()
    {
        // Lighting costs four trees: six held leaves two, which tells spending four apart from
        // resetting the count to zero.
        using var h = LevelFive(5, 6);
        h.Advance(1.9f);
        Assert.False(Shown("fireButton"));
        h.Advance(0.2f);
        Assert.True(Shown("fireButton"));
        Assert.True(Shown("lightIt"));
        var script = SceneObject.FindObjectOfType<lv_5_hintbars>()!;
        // Once the fire is offered the repeating check is no longer scheduled, so it can't offer
        // it again.
        Assert.False(script.IsCallPending("lv_2_SecondPanel"));

        script.StartThisFire();
        Assert.Equal(2, playerUtilityStore.GetTotalNoOfTreesYouHave());
        Assert.True(Shown("fire"));
        Assert.True(Shown("fireButton")); // the button stays
        Clock.TimeScale = 0; // paused: the completion waits
        h.Advance(5);
        Assert.False(Completed);
        Clock.TimeScale = 1;
        h.Advance(1.9f);
        Assert.False(Completed);
        h.Advance(0.2f);
        Assert.True(Completed);
    }

    [Theory]
    [InlineData(5, 3, 4, true)]   // three trees: nothing yet; the fire comes within a poll of the fourth
    [InlineData(6, 6, 6, false)]  // a level-5 script in a scene of another number never offers the fire
    public void Level_five_offers_the_fire_once_four_trees_are_held_in_its_own_level(int levelNumber, int trees, int treesLater, bool offered)
    {
        // 4.1 s lets the early polls pass without an offer, and the further 2.05 s is long enough
        // for one more. In the second row the count was already six, so the level number alone
        // holds the fire back, and the poll stays pending.
        using var h = LevelFive(levelNumber, trees);
        h.Advance(4.1f);
        Assert.False(Shown("fireButton"));
        playerUtilityStore.SetTotalNoOfTreesYouHave(treesLater);
        h.Advance(2.05f);
        Assert.Equal(offered, Shown("fireButton"));
        Assert.Equal(offered, Shown("lightIt"));
        Assert.Equal(!offered, SceneObject.FindObjectOfType<lv_5_hintbars>()!.IsCallPending("lv_2_SecondPanel"));
    }

    /// <summary>
    /// Both hints start visible here, unlike level 5's panels, so finding them hidden after loading
    /// proves that the script hides them.
    /// </summary>
    static Harness LevelNine(int levelNumber, int trees) => Level(levelNumber, trees, () => new lv_9_hintbars
    {
        _go_hintPanel_28 = new SceneObject("cutTrees"), _go_hintPanel_29 = new SceneObject("enoughWood"),
    });

    [Theory]
    [InlineData(9, 4, false, true)]  // entered with four trees: only the high-count hint, at the first poll
    [InlineData(9, 3, true, false)]  // three trees: the low-count hint at 2 s
    [InlineData(9, -2, true, false)]
    [InlineData(2, 4, false, false)] // another level's number: neither
    [InlineData(5, 1, false, false)]
    public void Level_nine_tree_hints_follow_the_count_and_the_level_number(int levelNumber, int trees, bool low, bool high)
    {
        using var h = LevelNine(levelNumber, trees);
        Assert.False(Shown("cutTrees")); // both wait, hidden, whatever the level data left them
        Assert.False(Shown("enoughWood"));
        h.Advance(1.9f);
        Assert.False(Shown("cutTrees") || Shown("enoughWood"));
        h.Advance(0.2f);
        Assert.Equal(low, Shown("cutTrees"));
        Assert.Equal(high, Shown("enoughWood"));
        // Several more polls with an unchanged count must change nothing: four trees never bring
        // up the low hint, and three never bring up the high one.
        h.Advance(6);
        Assert.Equal(low, Shown("cutTrees"));
        Assert.Equal(high, Shown("enoughWood"));
    }

    [Fact]
    public void Level_nine_shows_the_high_count_hint_once_the_fourth_tree_falls_spends_none_and_completes_on_sleep()
    {
        using var h = LevelNine(9, 3);
        h.Advance(2.1f);
        Assert.True(Shown("cutTrees"));
        playerUtilityStore.SetTotalNoOfTreesYouHave(4);
        h.Advance(2.05f);
        Assert.True(Shown("enoughWood"));
        var script = SceneObject.FindObjectOfType<lv_9_hintbars>()!;
        Assert.False(script.IsCallPending("lv_2_SecondPanel"));
        // Completion is immediate here, with no clock advance, and the count stays at four,
        // whereas level 5 waits two seconds and takes four trees.
        script.Level_9_Complete();
        Assert.True(Completed);
        Assert.Equal(4, playerUtilityStore.GetTotalNoOfTreesYouHave());
    }
}
