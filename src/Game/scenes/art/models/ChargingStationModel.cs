using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// The solar charging station: a post with a solar panel on top, a battery box with a green light strip, a cable
/// running down to a round glowing pad in front of it. The pylon stands on the root's origin; the pad's centre is
/// <see cref="PadOffset"/> ahead of it (-Z), its top flush with the ground plus a few centimetres.
/// Parts: "pylon", "light_strip", "cable", "pad" (with "pad_light").
/// </summary>
public static class ChargingStationModel
{
    public static readonly Vector3 PadOffset = new(0, 0, -1.4f);
    public const float PadRadius = 0.9f;
    static readonly Vector3 Green = new(0.35f, 1f, 0.55f);

    public static ChargingStation Build(SceneObject? parent = null)
    {
        var root = Root("charging_station", parent);
        Part("pylon", root, Vector3.Zero, Pylon);
        Glow("light_strip", root, Vector3.Zero, Strip, Green * 1.2f);
        Part("cable", root, Vector3.Zero, Cable);
        var pad = Glow("pad", root, PadOffset, Pad, Green * 0.9f, alpha: 0.8f);
        pad.GetComponent<MeshRenderer>()!.Material.Color = new Vector4(0.55f, 1f, 0.75f, 0.8f);
        var glow = new SceneObject("pad_light", pad);
        glow.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        glow.AddComponent(new Light { Kind = LightKind.Point, Color = Green, Intensity = 0.8f, Range = 4.5f });
        return new ChargingStation(root, pad);
    }

    static Mesh? pylon, strip, cable, pad;

    static Mesh Pylon => Shape(ref pylon, "station_pylon", b =>
    {
        b.Color(ModelPalette.StoneDark).Place(Vector3.Zero).Cylinder(0.32f, 0.28f, 0.14f, 8);                    // footing
        b.Color(ModelPalette.Steel).Place(new Vector3(0, 0.14f, 0)).Cylinder(0.08f, 0.07f, 2.55f, 8);              // post
        b.Place(new Vector3(0, 2.6f, 0), Euler(-25, 0, 0)).Box(new Vector3(0.12f, 0.12f, 0.5f));                   // panel bracket
        // solar panel: a frame with dark cells, tilted to the sky and to the front
        var tilt = Euler(-25, 0, 0);
        b.Color(ModelPalette.Shade(ModelPalette.Steel, 1.15f)).Place(new Vector3(0, 2.72f, 0), tilt).Box(new Vector3(1.3f, 0.05f, 0.85f));
        b.Color(ModelPalette.SolarCell);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 2; j++)
            {
                var local = new Vector3(-0.46f + i * 0.307f, 0.03f, -0.19f + j * 0.38f);
                b.Place(new Vector3(0, 2.72f, 0) + Vector3.Transform(local, tilt), tilt).Box(new Vector3(0.28f, 0.02f, 0.35f));
            }
        // battery box on the front of the post
        b.Color(0.24f, 0.34f, 0.30f).Place(new Vector3(0, 0.95f, -0.2f)).Box(new Vector3(0.52f, 0.66f, 0.28f));
        b.Color(ModelPalette.SteelDark).Place(new Vector3(0, 1.3f, -0.2f)).Box(new Vector3(0.58f, 0.05f, 0.34f));  // lid
        b.Place(new Vector3(0, 0.6f, -0.2f)).Box(new Vector3(0.56f, 0.04f, 0.32f));
        b.Color(ModelPalette.ShirtYellow).Place(new Vector3(0.14f, 1.16f, -0.342f)).Box(new Vector3(0.1f, 0.1f, 0.01f)); // warning plate
    });

    static Mesh Strip => Shape(ref strip, "station_strip", b =>
    {
        b.Color(Vector4.One).Place(new Vector3(-0.08f, 0.95f, -0.345f)).Box(new Vector3(0.06f, 0.48f, 0.012f));
        for (int i = 0; i < 4; i++)                                                                              // charge bars
            b.Place(new Vector3(0.14f, 0.74f + i * 0.07f, -0.345f)).Box(new Vector3(0.12f, 0.04f, 0.012f));
    });

    // Down from the box, along the ground and into the pad's rim.
    static Mesh Cable => Shape(ref cable, "station_cable", b =>
    {
        b.Color(ModelPalette.Rubber);
        b.Place(new Vector3(0.18f, 0.35f, -0.3f)).Box(new Vector3(0.04f, 0.5f, 0.04f));
        b.Place(new Vector3(0.18f, 0.1f, -0.33f), Euler(-45, 0, 0)).Box(new Vector3(0.04f, 0.04f, 0.12f));
        b.Place(new Vector3(0.18f, 0.03f, -0.4f)).Box(new Vector3(0.05f, 0.04f, 0.14f));
    });

    // A low disc with a darker rim; its origin is the pad's centre on the ground.
    static Mesh Pad => Shape(ref pad, "station_pad", b =>
    {
        b.Color(Vector4.One).Place(new Vector3(0, 0.02f, 0)).Cylinder(PadRadius - 0.08f, PadRadius - 0.1f, 0.05f, 16);
        b.Color(0.45f, 0.55f, 0.5f).Place(Vector3.Zero).Cylinder(PadRadius, PadRadius - 0.02f, 0.045f, 16);
        b.Color(0.7f, 0.85f, 0.75f).Place(new Vector3(0, 0.071f, 0)).Box(new Vector3(0.5f, 0.005f, 0.08f));      // plug mark
        b.Place(new Vector3(0, 0.071f, 0)).Box(new Vector3(0.08f, 0.005f, 0.5f));
    });
}
