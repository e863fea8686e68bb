using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// The tour's open jungle jeep, about 4.1 m long, wheels on the ground at the root's origin, bonnet to -Z.
/// Parts: "Body_2" (the painted tub, the part a car's colour goes on) and "bonnet" (painted), "frame" (bumpers, grille, windscreen frame, roll bar, engine), "windscreen",
/// "seats", "spare_wheel", "headlights", and "wheel_FL", "wheel_FR", "wheel_RL", "wheel_RR" centred on their axles
/// (spin about local X, steer about local Y). The bonnet's origin is its hinge at the windscreen.
/// </summary>
public static class JeepModel
{
    public const float WheelRadius = 0.38f;
    /// <summary>The painted body's part name, which car colours look for.</summary>
    public const string BodyPart = "Body_2";
    /// <summary>Where the wheels sit (left is -X), centred on their axles.</summary>
    public static readonly Vector3 WheelFL = new(-0.82f, WheelRadius, -1.25f), WheelFR = new(0.82f, WheelRadius, -1.25f),
                                    WheelRL = new(-0.82f, WheelRadius, 1.15f), WheelRR = new(0.82f, WheelRadius, 1.15f);

    /// <summary>The paints the tour's jeeps come in.</summary>
    public static readonly IReadOnlyList<Vector4> Paints = new[] { ModelPalette.JeepSand, ModelPalette.JeepOlive, ModelPalette.JeepRed, ModelPalette.JeepBlue };

    static readonly Vector3 Hinge = new(0, 1.0f, -0.56f);

    /// <summary>A running jeep in <paramref name="bodyColor"/> (headlights lit).</summary>
    public static SceneObject Build(Vector4 bodyColor, SceneObject? parent = null)
    {
        var root = Root("jeep", parent);
        Part(BodyPart, root, Vector3.Zero, Body, bodyColor);
        Part("bonnet", root, Hinge, Bonnet, bodyColor);
        Part("frame", root, Vector3.Zero, Frame);
        Part("seats", root, Vector3.Zero, Seats);
        var glass = Part("windscreen", root, new Vector3(0, 1.29f, -0.58f), Glass);
        glass.GetComponent<MeshRenderer>()!.Material = new Material(0.7f, 0.85f, 0.9f, 0.35f);
        Part("spare_wheel", root, new Vector3(0, 0.98f, 1.93f), Wheel, new Vector3(0, 90, 0));
        Glow("headlights", root, Vector3.Zero, Headlights, new Vector3(1f, 0.95f, 0.75f));
        Part("wheel_FL", root, WheelFL, Wheel);
        Part("wheel_FR", root, WheelFR, Wheel);
        Part("wheel_RL", root, WheelRL, Wheel);
        Part("wheel_RR", root, WheelRR, Wheel);
        return root;
    }

    /// <summary>The broken-down jeep: bonnet up, headlights dark, a thin smoke rising from the engine.</summary>
    public static SceneObject BuildBrokenDown(Vector4 bodyColor, SceneObject? parent = null)
    {
        var root = Build(bodyColor, parent);
        root.Name = "jeep_broken";
        root.Transform.Find("bonnet")!.LocalEulerAngles = new Vector3(68, 0, 0);
        root.Transform.Find("headlights")!.SceneObject.GetComponent<MeshRenderer>()!.Material = new Material(0.75f, 0.72f, 0.6f);
        var smoke = new SceneObject("smoke", root);
        smoke.Transform.LocalPosition = new Vector3(0.1f, 1.05f, -1.25f);
        smoke.AddComponent(new ParticleSystem
        {
            Rate = 7, LifetimeMin = 2.5f, LifetimeMax = 4f, SpeedMin = 0.25f, SpeedMax = 0.5f,
            Direction = Vector3.UnitY, Spread = 0.12f, EmitRadius = 0.2f,
            SizeStart = 0.25f, SizeEnd = 1.3f,
            ColorStart = new Vector4(0.38f, 0.37f, 0.36f, 0.45f), ColorEnd = new Vector4(0.62f, 0.62f, 0.6f, 0),
            Gravity = new Vector3(0.05f, 0.12f, 0), Drag = 0.25f, Additive = false, MaxParticles = 60, RandomSeed = 7,
        });
        return root;
    }

    /// <summary>Repaints a jeep built here (body and bonnet); its meshes stay shared.</summary>
    public static void Paint(SceneObject jeep, Vector4 bodyColor)
    {
        foreach (var name in new[] { BodyPart, "bonnet" })
            if (jeep.Transform.Find(name)?.SceneObject.GetComponent<MeshRenderer>() is { } r) r.Material.Color = bodyColor;
    }

    // ---- meshes ----

    static Mesh? body, bonnet, frame, seats, glass, headlights, wheel;

