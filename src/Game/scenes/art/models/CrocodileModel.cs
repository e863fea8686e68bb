using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// A crocodile, about 3.6 m from snout to tail tip and 0.5 m high, feet on the root's origin, snout to -Z.
/// Parts: "body" > "head" > "jaw_upper", "jaw_lower" (hinged at the back of the mouth); "body" > "tail_1" > "tail_2" >
/// "tail_3"; "body" > "leg_FL", "leg_FR", "leg_RL", "leg_RR" (sprawled; they swing about local Y).
/// Clips, named as the animal calls them: "idle", "walk", "run" (the walk at a scurry), "shoot" (the attack: lunge and
/// snap; calls "OnAttackHit" as the jaws shut), "die" (rolls belly-up).
/// </summary>
public static class CrocodileModel
{
    public const string ModelName = "crocodile";

    /// <summary>Builds a crocodile playing "idle".</summary>
    public static SceneObject Build(SceneObject? parent = null)
    {
        var root = Root("crocodile", parent);
        var body = Part("body", root, new Vector3(0, 0.3f, 0), Body);
        var head = Part("head", body, new Vector3(0, 0, -0.88f), Head);
        Part("jaw_upper", head, new Vector3(0, 0.02f, -0.12f), UpperJaw);
        Part("jaw_lower", head, new Vector3(0, -0.04f, -0.1f), LowerJaw);
        var tail1 = Part("tail_1", body, new Vector3(0, -0.02f, 0.68f), Tail1);
        var tail2 = Part("tail_2", tail1, new Vector3(0, 0, 0.6f), Tail2);
        Part("tail_3", tail2, new Vector3(0, 0, 0.56f), Tail3);
        Part("leg_FL", body, new Vector3(-0.3f, -0.06f, -0.45f), LegLeft);
        Part("leg_FR", body, new Vector3(0.3f, -0.06f, -0.45f), LegRight);
        Part("leg_RL", body, new Vector3(-0.3f, -0.06f, 0.42f), LegLeft);
        Part("leg_RR", body, new Vector3(0.3f, -0.06f, 0.42f), LegRight);
        root.AddComponent(new ClipPlayer { Model = ModelName, Library = Clips, DefaultClip = "idle" });
        return root;
    }

    static Mesh? body, head, upper, lower, tail1, tail2, tail3, legLeft, legRight;

    static Mesh Body => Shape(ref body, "croc_body", b =>
    {
        b.Color(ModelPalette.CrocGreen).Place(Vector3.Zero).Box(new Vector3(0.64f, 0.24f, 1.4f));
        b.Place(new Vector3(0, 0.13f, 0)).Box(new Vector3(0.48f, 0.06f, 1.32f));
        b.Place(new Vector3(0, 0, -0.76f)).Box(new Vector3(0.48f, 0.2f, 0.2f));                                   // neck
        b.Color(ModelPalette.CrocBelly).Place(new Vector3(0, -0.125f, 0)).Box(new Vector3(0.54f, 0.02f, 1.3f));
        Scutes(b, 0.16f, -0.6f, 0.6f, 0.12f);
    });

    // Two rows of dark ridge plates along the back.
    static void Scutes(MeshBuilder b, float y, float from, float to, float apart)
    {
        b.Color(ModelPalette.CrocDark);
        for (float z = from; z <= to + 1e-3f; z += 0.16f)
        {
            b.Place(new Vector3(-apart, y + 0.02f, z)).Box(new Vector3(0.07f, 0.05f, 0.1f));
            b.Place(new Vector3(apart, y + 0.02f, z)).Box(new Vector3(0.07f, 0.05f, 0.1f));
        }
    }

    static Mesh Head => Shape(ref head, "croc_head", b =>
    {
        b.Color(ModelPalette.CrocGreen).Place(new Vector3(0, 0.03f, -0.04f)).Box(new Vector3(0.42f, 0.18f, 0.22f));
        b.Color(ModelPalette.CrocDark);
        b.Place(new Vector3(-0.12f, 0.13f, -0.07f)).Sphere(0.055f, 3, 6);                                         // eye bumps
        b.Place(new Vector3(0.12f, 0.13f, -0.07f)).Sphere(0.055f, 3, 6);
        b.Color(0.92f, 0.78f, 0.2f);
        b.Place(new Vector3(-0.14f, 0.15f, -0.1f)).Box(new Vector3(0.04f, 0.03f, 0.03f));
        b.Place(new Vector3(0.14f, 0.15f, -0.1f)).Box(new Vector3(0.04f, 0.03f, 0.03f));
    });

