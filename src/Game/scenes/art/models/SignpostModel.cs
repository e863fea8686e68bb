/*
 * Builds a static signpost from two meshes: a post standing on the root's origin and an arrow
 * board fixed through it at 1.65 m. Build places both parts, and the board's arrow head is put
 * together face by face because no box gives its shape.
 */
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using static FourDays.Game.SceneData.Art.Models.ModelKit;

namespace FourDays.Game.SceneData.Art.Models;

/// <summary>A wooden signpost, 2 m tall, whose arrow board ("board") points the way along -Z; turn the root to aim it.</summary>
public static class SignpostModel
{
    public static SceneObject Build(SceneObject? parent = null)
    {
        var root = Root("signpost", parent);
        Part("post", root, Vector3.Zero, Post);
        Part("board", root, new Vector3(0, 1.65f, 0), Board);
        return root;
    }

    static Mesh? post, board;

    static Mesh Post => Shape(ref post, "signpost_post", b =>
    {
        b.Color(ModelPalette.Wood).Place(new Vector3(0, 1.0f, 0)).Box(new Vector3(0.12f, 2.0f, 0.12f));
        b.Color(ModelPalette.WoodDark).Place(new Vector3(0, 2.02f, 0)).Cone(0.1f, 0.08f, 4);                      // cap
        // Flattened to half height and raised by that amount, 0.12 * 0.5 = 0.06, so the stone just
        // touches the ground. The next one does the same with 0.05.
        b.Color(ModelPalette.StoneDark).Place(new Vector3(0.07f, 0.06f, 0.06f), Euler(0, 30, 0), new Vector3(1, 0.5f, 1)).Sphere(0.12f, 3, 5); // wedge stones
        b.Color(ModelPalette.Stone).Place(new Vector3(-0.08f, 0.05f, -0.05f), Euler(0, 70, 0), new Vector3(1, 0.5f, 1)).Sphere(0.1f, 3, 5);
    });

    // A plank along Z from +0.25 to the arrow's tip at -0.72, with painted chevrons on both faces.
    static Mesh Board => Shape(ref board, "signpost_board", b =>
    {
        b.Color(ModelPalette.WoodLight).Place(new Vector3(0, 0, -0.12f)).Box(new Vector3(0.05f, 0.26f, 0.74f));
        // A point within the arrow head that tells the helpers which way is out. Both side
        // triangles list their corners in the same order, so the order alone could not make them
        // face opposite ways.
        var inside = new Vector3(0, 0, -0.55f);
        // The head starts where the plank ends, -0.12 - 0.37 = -0.49, and comes to a point at
        // -0.76.
        Vector3 Tip(float x) => new(x, 0, -0.76f);
        Vector3 Top(float x) => new(x, 0.2f, -0.49f);
        Vector3 Bottom(float x) => new(x, -0.2f, -0.49f);
        // Half the plank's 0.05 m thickness, which keeps the head flush with it.
        const float h = 0.025f;
        OutwardTriangle(b, inside, Tip(-h), Top(-h), Bottom(-h));
        OutwardTriangle(b, inside, Tip(h), Top(h), Bottom(h));
        OutwardQuad(b, inside, Tip(-h), Tip(h), Top(h), Top(-h));
        OutwardQuad(b, inside, Tip(-h), Bottom(-h), Bottom(h), Tip(h));
        OutwardQuad(b, inside, Top(-h), Top(h), Bottom(h), Bottom(-h));
        b.Color(0.92f, 0.84f, 0.55f);
        // Just outside the faces at 0.025, so the paint shows on both sides.
        foreach (var x in new[] { -0.028f, 0.028f })
            for (int i = 0; i < 2; i++)
                b.Place(new Vector3(x, 0, -0.02f - 0.2f * i)).Box(new Vector3(0.004f, 0.12f, 0.05f));
        b.Color(ModelPalette.SteelDark).Place(new Vector3(0, 0, 0)).Box(new Vector3(0.16f, 0.04f, 0.04f));       // nail through the post
    });
}
