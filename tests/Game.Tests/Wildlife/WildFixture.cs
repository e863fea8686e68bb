using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Engine.Testing;
using FourDays.Game.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Game.Wildlife;

namespace FourDays.Game.Tests.Wildlife;

/// <summary>
/// Flat open ground with walkable ground for the animals, the mission of a chosen level with the animal-counting
/// scripts of levels 3, 4, 6 and 8 that the level number asks for, and the traveller standing at the origin facing -Z.
/// </summary>
internal sealed class WildFixture : IDisposable
{
    public Harness H { get; }
    public PlayerRig Rig { get; }

    WildFixture(Harness h, PlayerRig rig) { H = h; Rig = rig; }

    /// <summary>The scene: <paramref name="add"/> places the animals (it gets the traveller's root to hunt).</summary>
    public static WildFixture Start(int level, Action<SceneObject> add, float fps = 60)
    {
        PlayerRig? rig = null;
        var h = PlayFixture.Start(() =>
        {
            PlayFixture.Mission(level);
            Scripts(level);
            new SceneObject("Nav").AddComponent(new NavSurface { Min = new Vector2(-38), Max = new Vector2(38), CellSize = 0.5f });
            rig = PlayerPrefab.Create(new Vector3(0, 0.02f, 0));
            add(rig.Root);
        }, mission: false, fps: fps);
        h.Step(2);
        return new WildFixture(h, rig!);
    }

    static SceneObject Hidden(string name) { var o = new SceneObject(name); o.SetActive(false); return o; }

    static void Scripts(int level)
    {
        switch (level)
        {
            case 3: new SceneObject("script").AddComponent(new lv_3_hintbars { _go_hintPanel_6 = Hidden("hint6"), _go_hintPanel_7 = Hidden("hint7"), _go_hintPanel_9 = Hidden("hint9") }); break;
            case 4: new SceneObject("script").AddComponent(new lv_4_hintbars { _go_hintPanel_10 = Hidden("hint10"), _go_hintPanel_12 = Hidden("hint12"), _go_wintrigger = Hidden("win") }); break;
            case 6: new SceneObject("script").AddComponent(new lv_6_hintbars { _go_hintPanel_12 = Hidden("hint12") }); break;
            case 8: new SceneObject("script").AddComponent(new lv_8_hintbars { _go_hintPanel_26 = Hidden("hint26"), _go_hintPanel_27 = Hidden("hint27") }); break;
        }
    }

    public float Health => Rig.Motor.currentHealth;

    public void Dispose() => H.Dispose();
}
