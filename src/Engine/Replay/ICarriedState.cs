namespace FourDays.Engine.Replay;

/// <summary>
/// State an engine system keeps for the whole program that play reads, beyond the scene, the store, the random
/// source and the clock (the game's ad networks, say). A scene's replay keeps it as it stood at the scene's start
/// and puts it back before the scene is built again in a fresh program, so the scene plays there as it did.
/// </summary>
public interface ICarriedState
{
    /// <summary>The name it is kept under in a replay.</summary>
    string CarriedName { get; }

    /// <summary>The state now, as text; <paramref name="unrestorable"/> counts parts that text cannot make again.</summary>
    string SaveCarried(out int unrestorable);

    /// <summary>Puts back what <see cref="SaveCarried"/> gave; throws <see cref="FormatException"/> on text it cannot read.</summary>
    void LoadCarried(string saved);
}
