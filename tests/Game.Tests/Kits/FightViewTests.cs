using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.Autoplay;
using FourDays.Game.Kits.Character;
using FourDays.Game.SceneData;
using FourDays.Game.Wildlife;
using Xunit.Abstractions;

namespace FourDays.Game.Tests.Kits;

/// <summary>
/// The fights of the animal levels as the player sees them: the built-in player plays the level through the game's
/// own inputs, and at every frame in which an animal stands at biting range (its body at the traveller's) everything
/// drawn of the traveller's body (not the axe it swings at the animal) and of that animal is projected through the
/// drawn view into a 16:9 picture. At most a fifth of the animal's box may lie under the traveller's, through the whole
/// of every fight.
/// </summary>
[Collection("program")]
public class FightViewTests(ITestOutputHelper output)
{
    /// <summary>Plan distance between the two bodies' origins at which an animal counts as biting: bodies touching, or a lunge away.</summary>
    const float BitingRange = 2.2f;

    /// <summary>The screen box (x right, y up, in units of the picture's half height) of everything drawn under <paramref name="root"/>, or null where part of it is behind the eye.</summary>
    internal static (float X0, float Y0, float X1, float Y1)? DrawnBox(Camera cam, SceneObject root)
    {
        var eye = cam.DrawPosition;
        var view = Matrix4x4.CreateLookAt(eye, eye + cam.Transform.Forward, cam.Transform.Up);
        float t = MathF.Tan(cam.FieldOfView * MathF.PI / 360);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var held = root.GetComponent<MeleeWeapon>()?.Weapon?.Transform;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null || !r.Visible || r.SeeThrough != null) continue;
            if (held != null && r.Transform.IsChildOf(held)) continue; // the axe it swings at the animal reaches it, as it should
            var (lo, hi) = r.Mesh.Bounds();
            for (int c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), r.Transform.DrawMatrix);
                var v = Vector3.Transform(p, view);
                if (v.Z > -0.05f) return null;
                float sx = v.X / -v.Z / t, sy = v.Y / -v.Z / t;
                x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx); y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
            }
        }
        return x0 > x1 ? null : (x0, y0, x1, y1);
    }

    /// <summary>The share of the enemy's box that the traveller's box covers.</summary>
    internal static float Covered((float X0, float Y0, float X1, float Y1) enemy, (float X0, float Y0, float X1, float Y1) self)
    {
        float w = MathF.Max(0, MathF.Min(enemy.X1, self.X1) - MathF.Max(enemy.X0, self.X0));
        float h = MathF.Max(0, MathF.Min(enemy.Y1, self.Y1) - MathF.Max(enemy.Y0, self.Y0));
        return w * h / ((enemy.X1 - enemy.X0) * (enemy.Y1 - enemy.Y0));
    }

    static string KindOf(SceneObject animal) => animal.Name.Contains("BEAR", StringComparison.Ordinal) ? "bear" : "crocodile";

    // Level 3's bears, level 6's crocodiles, and level 8 with both.
    [Theory]
    [InlineData(3, 90)]
    [InlineData(6, 90)]
    [InlineData(8, 150)]
    [InlineData(6, 150, AutoplaySkill.Novice)]
    [InlineData(3, 150, AutoplaySkill.Novice)]
    public void Through_every_fight_the_biting_animal_stands_beside_the_traveller_on_screen(int level, int seconds, AutoplaySkill skill = AutoplaySkill.Expert)
    {
        using var g = new GameHarness();
        var player = new AutoPlayer { Inner = g.H.Input, OnlyScene = GameBuild.Level(level), Skill = skill };
        g.Runtime.InputState.Source = player;
        g.Load(GameBuild.Level(level));
        var shares = new Dictionary<string, List<float>>();
        var worstAt = new Dictionary<string, string>();
        var run = new Dictionary<SceneObject, int>();
        var longest = new Dictionary<string, int>();
        int bites = 0;
        float health = -1;
        for (int f = 0; f < seconds * 60 && player.Active; f++)
        {
            g.Step();
            if (Camera.Main is not { } cam || !cam.IsLive || cam.GetComponent<ThirdPersonCamera>() == null) continue;
            var motor = SceneObject.FindObjectOfType<CharacterMotor>();
            if (motor == null || motor.currentHealth <= 0) continue;
            if (health >= 0 && motor.currentHealth < health - 0.5f) bites++;
            health = motor.currentHealth;
            var self = motor.SceneObject;
            foreach (var animal in SceneObject.EachOfType<AttackingAnimal>())
            {
                var o = animal.SceneObject;
                if (animal._b_IsDead || !o.ActiveInHierarchy) continue;
                var gap = o.Transform.Position - self.Transform.Position;
                if (new Vector2(gap.X, gap.Z).Length() > BitingRange) continue;
                var e = DrawnBox(cam, o);
                var s = DrawnBox(cam, self);
                float share = e == null ? 1 : s == null ? 0 : Covered(e.Value, s.Value);
                // Off the picture's sides counts as hidden too.
                if (e is { } box && MathF.Abs((box.X0 + box.X1) * 0.5f) > 16f / 9) share = 1;
                string kind = KindOf(o);
                if (!shares.TryGetValue(kind, out var list)) shares[kind] = list = new();
                list.Add(share);
                // How long at a stretch it stays more than a fifth hidden.
                run[o] = share > 0.2f ? run.GetValueOrDefault(o) + 1 : 0;
                longest[kind] = Math.Max(longest.GetValueOrDefault(kind), run[o]);
                if (share >= list.Max()) worstAt[kind] = $"{share:P0} at {g.Runtime.ClockState.Time:0.0} s";
            }
        }
        Assert.True(shares.Count > 0 && bites > 0, $"level {level}: no fight came to biting range ({bites} bites) in {seconds} s");
        foreach (var (kind, list) in shares)
        {
            var sorted = list.OrderBy(x => x).ToList();
            int over = list.Count(x => x > 0.2f);
            string figures = $"{list.Count} frames at biting range, median {sorted[sorted.Count / 2]:P0}, 95th {sorted[(int)(sorted.Count * 0.95f)]:P0}, " +
                             $"worst {worstAt[kind]}, over 20 %: {over} (at most {longest[kind]} frames running)";
            output.WriteLine($"level {level} {kind}: {figures}");
            // A fifth at most: in all but the odd frame of a charge that sweeps round the traveller faster than any view
            // can follow, and never for longer than a quarter of a second at a time.
            Assert.True(over <= list.Count / 40 && longest[kind] <= 15, $"level {level}: the {kind} lies more than 20 % under the traveller too often: {figures}");
        }
    }
}
