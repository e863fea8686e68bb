using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// The travellers: the player and, with other looks, the rest of the tour and the guide. A stylised person 1.75 m
/// tall standing on the root's origin and facing -Z. Parts (each turns about its joint):
/// hips > spine > head > hair (hat), spine > backpack, spine > arm_L/R > forearm_L/R > hand_L/R (hand_R > hand_R_socket),
/// hips > leg_L/R > shin_L/R > boot_L/R.
/// </summary>
public static class TravellerModel
{
    public const string ModelName = "traveller";

    /// <summary>The object in the right hand that a weapon is attached under (see <see cref="AxeModel.Equip"/>).</summary>
    public const string HandSocket = "hand_R_socket";

    // Joint heights: hip joint 0.92 m, knee 0.50 m, ankle 0.09 m, shoulder 1.43 m, neck 1.47 m, top of the hair 1.75 m.
    const float HipsHeight = 0.95f;
    const float ThighLength = 0.42f, ShinLength = 0.41f, UpperArmLength = 0.28f, ForearmLength = 0.25f;

    // ---- building ----

    /// <summary>The player's traveller with its clips and animator (see <see cref="Controller"/> for the parameters).</summary>
    public static SceneObject Build(SceneObject? parent = null) => Build(TravellerLook.Player, parent, animated: true);

    /// <summary>
    /// One of the other travellers or the guide: same body and clips, no animator; it plays "idle", or "wave"
    /// when <paramref name="waving"/>.
    /// </summary>
    public static SceneObject BuildOther(TravellerLook look, SceneObject? parent = null, bool waving = false)
    {
        var root = Build(look, parent, animated: false);
        root.GetComponent<ClipPlayer>()!.DefaultClip = waving ? "wave" : "idle";
        return root;
    }

    /// <summary>The tour guide (safari hat).</summary>
    public static SceneObject BuildGuide(SceneObject? parent = null, bool waving = false) => BuildOther(TravellerLook.Guide, parent, waving);

    static SceneObject Build(TravellerLook look, SceneObject? parent, bool animated)
    {
        var root = Root(animated ? "traveller" : "person", parent);

        var hips = Part("hips", root, new Vector3(0, HipsHeight, 0), Hips, look.Trousers);
        var spine = Part("spine", hips, new Vector3(0, 0.06f, 0), Torso, look.Shirt);
        var head = Part("head", spine, new Vector3(0, 0.46f, 0), Head, look.Skin);
        Part("hair", head, Vector3.Zero, Hair, look.Hair);
        if (look.Hat) Part("hat", head, Vector3.Zero, Hat);
        if (look.Backpack) Part("backpack", spine, new Vector3(0, 0.24f, 0.12f), Backpack);

        foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
        {
            // Arms hang a little away from the body; the rest turn is kept under every clip.
            var arm = Part("arm_" + side, spine, new Vector3(0.235f * x, 0.40f, 0), UpperArm, look.Shirt, new Vector3(0, 0, 6 * x));
            var forearm = Part("forearm_" + side, arm, new Vector3(0, -UpperArmLength, 0), Forearm, look.Skin, new Vector3(8, 0, 0));
            var hand = Part("hand_" + side, forearm, new Vector3(0, -ForearmLength, 0), Hand, look.Skin);
            if (x > 0)
            {
                // The socket's -Y runs along a carried handle, head down and a little forward.
                var socket = new SceneObject(HandSocket, hand);
                socket.Transform.LocalPosition = new Vector3(0, -0.06f, -0.01f);
                socket.Transform.LocalEulerAngles = new Vector3(15, 0, 0);
            }

            var leg = Part("leg_" + side, hips, new Vector3(0.1f * x, -0.03f, 0), Thigh, look.Trousers);
            var shin = Part("shin_" + side, leg, new Vector3(0, -ThighLength, 0), Shin, look.Trousers);
            Part("boot_" + side, shin, new Vector3(0, -ShinLength, 0), Boot);
        }

        root.AddComponent(new ClipPlayer { Model = ModelName, Library = Clips, DefaultClip = "idle" });
        if (animated) root.AddComponent(new Animator { Controller = Controller });
        return root;
    }

