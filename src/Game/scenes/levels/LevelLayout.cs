using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Navigation;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Mission;
using FourDays.Game.Vehicles;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.SceneData.Levels;

/// <summary>
/// What makes one story level different from the others: its number and kill target, the time of day, the lie
/// of the land (clearings, paths, rivers), and where the player starts. Everything else is shared.
/// </summary>
public sealed record LevelLayout(int Number, int KillTarget, string Title, TimeOfDay Time, int Seed)
{
    /// <summary>Open ground; the first is the level's main clearing.</summary>
    public Clearing[] Clearings { get; init; } = { new(Vector2.Zero, 14) };
    /// <summary>Trails through the trees, each a line of points on the ground plan.</summary>
    public Vector2[][] Paths { get; init; } = Array.Empty<Vector2[]>();
    /// <summary>Ground levelled to a height of its own that is no place to go to (an embankment, a terrace); shaped after the trails.</summary>
    public Clearing[] Raised { get; init; } = Array.Empty<Clearing>();
    /// <summary>Streams, rivers and ponds (a river whose ends meet is a round pond).</summary>
    public River[] Rivers { get; init; } = Array.Empty<River>();
    /// <summary>How far beyond a river's channel its bank reaches, the ground a crocodile may come up onto.</summary>
    public float BankWidth { get; init; } = AnimalGround.BankWidth;
    public JungleDensity Density { get; init; } = new(Trees: 150, Palms: 90, Bushes: 110, Ferns: 140, Rocks: 30);
    /// <summary>Where the sunlight comes from instead of the time of day's (the direction it travels, towards the ground).</summary>
    public Vector3? SunDirection { get; init; }
    /// <summary>The far forest's trunks are solid too (for levels flown over: a helicopter meets every tree, not only the near ones).</summary>
    public bool SolidFarTrunks { get; init; }
    /// <summary>Whether the mission-complete screen offers the next level (the last level ends through its own trigger).</summary>
    public bool HasNextLevel { get; init; } = true;
    /// <summary>
    /// The scene the mission-complete screen's Next goes on to when the story continues in a scene of its own; by
    /// default the cutscene before the next level if it has one (<see cref="GameBuild.CutsceneBefore"/>), else the next level.
    /// </summary>
    public string? NextScene { get; init; }
}
