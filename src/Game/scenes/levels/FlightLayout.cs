using System.Numerics;
using FourDays.Engine;
using FourDays.Game.SceneData.Kit;
using FourDays.Engine.Navigation;
using FourDays.Engine.Rendering;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// A stretch of country to fly over rather than walk through: wider than a level, its ground lowered to
/// <see cref="Floor"/>, with clearings, rivers and the lines of tracks (<see cref="LevelLayout.Paths"/>) as a level has.
/// </summary>
public sealed record FlightLayout(string Title, TimeOfDay Time, int Seed, float Size, int Cells, float Floor)
{
    public Clearing[] Clearings { get; init; } = Array.Empty<Clearing>();
    public Vector2[][] Paths { get; init; } = Array.Empty<Vector2[]>();
    public River[] Rivers { get; init; } = Array.Empty<River>();
    public JungleDensity Density { get; init; } = new();
    /// <summary>Plants this near the first clearing stand one by one, trees with trunks that block (where the flight starts on foot).</summary>
    public float NearRadius { get; init; } = 40;
    /// <summary>How far the camera sees (the fog closes in before it).</summary>
    public float ViewDistance { get; init; } = 240;
}
