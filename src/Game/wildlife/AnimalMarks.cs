using System.Numerics;

namespace FourDays.Game.Wildlife;

/// <summary>The minimap colours of the animals: red for those that hunt the player, yellow for the prey.</summary>
public static class AnimalMarks
{
    public static readonly Vector4 HunterMark = new(0.92f, 0.22f, 0.16f, 1), PreyMark = new(0.98f, 0.86f, 0.42f, 1);
}
