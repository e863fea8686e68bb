using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Player;

namespace FourDays.Game.Mission;

/// <summary>
/// The level's current goal as the player sees it marked: where it is, what it is, and whether its marker is on
/// (false with no goal just now, or with the markers switched off in the settings).
/// </summary>
public readonly record struct Objective(bool On, Vector3 Position, ObjectiveKind Kind)
{
    public static readonly Objective None = new(false, Vector3.Zero, ObjectiveKind.None);
}
