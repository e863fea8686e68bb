using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// The shooter kit's models: the two guns as held in first person (barrel along -Z, "muzzle" at the tip, a
/// "flash" star there), the robot guard (feet at the origin, facing -Z; parts "legs_L", "legs_R", "torso", "head",
/// "eyes", "arm_gun", its "muzzle"), the fuel barrel ("intact" and a burnt "wreck"), and the ammunition box.
/// </summary>
public static class ShooterModels
{
    /// <summary>
    /// GunMetal also colours the robot's gun, the grenade's fittings and the ammunition box's
    /// handle, so a change here shows beyond the two guns.
    /// </summary>
    static readonly Vector4 GunMetal = new(0.17f, 0.18f, 0.2f, 1), GunGrip = new(0.3f, 0.22f, 0.15f, 1);
    /// <summary>
    /// RobotDark is also used for the drum's cap and for the charge's stand, stripes and rod.
    /// </summary>
    static readonly Vector4 RobotShell = new(0.62f, 0.64f, 0.6f, 1), RobotDark = new(0.22f, 0.23f, 0.25f, 1), RobotStripe = new(0.85f, 0.55f, 0.12f, 1);
    /// <summary>
    /// Both are used again on the charge, for its case and the block under its lamp.
    /// </summary>
    static readonly Vector4 BarrelRed = new(0.7f, 0.16f, 0.1f, 1), BarrelBand = new(0.88f, 0.76f, 0.2f, 1);

    /// <summary>The pistol, grip at the origin.</summary>
    public static SceneObject Pistol(SceneObject parent)
    {
        var root = Root("pistol", parent);
        Part("body", root, Vector3.Zero, PistolMesh);
        // The slide ends at z = -0.1 - 0.12 = -0.22, so the muzzle sits 2 cm in front of it.
        Flash(root, new Vector3(0, 0.085f, -0.24f), 0.09f);
        return root;
    }

    /// <summary>The rifle, its pistol grip at the origin.</summary>
    public static SceneObject Rifle(SceneObject parent)
    {
        var root = Root("rifle", parent);
        Part("body", root, Vector3.Zero, RifleMesh);
        // The barrel's front end exactly: -0.58 - 0.2 = -0.78. Move this along with the barrel box
        // in RifleMesh.
        Flash(root, new Vector3(0, 0.07f, -0.78f), 0.1f);
        return root;
    }

    /// <summary>
    /// Adds "muzzle" &gt; "flash" &gt; "flash_light" under the gun. Only the flash is scaled, so
    /// the muzzle stays a plain marker at the barrel's tip, and the light hangs under the flash to
    /// go with it. Nothing here hides the flash.
    /// </summary>
    static void Flash(SceneObject gun, Vector3 at, float size)
    {
        var muzzle = new SceneObject("muzzle", gun);
        muzzle.Transform.LocalPosition = at;
        var flash = new SceneObject("flash", muzzle);
        flash.Transform.LocalScale = new Vector3(size);
        // Unlit with emission, so the star looks bright in dark scenes too. It is made of single
        // quads, which is why the material must be double-sided.
        flash.AddComponent(new MeshRenderer(FlashMesh, new Material(1f, 0.85f, 0.5f) { Unlit = true, Emission = new Vector3(1f, 0.75f, 0.35f), DoubleSided = true }));
        var light = new SceneObject("flash_light", flash);
        light.AddComponent(new Light { Kind = LightKind.Point, Color = new Vector3(1f, 0.7f, 0.35f), Intensity = 1.1f, Range = 4.5f });
    }

    static Mesh? pistol, rifle, flashMesh;

    static Mesh PistolMesh => Shape(ref pistol, "pistol", b =>
    {
        b.Color(new Vector4(0.32f, 0.33f, 0.35f, 1)).Place(new Vector3(0, 0.09f, -0.1f)).Box(new Vector3(0.034f, 0.04f, 0.24f));
        b.Color(GunMetal).Place(new Vector3(0, 0.062f, -0.09f)).Box(new Vector3(0.03f, 0.02f, 0.22f));
        // The negative X turn carries the lower end of the grip back towards the holder.
        b.Color(GunGrip).Place(new Vector3(0, 0.02f, 0.0f), Euler(-14, 0, 0)).Box(new Vector3(0.03f, 0.11f, 0.05f));
        b.Color(GunMetal).Place(new Vector3(0, 0.045f, -0.05f)).Box(new Vector3(0.012f, 0.02f, 0.06f));
    });

