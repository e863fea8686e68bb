/*
 * Assembles an animated rabbit from a tree of named parts and supplies the clips that move it.
 * Build hangs the parts at their joints, takes their geometry from mesh properties that pass a
 * static field to Shape, then adds a ClipPlayer reading from Clips. The clip functions reach the
 * parts by name and pose them as offsets from the rest placement set in Build, so a part renamed
 * in one place must be renamed in the other.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// A wild rabbit, 0.46 m to the ear tips, feet on the root's origin, facing -Z.
/// Parts: "body" > "head" > "ear_L", "ear_R"; "body" > "leg_FL", "leg_FR" (front), "leg_RL", "leg_RR" (hind).
/// Clips, named as the animal calls them: "idle" (sniffing, the default), "hop", "death".
/// </summary>
public static class RabbitModel
{
    public const string ModelName = "rabbit";

    /// <summary>Builds a rabbit playing "idle".</summary>
    public static SceneObject Build(SceneObject? parent = null)
    {
        var root = Root("rabbit", parent);
        // Heights add up down the tree, so the body's 0.17 m decides whether the feet touch the
        // ground. Front sole: 0.17 - 0.06 - 0.1 - 0.01 = 0. Ear tip before its tilt: 0.17 + 0.07 +
        // 0.08 + 0.14 = 0.46.
        var body = Part("body", root, new Vector3(0, 0.17f, 0), Body);
        var head = Part("head", body, new Vector3(0, 0.07f, -0.12f), Head);
        Part("ear_L", head, new Vector3(-0.03f, 0.08f, 0), Ear, new Vector3(12, 0, 10));
        Part("ear_R", head, new Vector3(0.03f, 0.08f, 0), Ear, new Vector3(12, 0, -10));
        Part("leg_FL", body, new Vector3(-0.045f, -0.06f, -0.09f), FrontLeg);
        Part("leg_FR", body, new Vector3(0.045f, -0.06f, -0.09f), FrontLeg);
        Part("leg_RL", body, new Vector3(-0.07f, -0.02f, 0.07f), HindLeg);
        Part("leg_RR", body, new Vector3(0.07f, -0.02f, 0.07f), HindLeg);
        root.AddComponent(new ClipPlayer { Model = ModelName, Library = Clips, DefaultClip = "idle" });
        return root;
    }

    /// <summary>
    /// Passed by ref to Shape so a built mesh can be kept and shared between rabbits. Inside Build,
    /// the locals "body" and "head" hide these fields and mean the scene objects.
    /// </summary>
    static Mesh? body, head, ear, frontLeg, hindLeg;

    static Mesh Body => Shape(ref body, "rabbit_body", b =>
    {
        // A sphere of radius 1 makes the scale its half-size: 0.22 m wide, 0.2 m high, 0.32 m
        // long.
        b.Color(ModelPalette.RabbitFur).Place(new Vector3(0, 0, 0.02f), scale: new Vector3(0.11f, 0.1f, 0.16f)).Sphere(1, 4, 7);
        b.Color(ModelPalette.RabbitLight).Place(new Vector3(0, -0.035f, -0.02f), scale: new Vector3(0.08f, 0.065f, 0.11f)).Sphere(1, 3, 6);
        // Without a Color call of its own the tail keeps the light fur set just above.
        b.Place(new Vector3(0, 0.04f, 0.17f)).Sphere(0.04f, 3, 5);                                                // tail
    });

    static Mesh Head => Shape(ref head, "rabbit_head", b =>
    {
        b.Color(ModelPalette.RabbitFur).Place(new Vector3(0, 0.03f, -0.04f), scale: new Vector3(0.9f, 0.9f, 1.1f)).Sphere(0.075f, 4, 7);
        b.Color(ModelPalette.RabbitLight).Place(new Vector3(0, 0, -0.1f)).Sphere(0.035f, 3, 5);
        b.Color(ModelPalette.Nose).Place(new Vector3(0, 0.015f, -0.133f)).Box(new Vector3(0.02f, 0.015f, 0.01f));
        b.Color(ModelPalette.Eye);
        b.Place(new Vector3(-0.047f, 0.05f, -0.075f)).Box(new Vector3(0.012f, 0.018f, 0.018f));
        b.Place(new Vector3(0.047f, 0.05f, -0.075f)).Box(new Vector3(0.012f, 0.018f, 0.018f));
    });

    static Mesh Ear => Shape(ref ear, "rabbit_ear", b =>
    {
        b.Color(ModelPalette.RabbitFur).Place(new Vector3(0, 0.07f, 0)).Box(new Vector3(0.035f, 0.14f, 0.015f));
        b.Color(ModelPalette.Nose).Place(new Vector3(0, 0.07f, -0.008f)).Box(new Vector3(0.02f, 0.11f, 0.004f));
    });

    static Mesh FrontLeg => Shape(ref frontLeg, "rabbit_front_leg", b =>
    {
        b.Color(ModelPalette.RabbitFur).Place(new Vector3(0, -0.1f, 0)).Cylinder(0.016f, 0.02f, 0.1f, 5);
        b.Color(ModelPalette.RabbitLight).Place(new Vector3(0, -0.1f, -0.01f)).Box(new Vector3(0.03f, 0.02f, 0.045f));
    });

    // A haunch, a short shank and the long hind foot flat on the ground (0.15 m below the joint).
    static Mesh HindLeg => Shape(ref hindLeg, "rabbit_hind_leg", b =>
    {
        b.Color(ModelPalette.RabbitFur).Place(Vector3.Zero, scale: new Vector3(0.045f, 0.065f, 0.075f)).Sphere(1, 3, 6);
        b.Place(new Vector3(0, -0.085f, 0.03f)).Box(new Vector3(0.03f, 0.09f, 0.03f));
        b.Color(ModelPalette.RabbitLight).Place(new Vector3(0, -0.1375f, -0.02f)).Box(new Vector3(0.035f, 0.025f, 0.12f));
    });

    /// <summary>
    /// Degrees over seconds: rears 12 degrees nose up, rolls onto its left side by 0.55 s, then
    /// settles back 2 degrees.
    /// </summary>
    static readonly Track DieRoll = new((0, V(0, 0, 0)), (0.15f, V(12, 0, 0)), (0.55f, V(0, 0, 90)), (0.8f, V(0, 0, 88)));
    /// <summary>
    /// Goes with DieRoll, key for key. The last drop leaves the body's centre at 0.17 - 0.065 =
    /// 0.105 m, about its 0.11 m half-width, so it lies on the ground once rolled over.
    /// </summary>
    static readonly Track DieDrop = new((0, V(0, 0, 0)), (0.15f, V(0, 0.04f, 0)), (0.55f, V(-0.04f, -0.06f, 0)), (0.8f, V(-0.04f, -0.065f, 0)));

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The waves in "idle" have periods of 0.25, 0.5 and 2 s, which fit a whole number of times
    /// into its 2 s, so the loop closes without a jump. Keep that when changing a period.
    /// </summary>
    public static readonly ClipLibrary Clips = new ClipLibrary(ModelName)
        .Add("idle", 2f, true, (t, p) =>
        {
            p.Rotate("head", V(-4 + 2 * Wave(t, 0.25f), 10 * Wave(t, 2f), 0));
            // A single pulse: 0 until 0.6 s, full from 0.7 to 0.8 s, 0 again from 0.95 s.
            float twitch = Ease(t, 0.6f, 0.7f) * (1 - Ease(t, 0.8f, 0.95f));
            p.Rotate("ear_L", V(-10 * twitch, 0, 8 * twitch));
            p.Rotate("ear_R", V(6 * Wave(t, 2f, 0.3f), 0, 0));
            p.Move("body", V(0, 0.003f * Wave(t, 0.5f), 0));
        })
        .Add("hop", 0.5f, true, (t, p) =>
        {
            // u runs from 0 to 1 over one hop, and air from 0 on the ground to 1 at the top. At t
            // = 0.125, u = 0.25 and air = 0.71, so the body is 0.085 m up and pitched 11 degrees
            // nose up.
            float u = t / 0.5f, air = MathF.Sin(MathF.PI * u);
            p.Rotate("body", V(16 * MathF.Cos(MathF.PI * u), 0, 0), V(0, 0.12f * air, 0));
            // Positive X swings a leg forward. The hind legs push back in the first half and reach
            // forward in the second, while the front legs stay forward until landing.
            float hind = -45 * MathF.Sin(MathF.Tau * u), front = 40 * air;
            p.Rotate("leg_RL", V(hind, 0, 0)); p.Rotate("leg_RR", V(hind, 0, 0));
            p.Rotate("leg_FL", V(front, 0, 0)); p.Rotate("leg_FR", V(front, 0, 0));
            p.Rotate("ear_L", V(22 * air, 0, 0)); p.Rotate("ear_R", V(22 * air, 0, 0));
            // Turns against the body's pitch to keep the head steadier.
            p.Rotate("head", V(-10 * MathF.Cos(MathF.PI * u), 0, 0));
        })
        .Add("death", 0.8f, false, (t, p) =>
        {
            p.Rotate("body", DieRoll.At(t), DieDrop.At(t));
            // The limbs go slack only from 0.3 s, once the roll is under way. Left and right get
            // different angles so the body does not lie in a mirrored pose.
            float limp = Ease(t, 0.3f, 0.8f);
            p.Rotate("ear_L", V(45 * limp, 0, 0)); p.Rotate("ear_R", V(35 * limp, 0, 0));
            p.Rotate("leg_FL", V(30 * limp, 0, 0)); p.Rotate("leg_FR", V(45 * limp, 0, 0));
            p.Rotate("leg_RL", V(-30 * limp, 0, 0)); p.Rotate("leg_RR", V(-50 * limp, 0, 0));
            p.Rotate("head", V(20 * limp, 0, 0));
        })
        .Register();
}
