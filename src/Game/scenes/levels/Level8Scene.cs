using System.Numerics;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Levels;

/// <summary>Level 8, afternoon, day 3. The river again: ways across that avoid the crocodiles, and bears on the far bank.</summary>
public static class Level8Scene
{
    public static readonly LevelLayout Layout = new(Number: 8, KillTarget: 2, Title: "Afternoon, day 3", TimeOfDay.Afternoon, Seed: 108)
    {
        Clearings = new[] { new Clearing(new Vector2(0, 4), 13), new Clearing(new Vector2(12, -56), 14) },
        Rivers = new[] { new River(new Vector2(-90, -38), new Vector2(90, -14), 10, 2.2f) },
    };

    public static IEnumerable<float> Build(FourDays.Engine.Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(0, 0, 10), 0);
    }
}