    static Mesh RifleMesh => Shape(ref rifle, "rifle", b =>
    {
        b.Color(GunMetal).Place(new Vector3(0, 0.07f, -0.2f)).Box(new Vector3(0.05f, 0.08f, 0.42f));
        // Place sets a position in the gun's own space, not one relative to the previous box, and
        // the colour carries over until the next Color call.
        b.Place(new Vector3(0, 0.075f, -0.58f)).Box(new Vector3(0.025f, 0.025f, 0.4f));
        b.Place(new Vector3(0, 0.125f, -0.18f)).Box(new Vector3(0.03f, 0.025f, 0.16f));
        b.Color(GunGrip).Place(new Vector3(0, 0.07f, 0.16f)).Box(new Vector3(0.045f, 0.07f, 0.3f));
        b.Place(new Vector3(0, 0.0f, 0.0f), Euler(-14, 0, 0)).Box(new Vector3(0.035f, 0.1f, 0.045f));
        // The magazine leans the other way from the grip, its lower end forward.
        b.Color(GunMetal).Place(new Vector3(0, -0.01f, -0.17f), Euler(10, 0, 0)).Box(new Vector3(0.035f, 0.14f, 0.06f));
        b.Color(GunGrip).Place(new Vector3(0, 0.055f, -0.42f)).Box(new Vector3(0.055f, 0.05f, 0.16f));
    });

    // A flat four-pointed star (two crossed diamonds), drawn from both sides.
    static Mesh FlashMesh => Shape(ref flashMesh, "muzzle_flash", b =>
    {
        // White, so the material alone decides the colour. The star reaches 1 unit from its
        // centre, which makes the size given to Flash its radius in metres.
        b.Color(Vector4.One);
        b.Quad(new Vector3(-1, 0, 0), new Vector3(0, 0.25f, 0), new Vector3(1, 0, 0), new Vector3(0, -0.25f, 0));
        b.Quad(new Vector3(0, -1, 0), new Vector3(-0.25f, 0, 0), new Vector3(0, 1, 0), new Vector3(0.25f, 0, 0));
        // A tongue reaching 1.4 units ahead along -Z, about 0.13 m on the pistol. It gives the
        // flash some depth, since the two diamonds vanish when seen edge on.
        b.Quad(new Vector3(0, 0, 0), new Vector3(0.2f, 0, -1.4f), new Vector3(0, 0.2f, -1.4f), new Vector3(-0.2f, 0, -1.4f));
    });

    // ---- robot ----

    public const string RobotName = "robot", RobotLamp = "lamp";
    public static readonly Vector3 RobotLampCalm = new(1f, 0.62f, 0.12f), RobotLampWarn = new(1.6f, 0.05f, 0.03f);

    /// <summary>The robot guard, about 1.9 m tall.</summary>
    public static SceneObject Robot(SceneObject? parent = null)
    {
        var root = Root(RobotName, parent);
        var hips = Part("hips", root, new Vector3(0, 0.95f, 0), Hips);
        Part("legs_L", hips, new Vector3(-0.16f, 0, 0), Leg);
        Part("legs_R", hips, new Vector3(0.16f, 0, 0), Leg);
        var torso = Part("torso", hips, new Vector3(0, 0.05f, 0), Torso);
        var head = Part("head", torso, new Vector3(0, 0.72f, 0), Head);
        Lamp("eyes", head, new Vector3(0, 0.11f, -0.15f), Eyes, new Vector3(1f, 0.15f, 0.08f));
        // The lamp on its aerial: amber while it patrols, red once it has seen the player (a warning before it fires).
        Lamp(RobotLamp, head, new Vector3(0.1f, 0.45f, 0.05f), LampBox, RobotLampCalm);
        Part("arm_L", torso, new Vector3(-0.33f, 0.58f, 0), Arm);
        var gunArm = Part("arm_gun", torso, new Vector3(0.33f, 0.58f, 0), GunArm, new Vector3(80, 0, 0));
        var muzzle = new SceneObject("muzzle", gunArm);
        muzzle.Transform.LocalPosition = new Vector3(0.02f, -0.78f, -0.05f);
        root.AddComponent(new Animator { Controller = RobotController });
        root.AddComponent(new ClipPlayer { Model = RobotName, Library = RobotClips, DefaultClip = "idle" });
        return root;
    }

