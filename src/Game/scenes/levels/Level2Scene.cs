using System.Numerics;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Levels;

/// <summary>Level 2, night, day 1. Night falls at the jeep: trees to cut for a bonfire around the camp clearing.</summary>
public static class Level2Scene
{
    public static readonly LevelLayout Layout = new(Number: 2, KillTarget: 1, Title: "Night, day 1", TimeOfDay.Night, Seed: 102)
    {
        Clearings = new[] { new Clearing(Vector2.Zero, 16) },
        Paths = new[] { new[] { new Vector2(-8, -12), new Vector2(-30, -34) } },
    };

    public static IEnumerable<float> Build(FourDays.Engine.Scene scene) => LevelScene.Build(scene, Layout, AddContent);

    /// <summary>This level's own objects, after the shared frame is built.</summary>
    static void AddContent(LevelBuild level)
    {
        LevelScene.PlacePlayer(level, new Vector3(0, 0, 8), 0);
    }
}
