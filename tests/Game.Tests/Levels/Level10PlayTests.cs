using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Kits.Vehicle;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;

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

    /// <summary>Steers for the next point of the track with the move axes, easing off into the sharp bends.</summary>
    internal static void DriveAlong(GameHarness g, VehicleController vehicle, Vector2[] track)
    {
        var p = vehicle.Transform.Position;
        var at = new Vector2(p.X, p.Z);
        int next = 0;
        // The nearest point ahead: the first one not yet passed.
        float best = float.MaxValue;
        for (int i = 0; i < track.Length; i++)
        {
            float d = Vector2.Distance(at, track[i]);
            if (d < best) { best = d; next = i; }
        }
        if (next < track.Length - 1 && best < 9) next++;
        else if (next > 0)
        {
            // Past the nearest point already if the one after it is nearer than the way back.
            var seg = track[next] - track[next - 1];
            if (Vector2.Dot(at - track[next], seg) > 0 && next < track.Length - 1) next++;
        }
        var to = track[next] - at;
        var f = vehicle.Transform.Forward;
        var heading = Vector2.Normalize(new Vector2(f.X, f.Z));
        float error = MathF.Atan2(heading.X * to.Y - heading.Y * to.X, Vector2.Dot(heading, to)); // + means the point lies to the right
        g.H.SetAxis("Horizontal", Math.Clamp(error * 2.5f, -1, 1));
        float wanted = MathF.Abs(error) > 0.6f ? 5 : 13;
        g.H.SetAxis("Vertical", vehicle.ForwardSpeed < wanted ? 1 : vehicle.ForwardSpeed > wanted + 3 ? -1 : 0);
    }
}