    static Mesh? hips, leg, torso, head, eyes, arm, gunArm, lamp;

    static Mesh LampBox => Shape(ref lamp, "robot_lamp", b => b.Color(Vector4.One).Box(new Vector3(0.085f, 0.085f, 0.085f)));

    static Mesh Hips => Shape(ref hips, "robot_hips", b => b.Color(RobotDark).Box(new Vector3(0.46f, 0.16f, 0.26f)));

    static Mesh Leg => Shape(ref leg, "robot_leg", b =>
    {
        b.Color(RobotShell).Place(new Vector3(0, -0.24f, 0)).Box(new Vector3(0.16f, 0.44f, 0.18f));
        b.Color(RobotDark).Place(new Vector3(0, -0.5f, 0)).Box(new Vector3(0.1f, 0.12f, 0.1f));
        b.Color(RobotShell).Place(new Vector3(0, -0.74f, 0)).Box(new Vector3(0.14f, 0.38f, 0.16f));
        b.Color(RobotDark).Place(new Vector3(0, -0.91f, -0.05f)).Box(new Vector3(0.18f, 0.08f, 0.3f));
    });

    static Mesh Torso => Shape(ref torso, "robot_torso", b =>
    {
        b.Color(RobotShell).Place(new Vector3(0, 0.36f, 0)).Box(new Vector3(0.56f, 0.58f, 0.34f));
        // The chest's front is at z = -0.17. The stripe reaches -0.185, so the two faces never
        // coincide and flicker.
        b.Color(RobotStripe).Place(new Vector3(0, 0.46f, -0.175f)).Box(new Vector3(0.4f, 0.07f, 0.02f));
        b.Color(RobotDark).Place(new Vector3(0, 0.3f, 0.2f)).Box(new Vector3(0.4f, 0.4f, 0.1f));
        b.Place(new Vector3(0, 0.68f, 0)).Box(new Vector3(0.14f, 0.08f, 0.14f));
    });

    static Mesh Head => Shape(ref head, "robot_head", b =>
    {
        b.Color(RobotShell).Place(new Vector3(0, 0.12f, 0)).Box(new Vector3(0.3f, 0.24f, 0.28f));
        b.Color(RobotDark).Place(new Vector3(0, 0.11f, -0.13f)).Box(new Vector3(0.26f, 0.09f, 0.04f));
        b.Color(RobotDark).Place(new Vector3(0.1f, 0.32f, 0.05f)).Box(new Vector3(0.02f, 0.18f, 0.02f));
    });

    static Mesh Eyes => Shape(ref eyes, "robot_eyes", b =>
    {
        // White, because the red comes from the colour that Robot passes to Glow.
        b.Color(Vector4.One);
        b.Place(new Vector3(-0.065f, 0, 0)).Box(new Vector3(0.07f, 0.035f, 0.02f));
        b.Place(new Vector3(0.065f, 0, 0)).Box(new Vector3(0.07f, 0.035f, 0.02f));
    });

    static Mesh Arm => Shape(ref arm, "robot_arm", b =>
    {
        b.Color(RobotShell).Place(new Vector3(-0.04f, -0.22f, 0)).Box(new Vector3(0.13f, 0.42f, 0.14f));
        b.Color(RobotDark).Place(new Vector3(-0.04f, -0.55f, 0)).Box(new Vector3(0.11f, 0.3f, 0.12f));
    });

