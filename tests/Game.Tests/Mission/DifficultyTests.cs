using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Mission;

/// <summary>What each difficulty changes in play, and the fail card's offer to try again on Relaxed.</summary>
[Collection("program")]
public class DifficultyTests
{
    [Theory]
    // difficulty, stored charge, charge the level starts with, charge after 4 s of play
    [InlineData(Difficulty.Normal, 12.5f, 30f, 26f)]
    [InlineData(Difficulty.Normal, 45f, 45f, 41f)]
    [InlineData(Difficulty.Relaxed, 12.5f, 60f, 58f)]
    [InlineData(Difficulty.Relaxed, 30f, 60f, 58f)]
    [InlineData(Difficulty.Relaxed, 80f, 80f, 78f)]
    [InlineData(Difficulty.Hard, 12.5f, 30f, 25f)]
    [InlineData(Difficulty.Hard, 45f, 45f, 40f)]
    public void The_battery_drains_and_starts_by_the_difficulty(Difficulty difficulty, float stored, float start, float afterFour)
    {
        var store = new MemoryStore();
        store.SetFloat(Charging.chrsdda, stored);
        Charging? battery = null;
        using var h = PlayFixture.Start(() => battery = ChargingStationPrefab.Create(new Vector3(10, 0, 10)), store: store, difficulty: difficulty);
        Assert.Equal(start, battery!.Charge);
        Assert.Equal(start, h.Store.GetFloat(Charging.chrsdda));
        h.Advance(4.01f);
        Assert.Equal(afterFour, battery.Charge, 4);
        Assert.Equal(afterFour, h.Store.GetFloat(Charging.chrsdda), 4);
    }

    [Theory]
    [InlineData("bear", "BEAR", Difficulty.Normal, 8)]
    [InlineData("bear", "BEAR", Difficulty.Relaxed, 4)]
    [InlineData("bear", "BEAR", Difficulty.Hard, 12)]
    [InlineData("crocodile", "CROCODILE", Difficulty.Normal, 10)]
    [InlineData("crocodile", "CROCODILE", Difficulty.Relaxed, 5)]
    [InlineData("crocodile", "CROCODILE", Difficulty.Hard, 15)]
    public void A_bite_costs_the_difficultys_share_of_its_health(string model, string name, Difficulty difficulty, int bite)
    {
        using var f = Wildlife.WildFixture.Start(3, t =>
        {
            var at = new Vector3(0, 0, -7);
            var a = model == "bear" ? AnimalPrefabs.Bear(at, 0, t, null, name) : AnimalPrefabs.Crocodile(at, 0, t, null, name);
            // No water or banks here: let a crocodile walk the land.
            a.GetComponent<Engine.Navigation.NavAgent>()!.AreaMask = Engine.Navigation.NavAreas.All;
        });
        f.H.Runtime.Settings.Difficulty = difficulty;
        f.Rig.Motor.healthRecoveryRate = 0;
        Assert.True(f.H.RunUntil(() => f.Health < 100, 5), "the animal bites");
        Assert.Equal(100 - bite, f.Health, 3);
    }

    [Theory]
    [InlineData(Difficulty.Normal, 1)]
    [InlineData(Difficulty.Relaxed, 0.5f)]
    [InlineData(Difficulty.Hard, 1.5f)]
    public void A_robots_hit_costs_the_difficultys_share(Difficulty difficulty, float share)
    {
        float shot = new RobotEnemy().damage * share;
        using var h = PlayFixture.Start(() =>
        {
            new SceneObject("Nav").AddComponent(new Engine.Navigation.NavSurface { Min = new Vector2(-35), Max = new Vector2(35), CellSize = 1 });
            new SceneObject(ShooterKit.EffectsName).AddComponent(new ShooterEffects());
            ShooterKit.CreatePlayer(new Vector3(0, 0.05f, 0), 0).Health.recoveryDelay = 1000;
            Kits.RobotTests.Robot(new Vector3(0, 0, -10));
        }, difficulty: difficulty);
        var health = SceneObject.FindObjectOfType<PlayerHealth>()!;
        Assert.True(h.RunUntil(() => health.health < 100, 30), "the robot hits a player standing in the open");
        Assert.Equal(100 - shot, health.health, 3);
    }