    // ---- meshes (built once, shared by every traveller; white where the look tints them) ----

    static Mesh? hips, torso, head, hair, hat, backpack, upperArm, forearm, hand, thigh, shin, boot;

    static Mesh Hips => Shape(ref hips, "traveller_hips", b =>
    {
        b.Color(Vector4.One).Place(new Vector3(0, -0.02f, 0), scale: new Vector3(1, 1, 0.62f)).Cylinder(0.17f, 0.18f, 0.13f, 7);
        b.Place(new Vector3(0, -0.09f, 0), scale: new Vector3(1, 1, 0.62f)).Cylinder(0.15f, 0.17f, 0.07f, 7);
        b.Color(ModelPalette.Shade(ModelPalette.Leather, 1.6f)).Place(new Vector3(0, 0.085f, 0), scale: new Vector3(1, 1, 0.64f)).Cylinder(0.182f, 0.182f, 0.045f, 7);
        b.Color(1.6f, 1.5f, 1.2f).Place(new Vector3(0, 0.107f, -0.115f)).Box(new Vector3(0.05f, 0.035f, 0.01f)); // buckle
    });

    static Mesh Torso => Shape(ref torso, "traveller_torso", b =>
    {
        b.Color(Vector4.One).Place(Vector3.Zero, scale: new Vector3(1, 1, 0.58f)).Cylinder(0.18f, 0.225f, 0.36f, 7);
        b.Place(new Vector3(0, 0.36f, 0), scale: new Vector3(1, 1, 0.58f)).Cylinder(0.225f, 0.12f, 0.1f, 7);
        b.Color(0.82f, 0.82f, 0.82f).Place(new Vector3(0, 0.2f, -0.125f)).Box(new Vector3(0.02f, 0.3f, 0.012f));            // button strip
        b.Place(new Vector3(-0.095f, 0.29f, -0.125f)).Box(new Vector3(0.08f, 0.07f, 0.012f));                             // pocket
        b.Place(new Vector3(0, 0.44f, -0.02f), scale: new Vector3(1, 1, 0.8f)).Cylinder(0.085f, 0.075f, 0.04f, 7);          // collar
    });

    static Mesh Head => Shape(ref head, "traveller_head", b =>
    {
        b.Color(Vector4.One).Place(new Vector3(0, -0.02f, 0)).Cylinder(0.055f, 0.05f, 0.1f, 6);                            // neck
        b.Place(new Vector3(0, 0.13f, 0), scale: new Vector3(0.95f, 1.1f, 1f)).Sphere(0.105f, 5, 8);
        b.Place(new Vector3(0, 0.12f, -0.105f)).Box(new Vector3(0.03f, 0.045f, 0.035f));                                  // nose
        b.Place(new Vector3(-0.1f, 0.13f, 0)).Box(new Vector3(0.02f, 0.04f, 0.03f));                                      // ears
        b.Place(new Vector3(0.1f, 0.13f, 0)).Box(new Vector3(0.02f, 0.04f, 0.03f));
        b.Color(ModelPalette.Eye);
        b.Place(new Vector3(-0.038f, 0.15f, -0.094f)).Box(new Vector3(0.022f, 0.026f, 0.01f));
        b.Place(new Vector3(0.038f, 0.15f, -0.094f)).Box(new Vector3(0.022f, 0.026f, 0.01f));
        b.Color(0.55f, 0.32f, 0.3f).Place(new Vector3(0, 0.075f, -0.093f)).Box(new Vector3(0.045f, 0.01f, 0.01f));       // mouth
    });

