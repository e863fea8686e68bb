using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// The vehicle yard of level 7: corrugated walls, a gate wing on its hinge, server machines, rusting trucks, a
/// helicopter and its pad, crates. Every model stands on its origin and faces -Z.
/// </summary>
public static class YardModels
{
    static readonly Vector4 Sheet = new(0.5f, 0.47f, 0.42f, 1), SheetDark = new(0.36f, 0.33f, 0.3f, 1), Rust = new(0.55f, 0.3f, 0.16f, 1);
    static readonly Vector4 Cabinet = new(0.22f, 0.24f, 0.27f, 1), CabinetEdge = new(0.42f, 0.45f, 0.48f, 1);
    static readonly Vector4 TruckPaint = new(0.32f, 0.38f, 0.3f, 1), TruckCab = new(0.62f, 0.52f, 0.3f, 1);
    static readonly Vector4 CrateWood = new(0.58f, 0.44f, 0.26f, 1), Concrete = new(0.6f, 0.59f, 0.56f, 1);

    /// <summary>The height of the yard's walls.</summary>
    public const float WallHeight = 2.4f;

    /// <summary>A stretch of corrugated wall <paramref name="length"/> metres long along X, centred on the origin.</summary>
    public static Mesh Wall(float length)
    {
        var b = new MeshBuilder();
        int sheets = Math.Max(1, (int)MathF.Round(length / 1.5f));
        float w = length / sheets;
        for (int i = 0; i < sheets; i++)
        {
            float x = -length / 2 + w * (i + 0.5f);
            b.Color(i % 3 == 1 ? SheetDark : i % 4 == 2 ? Rust : Sheet).Place(new Vector3(x, WallHeight / 2, 0), Euler(0, 0, (i % 2 == 0 ? 1 : -1) * 0.6f))
             .Box(new Vector3(w * 0.98f, WallHeight, 0.08f));
        }
        for (int i = 0; i <= sheets; i += 2)
            b.Color(SheetDark).Place(new Vector3(-length / 2 + w * i, WallHeight / 2 + 0.05f, 0)).Box(new Vector3(0.12f, WallHeight + 0.1f, 0.14f));
        return b.Build("yard_wall");
    }

    /// <summary>
    /// A gate wing hung on its hinge at the origin, reaching <paramref name="width"/> metres along +X (or -X when
    /// <paramref name="left"/> is false). Its part "wing" turns on the hinge; the animator opens it when its bool
    /// "openGate" is true.
    /// </summary>
    public static SceneObject GateWing(string name, float width, bool leftWing, SceneObject? parent = null)
    {
        var root = Root(name, parent);
        var wing = Part("wing", root, Vector3.Zero, GateMesh(width, leftWing));
        root.AddComponent(new Animator { Controller = leftWing ? LeftGate : RightGate });
        root.AddComponent(new ClipPlayer { Model = GateModel, Library = GateClips, DefaultClip = "gate_closed" });
        _ = wing;
        return root;
    }

    static Mesh GateMesh(float width, bool leftWing)
    {
        float s = leftWing ? 1 : -1;
        var b = new MeshBuilder();
        b.Color(SheetDark).Place(new Vector3(s * width / 2, WallHeight / 2, 0)).Box(new Vector3(width, WallHeight, 0.1f));
        b.Color(new Vector4(0.85f, 0.7f, 0.15f, 1));
        for (int i = 0; i < 3; i++) b.Place(new Vector3(s * (0.5f + i * (width - 1) / 2), WallHeight / 2, 0), Euler(0, 0, 40)).Box(new Vector3(0.18f, 1.6f, 0.12f));
        b.Color(Rust).Place(new Vector3(s * width / 2, 0.25f, 0)).Box(new Vector3(width, 0.18f, 0.14f));
        b.Place(new Vector3(s * width / 2, WallHeight - 0.25f, 0)).Box(new Vector3(width, 0.18f, 0.14f));
        b.Color(Cabinet).Place(new Vector3(0, WallHeight / 2, 0)).Cylinder(0.09f, 0.09f, WallHeight + 0.2f, 6);
        return b.Build("gate_wing");
    }

    const string GateModel = "yard_gate";

    // The wings swing away from the yard's front, towards -Z: the left wing (reaching +X) turns by +100 degrees, the right one by -100.
    static readonly ClipLibrary GateClips = new ClipLibrary(GateModel)
        .Add("gate_closed", 1f, true, (t, p) => p.Rotate("wing", Vector3.Zero))
        .Add("gate_open_left", 1.6f, false, (t, p) => p.Rotate("wing", new Vector3(0, 100 * Ease(t, 0, 1.6f), 0)))
        .Add("gate_open_right", 1.6f, false, (t, p) => p.Rotate("wing", new Vector3(0, -100 * Ease(t, 0, 1.6f), 0)))
        .Register();