    // Painted panels, white so the paint tints them: the open tub, the engine bay's sides, the wings over the wheels.
    static Mesh Body => Shape(ref body, "jeep_body", b =>
    {
        b.Color(Vector4.One);
        b.Place(new Vector3(0, 0.6f, 0.6f)).Box(new Vector3(1.42f, 0.1f, 2.3f));                     // floor
        b.Place(new Vector3(-0.68f, 0.84f, 0.6f)).Box(new Vector3(0.06f, 0.46f, 2.3f));              // sides
        b.Place(new Vector3(0.68f, 0.84f, 0.6f)).Box(new Vector3(0.06f, 0.46f, 2.3f));
        b.Place(new Vector3(0, 0.84f, 1.72f)).Box(new Vector3(1.42f, 0.46f, 0.06f));                 // tailgate
        b.Place(new Vector3(0, 0.82f, -0.55f)).Box(new Vector3(1.42f, 0.44f, 0.06f));                // dash
        b.Place(new Vector3(-0.66f, 0.8f, -1.25f)).Box(new Vector3(0.05f, 0.4f, 1.4f));              // engine bay
        b.Place(new Vector3(0.66f, 0.8f, -1.25f)).Box(new Vector3(0.05f, 0.4f, 1.4f));
        foreach (var z in new[] { -1.25f, 1.15f })
            foreach (var x in new[] { -0.82f, 0.82f })
            {
                b.Place(new Vector3(x, 0.86f, z)).Box(new Vector3(0.34f, 0.05f, 0.95f));               // wing
                b.Place(new Vector3(x, 0.78f, z - 0.5f * MathF.Sign(z)), Euler(MathF.Sign(z) * 35, 0, 0)).Box(new Vector3(0.34f, 0.04f, 0.2f));
            }
        b.Color(0.82f, 0.82f, 0.82f);
        b.Place(new Vector3(-0.72f, 0.72f, -0.15f)).Box(new Vector3(0.08f, 0.05f, 0.5f));            // step
        b.Place(new Vector3(0.72f, 0.72f, -0.15f)).Box(new Vector3(0.08f, 0.05f, 0.5f));
    });

    static Mesh Bonnet => Shape(ref bonnet, "jeep_bonnet", b =>
    {
        b.Color(Vector4.One).Place(new Vector3(0, 0.02f, -0.7f)).Box(new Vector3(1.36f, 0.05f, 1.4f));
        b.Color(0.86f, 0.86f, 0.86f).Place(new Vector3(0, 0.05f, -0.7f)).Box(new Vector3(0.5f, 0.02f, 1.3f)); // raised middle
    });

    static Mesh Frame => Shape(ref frame, "jeep_frame", b =>
    {
        b.Color(ModelPalette.SteelDark);
        b.Place(new Vector3(-0.45f, 0.44f, -0.05f)).Box(new Vector3(0.1f, 0.14f, 3.9f));             // chassis rails
        b.Place(new Vector3(0.45f, 0.44f, -0.05f)).Box(new Vector3(0.1f, 0.14f, 3.9f));
        b.Place(new Vector3(0, 0.38f, -1.25f)).Box(new Vector3(1.4f, 0.09f, 0.09f));                 // axles
        b.Place(new Vector3(0, 0.38f, 1.15f)).Box(new Vector3(1.4f, 0.09f, 0.09f));
        b.Place(new Vector3(0, 0.52f, -2.05f)).Box(new Vector3(1.8f, 0.14f, 0.12f));                 // bumpers
        b.Place(new Vector3(0, 0.52f, 1.83f)).Box(new Vector3(1.6f, 0.12f, 0.1f));
        b.Color(ModelPalette.Charcoal).Place(new Vector3(0, 0.8f, -1.96f)).Box(new Vector3(1.3f, 0.42f, 0.05f)); // grille
        b.Color(ModelPalette.SteelDark);
        for (int i = -3; i <= 3; i++)
            b.Place(new Vector3(i * 0.12f, 0.8f, -1.99f)).Box(new Vector3(0.04f, 0.36f, 0.03f));
        // windscreen frame
        b.Place(new Vector3(-0.64f, 1.27f, -0.58f)).Box(new Vector3(0.05f, 0.46f, 0.05f));
        b.Place(new Vector3(0.64f, 1.27f, -0.58f)).Box(new Vector3(0.05f, 0.46f, 0.05f));
        b.Place(new Vector3(0, 1.5f, -0.58f)).Box(new Vector3(1.33f, 0.05f, 0.05f));
        b.Place(new Vector3(0, 1.06f, -0.58f)).Box(new Vector3(1.33f, 0.05f, 0.06f));
        // roll bar with struts back to the tailgate
        b.Place(new Vector3(-0.64f, 1.38f, 0.72f)).Box(new Vector3(0.07f, 0.68f, 0.07f));
        b.Place(new Vector3(0.64f, 1.38f, 0.72f)).Box(new Vector3(0.07f, 0.68f, 0.07f));
        b.Place(new Vector3(0, 1.7f, 0.72f)).Box(new Vector3(1.35f, 0.07f, 0.07f));
        b.Place(new Vector3(-0.64f, 1.37f, 1.2f), Euler(-38, 0, 0)).Box(new Vector3(0.06f, 0.06f, 1.25f));
        b.Place(new Vector3(0.64f, 1.37f, 1.2f), Euler(-38, 0, 0)).Box(new Vector3(0.06f, 0.06f, 1.25f));
        // engine, radiator cap, steering wheel
        b.Color(ModelPalette.Shade(ModelPalette.Steel, 0.7f)).Place(new Vector3(0, 0.78f, -1.2f)).Box(new Vector3(0.72f, 0.36f, 0.8f));
        b.Color(ModelPalette.SteelDark).Place(new Vector3(0.18f, 0.96f, -1.2f)).Cylinder(0.12f, 0.12f, 0.06f, 8);
        b.Color(ModelPalette.Rubber).Place(new Vector3(-0.35f, 1.12f, -0.38f), Euler(-60, 0, 0)).Cylinder(0.17f, 0.17f, 0.03f, 10);
        b.Place(new Vector3(-0.35f, 0.95f, -0.48f), Euler(-60, 0, 0)).Cylinder(0.025f, 0.025f, 0.3f, 5);
        // tail lights and a jerrycan
        b.Color(0.75f, 0.12f, 0.08f);
        b.Place(new Vector3(-0.6f, 0.95f, 1.76f)).Box(new Vector3(0.12f, 0.08f, 0.03f));
        b.Place(new Vector3(0.6f, 0.95f, 1.76f)).Box(new Vector3(0.12f, 0.08f, 0.03f));
        b.Color(ModelPalette.JeepOlive).Place(new Vector3(0.5f, 0.84f, 1.8f)).Box(new Vector3(0.2f, 0.34f, 0.12f));
    });

