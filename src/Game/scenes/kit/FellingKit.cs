using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.Prefabs;
using FourDays.Engine.UI;

namespace FourDays.Game.SceneData.Kit;

/// <summary>The trees a level lets the traveller fell, and the HUD's count of the wood they gave.</summary>
public static class FellingKit
{
    public const string WoodCounterName = "WoodCounter";

    /// <summary>A tree the axe fells, its foot at <paramref name="foot"/>; the first one also puts "Wood n" on the HUD.</summary>
    public static FourDays.Game.Levels.OtherColliderName FellableTree(this LevelBuild level, Vector3 foot, int variant, float scale, float yawDegrees)
    {
        level.WoodCounter();
        return FellableTreePrefab.Create(foot, variant, scale, yawDegrees, level.World);
    }

    /// <summary>The minimap colour of a tree the traveller is asked to fell.</summary>
    public static readonly Vector4 TreeToFellColor = new(1f, 0.74f, 0.25f, 1);

    /// <summary>
    /// Fellable trees at <paramref name="spots"/> on the ground plan, each blocking the animals' ground and with a
    /// hidden mark (glowing band and minimap dot) for the hint that asks for them; returns the marks. Sizes and
    /// turns come from the level's seed, so a level looks the same every time.
    /// </summary>
    public static SceneObject[] TreesToFell(this LevelBuild level, IReadOnlyList<Vector2> spots)
    {
        var marks = new SceneObject[spots.Count];
        var rng = new Random(level.Layout.Seed);
        for (int i = 0; i < spots.Count; i++)
        {
            var at = spots[i];
            var tree = level.FellableTree(level.Ground(at.X, at.Y) - new Vector3(0, 0.05f, 0), i % Art.JungleMeshes.Variants,
                                          0.9f + 0.2f * (float)rng.NextDouble(), rng.Next(360));
            tree.SceneObject.AddComponent(new NavObstacle { Radius = 0.4f });
            marks[i] = CampProps.TreeMark(tree.SceneObject, TreeToFellColor);
        }
        return marks;
    }

    /// <summary>The "Wood n" pill under the health panel (once per level).</summary>
    public static FourDays.Game.Levels.WoodCounter WoodCounter(this LevelBuild level)
    {
        // Under the health panel, so it comes and goes with the rest of the HUD.
        var hud = level.Controller._panel_healthbar ?? level.Canvas.Root;
        var existing = hud.Transform.Find(WoodCounterName);
        if (existing?.SceneObject.GetComponent<FourDays.Game.Levels.WoodCounter>() is { } counter) return counter;
        var pill = UI.UiKit.Panel(hud, WoodCounterName, 0f, 0f, new Vector2(0, 126), new Vector2(150, 40), corner: 20);
        var label = UI.UiKit.Label(pill, "Label", "Wood 0", 0.5f, 0.5f, System.Numerics.Vector2.Zero, new Vector2(140, 34), 22,
                                   Engine.UI.TextAlign.MiddleCenter, bold: true);
        return pill.AddComponent(new FourDays.Game.Levels.WoodCounter { Label = label });
    }
}