    static Mesh Hair => Shape(ref hair, "traveller_hair", b =>
    {
        b.Color(Vector4.One).Place(new Vector3(0, 0.175f, 0.012f), scale: new Vector3(1.02f, 0.72f, 1.04f)).Sphere(0.112f, 4, 8);
        b.Place(new Vector3(0, 0.125f, 0.055f), scale: new Vector3(1.0f, 0.9f, 0.6f)).Sphere(0.1f, 4, 8);                // back of the head
    });

    static Mesh Hat => Shape(ref hat, "traveller_hat", b =>
    {
        b.Color(ModelPalette.ShirtKhaki).Place(new Vector3(0, 0.2f, 0.005f)).Cylinder(0.2f, 0.19f, 0.018f, 10);            // brim
        b.Place(new Vector3(0, 0.21f, 0.005f)).Cylinder(0.12f, 0.1f, 0.09f, 9);                                             // crown
        b.Color(ModelPalette.Leather).Place(new Vector3(0, 0.218f, 0.005f)).Cylinder(0.122f, 0.12f, 0.022f, 9);            // band
    });

    static Mesh Backpack => Shape(ref backpack, "traveller_backpack", b =>
    {
        b.Color(ModelPalette.Canvas).Place(Vector3.Zero).Box(new Vector3(0.3f, 0.38f, 0.15f));
        b.Color(ModelPalette.Shade(ModelPalette.Canvas, 0.8f)).Place(new Vector3(0, -0.06f, 0.085f)).Box(new Vector3(0.22f, 0.16f, 0.04f)); // pocket
        b.Color(ModelPalette.TrousersOlive).Place(new Vector3(0, 0.22f, 0.01f), Euler(0, 0, 90)).Cylinder(0.055f, 0.055f, 0.34f, 6); // bed roll
        b.Color(ModelPalette.LeatherDark);
        b.Place(new Vector3(-0.1f, 0.02f, -0.08f)).Box(new Vector3(0.04f, 0.36f, 0.02f));                                  // straps
        b.Place(new Vector3(0.1f, 0.02f, -0.08f)).Box(new Vector3(0.04f, 0.36f, 0.02f));
    });

    static Mesh UpperArm => Shape(ref upperArm, "traveller_upper_arm", b =>
    {
        b.Color(Vector4.One).Place(new Vector3(0, -UpperArmLength, 0)).Cylinder(0.048f, 0.062f, UpperArmLength, 6);
        b.Place(new Vector3(0, -0.02f, 0)).Sphere(0.064f, 3, 6);                                                            // shoulder
        b.Color(0.85f, 0.85f, 0.85f).Place(new Vector3(0, -0.2f, 0)).Cylinder(0.056f, 0.054f, 0.05f, 6);                   // rolled sleeve
    });

    static Mesh Forearm => Shape(ref forearm, "traveller_forearm", b =>
        b.Color(Vector4.One).Place(new Vector3(0, -ForearmLength, 0)).Cylinder(0.036f, 0.046f, ForearmLength, 6));

    static Mesh Hand => Shape(ref hand, "traveller_hand", b =>
    {
        b.Color(Vector4.One).Place(new Vector3(0, -0.045f, 0)).Box(new Vector3(0.05f, 0.09f, 0.08f));
        b.Place(new Vector3(0, -0.035f, -0.05f), Euler(-20, 0, 0)).Box(new Vector3(0.035f, 0.05f, 0.03f));                // thumb
    });

    static Mesh Thigh => Shape(ref thigh, "traveller_thigh", b =>
        b.Color(Vector4.One).Place(new Vector3(0, -ThighLength, 0)).Cylinder(0.058f, 0.082f, ThighLength + 0.02f, 6));

    static Mesh Shin => Shape(ref shin, "traveller_shin", b =>
    {
        b.Color(Vector4.One).Place(new Vector3(0, -ShinLength, 0)).Cylinder(0.05f, 0.06f, ShinLength, 6);
        b.Color(0.8f, 0.8f, 0.8f).Place(new Vector3(0, -0.005f, 0)).Sphere(0.062f, 3, 6);                                   // knee
    });

