/*
 * Builds a low-poly bear from jointed parts and supplies the clips that move it. Build hangs the
 * head and legs on the body and the jaw on the head, then adds a ClipPlayer that starts on "idle".
 * Each clip is a function of time that writes rotations and offsets into a Pose by part name, so
 * the names given in Build and those used in the clips must stay the same. Idle, walk and run are
 * made of waves, while the attack and the death read keyed tracks. The meshes are held in static
 * fields and shared between bears.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// A brown bear on all fours, about 1.3 m at the hump and 2.1 m long, paws on the root's origin, facing -Z.
/// Parts: "body" > "head" > "jaw", "body" > "leg_FL", "leg_FR", "leg_RL", "leg_RR" (each turns at its shoulder or hip).
/// Clips, named as the animal calls them: "idle", "walk", "run", "shoot" (the attack: rears and swipes, bites; calls
/// "OnAttackHit" at the blow), "2LegsDeath" (the death).
/// </summary>
public static class BearModel
{
    public const string ModelName = "bear";
    /// <summary>
    /// Joint-to-ground lengths, tied to the heights in Build: the body stands at 0.78 and the
    /// joints sit 0.12 and 0.10 below it, which leaves 0.66 in front and 0.68 behind. Change one
    /// without the other and the paws float or sink.
    /// </summary>
    const float FrontLeg = 0.66f, RearLeg = 0.68f;

    /// <summary>Builds a bear playing "idle".</summary>
    public static SceneObject Build(SceneObject? parent = null)
    {
        var root = Root("bear", parent);
        var body = Part("body", root, new Vector3(0, 0.78f, 0), Body);
        // Children follow the body's turns and shifts, so every head and leg angle in the clips
        // comes on top of the body's own.
        var head = Part("head", body, new Vector3(0, 0.12f, -0.78f), Head);
        Part("jaw", head, new Vector3(0, -0.08f, -0.22f), Jaw);
        Part("leg_FL", body, new Vector3(-0.26f, -0.12f, -0.5f), Front);
        Part("leg_FR", body, new Vector3(0.26f, -0.12f, -0.5f), Front);
        Part("leg_RL", body, new Vector3(-0.26f, -0.1f, 0.48f), Rear);
        Part("leg_RR", body, new Vector3(0.26f, -0.1f, 0.48f), Rear);
        // Reading Clips here also makes sure the static set-up, with its Register call, has run
        // before the player needs the library.
        root.AddComponent(new ClipPlayer { Model = ModelName, Library = Clips, DefaultClip = "idle" });
        return root;
    }

    /// <summary>
    /// One slot per shape, passed to Shape by reference; the left and right legs of a pair use the
    /// same mesh.
    /// </summary>
    static Mesh? body, head, jaw, front, rear;

    static Mesh Body => Shape(ref body, "bear_body", b =>
    {
        b.Color(ModelPalette.BearFur).Place(new Vector3(0, 0, 0.05f), scale: new Vector3(0.48f, 0.45f, 0.85f)).Sphere(1, 5, 8);
        // Sets the bear's height: 0.78 for the body, 0.12 for this offset and 0.42 for the
        // half-height give 1.32 m.
        b.Color(ModelPalette.Shade(ModelPalette.BearFur, 1.12f)).Place(new Vector3(0, 0.12f, -0.38f), scale: new Vector3(0.44f, 0.42f, 0.46f)).Sphere(1, 4, 8); // hump
        b.Color(ModelPalette.Shade(ModelPalette.BearFur, 0.92f)).Place(new Vector3(0, 0.02f, 0.5f), scale: new Vector3(0.44f, 0.4f, 0.42f)).Sphere(1, 4, 8);  // rump
        // No new colour is set, so the tail keeps the darker fur of the rump.
        b.Place(new Vector3(0, 0.12f, 0.9f)).Sphere(0.08f, 3, 5);                                                                                    // tail
    });

    static Mesh Head => Shape(ref head, "bear_head", b =>
    {
        b.Color(ModelPalette.BearFur).Place(new Vector3(0, 0.05f, -0.12f), scale: new Vector3(1, 0.9f, 1)).Sphere(0.26f, 4, 8);
        b.Color(ModelPalette.BearMuzzle).Place(new Vector3(0, -0.01f, -0.38f)).Box(new Vector3(0.2f, 0.15f, 0.24f));
        // The muzzle ends at z -0.50 and the nose reaches -0.525, so it stands out instead of
        // sharing the muzzle's front face. Its colour carries over to the eyes.
        b.Color(ModelPalette.Eye).Place(new Vector3(0, 0.04f, -0.51f)).Box(new Vector3(0.09f, 0.06f, 0.03f));          // nose
        b.Place(new Vector3(-0.1f, 0.12f, -0.32f)).Box(new Vector3(0.04f, 0.04f, 0.02f));                              // eyes
        b.Place(new Vector3(0.1f, 0.12f, -0.32f)).Box(new Vector3(0.04f, 0.04f, 0.02f));
        b.Color(ModelPalette.Shade(ModelPalette.BearFur, 0.8f));
        b.Place(new Vector3(-0.17f, 0.27f, -0.04f), scale: new Vector3(1, 1, 0.55f)).Sphere(0.08f, 3, 6);             // ears
        b.Place(new Vector3(0.17f, 0.27f, -0.04f), scale: new Vector3(1, 1, 0.55f)).Sphere(0.08f, 3, 6);
    });

    static Mesh Jaw => Shape(ref jaw, "bear_jaw", b =>
    {
        b.Color(ModelPalette.BearMuzzle).Place(new Vector3(0, -0.03f, -0.13f)).Box(new Vector3(0.17f, 0.06f, 0.24f));
        // The slab's top is at 0.007, just above the jaw's top face at 0, so the mouth colour
        // shows without the two surfaces coinciding.
        b.Color(ModelPalette.Mouth).Place(new Vector3(0, 0.002f, -0.13f)).Box(new Vector3(0.13f, 0.01f, 0.2f));
        b.Color(ModelPalette.Tooth);
        b.Place(new Vector3(-0.055f, 0.02f, -0.22f)).Box(new Vector3(0.02f, 0.035f, 0.02f));
        b.Place(new Vector3(0.055f, 0.02f, -0.22f)).Box(new Vector3(0.02f, 0.035f, 0.02f));
    });

    static Mesh Front => Shape(ref front, "bear_front_leg", b => Leg(b, FrontLeg, 0.13f));
    static Mesh Rear => Shape(ref rear, "bear_rear_leg", b => Leg(b, RearLeg, 0.15f));

    // A thick leg down from its joint to a paw on the ground, claws to the front.
    static void Leg(MeshBuilder b, float length, float thickness)
    {
        // The cylinder grows upward from its placed point, from 0.06 above the ground to 0.04
        // above the joint, so its top stays buried in the body while the leg swings.
        b.Color(ModelPalette.BearFur).Place(new Vector3(0, -length + 0.06f, 0)).Cylinder(thickness * 0.8f, thickness, length - 0.02f, 7);
        b.Color(ModelPalette.Shade(ModelPalette.BearFur, 0.8f)).Place(new Vector3(0, -length + 0.04f, -0.04f)).Box(new Vector3(thickness * 1.6f, 0.08f, 0.28f));
        b.Color(ModelPalette.Tooth);
        for (int i = -1; i <= 1; i++)
            b.Place(new Vector3(i * 0.05f, -length + 0.015f, -0.19f)).Box(new Vector3(0.018f, 0.02f, 0.04f));
    }

    // ---- clips: +X swings a leg forward and lifts the body's front; +Z rolls onto the left side ----

    static readonly Track AttackBody = new((0, V(0, 0, 0)), (0.3f, V(24, 0, 0)), (0.55f, V(6, 0, 0)), (1.1f, V(0, 0, 0)));
    /// <summary>
    /// Offsets in metres that go with the tilt: up 0.17 and back 0.08 while rearing, then 0.22
    /// forward (-Z) for the lunge. All attack tracks end at zero, so the bear finishes in its rest
    /// pose.
    /// </summary>
    static readonly Track AttackLift = new((0, V(0, 0, 0)), (0.3f, V(0, 0.17f, 0.08f)), (0.55f, V(0, 0.02f, -0.22f)), (1.1f, V(0, 0, 0)));
    static readonly Track AttackSwipe = new((0, V(0, 0, 0)), (0.3f, V(95, 0, 15)), (0.55f, V(-20, 0, -10)), (0.8f, V(-5, 0, 0)), (1.1f, V(0, 0, 0)));
    static readonly Track AttackOther = new((0, V(0, 0, 0)), (0.3f, V(20, 0, 0)), (0.55f, V(-22, 0, 0)), (1.1f, V(0, 0, 0)));
    static readonly Track AttackHead = new((0, V(0, 0, 0)), (0.3f, V(12, 0, 0)), (0.55f, V(-28, 10, 0)), (1.1f, V(0, 0, 0)));
    /// <summary>
    /// The jaw snaps from 38 degrees open to 4 at 0.52 s, the moment of the "OnAttackHit" event;
    /// move both together.
    /// </summary>
    static readonly Track AttackJaw = new((0, V(0, 0, 0)), (0.3f, V(-38, 0, 0)), (0.52f, V(-4, 0, 0)), (0.7f, V(-22, 0, 0)), (1.1f, V(0, 0, 0)));

    /// <summary>
    /// Tips a little past the final angle, 88 degrees, then settles back to 86.
    /// </summary>
    static readonly Track DieRoll = new((0, V(0, 0, 0)), (0.45f, V(-8, 0, 12)), (1.15f, V(-4, 0, 88)), (1.6f, V(-4, 0, 86)));
    /// <summary>
    /// Lowers the body from 0.78 to 0.43 as it rolls, near its half-width of 0.48, so it comes to
    /// lie on its flank.
    /// </summary>
    static readonly Track DieDrop = new((0, V(0, 0, 0)), (0.45f, V(0, -0.12f, 0)), (1.15f, V(-0.12f, -0.34f, 0)), (1.6f, V(-0.12f, -0.35f, 0)));
    static readonly Track DieHead = new((0, V(0, 0, 0)), (0.45f, V(-15, 0, 0)), (1.3f, V(-10, 0, -20)), (1.6f, V(-12, 0, -22)));
    static readonly Track DieLegs = new((0, V(0, 0, 0)), (0.45f, V(20, 0, 0)), (1.2f, V(12, 0, -15)), (1.6f, V(10, 0, -18)));

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// Must stay below the tracks: static fields are set in textual order, and the library is
    /// registered as soon as this line runs.
    /// </summary>
    public static readonly ClipLibrary Clips = new ClipLibrary(ModelName)
        .Add("idle", 3f, true, (t, p) =>
        {
            // Wave periods of 3 s and 1.5 s both fit a whole number of times into the 3 s clip, so
            // the loop has no jump.
            float breath = Wave(t, 3f);
            p.Move("body", V(0, 0.012f * breath, 0));
            p.Rotate("head", V(-4 + 5 * Wave(t, 1.5f), 14 * Wave(t, 3f, 0.25f), 0));
            p.Rotate("jaw", V(-3 - 3 * Wave(t, 1.5f), 0, 0));
        })
        .Add("walk", 1.3f, true, (t, p) => Gait(t, p, 1.3f, 22, 0.25f, 0.5f, 0.75f, roll: 3, bounce: 0.02f, pitch: 0))
        .Add("run", 0.56f, true, (t, p) => Gait(t, p, 0.56f, 40, 0.08f, 0.5f, 0.58f, roll: 1, bounce: 0.07f, pitch: 7))
        .Add(new AnimationClip("shoot", 1.1f, false, (t, p) =>
        {
            var tilt = AttackBody.At(t);
            p.Rotate("body", tilt, AttackLift.At(t));
            p.Rotate("leg_FR", AttackSwipe.At(t));
            p.Rotate("leg_FL", AttackOther.At(t));
            // Negating the angles undoes the tilt exactly only because AttackBody turns about X
            // alone; with a second axis it would not.
            p.Rotate("leg_RL", -tilt);          // hind legs stay upright while the body rears
            p.Rotate("leg_RR", -tilt);
            p.Rotate("head", AttackHead.At(t));
            p.Rotate("jaw", AttackJaw.At(t));
        }).AddEvent(0.52f, "OnAttackHit"))
        .Add("2LegsDeath", 1.6f, false, (t, p) =>
        {
            p.Rotate("body", DieRoll.At(t), DieDrop.At(t));
            p.Rotate("head", DieHead.At(t));
            p.Rotate("jaw", V(-18 * Ease(t, 0.8f, 1.4f), 0, 0));
            var legs = DieLegs.At(t);
            // One track scaled per leg keeps the limbs from moving as one: at the end the X angles
            // are 10, 7, 13 and -10 degrees.
            p.Rotate("leg_FL", legs); p.Rotate("leg_RL", legs * 0.7f);
            p.Rotate("leg_FR", legs * 1.3f); p.Rotate("leg_RR", -legs);
        })
        .Register();

    // Four legs swinging at the given phases (left hind leg at 0), the body rolling, bobbing and pitching with them.
    static void Gait(float t, Pose p, float period, float swing, float fl, float rr, float fr, float roll, float bounce, float pitch)
    {
        // The phases set the gait. Walking spaces the legs a quarter period apart; running pairs
        // the two left legs (0 and 0.08) and, half a period later, the two right ones. The period
        // must equal the clip's length or the loop jumps.
        float Leg(float phase) => swing * Wave(t, period, phase);
        p.Rotate("leg_RL", V(Leg(0), 0, 0));
        p.Rotate("leg_FL", V(Leg(fl), 0, 0));
        p.Rotate("leg_RR", V(Leg(rr), 0, 0));
        p.Rotate("leg_FR", V(Leg(fr), 0, 0));
        // Legs at an angle reach less far down, so the body sinks by half the height lost at full
        // swing: 0.68 * (1 - cos 22) * 0.5 is about 0.025 m walking, and about 0.08 m running at
        // 40 degrees.
        float drop = RearLeg * (1 - MathF.Cos(Rad(swing))) * 0.5f;
        // The absolute value turns one wave into two rises per period, and the bounce only ever
        // lifts the body from its lowered height.
        p.Rotate("body", V(pitch * Wave(t, period, 0.25f), 0, roll * Wave(t, period)),
                 V(0, bounce * MathF.Abs(Wave(t, period, 0.25f)) - drop, 0));
        p.Rotate("head", V(-3 + 4 * Wave(t, period / 2), 4 * Wave(t, period, 0.5f), 0));
    }
}
