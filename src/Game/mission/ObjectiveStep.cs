using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Player;

namespace FourDays.Game.Mission;

/// <summary>
/// One step of a level's goals, as the level data lists them: what the goal is and which thing in the level it
/// points at (an object by name, the nearest mark of a kind on the minimap, a spot, or the nearest point of a line),
/// and when it applies. The steps of a level are tried in order; the first that applies is the goal.
/// </summary>
public sealed record ObjectiveStep(ObjectiveKind Kind)
{
    /// <summary>An object by name (a path "Name/child" reaches a part of it): the goal while it is shown.</summary>
    public string? Object { get; init; }
    /// <summary>The nearest live minimap mark of this kind ...</summary>
    public MinimapMarkerKind? Mark { get; init; }
    /// <summary>... whose object's name starts so (any name when null).</summary>
    public string? MarkName { get; init; }
    /// <summary>A spot on the ground plan (x, z).</summary>
    public Vector2? Point { get; init; }
    /// <summary>A line on the ground plan (a river's far bank): the goal is its point nearest the player.</summary>
    public (Vector2 From, Vector2 To)? Line { get; init; }

    /// <summary>Only when the target is at most this many metres from the player (0: at any distance).</summary>
    public float Within { get; init; }
    /// <summary>Only while the battery is below this (per cent); it then holds until the battery is nearly full again.</summary>
    public float BatteryBelow { get; init; }
    /// <summary>Only once the object of this name has been shown (it stays so).</summary>
    public string? After { get; init; }
    /// <summary>Only until the object of this name has been shown (it stays done).</summary>
    public string? Until { get; init; }
    /// <summary>
    /// Only while the player stands outside this box of the ground plan (corners, x and z): a walled place whose way
    /// in is the goal until the player is through it, so the marker does not point through a wall at what lies behind.
    /// </summary>
    public (Vector2 Min, Vector2 Max)? WhileOutside { get; init; }
    /// <summary>Done for good once the player has come this near the target (0: never).</summary>
    public float Reach { get; init; }
    /// <summary>Height of the marker above the target's foot, in metres.</summary>
    public float Lift { get; init; } = 1.6f;
}
