using System.Numerics;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Levels;

/// <summary>Level 9, night, day 3. Night on the river bank: trees to cut and a fire to keep until morning.</summary>
public static class Level9Scene
{
    public static readonly LevelLayout Layout = new(Number: 9, KillTarget: 0, Title: "Night, day 3", TimeOfDay.Night, Seed: 109)
    {
        Clearings = new[] { new Clearing(new Vector2(0, 2), 15) },
        Rivers = new[] { new River(new Vector2(-90, -26), new Vector2(90, -34), 10, 2.2f) },
    };

    public static IEnumerable<float> Build(FourDays.Engine.Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(0, 0, 10), 0);
    }
}
