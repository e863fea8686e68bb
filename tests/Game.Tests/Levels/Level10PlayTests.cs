using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Kits.Vehicle;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Autoplay;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Levels;

/// <summary>Level 10 played through the game's own inputs: into the jeep, and the drive out along the track.</summary>
[Collection("program")]
public class Level10PlayTests
{
    [Fact]
    public void Test_key_Z_puts_the_traveller_in_the_jeep_and_the_drive_out_hands_over_to_the_season_finish()
    {
        using var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", 10);
        g.Load(GameBuild.Level(10));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var script = g.Find<lv_10_hintbars>();
        Assert.True(g.RunUntil(() => script._go_hintPanel_31!.ActiveSelf, 2));

        g.H.Tap(Key.Z);
        Assert.False(script._character!.ActiveSelf);
        Assert.True(script._car!.ActiveInHierarchy);
        Assert.True(script._car_canvas!.ActiveSelf && script._minimap_jeep!.ActiveInHierarchy);
        Assert.False(script._canvasHintBar!.ActiveSelf || script._minimap!.ActiveSelf);
        var vehicle = g.Find<VehicleController>();
        Assert.Equal("Player", vehicle.Tag);

        float driven = 0;
        bool out_ = g.RunUntil(() =>
        {
            if (g.ActiveScene == GameBuild.SeasonFinish) return true;
            driven += g.H.FrameSeconds;
            DriveAlong(g, vehicle, Level10Scene.Track);
            return false;
        }, 19);
        Assert.True(out_, $"the jeep stopped at {vehicle.Transform.Position} after {driven:F1} s");
        Assert.InRange(driven, 8, 19);
    }

    [Fact]
    public void A_player_who_stays_put_in_the_jeep_completes_the_mission_20_seconds_after_getting_in()
    {
        using var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", 10);
        g.Load(GameBuild.Level(10));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var ui = g.Find<UIController>();
        g.H.Tap(Key.Z);
        g.Advance(19.8f);
        Assert.False(ui._panel_MissionComplete!.ActiveSelf);
        g.Advance(0.4f);
        Assert.True(ui._panel_MissionComplete!.ActiveSelf);
        Assert.Equal(GameBuild.Level(10), g.ActiveScene);
        Assert.Equal(10, g.Store.GetInt("unlockedlevelsno"));
        // The mission-complete screen goes on to the season finish.
        Assert.True(g.Click(LevelCanvas.NextLevelButton));
        Assert.True(g.RunUntil(() => g.ActiveScene == GameBuild.SeasonFinish, 2));
    }

    /// <summary>Drives along the track with the move axes as the built-in player does (its own track follower).</summary>
    internal static void DriveAlong(GameHarness g, VehicleController vehicle, Vector2[] track)
    {
        var p = vehicle.Transform.Position;
        var (horizontal, vertical) = TrackFollower.Steer(new Vector2(p.X, p.Z), vehicle.Transform.Forward, vehicle.ForwardSpeed, track);
        g.H.SetAxis("Horizontal", horizontal);
        g.H.SetAxis("Vertical", vertical);
    }
}
