using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Levels;

/// <summary>Level 10's script (the switch into the jeep and its completion) and its finish volume.</summary>
[Collection("program")]
public class Level10ScriptTests
{
    const string Other = "other_scene";

    /// <summary>
    /// The build callback runs after the mission fixture, inside the scene load. The level_11 entry
    /// is a bare scene, there so that a load of the season finish has somewhere to arrive.
    /// </summary>
    static Harness Level(Action build, int levelNumber = 10)
    {
        var list = new BuildList
        {
            { "lvl", _ => { MissionFixture.Build(levelNumber); build(); } },
            { "level_11", _ => new SceneObject("SeasonFinish") },
        };
        var h = new Harness(list, new[] { typeof(GameBuild).Assembly }, systems: GameSystems.Create);
        h.Load("lvl");
        SceneObject.FindObjectOfType<UIController>()!.OpenGamePlay();
        return h;
    }

    /// <summary>
    /// These names match the ones Script creates, without their l10_ prefix. Each list starts in
    /// the state opposite to the one expected after getting in, so an object the script forgets is
    /// reported by name.
    /// </summary>
    static readonly string[] OnFoot = { "character", "character_camera", "touch", "mobile", "canvasHintBar", "minimap" };
    static readonly string[] InJeep = { "car", "car_camera", "car_canvas", "minimap_jeep" };

    static lv_10_hintbars Script()
    {
        // The prefix keeps these objects apart from fixture objects of similar names, as Shown
        // searches the scene by name.
        SceneObject O(string name, bool shown) { var o = new SceneObject("l10_" + name); o.SetActive(shown); return o; }
        // Starts visible so that the first assertion, that it is hidden, proves the script hid it.
        var panel = O("hint31", true);
        return new SceneObject("script").AddComponent(new lv_10_hintbars
        {
            _go_hintPanel_31 = panel,
            _character = O("character", true), _character_camera = O("character_camera", true),
            _touchControls = O("touch", true), _mobileControls = O("mobile", true),
            _canvasHintBar = O("canvasHintBar", true), _minimap = O("minimap", true),
            _car = O("car", false), _car_camera = O("car_camera", false), _car_canvas = O("car_canvas", false), _minimap_jeep = O("minimap_jeep", false),
        });
    }

    static bool Shown(string name) => SceneObject.FindIncludingHidden("l10_" + name)!.ActiveSelf;

    [Fact]
    public void The_first_hint_waits_a_second_then_getting_in_swaps_foot_for_jeep_and_completes_exactly_20_seconds_later()
    {
        using var h = Level(() => Script());
        var ui = SceneObject.FindObjectOfType<UIController>()!;
        Assert.False(Shown("hint31"));
        h.Advance(1.05f);
        Assert.True(Shown("hint31"));

        SceneObject.FindObjectOfType<lv_10_hintbars>()!.GetInToCar();
        Assert.All(OnFoot, n => Assert.False(Shown(n), n));
        Assert.All(InJeep, n => Assert.True(Shown(n), n));

        // Paused for a while on the way: the completion waits with game time.
        h.Advance(10);
        ui.Pause_btn();
        h.Advance(5);
        ui.Resume_btn();
        // Played time is now 10 + 9.9 = 19.9 s although 24.9 s were advanced, because the 5 paused
        // seconds don't count. The next 0.2 s crosses the 20 s mark.
        h.Advance(9.9f);
        Assert.False(ui._panel_MissionComplete!.ActiveSelf);
        h.Advance(0.2f);
        Assert.True(ui._panel_MissionComplete!.ActiveSelf);
    }

    [Fact]
    public void Holding_test_key_Z_gets_in_on_every_frame_it_is_held_and_only_with_test_keys_on()
    {
        using var h = Level(() => Script());
        var script = SceneObject.FindObjectOfType<lv_10_hintbars>()!;
        h.Hold(Key.Z);
        // Three steps with the key down get in three times, and each time schedules its own
        // completion.
        h.Step(3);
        h.Release(Key.Z);
        Assert.True(Shown("car"));
        h.Advance(20.1f);
        Assert.True(SceneObject.FindObjectOfType<UIController>()!._panel_MissionComplete!.ActiveSelf);
        // The first completion froze time; the others scheduled by the held key are still waiting.
        Assert.True(script.IsCallPending("level_10_complete"));

        // The same scene with test keys switched off: holding Z must leave the jeep hidden.
        using var off = new Harness(new BuildList { { "lvl", _ => { MissionFixture.Build(10); Script(); } } },
                                    new[] { typeof(GameBuild).Assembly }, testKeys: false, systems: GameSystems.Create);
        off.Load("lvl");
        off.Hold(Key.Z);
        off.Step(3);
        Assert.False(Shown("car"));
    }

