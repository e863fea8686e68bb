using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// A fenced vehicle yard as the traveller first sees it, and what lies about it: a stretch of wire fence on steel posts, a floodlight mast, an old
/// flatbed truck left in the undergrowth ("cab", "bed", "door_L" hinged at its front edge, wheels "wheel_FL" ...
/// as the jeep's). Each stands on its root's origin facing -Z.
/// </summary>
public static class YardFenceModels
{
    public static readonly Vector4 Rust = new(0.55f, 0.30f, 0.16f, 1), RustDark = new(0.36f, 0.20f, 0.12f, 1);
    public static readonly Vector4 TruckGreen = new(0.36f, 0.42f, 0.30f, 1);

    // ---- fence ----

    static Mesh? fencePanel, mastMesh, lampMesh;

    /// <summary>A straight fence from <paramref name="from"/> to <paramref name="to"/> (ground points): posts every 3 m, wire between.</summary>
    public static SceneObject Fence(Func<float, float, float> ground, Vector2 from, Vector2 to, SceneObject? parent = null)
    {
        var root = Root("fence", parent);
        var d = to - from;
        int panels = Math.Max(1, (int)MathF.Round(d.Length() / 3));
        float yaw = MathF.Atan2(-d.X, -d.Y) * 180 / MathF.PI + 90;
        for (int i = 0; i < panels; i++)
        {
            var a = Vector2.Lerp(from, to, i / (float)panels);
            var b = Vector2.Lerp(from, to, (i + 1) / (float)panels);
            var mid = (a + b) / 2;
            var panel = Part("fence_panel", root, new Vector3(mid.X, ground(mid.X, mid.Y), mid.Y), FencePanel, new Vector3(0, yaw, 0));
            panel.Transform.LocalScale = new Vector3(Vector2.Distance(a, b) / 3, 1, 1);
        }
        return root;
    }

    // One 3 m panel along X: a post at its left end, top and bottom rails, a wire lattice.
    static Mesh FencePanel => Shape(ref fencePanel, "fence_panel", b =>
    {
        b.Color(ModelPalette.SteelDark);
        b.Place(new Vector3(-1.5f, 0, 0)).Cylinder(0.05f, 0.05f, 2.5f, 6);
        b.Place(new Vector3(-1.5f, 2.5f, 0), Euler(0, 0, 30)).Cylinder(0.03f, 0.03f, 0.45f, 4);
        b.Place(new Vector3(0, 2.38f, 0)).Box(new Vector3(3, 0.04f, 0.04f));
        b.Place(new Vector3(0, 0.12f, 0)).Box(new Vector3(3, 0.04f, 0.04f));
        b.Color(ModelPalette.Steel);
        for (int k = 0; k < 6; k++)
        {
            float x = -1.5f + 0.25f + k * 0.5f;
            b.Place(new Vector3(x, 1.25f, 0), Euler(0, 0, 35)).Box(new Vector3(0.018f, 2.8f, 0.018f));
            b.Place(new Vector3(x, 1.25f, 0), Euler(0, 0, -35)).Box(new Vector3(0.018f, 2.8f, 0.018f));
        }
        b.Place(new Vector3(0, 2.62f, 0)).Box(new Vector3(3, 0.02f, 0.02f)); // barbed strand
    });

    /// <summary>A floodlight mast with a glowing lamp head.</summary>
    public static SceneObject Floodlight(SceneObject? parent = null)
    {
        var root = Root("floodlight", parent);
        Part("mast", root, Vector3.Zero, Shape(ref mastMesh, "flood_mast", b =>
        {
            b.Color(ModelPalette.SteelDark).Cylinder(0.12f, 0.08f, 6.5f, 6);
            b.Place(new Vector3(0, 6.4f, -0.2f)).Box(new Vector3(0.9f, 0.12f, 0.5f));
        }));
        Glow("lamp", root, new Vector3(0, 6.25f, -0.25f), Shape(ref lampMesh, "flood_lamp", b =>
            b.Color(Vector4.One).Place(new Vector3(-0.25f, 0, 0)).Box(new Vector3(0.3f, 0.2f, 0.18f))
             .Place(new Vector3(0.25f, 0, 0)).Box(new Vector3(0.3f, 0.2f, 0.18f))), new Vector3(1f, 0.95f, 0.75f));
        return root;
    }

