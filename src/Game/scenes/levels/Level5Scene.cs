using System.Numerics;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Levels;

/// <summary>Level 5, evening, day 2. Evening: the search for railway tracks or a river; a fire to light when the trees are cut.</summary>
public static class Level5Scene
{
    public static readonly LevelLayout Layout = new(Number: 5, KillTarget: 0, Title: "Evening, day 2", TimeOfDay.Evening, Seed: 105)
    {
        Clearings = new[] { new Clearing(Vector2.Zero, 15), new Clearing(new Vector2(20, -48), 9) },
        Paths = new[] { new[] { new Vector2(4, -12), new Vector2(18, -42) } },
    };

    public static IEnumerable<float> Build(FourDays.Engine.Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(0, 0, 8), 5);
    }
}