    static Mesh Boot => Shape(ref boot, "traveller_boot", b =>
    {
        b.Color(ModelPalette.Leather).Place(new Vector3(0, -0.05f, 0)).Cylinder(0.058f, 0.058f, 0.09f, 6);                 // cuff
        b.Place(new Vector3(0, -0.045f, -0.045f)).Box(new Vector3(0.11f, 0.08f, 0.22f));                                   // foot
        b.Color(ModelPalette.LeatherDark).Place(new Vector3(0, -0.0825f, -0.045f)).Box(new Vector3(0.118f, 0.015f, 0.23f)); // sole, at y 0
    });

    // ---- clips ----
    // Angles in degrees: +X swings a hanging limb forward (and bends an elbow), -X bends a knee back and leans the
    // body forward; +Y turns left; +Z moves a right arm out (and a left arm in).

    static readonly Track SwingSpine = new((0, V(0, 0, 0)), (0.2f, V(4, -55, 0)), (0.3f, V(-6, 5, 0)), (0.42f, V(-10, 35, 0)), (0.6f, V(0, 0, 0)));
    static readonly Track SwingArmR = new((0, V(0, 0, 0)), (0.2f, V(95, 0, 55)), (0.3f, V(72, 0, 0)), (0.42f, V(58, 0, -35)), (0.6f, V(0, 0, 0)));
    static readonly Track SwingForearmR = new((0, V(0, 0, 0)), (0.2f, V(45, 0, 0)), (0.3f, V(4, 0, 0)), (0.42f, V(12, 0, 0)), (0.6f, V(0, 0, 0)));
    static readonly Track SwingWrist = new((0, V(0, 0, 0)), (0.18f, V(0, 90, 0)), (0.45f, V(0, 90, 0)), (0.6f, V(0, 0, 0)));
    static readonly Track SwingArmL = new((0, V(0, 0, 0)), (0.2f, V(35, 0, -25)), (0.32f, V(10, 0, 15)), (0.6f, V(0, 0, 0)));
    static readonly Track SwingStance = new((0, V(0, 0, 0)), (0.15f, V(1, 0, 0)), (0.5f, V(1, 0, 0)), (0.6f, V(0, 0, 0)));

    static readonly Track HitSpine = new((0, V(0, 0, 0)), (0.08f, V(14, 8, 4)), (0.45f, V(0, 0, 0)));
    static readonly Track HitHead = new((0, V(0, 0, 0)), (0.08f, V(18, -10, 0)), (0.45f, V(0, 0, 0)));
    static readonly Track HitArms = new((0, V(0, 0, 0)), (0.1f, V(35, 0, 0)), (0.45f, V(0, 0, 0)));
    static readonly Track HitElbows = new((0, V(0, 0, 0)), (0.1f, V(55, 0, 0)), (0.45f, V(0, 0, 0)));
    static readonly Track HitStep = new((0, V(0, 0, 0)), (0.1f, V(0, -0.02f, 0.06f)), (0.45f, V(0, 0, 0)));