    // The snout tapers in three steps; teeth hang from its edge.
    static Mesh UpperJaw => Shape(ref upper, "croc_jaw_upper", b =>
    {
        b.Color(ModelPalette.CrocGreen);
        b.Place(new Vector3(0, 0, -0.15f)).Box(new Vector3(0.34f, 0.1f, 0.3f));
        b.Place(new Vector3(0, -0.005f, -0.42f)).Box(new Vector3(0.26f, 0.09f, 0.26f));
        b.Place(new Vector3(0, -0.01f, -0.63f)).Box(new Vector3(0.22f, 0.08f, 0.18f));
        b.Color(ModelPalette.CrocDark).Place(new Vector3(0, 0.04f, -0.68f)).Box(new Vector3(0.1f, 0.03f, 0.06f)); // nostrils
        b.Color(ModelPalette.Mouth).Place(new Vector3(0, -0.052f, -0.38f)).Box(new Vector3(0.22f, 0.01f, 0.6f));
        Teeth(b, -0.065f, 0.11f, -0.04f);
    });

    static Mesh LowerJaw => Shape(ref lower, "croc_jaw_lower", b =>
    {
        b.Color(ModelPalette.CrocBelly);
        b.Place(new Vector3(0, -0.03f, -0.15f)).Box(new Vector3(0.32f, 0.06f, 0.3f));
        b.Place(new Vector3(0, -0.028f, -0.42f)).Box(new Vector3(0.24f, 0.055f, 0.26f));
        b.Place(new Vector3(0, -0.025f, -0.62f)).Box(new Vector3(0.19f, 0.05f, 0.18f));
        b.Color(ModelPalette.Mouth).Place(new Vector3(0, 0.003f, -0.38f)).Box(new Vector3(0.2f, 0.01f, 0.58f));
        Teeth(b, 0.015f, 0.095f, 0.03f);
    });

    static void Teeth(MeshBuilder b, float y, float x, float length)
    {
        b.Color(ModelPalette.Tooth);
        for (float z = -0.12f; z >= -0.68f; z -= 0.08f)
        {
            float w = x * (1 - 0.35f * (-z - 0.12f) / 0.56f);
            b.Place(new Vector3(-w, y, z)).Box(new Vector3(0.02f, MathF.Abs(length), 0.02f));
            b.Place(new Vector3(w, y, z)).Box(new Vector3(0.02f, MathF.Abs(length), 0.02f));
        }
    }

    static Mesh Tail1 => Shape(ref tail1, "croc_tail_1", b => Tail(b, 0.3f, 0.2f, 0.64f, true));
    static Mesh Tail2 => Shape(ref tail2, "croc_tail_2", b => Tail(b, 0.2f, 0.13f, 0.6f, true));
    static Mesh Tail3 => Shape(ref tail3, "croc_tail_3", b => Tail(b, 0.13f, 0.015f, 0.62f, false));

    // A flattened taper running back (+Z) from the joint.
    static void Tail(MeshBuilder b, float from, float to, float length, bool ridge)
    {
        b.Color(ModelPalette.CrocGreen).Place(Vector3.Zero, Euler(90, 0, 0), new Vector3(1, 1, 0.55f)).Cylinder(from, to, length, 6);
        if (ridge) Scutes(b, from * 0.5f, 0.08f, length - 0.1f, from * 0.3f);
    }

    static Mesh LegLeft => Shape(ref legLeft, "croc_leg_left", b => Leg(b, -1));
    static Mesh LegRight => Shape(ref legRight, "croc_leg_right", b => Leg(b, 1));

    // Out sideways from the hip, down at the elbow, a splayed foot on the ground (0.24 m below the joint).
    static void Leg(MeshBuilder b, float side)
    {
        b.Color(ModelPalette.CrocGreen).Place(new Vector3(side * 0.1f, -0.02f, 0)).Box(new Vector3(0.22f, 0.1f, 0.12f));
        b.Place(new Vector3(side * 0.2f, -0.12f, 0)).Box(new Vector3(0.09f, 0.2f, 0.1f));
        b.Color(ModelPalette.CrocDark).Place(new Vector3(side * 0.23f, -0.22f, -0.04f)).Box(new Vector3(0.15f, 0.04f, 0.18f));
    }

    // ---- clips: legs swing about Y (side * +Y is forward), jaws open with +X (upper) and -X (lower) ----

