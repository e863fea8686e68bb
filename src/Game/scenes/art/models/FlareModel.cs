/*
 * Assembles a burning flare with no clips or script of its own: all movement comes from two
 * particle systems and a flickering light. The parts form a chain from root to stick to tip to
 * smoke, so the stick's lean carries the fire and smoke with it.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// A burning road flare stuck in the ground to show the way: a short red stick ("stick") leaning a little, and at its
/// tip ("flare") a bright red additive spray, a pink smoke trail ("flare_smoke") and a flickering red point light.
/// </summary>
public static class FlareModel
{
    static readonly Vector3 Red = new(1f, 0.18f, 0.1f);

    public static SceneObject Build(SceneObject? parent = null)
    {
        var root = Root("flare", parent);
        var stick = Part("stick", root, Vector3.Zero, Stick, new Vector3(12, 0, 8));
        // The tip mesh starts 0.02 below its origin, so placing it at 0.36 sets its base on the
        // stick's top at 0.34.
        var tip = Glow("flare", stick, new Vector3(0, 0.36f, 0), Tip, Red * 1.5f);
        // At most about 30 sparks live at once (55 a second for up to 0.55 s), well under
        // MaxParticles; raise the cap along with rate or lifetime. The positive Y gravity pushes
        // them upward.
        tip.AddComponent(new ParticleSystem
        {
            Rate = 55, LifetimeMin = 0.25f, LifetimeMax = 0.55f, SpeedMin = 0.4f, SpeedMax = 1.3f,
            Direction = Vector3.UnitY, Spread = 0.35f, EmitRadius = 0.03f,
            SizeStart = 0.28f, SizeEnd = 0.04f,
            ColorStart = new Vector4(1f, 0.35f, 0.25f, 1f), ColorEnd = new Vector4(0.9f, 0.05f, 0.02f, 0f),
            Gravity = new Vector3(0, 1.2f, 0), Additive = true, MaxParticles = 60, RandomSeed = 21,
        });
        tip.AddComponent(new Light { Kind = LightKind.Point, Color = Red, Intensity = 1.1f, Range = 5, Flicker = 0.35f });

        var smoke = new SceneObject("flare_smoke", tip);
        smoke.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        // Smoke is blended, not additive, and its end colour has zero alpha, so puffs fade out as
        // they grow. At most about 21 are alive (6 × 3.5).
        smoke.AddComponent(new ParticleSystem
        {
            Rate = 6, LifetimeMin = 2f, LifetimeMax = 3.5f, SpeedMin = 0.3f, SpeedMax = 0.6f,
            Direction = Vector3.UnitY, Spread = 0.1f, EmitRadius = 0.03f,
            SizeStart = 0.12f, SizeEnd = 0.9f,
            ColorStart = new Vector4(0.9f, 0.55f, 0.55f, 0.35f), ColorEnd = new Vector4(0.85f, 0.75f, 0.75f, 0f),
            Gravity = new Vector3(0.05f, 0.15f, 0), Drag = 0.3f, Additive = false, MaxParticles = 30, RandomSeed = 22,
        });
        return root;
    }

    static Mesh? stick, tip;

    static Mesh Stick => Shape(ref stick, "flare_stick", b =>
    {
        b.Color(0.8f, 0.16f, 0.12f).Place(Vector3.Zero).Cylinder(0.025f, 0.025f, 0.34f, 6);
        // The band's radius is 0.002 larger than the stick's, which keeps it visible around the
        // red.
        b.Color(0.95f, 0.92f, 0.85f).Place(new Vector3(0, 0.2f, 0)).Cylinder(0.027f, 0.027f, 0.05f, 6);           // label band
    });

    /// <summary>
    /// Painted white; the red comes from the colour Build hands to Glow.
    /// </summary>
    static Mesh Tip => Shape(ref tip, "flare_tip", b => b.Color(Vector4.One).Place(new Vector3(0, -0.02f, 0)).Cylinder(0.028f, 0.02f, 0.05f, 6));
}
