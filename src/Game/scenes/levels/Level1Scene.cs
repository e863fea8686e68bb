using System.Numerics;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Levels;

/// <summary>Level 1, day 1. The traveller wakes by the jeeps' tracks; the others went north across a stream.</summary>
public static class Level1Scene
{
    public static readonly LevelLayout Layout = new(Number: 1, KillTarget: 1, Title: "Day 1", TimeOfDay.Day, Seed: 101)
    {
        Clearings = new[] { new Clearing(Vector2.Zero, 14), new Clearing(new Vector2(30, -52), 11) },
        Paths = new[] { new[] { new Vector2(0, -10), new Vector2(12, -30), new Vector2(28, -44) } },
        Rivers = new[] { new River(new Vector2(-90, -20), new Vector2(90, -30), 4.5f, 1.1f) },
    };

    public static IEnumerable<float> Build(FourDays.Engine.Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(0, 0, 6), 10);
    }
}
