using System.Numerics;
using FourDays.Engine;
using FourDays.Game.SceneData.Kit;
using FourDays.Engine.Navigation;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.SceneData.Levels;

public static partial class LevelScene
{
    /// <summary>
    /// Builds a scene to fly over: sky and sun, the lowered ground with its water, the forest (near plants one by one
    /// around the start, the rest in their far shapes, see <see cref="FarPlants"/>), the camera; then <paramref name="content"/>. No mission
    /// controller: the scene brings its own screens.
    /// </summary>
    public static IEnumerable<float> BuildFlight(Scene scene, FlightLayout layout, Action<FlightBuild> content)
    {
        GlobalObjects.Ensure();
        var env = JungleSet.Environment(layout.Time);
        SkyLight(env);
        yield return 0.1f;

        var clearings = AllClearings(layout.Clearings, layout.Paths).ToArray();
        var terrain = new JungleTerrain(layout.Size, layout.Cells, layout.Seed, clearings, rivers: layout.Rivers);
        var world = new SceneObject("World");
        world.Transform.LocalPosition = new Vector3(0, layout.Floor, 0);
        Ground(terrain, world);
        foreach (var river in layout.Rivers) Water(terrain, river, world);
        yield return 0.4f;

        FlightForest(terrain, layout, world);
        yield return 0.8f;

        var cam = new SceneObject("Main Camera");
        var camera = cam.AddComponent(new Camera { FieldOfView = 60, Far = layout.ViewDistance });
        Kits.Character.FieldOfViewSetting.On(camera, Kits.Character.ViewKind.ThirdPerson);
        var build = new FlightBuild(layout, terrain, world, env, camera);
        content(build);
        Kit.LevelGoals.Build(11);
        yield return 1f;
    }

    /// <summary>
    /// Clearings and tracks as the terrain levels them: each track a chain of small clearings, sparser than a level's
    /// trails (seen from the air, a strip 3 m each side is wide enough, and the long tracks stay cheap to build).
    /// </summary>
    static IEnumerable<Clearing> AllClearings(IEnumerable<Clearing> clearings, IEnumerable<Vector2[]> paths)
    {
        foreach (var c in clearings) yield return c;
        foreach (var path in paths)
            for (int i = 0; i + 1 < path.Length; i++)
            {
                float length = Vector2.Distance(path[i], path[i + 1]);
                int steps = Math.Max(1, (int)(length / 5));
                for (int s = 0; s <= steps; s++) yield return new Clearing(Vector2.Lerp(path[i], path[i + 1], s / (float)steps), 3f);
            }
    }

    /// <summary>Near the start the plants stand with their trunks solid; everywhere else in their far shapes (<see cref="FarPlants"/>).</summary>
    static void FlightForest(JungleTerrain terrain, FlightLayout layout, SceneObject world)
    {
        var start = layout.Clearings.Length > 0 ? layout.Clearings[0].Center : Vector2.Zero;
        var near = new SceneObject("NearPlants", world);
        var far = new SceneObject("FarForest", world);
        foreach (var spot in PlantScatter.Spots(terrain, new Random(layout.Seed * 7 + 3), layout.Density, terrain.Size * 0.49f))
        {
            var at = new Vector2(spot.Position.X, spot.Position.Z);
            if (Vector2.Distance(at, start) < layout.NearRadius)
            {
                var go = JungleSet.PlantObject(spot, near);
                if (spot.HasTrunk) MakeSolid(go, spot.TrunkRadius, TrunkHeight);
                continue;
            }
            FarPlants.Place(spot, far);
        }
    }
}