    // ---- the old truck ----

    static Mesh? truckCab, truckBed, truckDoor, truckFrame;

    /// <summary>An old flatbed truck, paint gone to rust, its driver's door hanging open when <paramref name="doorOpen"/>.</summary>
    public static SceneObject Truck(bool doorOpen = true, SceneObject? parent = null)
    {
        var root = Root("truck", parent);
        Part("frame", root, Vector3.Zero, Shape(ref truckFrame, "truck_frame", b =>
        {
            b.Color(ModelPalette.Rubber).Place(new Vector3(0, 0.62f, 0.3f)).Box(new Vector3(1.5f, 0.22f, 5.6f));
            b.Color(ModelPalette.SteelDark).Place(new Vector3(0, 0.7f, -2.85f)).Box(new Vector3(2.1f, 0.22f, 0.18f)); // bumper
        }));
        Part("cab", root, Vector3.Zero, Shape(ref truckCab, "truck_cab", b =>
        {
            b.Color(Vector4.One);
            b.Place(new Vector3(0, 1.05f, -2.2f)).Box(new Vector3(2.0f, 0.7f, 1.1f));            // bonnet
            b.Place(new Vector3(0, 1.55f, -1.1f)).Box(new Vector3(2.1f, 1.7f, 1.3f));             // cab box
            b.Color(0.25f, 0.3f, 0.32f).Place(new Vector3(0, 2.0f, -1.76f)).Box(new Vector3(1.8f, 0.6f, 0.04f)); // windscreen
            b.Color(0.2f, 0.18f, 0.16f).Place(new Vector3(0, 1.05f, -2.77f)).Box(new Vector3(1.4f, 0.5f, 0.05f)); // grille
        }), Rust);
        Part("bed", root, Vector3.Zero, Shape(ref truckBed, "truck_bed", b =>
        {
            b.Color(Vector4.One);
            b.Place(new Vector3(0, 0.9f, 1.35f)).Box(new Vector3(2.2f, 0.12f, 3.4f));
            b.Place(new Vector3(-1.06f, 1.2f, 1.35f)).Box(new Vector3(0.08f, 0.5f, 3.4f));
            b.Place(new Vector3(1.06f, 1.2f, 1.35f)).Box(new Vector3(0.08f, 0.5f, 3.4f));
            b.Place(new Vector3(0, 1.2f, 3.02f)).Box(new Vector3(2.2f, 0.5f, 0.08f));
        }), TruckGreen);
        var door = Part("door_L", root, new Vector3(-1.07f, 1.45f, -1.72f), Shape(ref truckDoor, "truck_door", b =>
            b.Color(Vector4.One).Place(new Vector3(0, 0, 0.62f)).Box(new Vector3(0.06f, 1.1f, 1.2f))), RustDark);
        if (doorOpen) door.Transform.LocalEulerAngles = new Vector3(0, -62, 0);
        foreach (var (name, x, z) in new[] { ("wheel_FL", -0.95f, -2.0f), ("wheel_FR", 0.95f, -2.0f), ("wheel_RL", -0.95f, 1.7f), ("wheel_RR", 0.95f, 1.7f) })
            Part(name, root, new Vector3(x, 0.5f, z), Shape(ref truckWheel, "truck_wheel", b =>
                b.Color(ModelPalette.Rubber).Place(new Vector3(0.14f, 0, 0), Euler(0, 0, 90)).Cylinder(0.5f, 0.5f, 0.28f, 10)));
        return root;
    }

    static Mesh? truckWheel;
}