    static Mesh GunArm => Shape(ref gunArm, "robot_gun_arm", b =>
    {
        // Leans outwards to +X, where Arm leans to -X, so the two are not interchangeable.
        b.Color(RobotShell).Place(new Vector3(0.04f, -0.22f, 0)).Box(new Vector3(0.13f, 0.42f, 0.14f));
        b.Color(RobotDark).Place(new Vector3(0.03f, -0.55f, 0)).Box(new Vector3(0.15f, 0.3f, 0.16f));
        b.Color(GunMetal).Place(new Vector3(0.02f, -0.72f, -0.05f)).Box(new Vector3(0.05f, 0.14f, 0.05f));
    });

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Poses are offsets from the rest placement in Robot. The wave periods fit a whole number of
    /// times into their clip's length, so both loops close smoothly.
    /// </summary>
    public static readonly ClipLibrary RobotClips = new ClipLibrary(RobotName)
        .Add("idle", 3f, true, (t, p) =>
        {
            p.Rotate("head", V(0, 25 * Wave(t, 3f), 0));
            p.Move("hips", V(0, 0.01f * Wave(t, 1.5f), 0));
        })
        .Add("walk", 0.9f, true, (t, p) =>
        {
            // One wave drives the whole stride: the legs swing in opposition and the left arm
            // against the left leg. The absolute value on the hips turns one wave into two rises,
            // one for each step.
            float s = Wave(t, 0.9f);
            p.Rotate("legs_L", V(28 * s, 0, 0));
            p.Rotate("legs_R", V(-28 * s, 0, 0));
            p.Rotate("arm_L", V(-18 * s, 0, 0));
            p.Move("hips", V(0, 0.03f * MathF.Abs(Wave(t, 0.9f, 0.25f)), 0));
            p.Rotate("torso", V(0, 4 * s, 0));
        })
        .Register();

    /// <summary>
    /// One rule set serves the robots in common, and the conditions read the Animator handed to
    /// them. Walking starts above 0.3 and stops below 0.2; at 0.25 the current state holds, so a
    /// speed near a threshold does not flip back and forth.
    /// </summary>
    static readonly AnimatorController RobotController = new AnimatorController()
        .AddState("idle", "idle").AddState("walk", "walk")
        .When("idle", "walk", a => a.GetFloat("Speed") > 0.3f, 0.2f)
        .When("walk", "idle", a => a.GetFloat("Speed") < 0.2f, 0.25f);

    // ---- barrel and ammunition ----

    /// <summary>A 200-litre fuel drum: the "intact" drum and the burnt "wreck" (hidden) under one root.</summary>
    public static SceneObject Barrel(SceneObject? parent = null)
    {
        var root = Root("barrel", parent);
        Part("intact", root, Vector3.Zero, BarrelMesh);
        // Sits at the same origin as "intact", so the swap happens on the spot. It starts hidden.
        Part("wreck", root, Vector3.Zero, WreckMesh).SetActive(false);
        return root;
    }

    static Mesh? barrel, wreck, ammo;

    static Mesh BarrelMesh => Shape(ref barrel, "barrel", b =>
    {
        // No Place is needed: a cylinder starts at its base, so this one stands from y = 0 to 0.9.
        b.Color(BarrelRed).Cylinder(0.3f, 0.3f, 0.9f, 10);
        // The bands are 1 cm wider than the drum so they show around it; as thin sleeves they do
        // without end caps.
        b.Color(BarrelBand).Place(new Vector3(0, 0.28f, 0)).Cylinder(0.31f, 0.31f, 0.06f, 10, caps: false);
        b.Place(new Vector3(0, 0.6f, 0)).Cylinder(0.31f, 0.31f, 0.06f, 10, caps: false);
        b.Color(RobotDark).Place(new Vector3(0.12f, 0.9f, 0)).Cylinder(0.04f, 0.04f, 0.03f, 6);
    });

    /// <summary>
    /// Used by both Barrel and Charge, so a change alters the remains of both. At 0.5 m it is
    /// little more than half the drum's height.
    /// </summary>
    static Mesh WreckMesh => Shape(ref wreck, "barrel_wreck", b =>
    {
        b.Color(new Vector4(0.13f, 0.11f, 0.1f, 1)).Cylinder(0.32f, 0.24f, 0.5f, 9);
        b.Color(new Vector4(0.3f, 0.12f, 0.06f, 1)).Place(new Vector3(0.05f, 0.5f, 0), Euler(0, 0, 20)).Cylinder(0.24f, 0.18f, 0.12f, 7);
    });