    // Knees give, then the body topples onto its back and lies there, on the backpack when it carries one.
    static readonly Track DieHips = new((0, V(0, 0, 0)), (0.3f, V(-10, 0, 0)), (0.95f, V(90, 0, 6)), (1.4f, V(90, 0, 6)));
    static readonly Track DieHipsShift = new((0, V(0, 0, 0)), (0.3f, V(0, -0.25f, 0)), (0.95f, V(0, -0.75f, 0.35f)), (1.4f, V(0, -0.73f, 0.35f)));
    static readonly Track DieLegs = new((0, V(0, 0, 0)), (0.3f, V(40, 0, 0)), (0.95f, V(12, 0, 0)), (1.4f, V(8, 0, 0)));
    static readonly Track DieShins = new((0, V(0, 0, 0)), (0.3f, V(-65, 0, 0)), (0.95f, V(-25, 0, 0)), (1.4f, V(-12, 0, 0)));
    static readonly Track DieSpine = new((0, V(0, 0, 0)), (0.3f, V(-20, 0, 0)), (0.95f, V(6, 0, 0)), (1.4f, V(0, 0, 0)));
    static readonly Track DieHead = new((0, V(0, 0, 0)), (0.3f, V(-15, 0, 0)), (1.0f, V(10, 25, 0)), (1.4f, V(5, 30, 0)));
    static readonly Track DieArms = new((0, V(0, 0, 0)), (0.3f, V(30, 0, 10)), (1.0f, V(150, 0, 60)), (1.4f, V(165, 0, 70)));

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>The traveller's clips: idle, walk, run, swing (calls "OnSwingHit" at the blow), swim, hit, die, wave.</summary>
    public static readonly ClipLibrary Clips = new ClipLibrary(ModelName)
        .Add("idle", 3.2f, true, (t, p) =>
        {
            float breath = Wave(t, 3.2f);
            p.Rotate("spine", V(-1 + 1.2f * breath, 0, 0), V(0, 0.006f * breath, 0));
            p.Rotate("head", V(1.5f * Wave(t, 3.2f, 0.2f), 4 * Wave(t, 6.4f), 0));
            p.Rotate("arm_L", V(2 * breath, 0, -2 - breath));
            p.Rotate("arm_R", V(2 * breath, 0, 2 + breath));
        })
        .Add("walk", 1.0f, true, (t, p) => Stride(t, p, period: 1.0f, legSwing: 28, kneeBend: 40, armSwing: 22, elbow: 14, lean: -3, bounce: 0.015f))
        .Add("run", 0.66f, true, (t, p) => Stride(t, p, period: 0.66f, legSwing: 46, kneeBend: 85, armSwing: 42, elbow: 80, lean: -12, bounce: 0.05f))
        .Add(new AnimationClip("swing", 0.6f, false, (t, p) => Swing(t, p, low: 0)).AddEvent(0.3f, "OnSwingHit"))
        // The same blow bent down over something small at the traveller's feet (a rabbit): stooped and knees bent.
        .Add(new AnimationClip("swing_low", 0.6f, false, (t, p) => Swing(t, p, low: 1)).AddEvent(0.3f, "OnSwingHit"))
        .Add("swim", 1.4f, true, (t, p) =>
        {
            // Breast-stroke, body lying forward in the water: pull (0-0.45), kick (0.45-0.8), glide.
            float u = t / 1.4f;
            float reach = Ease(u, 0.55f, 0.85f) - Ease(u, 0.05f, 0.35f);            // arms forward (+1) or drawn in (-1..0)
            float sweep = Ease(u, 0.05f, 0.25f) * (1 - Ease(u, 0.3f, 0.5f));        // arms sweeping out
            float draw = Ease(u, 0.3f, 0.5f) * (1 - Ease(u, 0.5f, 0.62f));          // knees drawn up
            float kick = Ease(u, 0.5f, 0.62f) * (1 - Ease(u, 0.62f, 0.9f));         // legs out and together
            p.Rotate("hips", V(-74, 0, 0), V(0, 0.03f * Wave(t, 1.4f, 0.1f), 0));
            p.Rotate("head", V(55 + 8 * sweep, 0, 0));
            float armUp = 150 + 25 * reach, armOut = 12 + 55 * sweep;
            p.Rotate("arm_L", V(armUp, 0, -armOut));
            p.Rotate("arm_R", V(armUp, 0, armOut));
            float elbow = 15 + 70 * MathF.Max(0, -reach);                            // elbows bent while drawn in
            p.Rotate("forearm_L", V(elbow, 0, 0));
            p.Rotate("forearm_R", V(elbow, 0, 0));
            p.Rotate("leg_L", V(35 * draw, 0, -(10 + 25 * kick + 12 * draw)));
            p.Rotate("leg_R", V(35 * draw, 0, 10 + 25 * kick + 12 * draw));
            p.Rotate("shin_L", V(-95 * draw - 10 * kick, 0, 0));
            p.Rotate("shin_R", V(-95 * draw - 10 * kick, 0, 0));
            p.Rotate("boot_L", V(-30, 0, 0));
            p.Rotate("boot_R", V(-30, 0, 0));
        })
        .Add("hit", 0.45f, false, (t, p) =>
        {
            p.Rotate("spine", HitSpine.At(t));
            p.Rotate("head", HitHead.At(t));
            var arms = HitArms.At(t); var elbows = HitElbows.At(t);
            p.Rotate("arm_L", arms); p.Rotate("arm_R", arms);
            p.Rotate("forearm_L", elbows); p.Rotate("forearm_R", elbows);
            p.Move("hips", HitStep.At(t));
        })
        .Add("die", 1.4f, false, (t, p) =>
        {
            p.Rotate("hips", DieHips.At(t), DieHipsShift.At(t));
            p.Rotate("spine", DieSpine.At(t));
            p.Rotate("head", DieHead.At(t));
            var legs = DieLegs.At(t); var shins = DieShins.At(t);
            p.Rotate("leg_L", legs); p.Rotate("leg_R", legs * new Vector3(0.6f, 1, 1));
            p.Rotate("shin_L", shins); p.Rotate("shin_R", shins * 0.5f);
            var arms = DieArms.At(t);
            p.Rotate("arm_L", arms * new Vector3(1, 1, -1));
            p.Rotate("arm_R", arms * new Vector3(0.85f, 1, 1));
        })
        .Add("wave", 1.2f, true, (t, p) =>
        {
            float w = Wave(t, 1.2f);
            p.Rotate("arm_R", V(10, 0, 150));
            p.Rotate("forearm_R", V(0, 0, 28 * w));
            p.Rotate("hand_R", V(0, 0, 10 * w));
            p.Rotate("spine", V(0, 0, 2 * w));
            p.Rotate("head", V(-4, 6, -3 * w));
            p.Rotate("arm_L", V(2, 0, -3));
        })
        .Register();