    static readonly AnimatorController LeftGate = new AnimatorController()
        .AddState("closed", "gate_closed").AddState("open", "gate_open_left")
        .When("closed", "open", a => a.GetBool("openGate"), 0.05f);

    static readonly AnimatorController RightGate = new AnimatorController()
        .AddState("closed", "gate_closed").AddState("open", "gate_open_right")
        .When("closed", "open", a => a.GetBool("openGate"), 0.05f);

    /// <summary>A server machine cabinet about 1.2 m wide and 2 m tall (no lights: those belong to what powers it).</summary>
    static Mesh? fanMesh, fanGuardMesh;

    static Mesh FanMesh => Shape(ref fanMesh, "machine_fan", b =>
    {
        b.Color(ModelPalette.SteelDark).Cylinder(0.05f, 0.05f, 0.04f, 6);
        b.Color(ModelPalette.Steel);
        for (int i = 0; i < 4; i++) b.Place(new Vector3(0, 0.02f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 4)).Box(new Vector3(0.5f, 0.012f, 0.08f));
    });

    static Mesh FanGuardMesh => Shape(ref fanGuardMesh, "machine_fan_guard", b =>
    {
        b.Color(ModelPalette.SteelDark);
        for (int i = 0; i < 12; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.Tau / 12);
            b.Place(Vector3.Transform(new Vector3(0.29f, 0.04f, 0), q), q).Box(new Vector3(0.03f, 0.08f, 0.16f));
        }
    });

    public static SceneObject ServerMachine(SceneObject? parent = null)
    {
        var root = Root("server_machine", parent);
        Part("cabinet", root, Vector3.Zero, CabinetMesh);
        return root;
    }

    /// <summary>
    /// What keeps a machine running: its status lamps and vents (glowing, with a light and a hum) placed at
    /// <paramref name="machineFront"/> relative to <paramref name="parent"/>, and a spitting of sparks on top.
    /// </summary>
    public static SceneObject MachinePower(SceneObject parent, Vector3 machineFront, float yawDegrees)
    {
        var power = new SceneObject("machine_power", parent);
        power.Transform.LocalPosition = machineFront;
        power.Transform.LocalEulerAngles = new Vector3(0, yawDegrees, 0);
        Glow("lamps", power, Vector3.Zero, LampsMesh, new Vector3(0.2f, 1f, 0.55f));
        var light = new SceneObject("lamp_light", power);
        light.Transform.LocalPosition = new Vector3(0, 1.4f, -0.4f);
        light.AddComponent(new Light { Kind = LightKind.Point, Color = new Vector3(0.3f, 1f, 0.6f), Intensity = 1.3f, Range = 6, Flicker = 0.12f });
        // The cooling fan on top turns while the machine runs.
        var fan = Part("fan", power, new Vector3(0, 2.13f, -0.05f), FanMesh);
        fan.AddComponent(new FourDays.Game.Vehicles.Propeller { speed = 420 });
        Part("fan_guard", power, new Vector3(0, 2.1f, -0.05f), FanGuardMesh);
        var sparks = new SceneObject("sparks", power);
        sparks.Transform.LocalPosition = new Vector3(0, 2.05f, 0.35f);
        sparks.AddComponent(new ParticleSystem
        {
            Rate = 6, LifetimeMin = 0.3f, LifetimeMax = 0.7f, SpeedMin = 0.6f, SpeedMax = 1.5f, Direction = Vector3.UnitY, Spread = 0.5f,
            EmitRadius = 0.25f, SizeStart = 0.07f, SizeEnd = 0.02f, ColorStart = new Vector4(0.5f, 1f, 0.75f, 1), ColorEnd = new Vector4(0.2f, 0.7f, 1f, 0),
            Gravity = new Vector3(0, -3, 0), Additive = true, MaxParticles = 12, RandomSeed = 71,
        });
        power.AddComponent(new AudioSource { Clip = AudioClip.Named("engine"), Loop = true, PlayOnStart = true, Spatial = true, MaxDistance = 14, Volume = 0.25f, Pitch = 0.5f });
        return power;
    }

    static Mesh? cabinet, lamps;

    static Mesh CabinetMesh => Shape(ref cabinet, "server_cabinet", b =>
    {
        b.Color(Cabinet).Place(new Vector3(0, 1.0f, 0)).Box(new Vector3(1.2f, 2.0f, 0.9f));
        b.Color(CabinetEdge).Place(new Vector3(0, 2.02f, 0)).Box(new Vector3(1.26f, 0.06f, 0.96f));
        b.Place(new Vector3(0, 0.05f, 0)).Box(new Vector3(1.26f, 0.1f, 0.96f));
        b.Color(new Vector4(0.1f, 0.1f, 0.12f, 1));
        for (int i = 0; i < 6; i++) b.Place(new Vector3(0, 0.35f + i * 0.26f, -0.455f)).Box(new Vector3(1.0f, 0.16f, 0.02f));
        b.Color(new Vector4(0.2f, 0.2f, 0.22f, 1)).Place(new Vector3(0.7f, 0.1f, 0.2f)).Cylinder(0.05f, 0.05f, 0.1f, 5);
    });

    // Two columns of small lamps down the cabinet's front, just proud of it.
    static Mesh LampsMesh => Shape(ref lamps, "server_lamps", b =>
    {
        b.Color(Vector4.One);
        for (int i = 0; i < 6; i++)
        {
            b.Place(new Vector3(-0.38f, 0.35f + i * 0.26f, -0.47f)).Box(new Vector3(0.06f, 0.05f, 0.02f));
            b.Place(new Vector3(0.3f + (i % 2) * 0.08f, 0.35f + i * 0.26f, -0.47f)).Box(new Vector3(0.05f, 0.04f, 0.02f));
        }
    });

    /// <summary>An old flatbed truck about 6.5 m long, cab towards -Z, flat tyres and rust.</summary>
    public static SceneObject Truck(SceneObject? parent = null)
    {
        var root = Root("truck", parent);
        // Named as every car's painted body is, so the level's car colours reach it.
        Part(JeepModel.BodyPart, root, Vector3.Zero, TruckMesh);
        return root;
    }

    static Mesh? truck, pad, crate;

    static Mesh TruckMesh => Shape(ref truck, "truck", b =>
    {
        b.Color(Rust).Place(new Vector3(0, 0.75f, 0.3f)).Box(new Vector3(2.2f, 0.3f, 6.2f));
        b.Color(TruckCab).Place(new Vector3(0, 1.65f, -2.25f)).Box(new Vector3(2.2f, 1.6f, 1.6f));
        b.Color(new Vector4(0.3f, 0.42f, 0.45f, 1)).Place(new Vector3(0, 2.0f, -3.06f), Euler(-8, 0, 0)).Box(new Vector3(1.9f, 0.7f, 0.04f));
        b.Color(TruckPaint).Place(new Vector3(0, 1.45f, -3.2f)).Box(new Vector3(2.1f, 0.9f, 0.5f));
        b.Color(TruckPaint).Place(new Vector3(0, 1.5f, 1.2f)).Box(new Vector3(2.2f, 1.2f, 4.0f));
        b.Color(Rust).Place(new Vector3(0, 2.13f, 1.2f)).Box(new Vector3(2.24f, 0.06f, 4.04f));
        b.Color(ModelPalette.Rubber);
        foreach (var z in new[] { -2.4f, 1.0f, 2.3f })
            foreach (var x in new[] { -1.05f, 1.05f })
                b.Place(new Vector3(x, 0.42f, z), Euler(0, 0, 90)).Cylinder(0.45f, 0.45f, 0.32f, 8);
    });

    /// <summary>A round concrete landing pad, 9 m across, with its painted H.</summary>
    public static Mesh Helipad => Shape(ref pad, "helipad", b =>
    {
        b.Color(Concrete).Place(new Vector3(0, 0.05f, 0)).Cylinder(4.5f, 4.5f, 0.1f, 16);
        b.Color(new Vector4(0.95f, 0.92f, 0.85f, 1));
        b.Place(new Vector3(-0.9f, 0.11f, 0)).Box(new Vector3(0.35f, 0.02f, 2.6f));
        b.Place(new Vector3(0.9f, 0.11f, 0)).Box(new Vector3(0.35f, 0.02f, 2.6f));
        b.Place(new Vector3(0, 0.11f, 0)).Box(new Vector3(1.5f, 0.02f, 0.35f));
    });

    /// <summary>A wooden crate, 1.1 m on a side.</summary>
    public static Mesh Crate => Shape(ref crate, "crate", b =>
    {
        b.Color(CrateWood).Place(new Vector3(0, 0.55f, 0)).Box(new Vector3(1.1f, 1.1f, 1.1f));
        b.Color(ModelPalette.WoodDark);
        foreach (var z in new[] { -0.56f, 0.56f })
        {
            b.Place(new Vector3(0, 0.55f, z), Euler(0, 0, 45)).Box(new Vector3(0.12f, 1.4f, 0.03f));
        }
    });
}
