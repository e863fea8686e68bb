using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Kit;

/// <summary>
/// The far forest: every plant out of the player's reach drawn in its low-facet far shape, and in its distant shape
/// once it is more than <see cref="MeshRenderer.DefaultFarDistance"/> from the eye. The plants share those few meshes
/// (the renderer draws the copies of each in one instanced draw and culls them one by one), so a forest of thousands
/// costs the memory of a dozen meshes rather than a merged copy of every plant.
/// </summary>
public static class FarPlants
{
    /// <summary>Stands a plant's far shape under <paramref name="parent"/>; a plant with no far shape (a fern) is left out.</summary>
    public static SceneObject? Place(PlantSpot spot, SceneObject parent)
    {
        if (spot.FarMesh == null) return null;
        var go = new SceneObject("Far" + spot.Name, parent);
        go.Transform.LocalPosition = spot.Position;
        go.Transform.LocalRotation = spot.Rotation;
        go.Transform.LocalScale = new System.Numerics.Vector3(spot.Scale);
        go.AddComponent(new MeshRenderer(spot.FarMesh, JungleSet.PlantMaterial) { FarMesh = spot.DistantMesh });
        return go;
    }
}
