using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Vehicles;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Mission;

/// <summary>The season finish's screens and its two ways to the end: the robot at the wall of light and the finish volume.</summary>
[Collection("program")]
public class SeasonFinishCanvasTests
{
    /// <summary>
    /// Gives back the harness with the canvas manager; the caller owns the harness and disposes it
    /// through its own using. Pass play as false to look at the scene while the objective card
    /// still holds it.
    /// </summary>
    static (GameHarness G, Level_11_CanvasManager Cm) SeasonFinish(bool play = true)
    {
        var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", 10);
        g.Load(GameBuild.SeasonFinish);
        g.Step();
        var cm = g.Find<Level_11_CanvasManager>();
        if (play) { Assert.True(g.Click(SeasonFinishCanvas.ObjectiveOkButton)); g.Step(); }
        return (g, cm);
    }

    [Fact]
    public void The_objective_waits_with_time_frozen_and_the_minimap_out_of_sight_until_OK()
    {
        var (g, cm) = SeasonFinish(play: false);
        using var _ = g;
        var map = cm._panel_MiniMap!.GetComponent<UiRect>()!;
        Assert.Equal(0, Clock.TimeScale);
        // The minimap is not deactivated but moved 2000 units away from its remembered place, and
        // OK brings it back. The stored Y has the opposite sign to the rectangle's, hence the
        // minus; the last argument compares to one decimal place.
        Assert.Equal(cm.minimapOldPosition.Y + 2000, -map.Position.Y, 1);
        g.Advance(3);
        Assert.True(cm._panel_Objective!.ActiveSelf);
        Assert.False(cm._panel_inGame!.ActiveSelf || cm._panel_TouchControls!.ActiveSelf || cm._panel_MissionFail!.ActiveSelf);
        Assert.True(g.Click(SeasonFinishCanvas.ObjectiveOkButton));
        g.Step();
        Assert.Equal(1, Clock.TimeScale);
        Assert.True(cm._panel_inGame.ActiveSelf && !cm._panel_Objective.ActiveSelf);
        Assert.Equal(cm.minimapOldPosition.Y, -map.Position.Y, 1);
        // The season finish sends no "Started" event, even once play has begun.
        Assert.DoesNotContain(g.Events, e => e.Parameter == "Started");
    }

    [Fact]
    public void Pause_and_resume_freeze_and_free_time_without_asking_for_ads()
    {
        var (g, cm) = SeasonFinish();
        using var _ = g;
        Assert.True(g.Click(SeasonFinishCanvas.PauseButton));
        g.Step();
        Assert.True(cm._panel_Pause!.ActiveSelf);
        Assert.Equal(0, Clock.TimeScale);
        Assert.Contains(g.Events, e => e.Name == "LevelDesignEvents" && e.Value == ": PauseClicked");
        Assert.True(g.Click(SeasonFinishCanvas.ResumeButton));
        g.Step();
        Assert.True(cm._panel_inGame!.ActiveSelf && !cm._panel_Pause.ActiveSelf);
        Assert.Equal(1, Clock.TimeScale);
        Assert.Empty(g.AdRequests);
    }

    /// <summary>
    /// Restart leads back to level 10 and not to this scene. The background and the bartrue flag
    /// are set at once, while the scene change itself may take up to ten seconds.
    /// </summary>
    [Fact]
    public void Restart_from_the_season_finish_loads_level_10()
    {
        var (g, cm) = SeasonFinish();
        using var _ = g;
        Assert.True(g.Click(SeasonFinishCanvas.PauseButton));
        g.Step();
        Assert.True(g.Click(SeasonFinishCanvas.RestartButton));
        g.Step();
        Assert.True(cm._imgBG!.ActiveSelf && cm.bartrue);
        Assert.True(g.RunUntil(() => g.ActiveScene == GameBuild.Level(10), 10));
    }

    /// <summary>How the season ends: the robot flying into the wall of light (alive or dead by the level data), or anything else in the finish volume.</summary>
    public static TheoryData<string, bool> Endings => new()
    {
        { "robot at the wall", true },
        { "dead robot at the wall", false },
        { "animal in the finish volume", true },
    };

    /// <summary>
    /// Each row moves one thing into place and lets a few frames pass. A robot marked dead at the
    /// same spot must leave play running: no panel, time scale 1 and no "Completed" event. The
    /// endings that count give exactly one such event, and the unlocked number stays at 10 in every
    /// case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void The_season_ends_at_the_wall_of_light_or_in_the_finish_volume(string how, bool ends)
    {
        var (g, cm) = SeasonFinish();
        using var _ = g;
        var robot = g.Find<simpleHeliController>();
        var wall = g.Object(SeasonFinishSettings.Current.FinishLightWall).Transform.Position;
        if (how.StartsWith("animal"))
        {
            // The robot stays where it started in this case, so the finish volume alone has to end
            // the season. The body and collider let the volume notice the animal, and without
            // gravity it does not fall away first.
            var animal = new SceneObject("Rabbit") { Tag = "animal" };
            animal.Transform.Position = g.Object(Level11Scene.FinishVolume).Transform.Position;
            animal.AddComponent(new Rigidbody { UseGravity = false });
            animal.AddComponent(new SphereCollider { Radius = 0.3f });
        }
        else
        {
            // Only the name "dead robot at the wall" starts with "dead", so the flag is false for
            // the live robot.
            robot.dead = how.StartsWith("dead");
            robot.Transform.Position = wall + new Vector3(0, -10, 0);
        }
        g.Step(4);
        Assert.Equal(ends, cm._panel_MissionComplete!.ActiveSelf);
        Assert.Equal(ends ? 0 : 1, Clock.TimeScale);
        Assert.Equal(ends ? 1 : 0, g.Events.Count(e => e.Name == "LevelProgression" && e.Parameter == "Completed"));
        Assert.Equal(10, g.Store.GetInt("unlockedlevelsno"));
        Assert.Empty(g.AdRequests);
        if (how == "robot at the wall") Assert.True(robot.triggerEnterFlag);
    }

    [Fact]
    public void The_season_complete_panel_tells_the_end_and_leads_to_the_main_menu_with_no_ad_of_its_own()
    {
        var (g, cm) = SeasonFinish();
        using var _ = g;
        // Called directly, since this test is about the panel and not the way to it. Ads are
        // checked before the click, as the main menu asks for its own.
        cm.MissionComplete();
        g.Step();
        Assert.Contains("made it home", g.Object(SeasonFinishCanvas.StoryText).GetComponent<Text>()!.Content);
        Assert.Empty(g.AdRequests);
        Assert.True(g.Click(SeasonFinishCanvas.SeasonMainMenuButton));
        g.Step(2);
        Assert.Equal(GameBuild.MainMenu, g.ActiveScene);
        // What was asked for from here on is the main menu's own banner, nothing of the season finish's.
        Assert.All(g.AdRequests, r => Assert.Contains("Banner", r.Operation, StringComparison.OrdinalIgnoreCase));
    }
}
