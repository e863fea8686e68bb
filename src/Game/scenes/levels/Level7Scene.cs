using System.Numerics;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Levels;

/// <summary>Level 7, afternoon, day 3. Afternoon at the vehicles behind the gate; parts to take for the jeep.</summary>
public static class Level7Scene
{
    public static readonly LevelLayout Layout = new(Number: 7, KillTarget: 3, Title: "Afternoon, day 3", TimeOfDay.Afternoon, Seed: 107)
    {
        Clearings = new[] { new Clearing(new Vector2(0, -14), 20), new Clearing(new Vector2(0, 16), 8) },
    };

    public static IEnumerable<float> Build(FourDays.Engine.Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(0, 0, 14), 0);
    }
}
