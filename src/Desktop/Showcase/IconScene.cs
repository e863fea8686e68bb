using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;

namespace FourDays.Desktop.Showcase;

/// <summary>
/// The picture the game's icon is made from (--icon FILE.png): the traveller, axe in hand, under the palms of a
/// clearing at the warm end of the day. Square and close, so it still reads at 48 px.
/// </summary>
public static class IconScene
{
    public const string Name = "Icon";

    public static void AddTo(BuildList list)
    {
        if (list.IndexOf(Name) < 0) list.Add(Name, Build);
    }

    public static void Build(Scene scene)
    {
        var env = new SceneObject("Environment").AddComponent<SceneEnvironment>();
        env.Apply(TimeOfDay.Evening);
        env.FogStart = 8; env.FogEnd = 40;

        new SceneObject("Ground").AddComponent(new MeshRenderer(ShowcaseArt.Terrain(24, 40), new Material()));
        var plants = new (Mesh Mesh, Vector3 At, float Turn, float Scale)[]
        {
            (JungleMeshes.Palm(0), new(-2.4f, 0, 5.5f), 0.4f, 0.9f),
            (JungleMeshes.Palm(1), new(2.6f, 0, 6.5f), 2.1f, 1.0f),
            (JungleMeshes.Bush(0), new(-2.6f, 0, 4.5f), 0.8f, 1.0f),
            (JungleMeshes.Bush(1), new(2.9f, 0, 5.5f), 2.6f, 1.1f),
        };
        foreach (var (mesh, at, turn, scale) in plants)
        {
            var o = new SceneObject(mesh.Name);
            o.Transform.Position = at with { Y = ShowcaseArt.HeightAt(at.X, at.Z) - 0.05f };
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
            o.Transform.LocalScale = new Vector3(scale);
            o.AddComponent(new MeshRenderer(mesh, new Material()));
        }

        var traveller = TravellerModel.Build();
        traveller.Transform.Position = new Vector3(0, ShowcaseArt.HeightAt(0, 0), 0);
        // Turned a little towards the light, looking past the viewer.
        traveller.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        AxeModel.Equip(traveller);

        var cam = new SceneObject("Main Camera");
        cam.AddComponent<Camera>().FieldOfView = 56;
        var ground = ShowcaseArt.HeightAt(0, 0);
        cam.Transform.Position = new Vector3(0.3f, ground + 0.9f, -2.4f);
        cam.Transform.LookAt(new Vector3(0, ground + 1.75f, 1.5f));
    }
}
