/*
 * Builds a camp fire in two halves: stones and logs that stay visible, and one child holding all
 * that burns, from embers and particles to light and sound. Build creates both halves even for an
 * unlit fire and then sets the child active or not; SetLit later finds that child by name and
 * flips the same switch. Nothing is created or destroyed when the fire is lit or put out. The
 * meshes sit in static fields shared by all camp fires.
 */
using FourDays.Game.Levels;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// The camp fire: a ring of stones and crossed logs ("stones", "logs"), and everything that burns under one child,
/// "fire_lit": glowing embers, "flames" (additive particles), "smoke", "sparks", a flickering warm "fire_light" and a
/// looping crackle. Show or hide the lit child with <see cref="SetLit"/>.
/// </summary>
public static class CampFireModel
{
    /// <summary>
    /// Build names the child with this and SetLit looks it up by it, so a renamed child could no
    /// longer be switched.
    /// </summary>
    public const string LitPartName = "fire_lit";

    /// <summary>Builds the fire, burning or not yet lit.</summary>
    public static SceneObject Build(bool lit = true, SceneObject? parent = null)
    {
        var root = Root("camp_fire", parent);
        Part("stones", root, Vector3.Zero, Stones);
        Part("logs", root, Vector3.Zero, Logs);

        var fire = new SceneObject(LitPartName, root);
        Glow("embers", fire, Vector3.Zero, Embers, new Vector3(1f, 0.42f, 0.12f));

        var flames = new SceneObject("flames", fire);
        flames.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        // Upward gravity speeds the flames as they shrink and fade to zero alpha. At 45 a second
        // living at most 0.85 s, about 38 are alive at once, well under the cap of 80; raise the
        // cap along with rate or lifetime.
        flames.AddComponent(new ParticleSystem
        {
            Rate = 45, LifetimeMin = 0.45f, LifetimeMax = 0.85f, SpeedMin = 0.5f, SpeedMax = 1.1f,
            Direction = Vector3.UnitY, Spread = 0.12f, EmitRadius = 0.2f,
            SizeStart = 0.5f, SizeEnd = 0.08f,
            ColorStart = new Vector4(1f, 0.85f, 0.35f, 1f), ColorEnd = new Vector4(0.95f, 0.22f, 0.04f, 0f),
            Gravity = new Vector3(0, 0.9f, 0), Additive = true, MaxParticles = 80, RandomSeed = 11,
        });

        var smoke = new SceneObject("smoke", fire);
        smoke.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        // Smoke grows from 0.4 to 1.8 while it fades, and the small X pull makes it drift
        // sideways. It is not additive, since adding light could not show grey. At most about 25
        // puffs live at once (5 a second for 5 s).
        smoke.AddComponent(new ParticleSystem
        {
            Rate = 5, LifetimeMin = 3f, LifetimeMax = 5f, SpeedMin = 0.3f, SpeedMax = 0.55f,
            Direction = Vector3.UnitY, Spread = 0.15f, EmitRadius = 0.15f,
            SizeStart = 0.4f, SizeEnd = 1.8f,
            ColorStart = new Vector4(0.32f, 0.3f, 0.29f, 0.4f), ColorEnd = new Vector4(0.58f, 0.58f, 0.57f, 0f),
            Gravity = new Vector3(0.04f, 0.1f, 0), Drag = 0.2f, Additive = false, MaxParticles = 40, RandomSeed = 12,
        });

        var sparks = new SceneObject("sparks", fire);
        sparks.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        sparks.AddComponent(new ParticleSystem
        {
            Rate = 4, LifetimeMin = 0.8f, LifetimeMax = 1.6f, SpeedMin = 1f, SpeedMax = 2.2f,
            Direction = Vector3.UnitY, Spread = 0.3f, EmitRadius = 0.15f,
            SizeStart = 0.06f, SizeEnd = 0.02f,
            ColorStart = new Vector4(1f, 0.75f, 0.3f, 1f), ColorEnd = new Vector4(1f, 0.3f, 0.05f, 0f),
            Gravity = new Vector3(0, 0.3f, 0), Drag = 0.6f, Additive = true, MaxParticles = 20, RandomSeed = 13,
        });

        var light = new SceneObject("fire_light", fire);
        light.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        // Sits at 0.6 m, above the log tips at about 0.35 m, so it shines down on logs and stones.
        light.AddComponent(new Light { Kind = LightKind.Point, Color = new Vector3(1f, 0.58f, 0.25f), Intensity = 1.6f, Range = 10, Flicker = 0.3f });

        // Placed on the lit child itself, so the crackle is switched together with the flames.
        fire.AddComponent(new AudioSource
        {
            Clip = AudioClip.Named("fire_crackle"), Loop = true, Spatial = true, Channel = AudioChannel.Effects,
            MaxDistance = 25, Volume = 0.8f,
        });
        fire.AddComponent<PlayWhileShown>();

        // Comes last, when the whole burning half exists, so an unlit fire needs only SetLit to
        // burn.
        fire.SetActive(lit);
        return root;
    }

