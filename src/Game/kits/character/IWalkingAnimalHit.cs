namespace FourDays.Game.Kits.Character;

/// <summary>A walking animal (a rabbit) that the player's melee weapon can hurt; tagged "animal".</summary>
public interface IWalkingAnimalHit
{
    /// <summary>One weapon hit on the animal.</summary>
    void DecreaseAnimalHealth();
}
