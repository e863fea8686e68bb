using System.Numerics;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Levels;

/// <summary>Level 4, day 2. Hungry after the night: a rabbit to hunt, then the trail west where the sun sets.</summary>
public static class Level4Scene
{
    public static readonly LevelLayout Layout = new(Number: 4, KillTarget: 1, Title: "Day 2", TimeOfDay.Day, Seed: 104)
    {
        Clearings = new[] { new Clearing(Vector2.Zero, 14), new Clearing(new Vector2(-64, -12), 10) },
        Paths = new[] { new[] { new Vector2(-10, 0), new Vector2(-36, -8), new Vector2(-58, -12) } },
    };

    public static IEnumerable<float> Build(FourDays.Engine.Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(6, 0, 0), 270);
    }
}
