using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Testing;
using FourDays.Game.Mission;
using FourDays.Game.SceneData;

namespace FourDays.Game.Tests;

/// <summary>
/// A small play scene for the player-side tests: flat ground (a terrain collider around the origin), a level
/// settings object, and a mission controller with every panel it switches, put into play at once.
/// </summary>
internal static class PlayFixture
{
    public const string Scene = "play", OtherScene = "other";

    /// <summary>A harness with the scene loaded, played on <paramref name="difficulty"/>; <paramref name="build"/> adds the objects under test, <paramref name="other"/> builds a second scene.</summary>
    public static Harness Start(Action? build = null, bool mission = true, MemoryStore? store = null, float fps = 60, Action? other = null, bool play = true,
                                Difficulty difficulty = Difficulty.Normal, int seed = 12345)
    {
        var list = new BuildList
        {
            { Scene, s => { Ground(); if (mission) Mission(); build?.Invoke(); } },
            { OtherScene, s => { Ground(); other?.Invoke(); } },
        };
        var h = new Harness(list, new[] { typeof(GameBuild).Assembly }, store, testKeys: true, seed: seed, systems: GameSystems.Create) { FrameSeconds = 1f / fps };
        h.Runtime.Settings.Difficulty = difficulty;
        h.Load(Scene);
        if (play) SceneObject.FindObjectOfType<UIController>()?.OpenGamePlay();
        return h;
    }

    /// <summary>Flat ground at height 0 reaching <paramref name="half"/> metres from the origin each way.</summary>
    public static SceneObject Ground(float half = 40)
    {
        var g = new SceneObject("Ground");
        g.Transform.LocalPosition = new Vector3(-half, 0, -half);
        g.AddComponent(new TerrainCollider(new float[5, 5], half / 2));
        return g;
    }

    /// <summary>The mission controller of level <paramref name="level"/> with every panel and meter it needs.</summary>
    public static UIController Mission(int level = 3) => MissionFixture.Build(level);

    public static UIController Ui => SceneObject.FindObjectOfType<UIController>(includeHidden: true)!;

    /// <summary>True while the mission-failed panel is shown.</summary>
    public static bool Failed => Ui._panel_MissionFail!.ActiveSelf;
    public static bool Completed => Ui._panel_MissionComplete!.ActiveSelf;
}
