/*
 * Builds a helicopter from simple solids, and the templates for a wreck's fire, a water splash and
 * a boundary mark. Build creates a root, hangs the body and two rotor pivots on it, and gives each
 * rotor a blades part and a blur disc. The body, hub and blade meshes are made on first use
 * through ModelKit.Shape and kept in static fields, the discs in a dictionary by radius, so all
 * helicopters share geometry while each part gets its own material. The template methods stand
 * apart from Build and make new objects on every call.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// A small flyable helicopter, skids on the root's origin, nose towards -Z: a rounded cabin with its glass, a tail
/// boom and fin, two skids. Parts: "body"; "MainRotor" (hub above the cabin) > "blades", "blur"; "TailRotor" (left of
/// the fin) > "blades", "blur". The main blades turn about their up axis, the tail blades about their Z axis (which
/// points across the boom), as the rotors spin them. The blur discs are black and start clear.
/// </summary>
public static class HelicopterModel
{
    /// <summary>
    /// Both rotors have children called "blades" and "blur", so those two names identify a part
    /// only beneath a given rotor.
    /// </summary>
    public const string MainRotor = "MainRotor", TailRotor = "TailRotor", Blades = "blades", Blur = "blur";
    /// <summary>Where the rotors' hubs are, in the model's terms.</summary>
    public static readonly Vector3 MainRotorHub = new(0, 2.62f, -0.35f), TailRotorHub = new(-0.28f, 2.3f, 4.55f);
    /// <summary>
    /// Each radius sizes both the blades and the blur disc, so the two cover the same circle when
    /// one replaces the other.
    /// </summary>
    public const float MainRotorRadius = 4.6f, TailRotorRadius = 0.62f;

    /// <summary>
    /// These go into the meshes through the builder, while the parts keep a white tint that leaves
    /// them unchanged.
    /// </summary>
    static readonly Vector4 Paint = new(0.86f, 0.55f, 0.16f, 1), PaintDark = new(0.62f, 0.38f, 0.12f, 1), Stripe = new(0.95f, 0.93f, 0.86f, 1);
    static readonly Vector4 Glass = new(0.30f, 0.46f, 0.56f, 1);

    public static SceneObject Build(SceneObject? parent = null)
    {
        var root = Root("helicopter", parent);
        Part("body", root, Vector3.Zero, Body);
        var main = Part(MainRotor, root, MainRotorHub, Hub);
        Part(Blades, main, new Vector3(0, 0.12f, 0), MainBlades);
        BlurDisc(main, new Vector3(0, 0.12f, 0), MainRotorRadius, Quaternion.Identity);
        // With no mesh this is a bare pivot; the small boss at its centre belongs to the tail
        // blades' mesh.
        var tail = Part(TailRotor, root, TailRotorHub, null);
        // The tail blades spin about their own Z axis: turn them so that axis runs across the boom.
        var blades = Part(Blades, tail, Vector3.Zero, TailBlades);
        blades.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The disc is a sibling of the blades, so it needs a turn of its own: it is modelled flat
        // with its normal along Y, and a quarter turn about Z lays that normal along X, across the
        // boom.
        BlurDisc(tail, Vector3.Zero, TailRotorRadius, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        return root;
    }

    static void BlurDisc(SceneObject rotor, Vector3 at, float radius, Quaternion turn)
    {
        var disc = new SceneObject(Blur, rotor);
        disc.Transform.LocalPosition = at;
        disc.Transform.LocalRotation = turn;
        // A new material per disc lets one rotor's blur be faded without touching another's,
        // though the mesh is shared. The disc is a single layer of triangles, so it must be
        // double-sided to show from above and below.
        disc.AddComponent(new MeshRenderer(DiscMesh(radius), new Material(0, 0, 0, 0) { DoubleSided = true, Unlit = true }));
    }

    static readonly Dictionary<float, Mesh> discs = new();

    static Mesh DiscMesh(float radius)
    {
        if (discs.TryGetValue(radius, out var m)) return m;
        var b = new MeshBuilder().Color(Vector4.One);
        const int n = 20;
        for (int i = 0; i < n; i++)
        {
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            // A fan of 20 slices, 18 degrees each. Taking the later angle a1 before a0 makes the
            // cross product of the edges point to +Y, the front-face rule ModelKit's Outward
            // helpers follow.
            b.Triangle(Vector3.Zero, new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius), new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius));
        }
        return discs[radius] = b.Build("rotor_blur");
    }

    /// <summary>
    /// Caches filled by the properties below. A mesh is shared by every helicopter, so per-model
    /// changes belong on the material.
    /// </summary>
    static Mesh? body, hub, mainBlades, tailBlades;

    static Mesh Body => Shape(ref body, "helicopter_body", b =>
    {
        // A unit sphere scaled per axis, so the scale gives half sizes: the cabin runs from z -2.1
        // to 1.4, and the glass below reaches -2.17, just proud of the nose.
        b.Color(Paint).Place(new Vector3(0, 1.45f, -0.35f), scale: new Vector3(1.0f, 0.92f, 1.75f)).Sphere(1, 6, 10);
        b.Color(Glass).Place(new Vector3(0, 1.62f, -1.45f), scale: new Vector3(0.82f, 0.62f, 0.72f)).Sphere(1, 4, 8);
        b.Color(Stripe).Place(new Vector3(0, 1.22f, -0.35f)).Box(new Vector3(2.02f, 0.14f, 1.3f));
        b.Color(PaintDark).Place(new Vector3(0, 2.28f, -0.3f)).Box(new Vector3(0.9f, 0.3f, 1.5f));
        // The boom spans z 0.7 to 4.4, so its front end is buried in the cabin and leaves no gap.
        b.Color(Paint).Place(new Vector3(0, 1.75f, 2.55f)).Box(new Vector3(0.32f, 0.36f, 3.7f));
        b.Color(PaintDark).Place(new Vector3(0, 2.3f, 4.45f)).Box(new Vector3(0.1f, 1.1f, 0.65f));
        b.Color(Stripe).Place(new Vector3(0, 1.78f, 4.2f)).Box(new Vector3(1.1f, 0.06f, 0.4f));
        b.Color(ModelPalette.SteelDark);
        foreach (var x in new[] { -0.85f, 0.85f })
        {
            b.Place(new Vector3(x, 0.07f, -0.35f)).Box(new Vector3(0.1f, 0.08f, 3.3f));
            b.Place(new Vector3(x, 0.07f, -2.05f), Euler(-30, 0, 0)).Box(new Vector3(0.1f, 0.08f, 0.35f));
            // The struts lean inwards at the top, hence the mirrored angle. Half of 0.7 at 20
            // degrees moves the foot out by 0.12, from x 0.72 to 0.84 at height 0.07, which meets
            // the runner.
            b.Place(new Vector3(x * 0.85f, 0.4f, -1.05f), Euler(0, 0, x > 0 ? 20 : -20)).Box(new Vector3(0.07f, 0.7f, 0.07f));
            b.Place(new Vector3(x * 0.85f, 0.4f, 0.45f), Euler(0, 0, x > 0 ? 20 : -20)).Box(new Vector3(0.07f, 0.7f, 0.07f));
        }
    });

    static Mesh Hub => Shape(ref hub, "helicopter_hub", b => b.Color(ModelPalette.SteelDark).Cylinder(0.14f, 0.1f, 0.16f, 8));

    static Mesh MainBlades => Shape(ref mainBlades, "helicopter_main_blades", b =>
    {
        b.Color(ModelPalette.SteelDark);
        for (int i = 0; i < 4; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 2);
            // The box is centred half a blade out, so it reaches from the axis to the full radius.
            // Position and rotation must use the same q: for i = 1 the centre (2.3, 0, 0) moves to
            // (0, 0, -2.3).
            b.Place(Vector3.Transform(new Vector3(MainRotorRadius / 2, 0, 0), q), q).Box(new Vector3(MainRotorRadius, 0.04f, 0.26f));
        }
        b.Color(Stripe);
        for (int i = 0; i < 4; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 2);
            // Tip bands from 4.225 to 4.575 along each blade. They are slightly thicker, wider and
            // raised, so their tops stand 0.0075 above the blade instead of lying in the same
            // plane.
            b.Place(Vector3.Transform(new Vector3(MainRotorRadius - 0.2f, 0.005f, 0), q), q).Box(new Vector3(0.35f, 0.045f, 0.27f));
        }
    });

    static Mesh TailBlades => Shape(ref tailBlades, "helicopter_tail_blades", b =>
    {
        // One box as long as the diameter, 1.24, passes through the centre and serves as both
        // blades. It is thinnest along Z, the axis it spins about.
        b.Color(ModelPalette.SteelDark).Box(new Vector3(0.14f, TailRotorRadius * 2, 0.04f));
        b.Place(new Vector3(0, 0, -0.03f)).Cylinder(0.05f, 0.05f, 0.06f, 6);
    });

    // ---- what a flight leaves behind ----

    /// <summary>A wreck's fire: flames and thick smoke that keep burning.</summary>
    public static SceneObject FireTemplate(string name)
    {
        var fire = SceneObject.CreateTemplate(name);
        fire.AddComponent(new ParticleSystem
        {
            Rate = 60, LifetimeMin = 0.5f, LifetimeMax = 1.1f, SpeedMin = 1.2f, SpeedMax = 2.6f, Spread = 0.35f, EmitRadius = 0.9f,
            SizeStart = 1.1f, SizeEnd = 0.15f, ColorStart = new(1, 0.78f, 0.28f, 1), ColorEnd = new(0.9f, 0.22f, 0.04f, 0), MaxParticles = 140, RandomSeed = 31,
        });
        // A child of the fire, so it moves and goes with it. It is not additive, because dark
        // colours added to the picture would hardly show, and its upward gravity keeps it rising.
        var smoke = new SceneObject("smoke", fire);
        smoke.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        smoke.AddComponent(new ParticleSystem
        {
            Rate = 18, LifetimeMin = 2.5f, LifetimeMax = 4f, SpeedMin = 1.5f, SpeedMax = 2.5f, Spread = 0.25f, EmitRadius = 0.6f,
            SizeStart = 1.2f, SizeEnd = 3.6f, ColorStart = new(0.18f, 0.16f, 0.15f, 0.7f), ColorEnd = new(0.35f, 0.34f, 0.33f, 0), Gravity = new Vector3(0, 0.4f, 0),
            Additive = false, MaxParticles = 90, RandomSeed = 32,
        });
        fire.AddComponent(new Light { Kind = LightKind.Point, Color = new Vector3(1, 0.55f, 0.2f), Intensity = 1.6f, Range = 12, Flicker = 0.3f });
        return fire;
    }

    /// <summary>A splash of white water that rises, falls back and is gone in a few seconds.</summary>
    public static SceneObject SplashTemplate(string name)
    {
        var splash = SceneObject.CreateTemplate(name);
        splash.AddComponent(new ParticleSystem
        {
            Rate = 0, Burst = 120, LifetimeMin = 0.8f, LifetimeMax = 1.6f, SpeedMin = 4, SpeedMax = 9, Spread = 0.45f, EmitRadius = 1.4f,
            SizeStart = 0.7f, SizeEnd = 0.25f, ColorStart = new(0.9f, 0.96f, 1f, 0.9f), ColorEnd = new(0.7f, 0.85f, 0.95f, 0), Gravity = new Vector3(0, -9.8f, 0),
            Additive = false, Duration = 0.2f, MaxParticles = 140, RandomSeed = 33,
        });
        // The burst lasts 0.2 and its longest-lived drops 1.6, so by 4 the water has gone and only
        // an empty object is removed.
        splash.AddComponent(new FourDays.Game.Levels.DestroyMeAfterXtime { _f_DestroyTime = 4 });
        return splash;
    }

    /// <summary>The mark a boundary shows where it was touched: a glowing grid facing along its forward axis.</summary>
    public static SceneObject BoundaryTemplate(string name)
    {
        var mark = SceneObject.CreateTemplate(name);
        var b = new MeshBuilder().Color(new Vector4(0.45f, 0.95f, 1f, 1));
        // Seven bars each way, 0.5 apart from -1.5 to 1.5. Their length of 3.2 carries them 0.1
        // past the outermost crossing bars' centres.
        for (int i = -3; i <= 3; i++)
        {
            b.Place(new Vector3(i * 0.5f, 0, 0)).Box(new Vector3(0.06f, 3.2f, 0.02f));
            b.Place(new Vector3(0, i * 0.5f, 0)).Box(new Vector3(3.2f, 0.06f, 0.02f));
        }
        // This mesh is not cached: each call builds another, so keep the template rather than
        // calling again for each mark.
        mark.AddComponent(new MeshRenderer(b.Build("boundary_mark"), new Material(0.45f, 0.95f, 1f, 0.75f) { Unlit = true, DoubleSided = true, Emission = new Vector3(0.3f, 0.8f, 1f) }));
        return mark;
    }
}
