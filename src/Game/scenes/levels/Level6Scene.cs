using System.Numerics;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Levels;

/// <summary>Level 6, morning, day 3. Morning by a river to cross, where crocodiles wait in the water.</summary>
public static class Level6Scene
{
    public static readonly LevelLayout Layout = new(Number: 6, KillTarget: 2, Title: "Morning, day 3", TimeOfDay.Morning, Seed: 106)
    {
        Clearings = new[] { new Clearing(new Vector2(0, 6), 13), new Clearing(new Vector2(0, -50), 12) },
        Rivers = new[] { new River(new Vector2(-90, -22), new Vector2(90, -16), 10, 2.2f) },
    };

    public static IEnumerable<float> Build(FourDays.Engine.Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(0, 0, 12), 0);
    }
}
