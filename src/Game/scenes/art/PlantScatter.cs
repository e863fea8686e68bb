using System.Numerics;
using FourDays.Engine.Rendering;

namespace FourDays.Game.SceneData.Art;

/// <summary>
/// The one plant scatter of every jungle scene: trees, palms, bushes, ferns and rocks strewn over the terrain within
/// a radius of its centre, outside its clearings, trails and water. Same seed, same forest. The scene decides what a
/// spot becomes (an object of its own, a part of a merged far mesh, a trunk or a boulder that blocks).
/// </summary>
public static class PlantScatter
{
    /// <summary>A kind of plant: its name, how far it keeps from clearings, its sizes, near and far shapes, and its trunk.</summary>
    sealed record Kind(string Name, float ClearingMargin, float MinScale, float MaxScale, Func<int, Mesh> Mesh, Func<int, Mesh>? FarMesh, float TrunkRadius,
                       float BoulderRadius = 0, Func<int, Mesh>? DistantMesh = null);

    // Far away, trees and palms use their low-facet shapes and ferns are left out: the fog hides the difference.
    // Beyond 60 m they take their distant shapes, a handful of facets each.
    static readonly Kind tree = new("Tree", 2.5f, 0.85f, 1.35f, JungleMeshes.Tree, JungleMeshes.FarTree, 0.45f, DistantMesh: JungleMeshes.DistantTree);
    static readonly Kind palm = new("Palm", 1.5f, 0.85f, 1.25f, JungleMeshes.Palm, JungleMeshes.FarPalm, 0.3f, DistantMesh: JungleMeshes.DistantPalm);
    static readonly Kind bush = new("Bush", 0.5f, 0.7f, 1.4f, JungleMeshes.Bush, JungleMeshes.Bush, 0, DistantMesh: JungleMeshes.DistantBush);
    static readonly Kind fern = new("Fern", -1.0f, 0.8f, 1.5f, JungleMeshes.Fern, null, 0);
    // Rocks are solid, so they keep well out of clearings and trails: even the biggest leaves a trail's middle free
    // for the jeep and reaches at most a hand's breadth into a clearing.
    static readonly Kind rock = new("Rock", 1.2f, 0.5f, 1.6f, JungleMeshes.Rock, JungleMeshes.Rock, 0, BoulderRadius: 0.95f, DistantMesh: JungleMeshes.DistantRock);

    /// <summary>The plants of <paramref name="density"/> within <paramref name="radius"/> of the terrain's centre, drawn from <paramref name="random"/>.</summary>
    public static IEnumerable<PlantSpot> Spots(JungleTerrain terrain, Random random, JungleDensity density, float radius)
    {
        foreach (var (kind, count) in new[] { (tree, density.Trees), (palm, density.Palms), (bush, density.Bushes), (fern, density.Ferns), (rock, density.Rocks) })
            foreach (var spot in Spots(terrain, random, kind, count, radius))
                yield return spot;
    }

    static IEnumerable<PlantSpot> Spots(JungleTerrain terrain, Random r, Kind kind, int count, float radius)
    {
        int placed = 0, tries = 0;
        while (placed < count && tries++ < count * 12)
        {
            float a = (float)r.NextDouble() * MathF.Tau;
            float dist = MathF.Sqrt((float)r.NextDouble()) * radius;
            float x = MathF.Cos(a) * dist, z = MathF.Sin(a) * dist;
            if (terrain.InClearing(x, z, kind.ClearingMargin)) continue;
            var position = new Vector3(x, terrain.HeightAt(x, z) - 0.05f, z);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)r.NextDouble() * MathF.Tau);
            float s = kind.MinScale + (float)r.NextDouble() * (kind.MaxScale - kind.MinScale);
            int variant = r.Next(JungleMeshes.Variants);
            placed++;
            yield return new PlantSpot(kind.Name, position, rotation, s, kind.Mesh(variant), kind.FarMesh?.Invoke(variant), kind.TrunkRadius,
                                       dist, kind.ClearingMargin, kind.BoulderRadius, kind.DistantMesh?.Invoke(variant));
        }
    }
}
