/*
 * Builds a jointed deer from simple solids and defines the clips that move it. Build hangs each
 * part under the joint that carries it, so turning the body takes the neck, head, tail and legs
 * along, then gives the root a ClipPlayer that reads Clips. Each clip is a function of time that
 * poses parts by the name strings used in Build, so a part must be renamed in both places. The
 * mesh properties go through Shape with a static field each, and the clip library registers itself
 * during static initialisation.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// A small jungle deer, 0.75 m at the shoulder and 1.1 m long, with short spiked antlers and a white tail, hooves on
/// the root's origin, facing -Z. Parts: "body" > "neck" > "head" > "ear_L", "ear_R"; "body" > "tail";
/// "body" > "leg_FL", "leg_FR", "leg_RL", "leg_RR" (each turns at its shoulder or hip).
/// Clips: "idle" (grazing and looking up), "hop" (bounding), "death".
/// </summary>
public static class DeerModel
{
    public const string ModelName = "deer";
    /// <summary>
    /// Used for both the body's height in Build and the length of the leg mesh, so the two change
    /// together. At 0.62 the body's centre stands at 0.70 and the front leg joints at 0.64.
    /// </summary>
    const float LegLength = 0.62f;

    static readonly Vector4 Coat = new(0.66f, 0.42f, 0.24f, 1), CoatDark = new(0.42f, 0.26f, 0.15f, 1),
                            Pale = new(0.93f, 0.88f, 0.78f, 1), Hoof = new(0.16f, 0.12f, 0.1f, 1), Antler = new(0.86f, 0.78f, 0.62f, 1);

    /// <summary>Builds a deer playing "idle".</summary>
    public static SceneObject Build(SceneObject? parent = null)
    {
        var root = Root("deer", parent);
        var body = Part("body", root, new Vector3(0, LegLength + 0.08f, 0), Body);
        // Rest turns are in degrees and add up along the chain: 35 here and -55 on the head leave
        // the head at -20 to the body.
        var neck = Part("neck", body, new Vector3(0, 0.08f, -0.36f), Neck, new Vector3(35, 0, 0));
        var head = Part("head", neck, new Vector3(0, 0.3f, 0), Head, new Vector3(-55, 0, 0));
        Part("ear_L", head, new Vector3(-0.06f, 0.07f, 0.02f), Ear, new Vector3(0, 0, 35));
        Part("ear_R", head, new Vector3(0.06f, 0.07f, 0.02f), Ear, new Vector3(0, 0, -35));
        Part("tail", body, new Vector3(0, 0.07f, 0.4f), Tail, new Vector3(-30, 0, 0));
        // One mesh serves all four legs because it has no left or right side; only the joints
        // differ, the hips sitting 0.02 higher than the shoulders.
        Part("leg_FL", body, new Vector3(-0.1f, -0.06f, -0.3f), Leg);
        Part("leg_FR", body, new Vector3(0.1f, -0.06f, -0.3f), Leg);
        Part("leg_RL", body, new Vector3(-0.1f, -0.04f, 0.3f), Leg);
        Part("leg_RR", body, new Vector3(0.1f, -0.04f, 0.3f), Leg);
        root.AddComponent(new ClipPlayer { Model = ModelName, Library = Clips, DefaultClip = "idle" });
        return root;
    }

    /// <summary>
    /// One field per mesh property, passed to Shape by ref; a new part needs a field of its own. In
    /// Build the locals body, neck and head hide the fields of the same name.
    /// </summary>
    static Mesh? body, neck, head, ear, tail, leg;

    static Mesh Body => Shape(ref body, "deer_body", b =>
    {
        // A sphere of radius 1 makes the scale the half-size on each axis, so the trunk is 0.34
        // wide, 0.38 high and 0.92 long.
        b.Color(Coat).Place(Vector3.Zero, scale: new Vector3(0.17f, 0.19f, 0.46f)).Sphere(1, 5, 8);
        b.Color(Pale).Place(new Vector3(0, -0.09f, 0.02f), scale: new Vector3(0.12f, 0.1f, 0.34f)).Sphere(1, 3, 6);        // belly
        b.Color(CoatDark).Place(new Vector3(0, 0.15f, -0.05f), scale: new Vector3(0.05f, 0.04f, 0.36f)).Sphere(1, 3, 5);   // dark line along the back
    });

    static Mesh Neck => Shape(ref neck, "deer_neck", b =>
        b.Color(Coat).Place(new Vector3(0, 0.02f, 0)).Cylinder(0.085f, 0.065f, 0.32f, 6));

    static Mesh Head => Shape(ref head, "deer_head", b =>
    {
        b.Color(Coat).Place(new Vector3(0, 0.02f, -0.06f), scale: new Vector3(0.08f, 0.08f, 0.1f)).Sphere(1, 4, 6);
        b.Color(CoatDark).Place(new Vector3(0, -0.01f, -0.17f)).Box(new Vector3(0.07f, 0.07f, 0.12f));                    // muzzle
        b.Color(Hoof).Place(new Vector3(0, 0.0f, -0.235f)).Box(new Vector3(0.05f, 0.035f, 0.02f));                       // nose
        // No new colour is set, so the eyes take the dark hoof colour of the nose.
        b.Place(new Vector3(-0.065f, 0.05f, -0.1f)).Box(new Vector3(0.015f, 0.025f, 0.025f));                            // eyes
        b.Place(new Vector3(0.065f, 0.05f, -0.1f)).Box(new Vector3(0.015f, 0.025f, 0.025f));
        b.Color(Antler);
        foreach (float side in new[] { -1f, 1f })
        {
            // These angles are radians, unlike the degrees in Build and the clips. Multiplying by
            // side mirrors the lean: about 14 degrees outward on both antlers.
            b.Place(new Vector3(0.035f * side, 0.12f, -0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f * side)).Cylinder(0.014f, 0.008f, 0.16f, 4);
            b.Place(new Vector3(0.05f * side, 0.2f, -0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.7f)).Cylinder(0.008f, 0.004f, 0.06f, 4);
        }
    });

    static Mesh Ear => Shape(ref ear, "deer_ear", b =>
    {
        b.Color(Coat).Place(new Vector3(0, 0.05f, 0), scale: new Vector3(0.03f, 0.06f, 0.012f)).Sphere(1, 3, 5);
        b.Color(Pale).Place(new Vector3(0, 0.05f, -0.008f), scale: new Vector3(0.018f, 0.04f, 0.004f)).Sphere(1, 3, 5);
    });

    static Mesh Tail => Shape(ref tail, "deer_tail", b =>
    {
        b.Color(CoatDark).Place(new Vector3(0, 0.04f, 0)).Box(new Vector3(0.06f, 0.09f, 0.03f));
        b.Color(Pale).Place(new Vector3(0, 0.035f, 0.018f)).Box(new Vector3(0.05f, 0.08f, 0.01f));
    });

    // A slim leg from its joint down to a dark hoof on the ground.
    static Mesh Leg => Shape(ref leg, "deer_leg", b =>
    {
        b.Color(Coat).Place(new Vector3(0, -0.25f, 0), scale: new Vector3(1, 1, 1.2f)).Cylinder(0.025f, 0.045f, 0.25f, 5);
        // Starts 0.06 above the leg's end and is LegLength - 0.31 long, so its top lands at -0.25,
        // where the upper leg begins, whatever LegLength is.
        b.Color(CoatDark).Place(new Vector3(0, -LegLength + 0.06f, 0)).Cylinder(0.018f, 0.022f, LegLength - 0.31f, 5);
        b.Color(Hoof).Place(new Vector3(0, -LegLength + 0.02f, -0.01f)).Box(new Vector3(0.04f, 0.045f, 0.05f));
    });

    /// <summary>
    /// Tips to 86 degrees at 0.8 s, then settles back to 84; the last key falls on the death clip's
    /// length of 1.1 s.
    /// </summary>
    static readonly Track DieRoll = new((0, V(0, 0, 0)), (0.25f, V(10, 0, 0)), (0.8f, V(0, 0, 86)), (1.1f, V(0, 0, 84)));
    /// <summary>
    /// Offsets from the body's rest position: the final -0.52 takes the centre from 0.70 to 0.18,
    /// about the trunk's half-width of 0.17, so the deer lies on its side at ground level.
    /// </summary>
    static readonly Track DieDrop = new((0, V(0, 0, 0)), (0.25f, V(0, 0.03f, 0)), (0.8f, V(-0.1f, -0.5f, 0)), (1.1f, V(-0.1f, -0.52f, 0)));

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static readonly ClipLibrary Clips = new ClipLibrary(ModelName)
        .Add("idle", 6f, true, (t, p) =>
        {
            // Grazes, then lifts its head to look round, ears turning.
            float up = Ease(t, 2.2f, 2.8f) * (1 - Ease(t, 4.6f, 5.3f));
            // up blends two poses: 0 while grazing, 1 from 2.8 s to 4.6 s, and 0 again from 5.3 s,
            // so the 6 s loop starts and ends in the grazing pose. The neck goes from 60 to 0
            // degrees and turns sideways only as up grows.
            p.Rotate("neck", V(60 * (1 - up), 12 * up * Wave(t, 3f), 0));
            p.Rotate("head", V(-20 * (1 - up) + 4 * Wave(t, 0.8f) * (1 - up), 0, 0));
            p.Rotate("ear_L", V(0, 20 * up * Wave(t, 1.5f), 0));
            p.Rotate("ear_R", V(0, -15 * up * Wave(t, 1.5f, 0.3f), 0));
            // Max drops the negative half of the wave, so the tail flicks one way and rests in
            // between.
            p.Rotate("tail", V(15 * MathF.Max(0, Wave(t, 0.7f)), 0, 0));
            p.Move("body", V(0, 0.004f * Wave(t, 3f), 0));
        })
        .Add("hop", 0.55f, true, (t, p) =>
        {
            // Bounding: hind legs push together, the body arcs up, the front legs reach out and take the landing.
            float u = t / 0.55f, air = MathF.Sin(MathF.PI * u);
            // The 0.55 in u must match the clip's length, or the loop jumps. The lift is 0 at both
            // ends and 0.14 at mid-hop, while the pitch swings from 10 to -10 and back.
            p.Rotate("body", V(10 * MathF.Cos(MathF.Tau * u), 0, 0), V(0, 0.14f * air, 0));
            // The front legs run 1.2 radians ahead of an opposite swing, about a fifth of the hop.
            // The 0.9 on the right legs below keeps each pair from moving as one.
            float hind = -38 * MathF.Sin(MathF.Tau * u), front = 34 * MathF.Sin(MathF.Tau * u + 1.2f);
            p.Rotate("leg_RL", V(hind, 0, 0)); p.Rotate("leg_RR", V(hind * 0.9f, 0, 0));
            p.Rotate("leg_FL", V(front, 0, 0)); p.Rotate("leg_FR", V(front * 0.9f, 0, 0));
            // Turns against the body's pitch, so of its 10 degrees only 2 reach the head.
            p.Rotate("neck", V(-8 * MathF.Cos(MathF.Tau * u), 0, 0));
            p.Rotate("tail", V(50, 0, 0));
            p.Rotate("ear_L", V(-15, 0, 0)); p.Rotate("ear_R", V(-15, 0, 0));
        })
        .Add("death", 1.1f, false, (t, p) =>
        {
            p.Rotate("body", DieRoll.At(t), DieDrop.At(t));
            // Slackens the neck, head and legs only once the fall has begun, and is complete at
            // 1.0 s, just before the clip ends.
            float limp = Ease(t, 0.3f, 1.0f);
            p.Rotate("neck", V(40 * limp, 0, -25 * limp));
            p.Rotate("head", V(25 * limp, 0, 0));
            p.Rotate("leg_FL", V(25 * limp, 0, 0)); p.Rotate("leg_FR", V(40 * limp, 0, 0));
            p.Rotate("leg_RL", V(-25 * limp, 0, 0)); p.Rotate("leg_RR", V(-40 * limp, 0, 0));
        })
        .Register();
}
