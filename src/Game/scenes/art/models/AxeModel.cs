using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>
/// The traveller's axe: "aex" (the root, at the grip) > "handle" > "blade". The handle runs down the root's -Y,
/// the blade sits at its far end with its edge to -Z. The character kit puts the blade's collider on "blade",
/// so whatever the blade touches sees it under "handle" under "aex".
/// </summary>
public static class AxeModel
{
    public const string RootName = "aex", HandleName = "handle", BladeName = "blade";
    const float HandleLength = 0.78f;

    /// <summary>Builds the axe under <paramref name="parent"/> (at its origin), or at the scene root.</summary>
    public static SceneObject Build(SceneObject? parent = null)
    {
        var root = Root(RootName, parent);
        var handle = Part(HandleName, root, Vector3.Zero, Handle);
        Part(BladeName, handle, new Vector3(0, -HandleLength + 0.1f, 0), Blade);
        return root;
    }

    /// <summary>Puts a new axe in the traveller's right hand (under "hand_R_socket") and returns its root.</summary>
    public static SceneObject Equip(SceneObject traveller)
    {
        var socket = traveller.Transform.FindDeep(TravellerModel.HandSocket)
            ?? throw new ArgumentException($"'{traveller.Name}' has no '{TravellerModel.HandSocket}' to hold the axe.");
        return Build(socket.SceneObject);
    }

    static Mesh? handle, blade;

    // From a little above the grip down to the head, slightly thicker at the knob.
    static Mesh Handle => Shape(ref handle, "axe_handle", b =>
    {
        b.Color(ModelPalette.WoodLight).Place(new Vector3(0, -HandleLength + 0.06f, 0)).Cylinder(0.022f, 0.018f, HandleLength, 6);
        b.Color(ModelPalette.WoodDark).Place(new Vector3(0, 0.07f, 0)).Sphere(0.028f, 3, 6);                       // knob
        b.Color(ModelPalette.LeatherDark).Place(new Vector3(0, -0.06f, 0)).Cylinder(0.025f, 0.025f, 0.14f, 6);     // grip wrap
    });

    // The head around the handle's end: a wedge widening to the edge at -Z, a short poll at +Z.
    static Mesh Blade => Shape(ref blade, "axe_blade", b =>
    {
        b.Color(ModelPalette.SteelDark).Place(new Vector3(0, 0, 0.005f)).Box(new Vector3(0.05f, 0.09f, 0.09f));
        b.Place(new Vector3(0, 0, 0.07f)).Box(new Vector3(0.04f, 0.07f, 0.05f));                                    // poll
        b.Color(ModelPalette.Steel).Place(Vector3.Zero);
        var h = 0.018f;
        Vector3 a = new(-h, 0.04f, -0.04f), c = new(-h, -0.04f, -0.04f), e1 = new(-0.006f, 0.09f, -0.19f), e2 = new(-0.006f, -0.09f, -0.19f);
        Vector3 A = new(h, 0.04f, -0.04f), C = new(h, -0.04f, -0.04f), E1 = new(0.006f, 0.09f, -0.19f), E2 = new(0.006f, -0.09f, -0.19f);
        var mid = new Vector3(0, 0, -0.1f);
        OutwardQuad(b, mid, a, c, e2, e1);          // sides
        OutwardQuad(b, mid, A, E1, E2, C);
        OutwardQuad(b, mid, a, e1, E1, A);          // top and bottom
        OutwardQuad(b, mid, c, C, E2, e2);
        b.Color(0.85f, 0.87f, 0.9f);
        OutwardQuad(b, mid, e1, e2, E2, E1);        // bright edge
    });
}
