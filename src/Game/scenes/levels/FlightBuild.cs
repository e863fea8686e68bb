using System.Numerics;
using FourDays.Engine;
using FourDays.Game.SceneData.Kit;
using FourDays.Engine.Navigation;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.SceneData.Levels;

/// <summary>A flight scene while it is being built, handed to the scene's own part.</summary>
public sealed class FlightBuild
{
    internal FlightBuild(FlightLayout layout, JungleTerrain terrain, SceneObject world, SceneEnvironment environment, Camera camera)
    {
        Layout = layout; Terrain = terrain; World = world; Environment = environment; Camera = camera;
    }

    public FlightLayout Layout { get; }
    public JungleTerrain Terrain { get; }
    /// <summary>Parent of the ground, water and plants, lowered to the layout's floor.</summary>
    public SceneObject World { get; }
    public SceneEnvironment Environment { get; }
    public Camera Camera { get; }
    public float Floor => Layout.Floor;

    /// <summary>A point on the ground in world terms.</summary>
    public Vector3 Ground(float x, float z) => new(x, Layout.Floor + Terrain.HeightAt(x, z), z);
}