    /// <summary>
    /// Level number, tag of the body entering, and whether the season finish should load. Only the
    /// first row has both the right level and the right tag; the others spoil one of the two.
    /// </summary>
    public static TheoryData<int, string, bool> Entries => new()
    {
        { 10, "Player", true },
        { 10, "animal", false },
        { 10, "Cars", false },       // a jeep nobody drives
        { 10, "Untagged", false },
        { 3, "Player", false },      // outside level 10 the volume is the season finish's, not a way out
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void The_finish_volume_of_level_10_loads_the_season_finish_when_the_player_enters(int levelNumber, string tag, bool loads)
    {
        using var h = Level(() =>
        {
            var finish = new SceneObject("finish");
            finish.Transform.Position = new Vector3(0, 1, -10);
            // The volume reaches from z -13 to -7. The mover's front face starts at -0.5 and
            // travels at 8 units a second, so it enters after about 0.8 s, well within the 3 s
            // allowed below.
            finish.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(6, 2, 6) });
            finish.AddComponent(new Level_10_FinishManager());
            var mover = new SceneObject("mover") { Tag = tag };
            mover.Transform.Position = new Vector3(0, 1, 0);
            // Without gravity the mover keeps its height and goes straight into the volume.
            mover.AddComponent(new Rigidbody { UseGravity = false }).Velocity = new Vector3(0, 0, -8);
            mover.AddComponent(new BoxCollider { Size = Vector3.One });
        }, levelNumber);
        bool loaded = h.RunUntil(() => Scenes.Active.Name == "level_11", 3);
        Assert.Equal(loads, loaded);
        // Shows that the mover did reach the volume in the other level: it answered with a log
        // line instead of loading a scene.
        if (levelNumber != 10) Assert.Contains("Season finish", h.Log.Texts);
    }
}

/// <summary>The way into the jeep in level 10: only once the fight is over, only beside the jeep, by E or the "Get in" button.</summary>
[Collection("program")]
public class GetInPromptTests
{
    /// <summary>
    /// Whether all kills are made, distance from the jeep, way of getting in, and the expected
    /// result. The button is only tried where it should be visible, since a click on a hidden one
    /// would fail the test itself.
    /// </summary>
    public static TheoryData<bool, float, string, bool> Cases => new()
    {
        { true, 3, "E", true },
        { true, 3, "button", true },
        { true, 9, "E", false },       // too far from the jeep
        { false, 3, "E", false },      // robots still about
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Getting_in_takes_the_fight_over_and_the_traveller_beside_the_jeep(bool allKilled, float metres, string how, bool getsIn)
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(10));
        g.Step();
        Assert.True(g.Click(FourDays.Game.SceneData.Prefabs.LevelCanvas.ObjectiveOkButton));
        // The prompt opens on the kill count, so the deaths are reported directly without a fight.
        // The charge and the ammunition report through the same component as the robots, giving
        // six in total.
        var kills = SceneObject.FindObjectsOfType<FourDays.Game.Kits.Shooter.RobotDamage>().Select(r => r.GetComponent<OnEnemyDead>()!).ToList();
        kills.Add(g.Object(FourDays.Game.SceneData.Levels.Level10Scene.ChargeName).GetComponent<OnEnemyDead>()!);
        kills.Add(g.Object(FourDays.Game.SceneData.Levels.Level10Scene.AmmoName).GetComponent<OnEnemyDead>()!);
        Assert.Equal(6, kills.Count);
        // Leaving out one of the six is enough to keep the get-in group hidden.
        foreach (var k in allKilled ? kills : kills.Skip(1)) k.EnemyDead();
        Assert.Equal(allKilled, g.Object(FourDays.Game.SceneData.Levels.Level10Scene.GetInGroup).ActiveSelf);

        var player = g.Find<FourDays.Game.Kits.Shooter.FirstPersonController>().Transform;
        var jeep = g.Find<FourDays.Game.Kits.Vehicle.VehicleController>().Transform;
        // Puts the traveller on the jeep's left, the side the fighter in Level10FightTests also
        // walks to; the steps after it give the prompt time to notice him.
        player.Position = jeep.Position - jeep.Right * metres;
        g.Step(3);
        var button = g.Object(FourDays.Game.SceneData.Levels.Level10Scene.GetInButton);
        // 4.5 lies between the tested distances of 3 and 9, so the button is expected at 3 and not
        // at 9, and only after all six kills.
        Assert.Equal(allKilled && metres < 4.5f, button.ActiveInHierarchy);
        if (how == "E") g.H.Tap(Key.E, 2);
        else Assert.True(g.Click(button.GetComponent<FourDays.Engine.UI.Button>()!));
        var script = g.Find<lv_10_hintbars>();
        // Jeep and traveller are checked together because exactly one of them may be active: a
        // refused attempt must leave the traveller on foot.
        Assert.Equal(getsIn, script._car!.ActiveSelf);
        Assert.Equal(!getsIn, script._character!.ActiveSelf);
    }
}