    static Mesh Seats => Shape(ref seats, "jeep_seats", b =>
    {
        var canvas = ModelPalette.Shade(ModelPalette.Leather, 1.15f);
        foreach (var x in new[] { -0.35f, 0.35f })
        {
            b.Color(canvas).Place(new Vector3(x, 0.74f, 0.0f)).Box(new Vector3(0.48f, 0.14f, 0.48f));
            b.Place(new Vector3(x, 1.0f, 0.24f), Euler(12, 0, 0)).Box(new Vector3(0.48f, 0.46f, 0.1f));
        }
        b.Place(new Vector3(0, 0.74f, 1.25f)).Box(new Vector3(1.24f, 0.14f, 0.46f));                 // rear bench
        b.Place(new Vector3(0, 1.0f, 1.5f), Euler(12, 0, 0)).Box(new Vector3(1.24f, 0.44f, 0.1f));
        b.Color(ModelPalette.SteelDark).Place(new Vector3(0, 0.63f, -0.05f)).Box(new Vector3(0.08f, 0.1f, 0.3f)); // gear stick base
    });

    static Mesh Glass => Shape(ref glass, "jeep_windscreen", b => b.Color(Vector4.One).Box(new Vector3(1.23f, 0.38f, 0.02f)));

    static Mesh Headlights => Shape(ref headlights, "jeep_headlights", b =>
    {
        b.Color(Vector4.One);
        foreach (var x in new[] { -0.52f, 0.52f })
            b.Place(new Vector3(x, 0.86f, -2.03f), Euler(90, 0, 0)).Cylinder(0.1f, 0.1f, 0.09f, 8);
    });

    // Axle along X: tyre, rim and hub cap.
    static Mesh Wheel => Shape(ref wheel, "jeep_wheel", b =>
    {
        var axle = Euler(0, 0, -90);
        b.Color(ModelPalette.Rubber).Place(new Vector3(-0.13f, 0, 0), axle).Cylinder(WheelRadius, WheelRadius, 0.26f, 10);
        b.Color(ModelPalette.Shade(ModelPalette.Rubber, 1.5f)).Place(new Vector3(-0.14f, 0, 0), axle).Cylinder(WheelRadius * 0.8f, WheelRadius * 0.8f, 0.28f, 10, caps: false);
        b.Color(ModelPalette.Steel).Place(new Vector3(-0.142f, 0, 0), axle).Cylinder(0.2f, 0.2f, 0.284f, 8);
        b.Color(ModelPalette.SteelDark).Place(new Vector3(-0.15f, 0, 0), axle).Cylinder(0.06f, 0.06f, 0.3f, 6);
    });
}
