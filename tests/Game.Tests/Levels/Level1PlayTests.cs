using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.Mission;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests.Levels;

/// <summary>Level 1 played the way a new player plays it: menu, objective, hints, the walk along the track, the camp.</summary>
[Collection("program")]
public class Level1PlayTests
{
    [Fact]
    public void A_new_player_walks_from_the_broken_jeep_across_the_stream_to_the_camp_and_completes_the_level()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.MainMenu);
        Assert.True(g.Click(MainMenuScene.PlayButton));
        Assert.True(g.Click(MainMenuScene.LevelButton(1)));
        Assert.True(g.RunUntil(() => g.ActiveScene == "level_1", 10));
        g.Step();
        var ui = g.Find<UIController>();
        Assert.True(ui._panel_Objective!.ActiveInHierarchy);
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));

        // The first hint comes up by itself a second into play; reading it lights the way.
        var flares = g.Object(Level1Scene.Flares);
        var campMarker = g.Object(Level1Scene.CampMarker);
        Assert.False(flares.ActiveSelf);
        Assert.False(campMarker.ActiveSelf);
        var first = g.OkOf(Level1Scene.FirstHint);
        Assert.True(g.RunUntil(() => first.SceneObject.ActiveInHierarchy, 15));
        Assert.True(g.Click(first));
        Assert.True(flares.ActiveInHierarchy);
        Assert.True(campMarker.ActiveInHierarchy);
        Assert.Equal(1, LevelManager._i_noOfEnemiesKilled);
        Assert.Equal(LevelManager._i_EnimiesToKillThisLevel, LevelManager._i_noOfEnemiesKilled);

        // Walk the track, reading the hints that come up on the way, until the travellers' hint shows.
        var motor = g.Find<CharacterMotor>();
        var route = Level1Scene.Track.Append(Level1Scene.CampCentre).ToArray();
        var campOk = g.OkOf(Level1Scene.CampHint);
        var read = new HashSet<string>();
        bool swam = false;
        int next = 0;
        bool arrived = g.RunUntil(() =>
        {
            if (campOk.SceneObject.ActiveInHierarchy) return true;
            foreach (var name in new[] { Level1Scene.BatteryHint, Level1Scene.StreamHint })
                if (SceneObject.Find(name) is { } panel && panel.Transform.Find(LevelCanvas.HintOkButton)!.SceneObject.ActiveInHierarchy)
                {
                    Assert.True(g.Click(panel.Transform.Find(LevelCanvas.HintOkButton)!.SceneObject.GetComponent<Button>()!));
                    read.Add(name);
                }
            var at = new Vector2(motor.Transform.Position.X, motor.Transform.Position.Z);
            if (next < route.Length - 1 && Vector2.Distance(at, route[next]) < 2.5f) next++;
            g.Steer(route[next] - at, run: true);
            swam |= motor.IsSwimming;
            return false;
        }, 120);
        g.ReleaseControls();
        Assert.True(arrived, $"stopped at {motor.Transform.Position} before waypoint {next}");
        Assert.True(swam);
        Assert.Equal(new[] { Level1Scene.BatteryHint, Level1Scene.StreamHint }.ToHashSet(), read);
        Assert.False(ui._panel_MissionFail!.ActiveSelf);

        Assert.True(g.Click(campOk));
        Assert.True(g.RunUntil(() => ui._panel_MissionComplete!.ActiveInHierarchy, 3));
        Assert.Equal(2, g.Store.GetInt("unlockedlevelsno"));
        Assert.Contains(g.Events, e => e.Parameter == "Completed");
    }

    // A new player who walks off the track past the station never meets the hint's trigger by the pad: the battery
    // hint still comes, with charge enough left to walk back to the pad.
    [Fact]
    public void A_traveller_who_leaves_the_track_is_told_of_the_battery_while_there_is_time_to_charge()
    {
        using var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", 1);
        g.Load(GameBuild.Level(1));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var motor = g.Find<CharacterMotor>();
        var battery = g.Find<FourDays.Game.Player.Charging>();
        var hint = g.Object(Level1Scene.BatteryHint);
        bool shown = g.RunUntil(() =>
        {
            AnimalPlay.ReadHints(g);
            if (!hint.ActiveSelf) g.Steer(new Vector2(-1, 0.3f)); // away west, off the track
            return hint.ActiveSelf;
        }, 60);
        g.ReleaseControls();
        Assert.True(shown);
        Assert.InRange(battery.Charge, 50, 60);
        float toPad = Vector2.Distance(new Vector2(motor.Transform.Position.X, motor.Transform.Position.Z), Level1Scene.StationAt);
        Assert.True(toPad / motor.WalkSpeed < battery.Charge, $"{toPad:0} m from the pad with {battery.Charge:0} s of battery");
        Assert.NotNull(SceneObject.Find("BatteryHintTrigger")); // it came without the trigger
    }
}
