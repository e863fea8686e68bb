using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// An old single-track railway: ballast, wooden sleepers and two steel rails laid along a line over the ground,
/// the planks and warning crosses of a level crossing, and a rusty semaphore signal.
/// </summary>
public static class RailwayModel
{
    public const float Gauge = 1.44f;
    static readonly Vector4 Ballast = new(0.46f, 0.43f, 0.40f, 1), Sleeper = new(0.34f, 0.24f, 0.16f, 1), RailSteel = new(0.42f, 0.36f, 0.32f, 1);

    /// <summary>
    /// The track from <paramref name="from"/> to <paramref name="to"/> on the ground plan, following
    /// <paramref name="ground"/>; one mesh, in pieces of about 12 m so the far ones are culled.
    /// </summary>
    public static SceneObject Track(Func<float, float, float> ground, Vector2 from, Vector2 to, SceneObject? parent = null)
    {
        var root = Root("railway", parent);
        var d = to - from;
        float length = d.Length();
        var along = d / length;
        var across = new Vector2(-along.Y, along.X);
        float yaw = MathF.Atan2(along.X, along.Y);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        const float piece = 12, sleeperGap = 0.7f;
        for (float start = 0; start < length; start += piece)
        {
            var b = new MeshBuilder();
            float end = MathF.Min(length, start + piece);
            // Ballast and rails in 1.4 m steps, so they follow the ground's rise and fall.
            for (float s = start; s < end - 1e-3f; s += 1.4f)
            {
                float e = MathF.Min(end, s + 1.4f);
                var p = from + along * ((s + e) / 2);
                float y = ground(p.X, p.Y);
                var mid = new Vector3(p.X, y, p.Y);
                b.Color(Ballast).Place(mid + new Vector3(0, 0.06f, 0), turn).Box(new Vector3(3.0f, 0.14f, e - s + 0.02f));
                b.Color(RailSteel);
                foreach (float side in new[] { -Gauge / 2, Gauge / 2 })
                    b.Place(mid + new Vector3(across.X * side, 0.3f, across.Y * side), turn).Box(new Vector3(0.08f, 0.13f, e - s + 0.01f));
            }
            b.Color(Sleeper);
            for (float s = start + sleeperGap / 2; s < end; s += sleeperGap)
            {
                var p = from + along * s;
                b.Place(new Vector3(p.X, ground(p.X, p.Y) + 0.18f, p.Y), turn).Box(new Vector3(2.5f, 0.11f, 0.24f));
            }
            var part = new SceneObject("railway_piece", root);
            part.AddComponent(new MeshRenderer(b.Build("railway_piece"), new Material()));
        }
        return root;
    }

    static Mesh? planks, crossbuck, signalMast, signalArm, signalLamp;

    /// <summary>Planks laid between and beside the rails where a track crosses, about 5 m wide, along local Z.</summary>
    public static SceneObject CrossingPlanks(SceneObject? parent = null)
    {
        var root = Root("crossing_planks", parent);
        Part("planks", root, Vector3.Zero, Shape(ref planks, "crossing_planks", b =>
        {
            for (int i = -8; i <= 8; i++)
            {
                b.Color(i % 3 == 0 ? ModelPalette.WoodDark : ModelPalette.Wood);
                b.Place(new Vector3(0, 0.3f, i * 0.3f)).Box(new Vector3(Gauge - 0.16f, 0.05f, 0.27f));
                b.Place(new Vector3(-(Gauge / 2 + 0.55f), 0.3f, i * 0.3f)).Box(new Vector3(0.9f, 0.05f, 0.27f));
                b.Place(new Vector3(Gauge / 2 + 0.55f, 0.3f, i * 0.3f)).Box(new Vector3(0.9f, 0.05f, 0.27f));
            }
        }));
        return root;
    }

    /// <summary>A warning cross on a post, white and red, its face towards -Z.</summary>
    public static SceneObject Crossbuck(SceneObject? parent = null)
    {
        var root = Root("crossbuck", parent);
        Part("crossbuck", root, Vector3.Zero, Shape(ref crossbuck, "crossbuck", b =>
        {
            b.Color(ModelPalette.SteelDark).Cylinder(0.05f, 0.05f, 2.7f, 6);
            foreach (float a in new[] { 35f, -35f })
            {
                b.Color(0.92f, 0.90f, 0.84f).Place(new Vector3(0, 2.45f, -0.07f), Euler(0, 0, a)).Box(new Vector3(1.3f, 0.2f, 0.03f));
                b.Color(0.75f, 0.16f, 0.12f).Place(new Vector3(0, 2.45f, -0.09f), Euler(0, 0, a)).Box(new Vector3(0.55f, 0.21f, 0.02f));
            }
        }));
        return root;
    }

    /// <summary>A rusty semaphore signal: a lattice mast, its arm stuck half down, a dead lamp.</summary>
    public static SceneObject Signal(SceneObject? parent = null)
    {
        var root = Root("signal", parent);
        var rust = YardFenceModels.Rust;
        Part("mast", root, Vector3.Zero, Shape(ref signalMast, "signal_mast", b =>
        {
            b.Color(YardFenceModels.RustDark).Place(new Vector3(0, 0.1f, 0)).Box(new Vector3(0.6f, 0.2f, 0.6f));
            b.Color(Vector4.One).Cylinder(0.09f, 0.07f, 5.2f, 6);
            b.Place(new Vector3(0, 5.2f, 0)).Cone(0.14f, 0.25f, 6);
            for (int k = 1; k <= 6; k++) b.Place(new Vector3(0.16f, k * 0.7f, 0)).Box(new Vector3(0.22f, 0.04f, 0.04f)); // ladder rungs
        }), rust);
        Part("arm", root, new Vector3(-0.12f, 4.6f, -0.05f), Shape(ref signalArm, "signal_arm", b =>
        {
            b.Color(0.70f, 0.22f, 0.14f).Place(new Vector3(-0.7f, 0, 0)).Box(new Vector3(1.3f, 0.22f, 0.05f));
            b.Color(0.86f, 0.82f, 0.72f).Place(new Vector3(-1.0f, 0, -0.03f)).Box(new Vector3(0.1f, 0.23f, 0.02f));
        }), new Vector3(0, 0, 28));
        Part("lamp", root, new Vector3(0.05f, 4.2f, -0.08f), Shape(ref signalLamp, "signal_lamp", b =>
            b.Color(0.2f, 0.18f, 0.16f).Box(new Vector3(0.22f, 0.3f, 0.16f))
             .Color(0.45f, 0.2f, 0.15f).Place(new Vector3(0, 0.05f, -0.09f)).Box(new Vector3(0.1f, 0.1f, 0.02f))));
        root.Transform.LocalEulerAngles = new Vector3(2.5f, 0, -3); // leaning a little after years of rain
        return root;
    }
}