    /// <summary>
    /// A demolition charge on a low stand: a yellow and black striped case with a blinking red lamp ("intact") and
    /// its burnt stand ("wreck", hidden).
    /// </summary>
    public static SceneObject Charge(SceneObject? parent = null)
    {
        var root = Root("charge", parent);
        var intact = Part("intact", root, Vector3.Zero, ChargeMesh);
        var lamp = Lamp("lamp", intact, new Vector3(0, 0.98f, 0), LampMesh, new Vector3(1f, 0.1f, 0.05f));
        lamp.AddComponent(new Light { Kind = LightKind.Point, Color = new Vector3(1f, 0.15f, 0.08f), Intensity = 1.2f, Range = 4, Flicker = 0.9f });
        Part("wreck", root, Vector3.Zero, WreckMesh).SetActive(false);
        return root;
    }

    static Mesh? charge, lampMesh;

    static Mesh ChargeMesh => Shape(ref charge, "charge", b =>
    {
        b.Color(RobotDark).Place(new Vector3(0, 0.2f, 0)).Box(new Vector3(0.5f, 0.4f, 0.5f));
        b.Color(BarrelBand).Place(new Vector3(0, 0.65f, 0)).Box(new Vector3(0.6f, 0.5f, 0.45f));
        b.Color(RobotDark);
        // Stripes at x = -0.18, 0 and 0.18. The case's front is at z = -0.225 and theirs at
        // -0.231, which keeps them visible on top of it.
        for (int i = 0; i < 3; i++) b.Place(new Vector3(-0.18f + i * 0.18f, 0.65f, -0.226f), Euler(0, 0, 35)).Box(new Vector3(0.07f, 0.55f, 0.01f));
        b.Color(BarrelRed).Place(new Vector3(0, 0.93f, 0)).Box(new Vector3(0.3f, 0.06f, 0.2f));
        b.Color(RobotDark).Place(new Vector3(0.22f, 0.45f, 0.2f), Euler(0, 0, 90)).Cylinder(0.025f, 0.025f, 0.8f, 5);
    });

    /// <summary>
    /// White for the same reason as the robot's eyes: Glow supplies the red. Its centre is 2 cm
    /// above the red block, so the ball looks set into it.
    /// </summary>
    static Mesh LampMesh => Shape(ref lampMesh, "charge_lamp", b => b.Color(Vector4.One).Sphere(0.06f, 3, 6));

    /// <summary>A hand grenade, about 10 cm across: an olive body ("intact") with its lever and pin.</summary>
    public static SceneObject Grenade(SceneObject parent)
    {
        // Unlike the other builders this makes no root: the part goes straight under the given
        // object, which is also what comes back. A second call on the same object adds a second
        // "intact".
        Part("intact", parent, Vector3.Zero, GrenadeMesh);
        return parent;
    }

    static Mesh? grenade;

    static Mesh GrenadeMesh => Shape(ref grenade, "grenade", b =>
    {
        // Centred on the origin, not standing on it: the body reaches 0.05 * 1.25 = 0.0625 m up
        // and down.
        b.Color(new Vector4(0.28f, 0.33f, 0.18f, 1)).Place(Vector3.Zero, scale: new Vector3(1, 1.25f, 1)).Sphere(0.05f, 4, 7);
        b.Color(GunMetal).Place(new Vector3(0, 0.07f, 0)).Cylinder(0.02f, 0.02f, 0.03f, 6);
        b.Place(new Vector3(0.025f, 0.03f, 0), Euler(0, 0, -15)).Box(new Vector3(0.012f, 0.08f, 0.02f));
    });

    /// <summary>A green ammunition box with a yellow stripe, about 0.5 m long.</summary>
    public static SceneObject AmmoBox(SceneObject? parent = null)
    {
        var root = Root("ammo_box", parent);
        Part("box", root, Vector3.Zero, AmmoMesh);
        return root;
    }

    static Mesh AmmoMesh => Shape(ref ammo, "ammo_box", b =>
    {
        b.Color(new Vector4(0.3f, 0.36f, 0.2f, 1)).Place(new Vector3(0, 0.14f, 0)).Box(new Vector3(0.5f, 0.28f, 0.26f));
        // Stands 6 mm out from the box's front at z = -0.13.
        b.Color(new Vector4(0.95f, 0.78f, 0.2f, 1)).Place(new Vector3(0, 0.2f, -0.131f)).Box(new Vector3(0.46f, 0.06f, 0.01f));
        // Spans y = 0.28 to 0.32, resting on the lid.
        b.Color(GunMetal).Place(new Vector3(0, 0.3f, 0)).Box(new Vector3(0.16f, 0.04f, 0.04f));
    });
}
