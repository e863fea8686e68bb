using System.Numerics;
using FourDays.Engine.Rendering;

namespace FourDays.Game.SceneData.Art;

/// <summary>One plant the scatter put down: what it is, where, how turned and how big, and how far from the centre.</summary>
public readonly record struct PlantSpot(string Name, Vector3 Position, Quaternion Rotation, float Scale, Mesh Mesh, Mesh? FarMesh,
                                        float TrunkRadius, float DistanceFromCentre, float ClearingMargin, float BoulderRadius = 0,
                                        Mesh? DistantMesh = null)
{
    /// <summary>True when the plant is a tree or palm whose trunk should block.</summary>
    public bool HasTrunk => TrunkRadius > 0;
    /// <summary>True when the spot is a rock, solid as a ball of <see cref="BoulderRadius"/> (before its scale) round <see cref="BoulderCentre"/>.</summary>
    public bool IsBoulder => BoulderRadius > 0;
    /// <summary>Height of a rock's solid ball above its foot, before its scale: a little above the ground, as the stone sits.</summary>
    public const float BoulderCentre = 0.2f;
}