    /// <summary>Lights or puts out a fire built here (shows or hides its lit part, sound included).</summary>
    public static void SetLit(SceneObject campFire, bool lit)
    {
        // Expects the root that Build returned; an object without the lit child raises an
        // exception instead of being ignored.
        var fire = campFire.Transform.Find(LitPartName)
            ?? throw new ArgumentException($"'{campFire.Name}' is not a camp fire (no '{LitPartName}').");
        fire.SceneObject.SetActive(lit);
    }

    static Mesh? stones, logs, embers;

    // Nine rough stones in a ring of 0.6 m.
    static Mesh Stones => Shape(ref stones, "fire_stones", b =>
    {
        // The fixed seed gives the same ring every time. Adding or reordering draws in the loop
        // changes all the stones after that point.
        var rng = new Random(5);
        for (int i = 0; i < 9; i++)
        {
            // Stones stand 40 degrees apart, each pushed on by up to 0.2 rad (about 11 degrees),
            // so neighbours keep at least 28 degrees between them.
            float a = MathF.Tau * i / 9 + 0.2f * (float)rng.NextDouble();
            float size = 0.13f + 0.05f * (float)rng.NextDouble();
            // The height of size * 0.7 matches the vertical scale of 0.7, so each stone's
            // underside just touches the ground whatever its size.
            b.Color(i % 2 == 0 ? ModelPalette.Stone : ModelPalette.StoneDark)
             .Place(new Vector3(MathF.Cos(a) * 0.6f, size * 0.7f, MathF.Sin(a) * 0.6f), Euler(0, rng.Next(180), 0), new Vector3(1.2f, 0.7f, 0.95f))
             .Sphere(size, 3, 5);
        }
        b.Color(ModelPalette.Charcoal).Place(new Vector3(0, 0.005f, 0)).Cylinder(0.5f, 0.48f, 0.01f, 10);         // ash bed
    });

    // Four logs leaning together over the middle.
    static Mesh Logs => Shape(ref logs, "fire_logs", b =>
    {
        for (int i = 0; i < 4; i++)
        {
            float yaw = 45 + 90 * i;
            // The foot starts on +Z and is turned by the yaw: at 45 degrees it lands near (0.30,
            // 0.03, 0.30).
            var foot = Vector3.Transform(new Vector3(0, 0.03f, 0.42f), Euler(0, yaw, 0));
            // Logs grow along their own +Y. Tilted by 55 degrees, a 0.55 m log reaches 0.45 inward
            // and 0.32 up, so from its foot at 0.42 the tip ends just past the centre, about 0.35
            // high. Tilting must come before turning, or all the logs would lean the same way.
            b.Color(i % 2 == 0 ? ModelPalette.Wood : ModelPalette.WoodDark).Place(foot, TurnTowardCentre(yaw)).Cylinder(0.06f, 0.05f, 0.55f, 6);
        }
        // The 90 degrees about Z lays these three logs flat; their height is about their radius,
        // so they rest on the ground.
        b.Color(ModelPalette.WoodDark).Place(new Vector3(0, 0.06f, 0), Euler(0, 20, 90)).Cylinder(0.065f, 0.065f, 0.5f, 6);
        b.Place(new Vector3(-0.2f, 0.06f, 0.1f), Euler(0, 110, 90)).Cylinder(0.06f, 0.06f, 0.45f, 6);
        b.Color(ModelPalette.Charcoal).Place(new Vector3(0.15f, 0.05f, -0.1f), Euler(0, -30, 90)).Cylinder(0.05f, 0.05f, 0.35f, 6);
    });

    // A log whose foot lies on the ring at that yaw leans its top in over the centre (tilt, then turn).
    static Quaternion TurnTowardCentre(float yaw) => Quaternion.Concatenate(Euler(-55, 0, 0), Euler(0, yaw, 0));

    static Mesh Embers => Shape(ref embers, "fire_embers", b =>
    {
        // The colours stay near white because the orange comes from the glow colour given in
        // Build. The narrow cone starts inside the wide one and rises out of it, to 0.22 against
        // 0.14, as a paler core.
        b.Color(Vector4.One).Place(new Vector3(0, 0.02f, 0)).Cone(0.3f, 0.12f, 8);
        b.Color(1f, 0.8f, 0.5f).Place(new Vector3(0, 0.06f, 0)).Cone(0.15f, 0.16f, 6);
    });
}