    [Fact]
    public void Relaxed_doubles_a_robots_spread_so_fewer_of_its_shots_hit()
    {
        float HitShare(Difficulty d)
        {
            using var h = PlayFixture.Start(() =>
            {
                new SceneObject("Nav").AddComponent(new Engine.Navigation.NavSurface { Min = new Vector2(-35), Max = new Vector2(35), CellSize = 1 });
                new SceneObject(ShooterKit.EffectsName).AddComponent(new ShooterEffects());
                var rig = ShooterKit.CreatePlayer(new Vector3(0, 0.05f, 0), 0);
                rig.Health.recoveryDelay = 1000;
                rig.Health.maxHealth = rig.Health.health = 100000;
                var robot = Kits.RobotTests.Robot(new Vector3(0, 0, -30));
                // It keeps its distance and fires from afar, where its spread tells.
                robot.attackRange = robot.sightDistance = 40;
                robot.preferredRange = 30;
            }, difficulty: d);
            var health = SceneObject.FindObjectOfType<PlayerHealth>()!;
            var robot = SceneObject.FindObjectOfType<RobotEnemy>()!;
            h.Advance(30);
            float hits = (100000 - health.health) / DifficultyScale.Of(d).Damage(robot.damage);
            Assert.True(robot.ShotsFired >= 20, $"{robot.ShotsFired} shots");
            return hits / robot.ShotsFired;
        }
        float normal = HitShare(Difficulty.Normal), relaxed = HitShare(Difficulty.Relaxed);
        Assert.True(relaxed < normal * 0.8f, $"hit share relaxed {relaxed:0.00}, normal {normal:0.00}");
    }

