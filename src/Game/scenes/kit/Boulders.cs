using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Kit;

/// <summary>
/// The forest's scattered rocks made solid: a ball about the size of the stone, low in it, so the traveller walks
/// round a rock (or is stopped by a big one) instead of through it, and the animals path round it.
/// </summary>
public static class Boulders
{
    /// <summary>Makes a near rock's own object (scaled as the rock) solid and an obstacle for the animals.</summary>
    public static void MakeSolid(SceneObject rock, PlantSpot spot)
    {
        AddBall(rock, spot);
        rock.AddComponent(new NavObstacle { Radius = spot.BoulderRadius });
    }

    /// <summary>
    /// The solid ball of a far rock (drawn in the merged far forest) as an object of its own under
    /// <paramref name="parent"/>; the caller keeps it out of the animals' walkable ground.
    /// </summary>
    public static SceneObject Solid(PlantSpot spot, SceneObject parent)
    {
        var go = new SceneObject("Rock", parent);
        go.Transform.LocalPosition = spot.Position;
        go.Transform.LocalScale = new Vector3(spot.Scale);
        AddBall(go, spot);
        return go;
    }

    /// <summary>World radius of a rock's footprint, for the animals' walkable ground.</summary>
    public static float FootprintRadius(PlantSpot spot) => spot.BoulderRadius * spot.Scale;

    /// <summary>A rock up to this world radius is small: the traveller walks round it; a bigger one stops the traveller.</summary>
    public const float SmallRock = 1.05f;

    static void AddBall(SceneObject go, PlantSpot spot)
        => go.AddComponent(new SphereCollider
        {
            Radius = spot.BoulderRadius, Center = new Vector3(0, PlantSpot.BoulderCentre, 0), WalkRound = FootprintRadius(spot) <= SmallRock,
        });
}
