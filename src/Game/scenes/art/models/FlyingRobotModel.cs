/*
 * Builds the flying robot from jointed solids, with working jets, and supplies the clips and the
 * state rules that choose between them. Build makes the part tree, then adds a ClipPlayer on
 * Clips, an Animator on Controller and finally the FlyingRobot script to the root. Parameters
 * named by FlyingRobot select a state in the controller, each state carries the name of a clip,
 * and the clip poses parts by the names given in Build. These strings have to agree across all
 * three steps. The meshes go through Shape with static fields, and the clip library and controller
 * are shared by every robot built here.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;
using FourDays.Game.Vehicles;
using FourDays.Game.Wildlife;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// The flying robot, 1.95 m tall, feet on the root's origin, facing -Z: a scuffed white machine with an orange
/// visor and a jet pack whose two fans spin. Parts: "pelvis" > "torso" > "head", "arm_L", "arm_R", "jetpack" >
/// "jet_L", "jet_R" (each with its "fan"); "pelvis" > "leg_L", "leg_R". Clips "idle", "run", "fly" and "die", chosen
/// by the animation parameters "FlyingRobot_idle", "FlyingRobot_run", "FlyingRobot_fly" and "FlyingRobot_die".
/// </summary>
public static class FlyingRobotModel
{
    public const string ModelName = "flying_robot";
    /// <summary>The smoke of the jets, shown while the robot flies.</summary>
    public const string SmokeObject = "_go_flySmoke";

    static readonly Vector4 Shell = new(0.86f, 0.87f, 0.84f, 1), ShellDark = new(0.55f, 0.57f, 0.56f, 1);
    static readonly Vector4 Joint = new(0.22f, 0.23f, 0.25f, 1), Visor = new(1f, 0.55f, 0.18f, 1), Stripe = new(0.93f, 0.45f, 0.16f, 1);

    /// <summary>The robot's model with its animator and its <see cref="FlyingRobot"/>; the smoke under its jets starts hidden.</summary>
    public static SceneObject Build(SceneObject? parent = null)
    {
        var root = Root("flying_robot", parent);
        // Heights add up from here: the leg joints stand at 0.91 and the soles 0.90 below them,
        // close to the ground. The head starts at 0.95 + 0.1 + 0.62 = 1.67 and its top plate ends
        // at 1.95; the antenna rises above that.
        var pelvis = Part("pelvis", root, new Vector3(0, 0.95f, 0), Pelvis);
        var torso = Part("torso", pelvis, new Vector3(0, 0.1f, 0), Torso);
        var head = Part("head", torso, new Vector3(0, 0.62f, 0), Head);
        // A separate object because it glows; at z -0.15 its back touches the head's front face at
        // -0.14.
        Glow("visor", head, new Vector3(0, 0.13f, -0.15f), VisorMesh, new Vector3(1f, 0.5f, 0.15f));
        Part("arm_L", torso, new Vector3(-0.33f, 0.5f, 0), Arm);
        Part("arm_R", torso, new Vector3(0.33f, 0.5f, 0), Arm);
        var pack = Part("jetpack", torso, new Vector3(0, 0.32f, 0.22f), Pack);
        // Both smoke trails hang under this one object instead of under their jets, so a single
        // SetActive shows or hides the pair.
        var smoke = new SceneObject(SmokeObject, pack);
        foreach (var (name, x) in new[] { ("jet_L", -0.15f), ("jet_R", 0.15f) })
        {
            var jet = Part(name, pack, new Vector3(x, -0.2f, 0.06f), Nozzle);
            // Named "fan" under both jets, so the name alone does not tell the two apart; the
            // clips leave them alone and Propeller is attached to each.
            var fan = Part("fan", jet, new Vector3(0, -0.02f, 0), Fan);
            fan.AddComponent(new Propeller { speed = 900 });
            Glow("flame", jet, new Vector3(0, -0.2f, 0), Flame, new Vector3(1f, 0.6f, 0.2f), 0.85f);
            var puff = new SceneObject("smoke_" + name, smoke);
            // Measured from the pack, not the jet: the nozzle's mouth is at -0.4 there, so smoke
            // starts 0.1 below it.
            puff.Transform.LocalPosition = new Vector3(x, -0.5f, 0.06f);
            // Smoke is shot downward, slowed by drag and then pushed up by the positive gravity.
            // At most about 36 puffs live per jet (26 × 1.4), below the cap of 60. The seed
            // depends on the side, so the two trails do not share one.
            puff.AddComponent(new ParticleSystem
            {
                Rate = 26, LifetimeMin = 0.7f, LifetimeMax = 1.4f, SpeedMin = 2.5f, SpeedMax = 4f, Direction = -Vector3.UnitY, Spread = 0.18f,
                EmitRadius = 0.06f, SizeStart = 0.25f, SizeEnd = 0.9f, ColorStart = new(0.78f, 0.76f, 0.72f, 0.55f), ColorEnd = new(0.55f, 0.55f, 0.55f, 0),
                Gravity = new Vector3(0, 0.6f, 0), Drag = 1.6f, Additive = false, MaxParticles = 60, RandomSeed = x < 0 ? 11 : 12,
            });
        }
        // Hides the smoke on a new robot, which starts in "idle"; the flames are outside this
        // object and stay as they are.
        smoke.SetActive(false);
        Part("leg_L", pelvis, new Vector3(-0.14f, -0.04f, 0), Leg);
        Part("leg_R", pelvis, new Vector3(0.14f, -0.04f, 0), Leg);
        // The player and animator go on before FlyingRobot, so both are already on the root when
        // the script is added.
        root.AddComponent(new ClipPlayer { Model = ModelName, Library = Clips, DefaultClip = "idle" });
        root.AddComponent(new Animator { Controller = Controller });
        root.AddComponent(new FlyingRobot());
        return root;
    }

    /// <summary>
    /// One field for each mesh property, passed to Shape by ref. The arm and leg meshes are
    /// symmetrical and each serves both sides.
    /// </summary>
    static Mesh? pelvisMesh, torsoMesh, headMesh, visorMesh, armMesh, packMesh, nozzleMesh, fanMesh, flameMesh, legMesh;

    static Mesh Pelvis => Shape(ref pelvisMesh, "robot_pelvis", b =>
    {
        b.Color(Joint).Place(new Vector3(0, -0.02f, 0)).Box(new Vector3(0.42f, 0.16f, 0.26f));
        b.Color(ShellDark).Place(new Vector3(0, 0.06f, 0)).Box(new Vector3(0.36f, 0.08f, 0.24f));
    });

    static Mesh Torso => Shape(ref torsoMesh, "robot_torso", b =>
    {
        b.Color(Joint).Place(new Vector3(0, 0.06f, 0)).Cylinder(0.13f, 0.15f, 0.14f, 8);
        b.Color(Shell).Place(new Vector3(0, 0.38f, -0.01f), scale: new Vector3(0.29f, 0.25f, 0.18f)).Sphere(1, 4, 8);
        b.Color(Shell).Place(new Vector3(0, 0.34f, 0)).Box(new Vector3(0.52f, 0.3f, 0.3f));
        b.Color(Stripe).Place(new Vector3(0, 0.3f, -0.155f)).Box(new Vector3(0.4f, 0.05f, 0.02f));
        b.Color(ShellDark).Place(new Vector3(0, 0.52f, 0)).Box(new Vector3(0.6f, 0.1f, 0.28f));
        b.Color(Joint).Place(new Vector3(0, 0.56f, 0)).Cylinder(0.06f, 0.06f, 0.08f, 6);
    });

    static Mesh Head => Shape(ref headMesh, "robot_head", b =>
    {
        b.Color(Shell).Place(new Vector3(0, 0.13f, 0)).Box(new Vector3(0.26f, 0.24f, 0.28f));
        b.Color(ShellDark).Place(new Vector3(0, 0.26f, 0.02f)).Box(new Vector3(0.2f, 0.04f, 0.22f));
        b.Color(Joint).Place(new Vector3(0.15f, 0.13f, 0)).Box(new Vector3(0.04f, 0.1f, 0.1f));
        b.Place(new Vector3(-0.15f, 0.13f, 0)).Box(new Vector3(0.04f, 0.1f, 0.1f));
        b.Place(new Vector3(0.09f, 0.28f, 0.06f)).Cylinder(0.01f, 0.006f, 0.16f, 4);
    });

    static Mesh VisorMesh => Shape(ref visorMesh, "robot_visor", b => b.Color(Visor).Box(new Vector3(0.22f, 0.07f, 0.02f)));

    /// <summary>
    /// Shoulder to hand in one rigid mesh with its origin at the shoulder, so clips can swing the
    /// arm but not bend the elbow.
    /// </summary>
    static Mesh Arm => Shape(ref armMesh, "robot_arm", b =>
    {
        b.Color(ShellDark).Sphere(0.09f, 3, 6);
        b.Color(Shell).Place(new Vector3(0, -0.2f, 0)).Box(new Vector3(0.13f, 0.3f, 0.14f));
        b.Color(Joint).Place(new Vector3(0, -0.38f, 0)).Sphere(0.06f, 3, 6);
        b.Color(Shell).Place(new Vector3(0, -0.54f, 0)).Box(new Vector3(0.11f, 0.26f, 0.12f));
        b.Color(Joint).Place(new Vector3(0, -0.72f, 0)).Box(new Vector3(0.1f, 0.1f, 0.08f));
    });

    static Mesh Pack => Shape(ref packMesh, "robot_jetpack", b =>
    {
        b.Color(ShellDark).Box(new Vector3(0.44f, 0.46f, 0.16f));
        b.Color(Stripe).Place(new Vector3(0, 0.12f, 0.085f)).Box(new Vector3(0.3f, 0.05f, 0.01f));
        b.Color(Shell).Place(new Vector3(0, 0.25f, 0)).Box(new Vector3(0.3f, 0.06f, 0.14f));
    });

    static Mesh Nozzle => Shape(ref nozzleMesh, "robot_nozzle", b =>
    {
        b.Color(Shell).Place(new Vector3(0, -0.02f, 0)).Cylinder(0.085f, 0.09f, 0.2f, 10);
        // The lower bell meets the upper casing at -0.02, the height of the fan. It has no caps,
        // so the fan is not closed off from below.
        b.Color(Joint).Place(new Vector3(0, -0.2f, 0)).Cylinder(0.1f, 0.085f, 0.18f, 10, caps: false);
    });

    static Mesh Fan => Shape(ref fanMesh, "robot_fan", b =>
    {
        b.Color(Joint).Place(new Vector3(0, -0.01f, 0)).Cylinder(0.025f, 0.025f, 0.02f, 6);
        b.Color(ShellDark);
        // Each bar runs right through the hub and makes two blades, so four bars at steps of 45
        // degrees give eight. Steps of 90 would lay bars on top of each other. The half-length of
        // 0.075 clears the nozzle's 0.085 radius.
        for (int i = 0; i < 4; i++) b.Place(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * MathF.PI / 4)).Box(new Vector3(0.15f, 0.008f, 0.03f));
    });

    /// <summary>
    /// Turned over to point down. With the object at -0.2 under the jet, the base sits 0.02 inside
    /// the nozzle's mouth and the point reaches -0.4.
    /// </summary>
    static Mesh Flame => Shape(ref flameMesh, "robot_jet_flame", b => b.Color(1f, 0.7f, 0.3f, 0.85f).Place(new Vector3(0, 0.02f, 0), Euler(180, 0, 0)).Cone(0.07f, 0.22f, 8));

    /// <summary>
    /// Rigid like the arm: the origin is the hip and the knee is only a shape. The foot's centre is
    /// set 0.04 forward, toward -Z.
    /// </summary>
    static Mesh Leg => Shape(ref legMesh, "robot_leg", b =>
    {
        b.Color(Joint).Sphere(0.08f, 3, 6);
        b.Color(Shell).Place(new Vector3(0, -0.23f, 0)).Box(new Vector3(0.16f, 0.36f, 0.17f));
        b.Color(Joint).Place(new Vector3(0, -0.45f, 0)).Sphere(0.07f, 3, 6);
        b.Color(Shell).Place(new Vector3(0, -0.66f, 0)).Box(new Vector3(0.14f, 0.36f, 0.15f));
        b.Color(Stripe).Place(new Vector3(0, -0.6f, -0.08f)).Box(new Vector3(0.1f, 0.04f, 0.01f));
        b.Color(ShellDark).Place(new Vector3(0, -0.86f, -0.04f)).Box(new Vector3(0.16f, 0.08f, 0.26f));
    });

    // ---- clips and their rules ----

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Rocks back 12 degrees as the robot buckles, pitches forward to -84, then settles at -80. The
    /// last key matches the 1.1 s length of "die".
    /// </summary>
    static readonly Track FallPelvis = new((0, V(0, 0, 0)), (0.25f, V(12, 0, 0)), (0.8f, V(-84, 0, 6)), (1.1f, V(-80, 0, 5)));
    /// <summary>
    /// Keyed at the same times as the turn, so change both together. The final -0.7 brings the
    /// pelvis from 0.95 down to 0.25, and -0.3 moves it forward with the fall.
    /// </summary>
    static readonly Track FallDrop = new((0, V(0, 0, 0)), (0.25f, V(0, -0.12f, 0)), (0.8f, V(0, -0.72f, -0.3f)), (1.1f, V(0, -0.7f, -0.3f)));

    public static readonly ClipLibrary Clips = new ClipLibrary(ModelName)
        .Add("idle", 3f, true, (t, p) =>
        {
            float breathe = Wave(t, 3f);
            p.Rotate("torso", V(1.5f * breathe, 0, 0));
            p.Rotate("head", V(3 * Wave(t, 3f, 0.25f), 18 * Wave(t, 6f), 0));
            // Opposite signs on Z hold the arms 4 degrees out from the body on both sides; the
            // other clips mirror the limbs the same way.
            p.Rotate("arm_L", V(2 * breathe, 0, -4));
            p.Rotate("arm_R", V(2 * breathe, 0, 4));
            p.Move("pelvis", V(0, 0.008f * breathe, 0));
        })
        .Add("run", 0.62f, true, (t, p) =>
        {
            // The period repeats the clip's length so a stride closes at the loop. bob is made
            // absolute and so rises twice per stride, once for each step.
            float s = Wave(t, 0.62f), bob = MathF.Abs(Wave(t, 0.62f, 0.25f));
            p.Rotate("pelvis", V(0, 6 * s, 0), V(0, 0.05f * bob, 0));
            // Leans forward 12 degrees and twists against the pelvis; the head's 8 degrees below
            // takes back most of the lean, so the robot looks ahead.
            p.Rotate("torso", V(-12, -8 * s, 0));
            p.Rotate("leg_L", V(38 * s, 0, 0));
            p.Rotate("leg_R", V(-38 * s, 0, 0));
            // Each arm swings against the leg on its own side: with s at 1, the left leg is at 38
            // and the left arm at -40.
            p.Rotate("arm_L", V(-40 * s, 0, -6));
            p.Rotate("arm_R", V(40 * s, 0, 6));
            p.Rotate("head", V(8, 6 * s, 0));
        })
        .Add("fly", 1.6f, true, (t, p) =>
        {
            float drift = Wave(t, 1.6f);
            p.Move("pelvis", V(0, 0.04f * drift, 0));
            p.Rotate("torso", V(-6, 0, 2 * Wave(t, 3.2f)));
            // The legs trail behind and drift in opposite directions, the left between -18 and -10
            // and the right between -14 and -6.
            p.Rotate("leg_L", V(-14 + 4 * drift, 0, -3));
            p.Rotate("leg_R", V(-10 - 4 * drift, 0, 3));
            // Spreads the arms between 24 and 32 degrees, both widening at the same moment.
            p.Rotate("arm_L", V(-8, 0, -28 - 4 * drift));
            p.Rotate("arm_R", V(-8, 0, 28 + 4 * drift));
            p.Rotate("head", V(10, 0, 0));
        })
        .Add("die", 1.1f, false, (t, p) =>
        {
            p.Rotate("pelvis", FallPelvis.At(t), FallDrop.At(t));
            // The limbs slacken between 0.2 s and 0.9 s, while the pelvis falls. Left and right
            // get different angles so the body does not land in a symmetrical pose.
            float limp = Ease(t, 0.2f, 0.9f);
            p.Rotate("head", V(30 * limp, 20 * limp, 0));
            p.Rotate("arm_L", V(-70 * limp, 0, -30 * limp));
            p.Rotate("arm_R", V(-60 * limp, 0, 40 * limp));
            p.Rotate("leg_L", V(20 * limp, 0, -8 * limp));
            p.Rotate("leg_R", V(8 * limp, 0, 10 * limp));
        })
        .Register();

    /// <summary>One state per parameter; whichever parameter is set picks its clip.</summary>
    public static readonly AnimatorController Controller = BuildController();

    static AnimatorController BuildController()
    {
        // State names repeat the clip names in Clips; a new clip needs a state here and a rule
        // below to be chosen.
        var c = new AnimatorController().AddState("idle").AddState("run").AddState("fly").AddState("die");
        // WhenAny names only the target, so a rule is not tied to the state being left. The
        // conditions are lambdas, so parameters are read when a rule is tested, not while the
        // shared controller is built.
        c.WhenAny("die", a => a.GetBool(FlyingRobot.Die), 0.15f);
        c.WhenAny("fly", a => a.GetBool(FlyingRobot.Fly), 0.3f);
        c.WhenAny("run", a => a.GetBool(FlyingRobot.Run), 0.2f);
        c.WhenAny("idle", a => a.GetBool(FlyingRobot.Idle), 0.3f);
        return c;
    }
}