    [Fact]
    public void The_HUD_tags_Relaxed_while_it_is_on()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(3));
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var tag = g.Object(LevelCanvas.DifficultyTagName);
        Assert.False(tag.ActiveInHierarchy);
        g.Runtime.Settings.Difficulty = Difficulty.Relaxed;
        Assert.True(tag.ActiveInHierarchy);
        Assert.Equal(DifficultyTag.Label, tag.Transform.FindDeep("Label")!.SceneObject.GetComponent<Text>()!.Content);
        g.Runtime.Settings.Difficulty = Difficulty.Hard;
        Assert.False(tag.ActiveInHierarchy);
    }

    [Fact]
    public void Difficulty_is_picked_on_the_settings_Game_page_in_a_level_and_takes_hold_at_once()
    {
        using var g = new GameHarness();
        g.Store.SetFloat(Charging.chrsdda, 50);
        g.Load(GameBuild.Level(2));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var panel = g.Find<Progress.SettingsPanel>();
        g.H.Tap(Key.Escape);
        Assert.True(g.Click(LevelCanvas.SettingsButton));
        Assert.True(g.Click(SettingsPanelPrefab.GameTab));
        Assert.Equal(new[] { "Relaxed", "Normal", "Hard" }, panel._difficulty!.Select(b => b.SceneObject.Transform.FindDeep("Label")!.SceneObject.GetComponent<Text>()!.Content));
        Assert.Equal(new[] { false, true, false }, panel._difficulty!.Select(b => b.Color == panel._tabPickedColor));
        Assert.True(g.Click("Difficulty0"));
        Assert.Equal(Difficulty.Relaxed, g.Runtime.Settings.Difficulty);
        Assert.Equal(new[] { true, false, false }, panel._difficulty!.Select(b => b.Color == panel._tabPickedColor));
        Assert.True(g.Click(SettingsPanelPrefab.DoneButton));
        Assert.True(g.Click(LevelCanvas.ResumeButton));
        Assert.True(g.Object(LevelCanvas.DifficultyTagName).ActiveInHierarchy);
        var battery = g.Find<Charging>();
        float before = battery.Charge;
        g.Advance(6.01f);
        Assert.Equal(before - 3, battery.Charge, 3);
    }

    // ---- the offer ----

    static UIController Attempt(GameHarness g, int level)
    {
        if (SceneObject.FindObjectOfType<UIController>() is { } old)
        {
            Assert.True(g.Click(LevelCanvas.RestartButton));
            Assert.True(g.RunUntil(() => SceneObject.FindObjectOfType<UIController>() is { } u && u != old, 5));
        }
        else g.Load(GameBuild.Level(level));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        return g.Find<UIController>();
    }

    /// <summary>Fails the attempt twice over in one frame, as a battery and health running out together do.</summary>
    static void Fail(GameHarness g, UIController ui)
    {
        ui.ShowCharging(0);
        ui.HealthChange(0);
        g.Step();
    }

    static bool Offered(GameHarness g) => g.Object(LevelCanvas.TryRelaxedButton).ActiveInHierarchy;

    [Fact]
    public void The_offer_comes_after_the_second_failed_attempt_in_a_row_and_one_click_plays_the_level_again_on_Relaxed()
    {
        using var g = new GameHarness();
        var ui = Attempt(g, 4);
        Fail(g, ui);
        Assert.True(ui._panel_MissionFail!.ActiveSelf);
        Assert.False(Offered(g)); // one attempt, however many ways it failed
        Assert.Equal(new LevelAssist(1, 0, 0), g.Runtime.Settings.AssistOf(4));

        ui = Attempt(g, 4);
        Fail(g, ui);
        Assert.True(Offered(g));
        Assert.Equal(RelaxedOffer.OfferLabel, g.Object(LevelCanvas.TryRelaxedButton).Transform.FindDeep("Label")!.SceneObject.GetComponent<Text>()!.Content);
        Assert.Equal(1, g.Runtime.Settings.AssistOf(4).OffersShown);
        int events = g.Events.Count;

        Assert.True(g.Click(LevelCanvas.TryRelaxedButton));
        Assert.Equal(Difficulty.Relaxed, g.Runtime.Settings.Difficulty);
        Assert.Equal(RelaxedOffer.AcceptedMessage, ui._t_failReason!.Content);
        Assert.True(g.RunUntil(() => SceneObject.FindObjectOfType<UIController>() is { } u && u != ui, 5));
        g.Step();
        Assert.Equal(GameBuild.Level(4), g.ActiveScene);
        Assert.Equal(0, g.Runtime.Settings.AssistOf(4).OffersDeclined);
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        Assert.True(g.Object(LevelCanvas.DifficultyTagName).ActiveInHierarchy);
        Assert.True(SceneObject.FindObjectOfType<Charging>()!.Charge >= 60);
        // Nothing new for analytics: only the level's own progression events came.
        Assert.All(g.Events.Skip(events), e => Assert.Equal("LevelProgression", e.Name));

        // On Relaxed already: failing on does not offer it again.
        ui = g.Find<UIController>();
        Fail(g, ui);
        ui = Attempt(g, 4);
        Fail(g, ui);
        Assert.False(Offered(g));
    }

    [Fact]
    public void The_offer_comes_twice_at_most_and_never_again_once_declined_twice()
    {
        using var g = new GameHarness();
        var shown = new List<bool>();
        for (int attempt = 1; attempt <= 8; attempt++)
        {
            Fail(g, Attempt(g, 3));
            shown.Add(Offered(g));
        }
        // Offered at the 2nd and 4th failures in a row; each time Try again (not the offer) declined it.
        Assert.Equal(new[] { false, true, false, true, false, false, false, false }, shown);
        Assert.Equal(2, g.Runtime.Settings.AssistOf(3).OffersShown);
        Assert.Equal(2, g.Runtime.Settings.AssistOf(3).OffersDeclined);
        Assert.Equal(Difficulty.Normal, g.Runtime.Settings.Difficulty);
        // Another level keeps its own count.
        Assert.Equal(default, g.Runtime.Settings.AssistOf(4));
    }

    [Fact]
    public void A_finished_level_ends_the_row_and_the_counts_carry_over_to_the_next_run()
    {
        var kept = new GameSettings();
        using (var g = new GameHarness())
        {
            Fail(g, Attempt(g, 5));
            var ui = Attempt(g, 5);
            ui.MissionComplete();
            Assert.Equal(0, g.Runtime.Settings.AssistOf(5).FailsInRow);
            ui = Attempt(g, 5);
            Fail(g, ui);
            Assert.False(Offered(g));
            kept.CopyFrom(g.Runtime.Settings);
        }
        using (var g = new GameHarness())
        {
            g.Runtime.Settings.CopyFrom(kept);
            // The second failure in a row came in the last run's first: this one's first failure brings the offer.
            Fail(g, Attempt(g, 5));
            Assert.True(Offered(g));
            Assert.True(g.Click(g.Find<UIController>()._panel_MissionFail!.Transform.FindDeep(LevelCanvas.MainMenuButton)!.SceneObject.GetComponent<Button>()!));
            Assert.Equal(1, g.Runtime.Settings.AssistOf(5).OffersDeclined);
        }
    }
}
