using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.Kit;

/// <summary>
/// The far forest merged into squares of the ground plan: per square one mesh of the plants' far shapes and one of
/// their distant shapes, which the renderer draws instead once the whole square is more than
/// <see cref="MeshRenderer.DefaultFarDistance"/> from the eye. Squares out of view are skipped as a whole.
/// </summary>
public sealed class ForestTiles
{
    readonly float tile;
    readonly Dictionary<(int, int), (List<PlantSpot> Spots, int Far, int Distant)> squares = new();
    readonly List<(int, int)> order = new();

    public ForestTiles(float tileSize) { tile = tileSize; }

    /// <summary>Puts a plant's far shape (and its distant one) into its square; a plant with no far shape is left out.</summary>
    public void Add(PlantSpot spot)
    {
        if (spot.FarMesh == null) return;
        var key = ((int)MathF.Floor(spot.Position.X / tile), (int)MathF.Floor(spot.Position.Z / tile));
        if (!squares.TryGetValue(key, out var square)) { square = (new List<PlantSpot>(), 0, 0); order.Add(key); }
        square.Spots.Add(spot);
        square.Far += spot.FarMesh.TriangleCount;
        square.Distant += (spot.DistantMesh ?? spot.FarMesh).TriangleCount;
        squares[key] = square;
    }

    /// <summary>Builds one renderer per square under <paramref name="parent"/>, its meshes named "NAME_X_Z".</summary>
    public void Build(SceneObject parent, string name)
    {
        foreach (var key in order)
        {
            var (spots, farTriangles, distantTriangles) = squares[key];
            // Sized up front: the lists of a square's mesh never regrow.
            var far = new MeshBuilder(farTriangles);
            var distant = new MeshBuilder(distantTriangles);
            foreach (var spot in spots)
            {
                var scale = new Vector3(spot.Scale);
                far.Place(spot.Position, spot.Rotation, scale).Add(spot.FarMesh!);
                distant.Place(spot.Position, spot.Rotation, scale).Add(spot.DistantMesh ?? spot.FarMesh!);
            }
            var square = new SceneObject("ForestTile", parent);
            square.AddComponent(new MeshRenderer(far.Build($"{name}_{key.Item1}_{key.Item2}"), JungleSet.PlantMaterial)
            {
                FarMesh = distant.Build($"{name}_{key.Item1}_{key.Item2}_distant"),
            });
        }
        squares.Clear();
        order.Clear();
    }
}