    static readonly Track AttackLunge = new((0, V(0, 0, 0)), (0.2f, V(0, 0.03f, -0.4f)), (0.45f, V(0, 0, -0.45f)), (0.9f, V(0, 0, 0)));
    static readonly Track AttackHead = new((0, V(0, 0, 0)), (0.18f, V(14, 0, 0)), (0.38f, V(-4, 0, 0)), (0.9f, V(0, 0, 0)));
    static readonly Track AttackUpper = new((0, V(0, 0, 0)), (0.2f, V(38, 0, 0)), (0.36f, V(0, 0, 0)));
    static readonly Track AttackLower = new((0, V(0, 0, 0)), (0.2f, V(-20, 0, 0)), (0.36f, V(0, 0, 0)));

    static readonly Track DieRoll = new((0, V(0, 0, 0)), (0.7f, V(0, 0, 100)), (1.25f, V(0, 0, 180)), (1.6f, V(0, 0, 180)));
    static readonly Track DieRise = new((0, V(0, 0, 0)), (0.7f, V(0, 0.22f, 0)), (1.25f, V(0, 0.02f, 0)), (1.6f, V(0, 0.02f, 0)));

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static readonly ClipLibrary Clips = new ClipLibrary(ModelName)
        .Add("idle", 4f, true, (t, p) =>
        {
            TailSway(t, p, 4f, 5, 0);
            float gape = Ease(t, 1.6f, 2.2f) * (1 - Ease(t, 3.0f, 3.5f));
            p.Rotate("jaw_upper", V(12 * gape, 0, 0));
            p.Move("body", V(0, 0.006f * Wave(t, 4f), 0));
        })
        .Add("walk", 1.4f, true, (t, p) => Gait(t, p, 1.4f))
        .Add("run", 0.7f, true, (t, p) => Gait(t, p, 0.7f))
        .Add(new AnimationClip("shoot", 0.9f, false, (t, p) =>
        {
            p.Move("body", AttackLunge.At(t));
            float thrash = 16 * Wave(t - 0.4f, 0.2f) * Ease(t, 0.38f, 0.45f) * (1 - Ease(t, 0.6f, 0.85f));
            p.Rotate("head", AttackHead.At(t) + V(0, thrash, 0));
            p.Rotate("jaw_upper", AttackUpper.At(t));
            p.Rotate("jaw_lower", AttackLower.At(t));
            p.Rotate("tail_1", V(0, -thrash * 0.6f, 0));
            p.Rotate("tail_2", V(0, -thrash * 0.8f, 0));
        }).AddEvent(0.36f, "OnAttackHit"))
        .Add("die", 1.6f, false, (t, p) =>
        {
            p.Rotate("body", DieRoll.At(t), DieRise.At(t));
            float limp = Ease(t, 0.9f, 1.5f);
            p.Rotate("jaw_upper", V(14 * limp, 0, 0));
            p.Rotate("tail_1", V(0, 12 * limp, 0));
            p.Rotate("tail_2", V(0, 16 * limp, 0));
            foreach (var leg in new[] { "leg_FL", "leg_FR", "leg_RL", "leg_RR" }) p.Rotate(leg, V(0, 0, (leg.EndsWith('L') ? 20 : -20) * limp));
        })
        .Register();

    // Diagonal pairs: left front with right hind, then right front with left hind; a foot lifts while it swings forward.
    static void Gait(float t, Pose p, float period)
    {
        float s = Wave(t, period), c = MathF.Cos(MathF.Tau * t / period);
        Leg(p, "leg_FL", -1, s, c); Leg(p, "leg_RR", 1, s, c);
        Leg(p, "leg_FR", 1, -s, -c); Leg(p, "leg_RL", -1, -s, -c);
        p.Rotate("body", V(0, 6 * s, 0), V(0, 0.01f * MathF.Abs(c), 0));
        p.Rotate("head", V(0, -5 * s, 0));
        TailSway(t, p, period, 10, 0.5f);
    }

    static void Leg(Pose p, string leg, float side, float swing, float forward)
        => p.Rotate(leg, V(0, side * 24 * swing, side * 14 * MathF.Max(0, forward)));

    // The tail follows the body's sway, each segment a little later and wider than the one before.
    static void TailSway(float t, Pose p, float period, float degrees, float against)
    {
        p.Rotate("tail_1", V(0, -degrees * Wave(t, period, against - 0.08f), 0));
        p.Rotate("tail_2", V(0, -degrees * 1.3f * Wave(t, period, against - 0.16f), 0));
        p.Rotate("tail_3", V(0, -degrees * 1.6f * Wave(t, period, against - 0.24f), 0));
    }
}
