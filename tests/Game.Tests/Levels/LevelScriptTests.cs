using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Levels;

[Collection("program")]
public class LevelScriptTests
{
    /// <summary>
    /// The build action has run when this returns, so callers look objects up at once. Saved values
    /// that a script reads at the start must therefore already be in the store passed in. The
    /// caller disposes the harness.
    /// </summary>
    static Harness Level(Action<Scene> build, MemoryStore? store = null)
    {
        var h = new Harness(new BuildList { { "lvl", build } }, new[] { typeof(GameBuild).Assembly }, store, systems: GameSystems.Create);
        h.Load("lvl");
        return h;
    }

    static SceneObject Hidden(string name) { var o = new SceneObject(name); o.SetActive(false); return o; }

    [Fact]
    public void Level_one_camp_shows_its_hint_to_the_player_only_and_completes_after_its_button()
    {
        // The camp's trigger is 4 m wide around x = 0, so it reaches 2 m each way. Both movers
        // start 8 m off with a radius of 0.4 m, well outside, and differ only in tag and side.
        using var h = Level(s =>
        {
            MissionFixture.Build(1);
            var camp = new SceneObject("camp");
            camp.Transform.Position = new Vector3(0, 1, 0);
            camp.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 4), IsTrigger = true });
            camp.AddComponent(new lv_1_otherPlayer { _hintPanel = new SceneObject("travellersHint") });
            foreach (var (name, tag, x) in new[] { ("monkey", "animal", -8f), ("traveller", "Player", 8f) })
            {
                var mover = new SceneObject(name) { Tag = tag };
                mover.Transform.Position = new Vector3(x, 1, 0);
                mover.AddComponent(new SphereCollider { Radius = 0.4f });
                mover.AddComponent(new Rigidbody { IsKinematic = true });
            }
        });
        var ui = SceneObject.FindObjectOfType<UIController>()!;
        ui.OpenGamePlay();
        var hint = SceneObject.FindIncludingHidden("travellersHint")!;
        Assert.False(hint.ActiveSelf);
        // The monkey goes in first and stays there, which shows that an "animal" in the volume
        // leaves the hint hidden; the traveller's entry then has to be what shows it.
        SceneObject.Find("monkey")!.Transform.Position = new Vector3(0, 1, 0);
        h.Step(5);
        Assert.False(hint.ActiveSelf);
        SceneObject.Find("traveller")!.Transform.Position = new Vector3(0.5f, 1, 0);
        h.Step(5);
        Assert.True(hint.ActiveSelf);

        SceneObject.FindObjectOfType<lv_1_otherPlayer>()!.Level_1_Complete();
        // Completion is delayed: the panel is still hidden at 1.4 s and showing at 1.6 s.
        h.Advance(1.4f);
        Assert.False(SceneObject.FindIncludingHidden("MissionComplete")!.ActiveSelf);
        h.Advance(0.2f);
        Assert.True(SceneObject.FindIncludingHidden("MissionComplete")!.ActiveSelf);
        Assert.Equal(2, playerUtilityStore.GetUnlockedLevelNo());
    }

    static lv_2_hintbars LevelTwo(Harness h) => SceneObject.FindObjectOfType<lv_2_hintbars>()!;

    /// <summary>
    /// The level number reaches only the settings object while the script stays the same, which
    /// lets a test run the level-two script under number 5. The "sleep" panel is built inactive so
    /// that its later appearance proves the script turned it on.
    /// </summary>
    static void BuildLevelTwo(int levelNumber)
    {
        MissionFixture.Build(levelNumber);
        new SceneObject("script").AddComponent(new lv_2_hintbars
        {
            _go_hintPanel = new SceneObject("lowTrees"), _go_hintPanel_1 = new SceneObject("enoughTrees"),
            _go_Fire = new SceneObject("fire"), _go_FireButton = new SceneObject("fireButton"), _go_hintPanel_5 = Hidden("sleep"),
        });
    }

    static MemoryStore Trees(int n) { var s = new MemoryStore(); s.SetInt("TOTAL_NOOF_TREES_YOUHAVE_", n); return s; }

    [Fact]
    public void Level_two_with_three_trees_asks_for_more_then_offers_the_fire_once_four_are_held()
    {
        using var h = Level(_ => BuildLevelTwo(2), Trees(3));
        SceneObject.FindObjectOfType<UIController>()!.OpenGamePlay();
        // The first look at the wood count comes about five seconds into play, between 4.9 s and
        // 5.1 s. With three trees it shows the low hint.
        h.Advance(4.9f);
        Assert.False(SceneObject.FindIncludingHidden("lowTrees")!.ActiveSelf);
        h.Advance(0.2f);
        Assert.True(SceneObject.FindIncludingHidden("lowTrees")!.ActiveSelf);
        Assert.False(SceneObject.FindIncludingHidden("enoughTrees")!.ActiveSelf);
        playerUtilityStore.SetTotalNoOfTreesYouHave(4); // a tree was felled
        // The count is polled again within about two seconds, so the new total of 4 is noticed
        // without any call from the test. Once enough wood is found the repeating call must be
        // gone.
        h.Advance(2.05f);
        Assert.True(SceneObject.FindIncludingHidden("enoughTrees")!.ActiveSelf);
        Assert.False(LevelTwo(h).IsCallPending("lv_2_SecondPanel"));

        LevelTwo(h).StartThisFire();
        Assert.Equal(0, playerUtilityStore.GetTotalNoOfTreesYouHave());
        Assert.True(SceneObject.FindIncludingHidden("fire")!.ActiveSelf);
        // The button is destroyed rather than hidden, and the removal takes effect only when a
        // frame has run.
        h.Step();
        Assert.Null(SceneObject.FindIncludingHidden("fireButton"));
        h.Advance(2.05f);
        Assert.True(SceneObject.FindIncludingHidden("sleep")!.ActiveSelf);
        LevelTwo(h).Level_2_Complete();
        Assert.True(SceneObject.FindIncludingHidden("MissionComplete")!.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 6, false, true)]  // enough trees already: the high-count hint at the first poll, never the low one
    [InlineData(5, 6, false, false)] // a level-2 script in a scene numbered 5 never shows its tree hints
    [InlineData(5, 1, false, false)]
    public void Level_two_tree_hints_follow_the_count_and_the_level_number(int levelNumber, int trees, bool low, bool enough)
    {
        using var h = Level(_ => BuildLevelTwo(levelNumber), Trees(trees));
        SceneObject.FindObjectOfType<UIController>()!.OpenGamePlay();
        // Six seconds lies past the first poll at about five, so a hint still hidden here was
        // withheld, not merely late.
        h.Advance(6f);
        Assert.Equal(low, SceneObject.FindIncludingHidden("lowTrees")!.ActiveSelf);
        Assert.Equal(enough, SceneObject.FindIncludingHidden("enoughTrees")!.ActiveSelf);
    }

    [Fact]
    public void Lighting_the_fire_with_too_few_trees_lets_the_count_go_below_zero()
    {
        // Lighting takes four trees from the count with no lower bound: 4 becomes 0 in the test
        // above, and 1 becomes -3 here.
        using var h = Level(_ => BuildLevelTwo(2), Trees(1));
        LevelTwo(h).StartThisFire();
        Assert.Equal(-3, playerUtilityStore.GetTotalNoOfTreesYouHave());
    }
}
