/*
 * Checks the flow around a level: objective card, play, pause, level select, results, hints and
 * the way to the next scene. Most tests start from OpenLevel, which stores the unlocked level,
 * loads the scene and hands back the harness with its UIController; they then call the controller
 * directly or click buttons by name. Results are read from panel states, the stored progress,
 * Clock.TimeScale and the harness's records of ad requests, events and audio. The clock and the
 * kill counter are static, so every test loads its own scene before reading them.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Levels;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters here because
/// Clock.TimeScale and LevelManager's counter are shared by the whole process.
/// </summary>
[Collection("program")]
public class LevelFlowTests
{
    const string UnlockedKey = "unlockedlevelsno";

    /// <summary>
    /// The progress is stored before the load so that the level sees it from its first frame, and
    /// one step runs before the controller is looked up. The caller owns the harness and must
    /// dispose it, hence the "using var _ = g" after each call.
    /// </summary>
    static (GameHarness G, UIController Ui) OpenLevel(int level, int unlocked = 1)
    {
        var g = new GameHarness();
        g.Store.SetInt(UnlockedKey, unlocked);
        g.Load(GameBuild.Level(level));
        g.Step();
        return (g, g.Find<UIController>());
    }

    static Vector2 At(SceneObject? panel) => panel!.GetComponent<UiRect>()!.Position;

    /// <summary>
    /// One flag per level button in list order, so index 0 stands for level 1.
    /// </summary>
    static bool[] Interactable(UIController ui) => ui._go_levelsButton.Select(b => b.GetComponent<Button>()!.Interactable).ToArray();

    /// <summary>
    /// Finishing level 3 with 3 stored gives 4; with 5 stored it stays 5, so replaying an old level
    /// never lowers progress. Level 10 with 10 stored stays 10, as there is no eleventh level to
    /// unlock.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(3, 5, 5)]
    [InlineData(10, 10, 10)]
    public void Completing_a_level_unlocks_the_next_only_when_it_was_the_highest(int level, int stored, int expected)
    {
        var (g, ui) = OpenLevel(level, stored);
        using var _ = g;
        ui.OpenGamePlay();
        ui.MissionComplete();
        Assert.Equal(expected, g.Store.GetInt(UnlockedKey));
        // With 4 expected, the first four of the ten buttons are enabled and the other six are
        // not, which shows that the buttons are refreshed on completion and not just at load.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i < expected).ToArray(), Interactable(ui));
        Assert.True(ui._panel_MissionComplete!.ActiveSelf);
        Assert.False(ui._panel_HintBars!.ActiveSelf);
        Assert.Equal(0f, Clock.TimeScale);
    }

    [Theory]
    // At 0 the mission fails, and the battery offer goes with the rest of play so it never lies over the fail card.
    [InlineData(0f, true, true, true, false)]
    [InlineData(15f, false, true, true, true)]
    [InlineData(15.5f, false, false, false, false)]
    [InlineData(98f, false, true, true, true)]
    public void Battery_meter_and_texts_follow_the_charge(float charge, bool fails, bool fullShown, bool lowShown, bool videoShown)
    {
        var (g, ui) = OpenLevel(1);
        using var _ = g;
        ui.OpenGamePlay();
        // Both texts and the offer are switched on by hand first, so a false in the data proves
        // that ShowCharging put them away. A true only proves that they were not hidden: 15 leaves
        // all three showing, while 15.5 hides them.
        ui._t_battryFull!.Enabled = true;
        ui._t_batteryLow!.Enabled = true;
        ui._panel_watchVideo!.SetActive(true);
        ui.ShowCharging(charge);
        Assert.Equal(charge / 100f, ui._imgCharging!.FillAmount, 5);
        Assert.Equal(fails, ui._panel_MissionFail!.ActiveSelf);
        Assert.Equal(fullShown, ui._t_battryFull.Enabled);
        Assert.Equal(lowShown, ui._t_batteryLow.Enabled);
        Assert.Equal(videoShown, ui._panel_watchVideo.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_battery_offer_left_open_goes_when_the_result_card_comes(bool complete)
    {
        var (g, ui) = OpenLevel(8);
        using var _ = g;
        ui.OpenGamePlay();
        ui.ShowCharging(12);
        ui._panel_watchVideo!.SetActive(true);
        // The failing case goes through zero health instead of an empty battery, because a charge
        // of 0 closes the offer along its own path and would not test the result card.
        if (complete) ui.MissionComplete(); else ui.HealthChange(0);
        Assert.True((complete ? ui._panel_MissionComplete : ui._panel_MissionFail)!.ActiveSelf);
        Assert.False(ui._panel_watchVideo.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(50f, false)]
    public void Health_meter_shows_health_and_fails_the_mission_at_zero(float health, bool fails)
    {
        var (g, ui) = OpenLevel(2);
        using var _ = g;
        ui.OpenGamePlay();
        ui.HealthChange(health);
        Assert.Equal(health / 100f, ui._img_Health!.FillAmount, 5);
        Assert.Equal(fails, ui._panel_MissionFail!.ActiveSelf);
        // Counting the events, rather than looking for one, also catches a failure that is
        // reported twice.
        Assert.Equal(fails ? 1 : 0, g.Events.Count(e => e.Parameter == "Failed"));
    }

    [Fact]
    public void The_hud_comes_back_to_its_exact_place_however_often_it_went_out()
    {
        var (g, ui) = OpenLevel(4);
        using var _ = g;
        // Out of sight in the objective state, in its corner once play starts.
        Assert.True(ui._panel_MiniMap!.GetComponent<UiRect>()!.WorldRect.Max.Y < 0);
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var placed = new[] { At(ui._panel_MiniMap), At(ui._panel_healthbar), At(ui._panel_mobileContros) };
        Assert.Equal(new Vector2(-20, 20), placed[0]);
        Assert.Equal(new Vector2(20, 20), placed[1]);

        // The second pause must not move the HUD again. The health bar rests at (20, 20), so after
        // two pauses it has to be at (20, -3980), 4000 down once and not twice.
        ui.Pause_btn();
        ui.Pause_btn();
        Assert.Equal(placed[1] - new Vector2(0, 4000), At(ui._panel_healthbar));
        ui.Resume_btn();
        ui.Pause_btn();
        ui.Resume_btn();
        // The positions are compared without a tolerance, so any drift left by the uneven pauses
        // and resumes fails here.
        Assert.Equal(placed, new[] { At(ui._panel_MiniMap), At(ui._panel_healthbar), At(ui._panel_mobileContros) });
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void Holding_q_opens_the_level_select_and_hides_banners_every_frame()
    {
        var (g, ui) = OpenLevel(5);
        using var _ = g;
        ui.OpenGamePlay();
        g.Step(); // play has started (and put away any banner left up)
        // The baseline is taken after play's first frame, so only requests made while Q is down
        // are counted: three held frames must add exactly three.
        int before = g.AdRequests.Count(r => r.Operation == "HideAllBanner");
        g.H.Hold(Key.Q);
        g.Step(3);
        g.H.Release(Key.Q);
        Assert.True(ui._panel_LevelScreen!.ActiveSelf);
        Assert.False(ui._panel_inGame!.ActiveSelf);
        Assert.Equal(before + 3, g.AdRequests.Count(r => r.Operation == "HideAllBanner"));
    }

    /// <summary>Stands in for the character motor: it copies its own time scale into the clock every frame.</summary>
    [Fact]
    public void The_character_motor_is_frozen_and_released_with_the_clock()
    {
        // This test uses the engine's plain harness with level 3 as its single scene, so objects
        // are looked up through SceneObject instead of the game harness.
        using var h = new FourDays.Engine.Testing.Harness(new BuildList
        {
            { "motor_level", Level3Scene.Build },
        }, new[] { typeof(GameBuild).Assembly }, systems: GameSystems.Create);
        h.Load("motor_level");
        h.Step();
        var ui = SceneObject.FindObjectOfType<UIController>()!;
        var motor = SceneObject.FindObjectOfType<FourDays.Game.Kits.Character.CharacterMotor>()!;
        Assert.Equal(0f, motor.timeScale);
        // The extra frames here and after each change let per-frame code write the clock. If the
        // controller changed the clock but not the motor's own time scale, the two would disagree
        // after these steps.
        h.Step(3);
        Assert.Equal(0f, Clock.TimeScale);
        ui.OpenGamePlay();
        h.Step(2);
        Assert.Equal((1f, 1f), (motor.timeScale, Clock.TimeScale));
        ui.Pause_btn();
        h.Step(2);
        Assert.Equal((0f, 0f), (motor.timeScale, Clock.TimeScale));
        // No frame runs between resuming and failing, so the failure itself has to freeze both
        // values again.
        ui.Resume_btn();
        ui.MissionFail();
        h.Step(2);
        Assert.Equal((0f, 0f), (motor.timeScale, Clock.TimeScale));
    }


    [Fact]
    public void Completing_twice_asks_for_two_interstitials_and_logs_two_completions()
    {
        var (g, ui) = OpenLevel(6);
        using var _ = g;
        // Each call is counted on its own: MissionComplete neither needs play to have been opened
        // nor skips a repeat.
        ui.MissionComplete();
        ui.MissionComplete();
        Assert.Equal(2, g.AdRequests.Count(r => r.Operation == "ShowInterstitia"));
        Assert.Equal(2, g.Events.Count(e => e.Name == "LevelProgression" && e.Parameter == "Completed" && e.Value == "Level6"));
    }

    [Fact]
    public void Esc_pauses_play_and_restart_from_pause_reloads_the_level_frozen_at_its_objective()
    {
        var (g, ui) = OpenLevel(7, unlocked: 7);
        using var _ = g;
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.H.Tap(Key.Escape);
        Assert.True(ui._panel_Pause!.ActiveSelf);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Contains(g.AdRequests, r => r.Operation == "ShowBigBanner");

        Assert.True(g.Click(LevelCanvas.RestartButton));
        Assert.True(ui._imgBG!.ActiveSelf);
        // The reloaded scene has the same name as the old one, so ActiveScene cannot show that the
        // restart is done. A controller that is not the old instance can.
        Assert.True(g.RunUntil(() => SceneObject.FindObjectOfType<UIController>() is { } u && u != ui, 5));
        g.Step();
        var again = g.Find<UIController>();
        Assert.Equal(GameBuild.Level(7), g.ActiveScene);
        Assert.True(again._panel_Objective!.ActiveSelf);
        Assert.False(again._panel_inGame!.ActiveSelf);
        Assert.Equal(0f, Clock.TimeScale);
        // Time is frozen, so the objective's own timer does not start play either.
        g.Advance(4);
        Assert.True(again._panel_Objective.ActiveSelf);
    }

    [Fact]
    public void Level_select_goes_back_to_the_screen_it_came_from_and_leaving_asks_first()
    {
        var (g, ui) = OpenLevel(2, unlocked: 3);
        using var _ = g;
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        Assert.True(g.Click(LevelCanvas.PauseButton));
        Assert.True(g.Click(LevelCanvas.LevelsButton));
        Assert.True(ui._panel_LevelScreen!.ActiveSelf);
        // Level 4 is still locked with 3 stored, so the click is refused and the level select
        // stays open for the back button.
        Assert.False(g.Click(LevelCanvas.LevelButton(4)));
        Assert.True(g.Click(LevelCanvas.LevelScreenBackButton));
        Assert.True(ui._panel_Pause!.ActiveSelf);

        Assert.True(g.Click(LevelCanvas.MainMenuButton));
        Assert.True(ui._panel_MainMenu!.ActiveSelf);
        // The main menu button only opens the confirming panel; the scene is still level 2 until
        // the leave button is clicked.
        Assert.Equal(GameBuild.Level(2), g.ActiveScene);
        Assert.True(g.Click(LevelCanvas.LeaveLevelButton));
        Assert.Equal(GameBuild.MainMenu, g.ActiveScene);
    }

    /// <summary>
    /// Only the start of each text is given. Spelling, case, the space before a colon and the line
    /// break must match what the game shows, so correcting a word here alone breaks the test.
    /// </summary>
    [Theory]
    [InlineData(1, "day 1 :\nyour tour guide")]
    [InlineData(2, "night, day 1:\nits not safe")]
    [InlineData(3, "day 2 :\nunfortunetly bears")]
    [InlineData(4, "day 2 :\nyou are hungry")]
    [InlineData(5, "evening, day 2 :\nsearch the railway")]
    [InlineData(6, "day 3 :\nits a morning time")]
    [InlineData(7, "after noon, day 3:\nthere must me")]
    [InlineData(8, "after noon, day 3:\nyou have to choose")]
    [InlineData(9, "night, day 3 :\nbears are gone")]
    [InlineData(10, "morning, day 4:\njust go back")]
    public void Each_level_opens_from_the_menu_at_its_objective_with_time_frozen_and_ok_starts_play(int level, string objectiveStart)
    {
        var g = new GameHarness();
        using var _ = g;
        g.Store.SetInt(UnlockedKey, 10);
        g.Load(GameBuild.MainMenu);
        g.Step();
        // Levels count from 1 and the button list from 0.
        g.Find<MainMenuRobot>()._go_levelsButton[level - 1].GetComponent<Button>()!.Click();
        Assert.True(g.RunUntil(() => g.ActiveScene == GameBuild.Level(level), 5));
        g.Step();

        var ui = g.Find<UIController>();
        Assert.Equal(level, g.Find<LevelManager>()._i_LevelNo);
        Assert.True(ui._panel_Objective!.ActiveSelf);
        Assert.StartsWith(objectiveStart, ui._T_ObjectiveText!.Content);
        Assert.Equal(0f, Clock.TimeScale);
        Assert.Contains(g.Events, e => (e.Name, e.Parameter, e.Value) == ("LevelProgression", "Started", "Level" + level));

        // Clearing the earlier requests makes sure that the ambience found below was started by
        // the OK click.
        g.Audio.Requests.Clear();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(ui._panel_inGame!.ActiveSelf);
        // The remembered position has its Y sign flipped against the UiRect: a minimap at (-20,
        // 20) is remembered as (-20, -20, 0).
        Assert.Equal(ui.minimapOldPosition, new Vector3(At(ui._panel_MiniMap).X, -At(ui._panel_MiniMap).Y, 0));
        Assert.Contains($"play {GlobalObjects.LevelAmbience} on GamePlayMusic", g.Audio.Requests);
    }

    [Fact]
    public void Next_level_on_the_complete_screen_loads_the_level_just_unlocked()
    {
        // Level 3 is also the highest one unlocked, so completing it stores 4 and gives the next
        // button a newly opened level to load.
        var (g, ui) = OpenLevel(3, unlocked: 3);
        using var _ = g;
        ui.OpenGamePlay();
        ui.MissionComplete();
        Assert.True(g.Click(LevelCanvas.NextLevelButton));
        Assert.True(g.RunUntil(() => g.ActiveScene == GameBuild.Level(4), 5));
        g.Step();
        Assert.True(g.Find<UIController>()._panel_Objective!.ActiveSelf);
        Assert.Equal(0f, Clock.TimeScale);
    }

    [Fact]
    public void A_hint_panel_types_its_text_then_its_ok_reports_the_objective_and_closes_it()
    {
        var g = new GameHarness();
        using var _ = g;
        g.Load(GameBuild.Level(1));
        g.Step();
        var ui = g.Find<UIController>();
        // The panel is built by the test with countsObjective on, which is what makes its OK add
        // to the counter checked at the end.
        var panel = LevelCanvas.HintPanel(ui._panel_HintBars!, "Panel_HintBar_0", "Find the jeeps", countsObjective: true);
        ui.OpenGamePlay();
        panel.SetActive(true);
        // After half a second the text is still being typed and OK must stay hidden; 1.5 s in all
        // is enough for these 14 characters and for the button to appear.
        g.Advance(0.5f);
        Assert.False(panel.Transform.Find(LevelCanvas.HintOkButton)!.SceneObject.ActiveSelf);
        g.Advance(1.0f);
        Assert.Equal("Find the jeeps", panel.Transform.Find("HintText")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.True(g.Click(LevelCanvas.HintOkButton));
        Assert.Equal(1, LevelManager._i_noOfEnemiesKilled);
        Assert.True(panel.IsDestroyed); // level 1 has a first hint of that name of its own
    }
}
