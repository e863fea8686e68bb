using System.Numerics;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Levels;

/// <summary>Level 10, morning, day 4. The last morning: the long trail back to the jeep and out of the jungle.</summary>
public static class Level10Scene
{
    public static readonly LevelLayout Layout = new(Number: 10, KillTarget: 5, Title: "Morning, day 4", TimeOfDay.Morning, Seed: 110)
    {
        Clearings = new[] { new Clearing(Vector2.Zero, 14), new Clearing(new Vector2(12, -74), 12) },
        Paths = new[] { new[] { new Vector2(6, -10), new Vector2(36, -44), new Vector2(14, -68) } },
        HasNextLevel = false,
    };

    public static IEnumerable<float> Build(FourDays.Engine.Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(0, 0, 6), 25);
    }
}
