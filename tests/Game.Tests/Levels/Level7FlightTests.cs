using System.Numerics;
using FourDays.Engine;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Vehicles;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests.Levels;

/// <summary>Level 7's helicopter flown with the flight keys: from its pad in the front yard over the gate to the back yard's pad.</summary>
[Collection("program")]
public class Level7FlightTests
{
    [Fact]
    public void The_helicopter_flies_over_the_gate_and_lands_on_the_back_yard_pad_where_the_player_gets_out()
    {
        using var g = new GameHarness();
        g.Store.SetInt("unlockedlevelsno", 7);
        g.Load(GameBuild.Level(7));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        var player = g.Find<FirstPersonController>();
        var seat = g.Find<HelicopterSeat>();
        var heli = g.Find<simpleHeliController_f>();
        // Brought to the helicopter's side: the way there through the yard is the rest of the level's business.
        player.Transform.Position = heli.Transform.Position + new Vector3(3.5f, 0.3f, 0);
        g.Step(5);
        Assert.True(seat._prompt!.ActiveSelf);
        Assert.True(g.Object(Level7Scene.HelicopterHint).ActiveSelf);
        g.H.Tap(Key.E);
        g.Step();
        Assert.True(seat.IsAboard);

        var pad = SceneObject.FindObjectsOfType<CylinderCollider>().Select(c => c.SceneObject)
            .Where(o => o.Name == HelicopterKit.PadName)
            .OrderBy(o => Vector2.Distance(new(o.Transform.Position.X, o.Transform.Position.Z), Level7Scene.BackPad)).First().Transform.Position;
        float flown = 0;
        bool landed = g.RunUntil(() =>
        {
            flown += g.H.FrameSeconds;
            FlyTo(g, heli, pad);
            // A kinematic body counts as landed only after 2 s, so one still parked at the start
            // does not end the run. A wreck ends it early and is told apart by the dead assertion.
            return heli.Body!.IsKinematic && flown > 2 || heli.dead;
        }, 60);
        ReleaseAll(g);
        Assert.True(landed, $"still flying at {heli.Transform.Position} after {flown:F0} s");
        Assert.False(heli.dead, $"wrecked at {heli.Transform.Position}");
        Assert.True(Vector2.Distance(new(heli.Transform.Position.X, heli.Transform.Position.Z), new(pad.X, pad.Z)) < 4.5f);
        g.Step();
        g.H.Tap(Key.E);
        g.Step(3);
        Assert.False(seat.IsAboard);
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.True(player.Transform.Position.Z < Level7Scene.Inner, "the player should stand in the back yard");
    }

    /// <summary>
    /// ReleaseAll frees just these keys, so a key added to FlyTo must be added here too.
    /// </summary>
    static readonly Key[] Keys = { Key.Y, Key.H, Key.W, Key.S, Key.A, Key.D };

    /// <summary>One frame of flight keys: up to 7 m over the yard, turn to the pad, fly to it, stop over it, come down.</summary>
    static void FlyTo(GameHarness g, simpleHeliController_f heli, Vector3 pad)
    {
        var p = heli.Transform.Position;
        var v = heli.Body!.Velocity;
        var to = new Vector2(pad.X - p.X, pad.Z - p.Z);
        float distance = to.Length();
        var f = heli.Transform.Forward;
        var forward = Vector2.Normalize(new Vector2(f.X, f.Z));
        // Positive side means the pad lies to the right: facing (0, -1) the side axis is (1, 0),
        // so a pad at +X calls for D.
        float ahead = Vector2.Dot(to, forward), side = Vector2.Dot(to, new Vector2(-forward.Y, forward.X));
        float speed = Vector2.Dot(new Vector2(v.X, v.Z), forward);
        bool over = distance < 1.2f && new Vector2(v.X, v.Z).Length() < 0.6f;
        Set(g, Key.Y, !over && p.Y < pad.Y + 7);
        Set(g, Key.H, over);
        // Turning stops within 2 m, where a small offset would swing the bearing widely.
        Set(g, Key.D, distance > 2 && side > 0.3f);
        Set(g, Key.A, distance > 2 && side < -0.3f);
        bool facing = ahead > 0 && MathF.Abs(side) < ahead * 0.3f;
        // At 5 m/s W is let go 6.1 m short and S brakes from 5 m, with coasting between.
        Set(g, Key.W, p.Y > pad.Y + 5 && facing && ahead > speed * 1.1f + 0.6f);
        Set(g, Key.S, speed > 0.3f && ahead < speed * 1.0f);
    }

    static void Set(GameHarness g, Key key, bool held)
    {
        if (held) g.H.Hold(key); else g.H.Release(key);
    }

    static void ReleaseAll(GameHarness g) { foreach (var k in Keys) g.H.Release(k); }
}
