using System.Numerics;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Levels;

/// <summary>Level 3, day 2. A wide clearing where bears close in from the trees; four must fall.</summary>
public static class Level3Scene
{
    public static readonly LevelLayout Layout = new(Number: 3, KillTarget: 4, Title: "Day 2", TimeOfDay.Day, Seed: 103)
    {
        Clearings = new[] { new Clearing(Vector2.Zero, 20), new Clearing(new Vector2(-40, -30), 9) },
        Paths = new[] { new[] { new Vector2(-14, -12), new Vector2(-36, -28) } },
    };

    public static IEnumerable<float> Build(FourDays.Engine.Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(0, 0, 10), 0);
    }
}
