using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.Kits.Character;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Tests.Wildlife;

namespace FourDays.Game.Tests.Kits;

/// <summary>
/// A fight seen as the player sees it: every part drawn of the traveller's body (not the axe it holds) and of the enemy
/// is projected through the camera into a 16:9 picture, and the enemy's box may lie under the traveller's by at most a
/// fifth.
/// </summary>
[Collection("program")]
public class ShoulderViewTests
{
    /// <summary>The screen box (x right, y up, in units of the picture's half height) of everything drawn under <paramref name="root"/>.</summary>
    static (float X0, float Y0, float X1, float Y1) Box(Camera cam, SceneObject root)
        => Box(Matrix4x4.CreateLookAt(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, cam.Transform.Up), cam.FieldOfView, root);

    /// <summary>The same seen from straight behind the traveller, as the view stands without a fight, at the player's own heading.</summary>
    static Matrix4x4 FromBehind(ThirdPersonCamera camera)
    {
        var back = -camera.Heading;
        float p = camera.Pitch * MathF.PI / 180;
        var eye = camera.Pivot + back * camera.Distance * MathF.Cos(p) + Vector3.UnitY * camera.Distance * MathF.Sin(p);
        return Matrix4x4.CreateLookAt(eye, camera.Pivot, Vector3.UnitY);
    }

    static (float X0, float Y0, float X1, float Y1) Box(Matrix4x4 view, float fieldOfView, SceneObject root)
    {
        float t = MathF.Tan(fieldOfView * MathF.PI / 360);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var held = root.GetComponent<MeleeWeapon>()?.Weapon?.Transform;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh == null || !r.Visible || r.SeeThrough != null) continue;
            if (held != null && r.Transform.IsChildOf(held)) continue; // the traveller's body, not the axe it holds out
            var (lo, hi) = r.Mesh.Bounds();
            for (int c = 0; c < 8; c++)
            {
                var p = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), r.Transform.WorldMatrix);
                var v = Vector3.Transform(p, view);
                Assert.True(v.Z < -0.05f, $"{root.Name} reaches behind the camera");
                float sx = v.X / -v.Z / t, sy = v.Y / -v.Z / t;
                x0 = MathF.Min(x0, sx); x1 = MathF.Max(x1, sx); y0 = MathF.Min(y0, sy); y1 = MathF.Max(y1, sy);
            }
        }
        return (x0, y0, x1, y1);
    }

    static float Covered((float X0, float Y0, float X1, float Y1) enemy, (float X0, float Y0, float X1, float Y1) self)
    {
        float w = MathF.Max(0, MathF.Min(enemy.X1, self.X1) - MathF.Max(enemy.X0, self.X0));
        float h = MathF.Max(0, MathF.Min(enemy.Y1, self.Y1) - MathF.Max(enemy.Y0, self.Y0));
        return w * h / ((enemy.X1 - enemy.X0) * (enemy.Y1 - enemy.Y0));
    }

    // The traveller at the origin faces -Z with the camera behind it: an animal ahead is where the body would hide it.
    [Theory]
    [InlineData("bear", 0f, -3f, false)]
    [InlineData("bear", 0f, -5.5f, false)]
    [InlineData("bear", 1.5f, -4f, false)]
    [InlineData("bear", 0f, -9f, true)]     // locked on from further than the shoulder view's own reach
    [InlineData("crocodile", 0f, -4f, false)]
    [InlineData("crocodile", -2f, -5f, true)]
    public void The_enemy_stands_beside_the_traveller_on_screen_never_behind_it(string kind, float x, float z, bool lockOn)
    {
        using var w = WildFixture.Start(3, t =>
        {
            if (kind == "bear") AnimalPrefabs.Bear(new Vector3(x, 0, z), 0, t);
            else AnimalPrefabs.Crocodile(new Vector3(x, 0, z), 0, t);
        });
        var enemy = SceneObject.FindAllWithTag("AttackingAnimal").Single();
        var control = w.Rig.Root.GetComponent<LookEnemyControl>()!;
        var cam = w.Rig.Camera.GetComponent<Camera>()!;
        w.H.Step(20); // the traveller's range has found it
        if (lockOn) { control.ToggleLock(); Assert.NotNull(control.LockedOn); }
        var before = Covered(Box(cam, enemy), Box(cam, w.Rig.Root));
        // The animal comes on and bites; the view keeps it beside the traveller.
        w.H.Advance(0.6f);
        float worst = 0, side = 0;
        List<float> apart = new(), biting = new(), bitingBehind = new();
        for (int i = 0; i < 30; i++)
        {
            w.H.Advance(0.1f);
            if (enemy.CompareTag("Untagged")) break;
            var e = Box(cam, enemy);
            var s = Box(cam, w.Rig.Root);
            worst = MathF.Max(worst, Covered(e, s));
            float gap = Vector3.Distance(enemy.Transform.Position with { Y = 0 }, w.Rig.Root.Transform.Position with { Y = 0 });
            (gap > 2.2f ? apart : biting).Add(Covered(e, s));
            if (gap <= 2.2f)
            {
                var behind = FromBehind(w.Rig.Camera);
                bitingBehind.Add(Covered(Box(behind, cam.FieldOfView, enemy), Box(behind, cam.FieldOfView, w.Rig.Root)));
            }
            side += (s.X0 + s.X1) * 0.5f - (e.X0 + e.X1) * 0.5f;
            // Both in the picture (16:9).
            Assert.InRange((e.X0 + e.X1) * 0.5f, -16f / 9, 16f / 9);
            Assert.InRange((s.X0 + s.X1) * 0.5f, -16f / 9, 16f / 9);
        }
        // Standing off and coming on, the enemy is beside the traveller. At the bite, with its head at the traveller's
        // body, the two run into each other on screen from any side; from the side it still shows far more of itself
        // than from straight behind.
        float apartWorst = apart.Count == 0 ? 0 : apart.Max();
        Assert.True(apartWorst <= 0.2f, $"up to {apartWorst:P0} of the {kind} lies under the traveller as it comes on (it was {before:P0} before the view swung)");
        if (biting.Count > 0)
        {
            biting.Sort(); bitingBehind.Sort();
            float framed = biting[biting.Count / 2], plain = bitingBehind[bitingBehind.Count / 2];
            // Locked on, the view swings as far as it needs; near but not locked on, only as far as leaves forward up
            // the screen, so it gains less.
            Assert.True(framed <= plain * 0.7f && (!lockOn || framed <= 0.4f), $"{framed:P0} of the {kind} lies under the traveller while it bites (up to {worst:P0}); from behind {plain:P0}");
        }
        Assert.True(MathF.Abs(side) > 0.5f, "the traveller and the enemy stand side by side, not one over the other");
    }

    [Fact]
    public void Without_an_enemy_near_the_view_stays_behind_the_traveller()
    {
        using var w = WildFixture.Start(3, t => AnimalPrefabs.Bear(new Vector3(0, 0, 25), 0, t)); // behind, far off
        w.H.Step(60);
        Assert.Equal(0, w.Rig.Camera.Frame, 1);
        Assert.Equal(w.Rig.Camera.Shoulder, w.Rig.Camera.Aside, 2);
    }
}
