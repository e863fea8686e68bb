using System.Numerics;

namespace FourDays.Engine.Navigation;

/// <summary>
/// Kinds of ground a cell can be. A cell is exactly one kind (or <see cref="None"/> where nothing walks);
/// an agent carries a mask of the kinds it may walk. Level data may use the spare bits for kinds of its own.
/// </summary>
[Flags]
public enum NavAreas : byte
{
    /// <summary>Not walkable by anyone (obstacles, cliffs, outside the level).</summary>
    None = 0,
    Land = 1,
    Water = 2,
    /// <summary>Every kind: for masks only.</summary>
    All = 0xFF,
}