    // Walking and running share one stride: legs and arms in opposition, the swinging leg's knee bent, the
    // hips lowered so the planted foot stays on the ground.
    static void Stride(float t, Pose p, float period, float legSwing, float kneeBend, float armSwing, float elbow, float lean, float bounce)
    {
        float s = Wave(t, period), c = MathF.Cos(MathF.Tau * t / period);
        float legL = legSwing * s, legR = -legL;
        p.Rotate("leg_L", V(legL, 0, 0));
        p.Rotate("leg_R", V(legR, 0, 0));
        p.Rotate("shin_L", V(-6 - kneeBend * MathF.Max(0, c), 0, 0));
        p.Rotate("shin_R", V(-6 - kneeBend * MathF.Max(0, -c), 0, 0));
        p.Rotate("boot_L", V(8 * MathF.Max(0, -s), 0, 0));
        p.Rotate("boot_R", V(8 * MathF.Max(0, s), 0, 0));
        p.Rotate("arm_L", V(-armSwing * s, 0, -3));
        p.Rotate("arm_R", V(armSwing * s, 0, 3));
        p.Rotate("forearm_L", V(elbow + 0.3f * armSwing * MathF.Max(0, -s), 0, 0));
        p.Rotate("forearm_R", V(elbow + 0.3f * armSwing * MathF.Max(0, s), 0, 0));
        float drop = (ThighLength + ShinLength) * (1 - MathF.Cos(Rad(legSwing * s))) * 0.8f;
        float lift = bounce * MathF.Abs(c);
        p.Rotate("hips", V(0, -4 * s, 0), V(0, lift - drop, 0));
        p.Rotate("spine", V(lean, 7 * s, 0));
        p.Rotate("head", V(-lean * 0.7f, -4 * s, 0));
    }

    static void Swing(float t, Pose p, float low)
    {
        float stance = SwingStance.At(t).X, stoop = low * stance;
        p.Rotate("spine", SwingSpine.At(t) + V(StoopSpine * stoop, 0, 0));
        p.Rotate("arm_R", SwingArmR.At(t) + V(-StoopArm * stoop, 0, 0));
        p.Rotate("forearm_R", SwingForearmR.At(t));
        p.Rotate("hand_R", SwingWrist.At(t));
        p.Rotate("arm_L", SwingArmL.At(t));
        p.Rotate("leg_L", V(14 * stance + 40 * stoop, 0, 0));
        p.Rotate("leg_R", V(-12 * stance + 30 * stoop, 0, 0));
        p.Rotate("shin_L", V(-14 * stance - 70 * stoop, 0, 0));
        p.Rotate("shin_R", V(-60 * stoop, 0, 0));
        p.Move("hips", V(0, -0.04f * stance - StoopDrop * stoop, 0));
    }

    // How far the low blow bends the back (degrees), lowers the arm (degrees) and drops the hips (metres).
    const float StoopSpine = -22, StoopArm = 0, StoopDrop = 0.15f;

    // ---- state rules ----

    /// <summary>
    /// The player's animator rules. Parameters: float "Speed" (m/s; over 0.3 walks, over 3.5 runs), float "Swimming"
    /// (over 0.5 swims), trigger "Swing" (axe swing from standing, walking or running; "SwingLow" the same blow stooped), trigger "Hit" (flinch),
    /// bool "Dead" (falls and stays down until cleared). One-shot states go back to whatever the parameters ask for.
    /// </summary>
    public static readonly AnimatorController Controller = BuildController();

    static AnimatorController BuildController()
    {
        string[] moving = { "idle", "walk", "run", "swim" };

        var c = new AnimatorController();
        foreach (var s in moving) c.AddState(s);
        c.AddState("swing").AddState("swing_low").AddState("hit").AddState("die");

        c.WhenAny("die", a => a.GetBool("Dead"), 0.15f);
        foreach (var from in new[] { "idle", "walk", "run" }) c.OnTrigger(from, "swing", "Swing", 0.08f);
        foreach (var from in new[] { "idle", "walk", "run" }) c.OnTrigger(from, "swing_low", "SwingLow", 0.08f);
        foreach (var from in new[] { "idle", "walk", "run", "swim", "swing", "swing_low" }) c.OnTrigger(from, "hit", "Hit", 0.06f);

        foreach (var from in moving)
            foreach (var to in moving)
                if (from != to) c.When(from, to, a => Locomotion(a) == to, to == "swim" || from == "swim" ? 0.4f : 0.2f);
        foreach (var from in new[] { "swing", "swing_low", "hit" })
            foreach (var to in moving)
                c.When(from, to, a => ClipEnded(a) && Locomotion(a) == to, 0.2f);
        // Back on its feet: start clean, without swings or hits raised while down.
        c.When("die", "idle", a =>
        {
            if (a.GetBool("Dead")) return false;
            a.ResetTrigger("Swing");
            a.ResetTrigger("SwingLow");
            a.ResetTrigger("Hit");
            return true;
        }, 0.3f);
        return c;
    }

    static bool ClipEnded(Animator a) => a.Player != null && !a.Player.IsPlaying();

    // The moving state the parameters ask for, with a little hysteresis so a speed on a threshold does not flicker.
    static string Locomotion(Animator a)
    {
        if (a.GetFloat("Swimming") > 0.5f) return "swim";
        float speed = a.GetFloat("Speed");
        bool running = a.CurrentState == "run", moving = running || a.CurrentState == "walk";
        if (speed > (running ? 3.2f : 3.5f)) return "run";
        if (speed > (moving ? 0.2f : 0.3f)) return "walk";
        return "idle";
    }
}
